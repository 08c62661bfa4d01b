using System.Numerics;

namespace Game.Convoy;

/// <summary>
/// The last states of another player's bus by server time, and where it stood at a moment between them: a bus is
/// shown a little in the past so that it glides between the states that came, and a short gap is bridged along
/// its heading at its speed.
/// </summary>
public sealed class BusTrack
{
    private const int Kept = 32;
    /// <summary>Past the newest state a bus is carried on along its heading this long at most.</summary>
    public const float Bridge = 0.25f;

    private readonly float[] _times = new float[Kept];
    private readonly ConvoyBus[] _states = new ConvoyBus[Kept];
    private int _count;
    private int _newest = -1;

    public void Add(float serverTime, in ConvoyBus state)
    {
        if (_count > 0 && serverTime <= _times[_newest]) return;
        _newest = (_newest + 1) % Kept;
        _times[_newest] = serverTime;
        _states[_newest] = state;
        _count = Math.Min(_count + 1, Kept);
    }

    /// <summary>The bus at <paramref name="serverTime"/>; false before any state came.</summary>
    public bool At(float serverTime, out ConvoyBus bus)
    {
        bus = default;
        if (_count == 0) return false;
        var newest = _states[_newest];
        if (serverTime >= _times[_newest])
        {
            bus = newest;
            bus.Position += newest.Forward * (newest.Speed * MathF.Min(serverTime - _times[_newest], Bridge));
            return true;
        }
        for (var k = 1; k < _count; k++)
        {
            var older = (_newest - k + Kept) % Kept;
            if (_times[older] > serverTime) continue;
            var newer = (older + 1) % Kept;
            var f = (serverTime - _times[older]) / MathF.Max(_times[newer] - _times[older], 1e-4f);
            bus = Blend(_states[older], _states[newer], f);
            return true;
        }
        bus = _states[(_newest - _count + 1 + Kept) % Kept];
        return true;
    }

    private static ConvoyBus Blend(in ConvoyBus a, in ConvoyBus b, float f)
    {
        var turn = b.Yaw - a.Yaw;
        turn -= MathF.Round(turn / (2 * MathF.PI)) * 2 * MathF.PI;
        var bus = f < 0.5f ? a : b;
        bus.Position = Vector3.Lerp(a.Position, b.Position, f);
        bus.Yaw = a.Yaw + turn * f;
        bus.Speed = a.Speed + (b.Speed - a.Speed) * f;
        return bus;
    }
}
