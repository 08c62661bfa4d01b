using System.Numerics;
using Game.Content;

namespace Game.Convoy;

/// <summary>
/// What the server believes of a client's bus: a state out of every field's range is refused, and one that moved
/// further than its speed allows is corrected back. A client that keeps doing either is lying, and is dropped.
/// </summary>
public sealed class BusStateCheck
{
    /// <summary>No bus reaches 100 km/h.</summary>
    public const float MaxSpeed = 27.8f;
    public const float Margin = 50f;
    private const float Slack = 2f;
    /// <summary>Faults within <see cref="StrikeWindow"/> seconds that get a client dropped.</summary>
    public const int StrikesToDrop = 5;
    public const float StrikeWindow = 10f;

    public enum Verdict
    {
        Taken,
        Corrected,
        Refused,
        Dropped,
    }

    private readonly Queue<float> _strikes = new();
    private bool _any;

    /// <summary>The last state taken: where the server holds the bus to be.</summary>
    public ConvoyBus Held;
    private float _heldAt;

    /// <summary>When the server took <see cref="Held"/>: the moment the others are shown it at.</summary>
    public float HeldAt => _heldAt;

    public static bool InRange(in ConvoyBus bus, int busCount) =>
        bus.Bus < busCount
        && MathF.Abs(bus.Position.X) <= TownLayout.HalfSize + Margin && MathF.Abs(bus.Position.Z) <= TownLayout.HalfSize + Margin
        && bus.Position.Y is > -5f and < 30f
        && MathF.Abs(bus.Yaw) <= 2 * MathF.PI + 0.01f
        && MathF.Abs(bus.Speed) <= MaxSpeed
        && (bus.Lamps & ~ConvoyBus.AllLamps) == 0;

    /// <summary>Judges the state a client sent at <paramref name="now"/> (server seconds).</summary>
    public Verdict Judge(ConvoyBus sent, int busCount, float now)
    {
        if (!InRange(sent, busCount)) return Strike(now, Verdict.Refused);
        if (_any)
        {
            var dt = MathF.Max(now - _heldAt, 0.02f);
            var moved = Vector2.Distance(new(sent.Position.X, sent.Position.Z), new(Held.Position.X, Held.Position.Z));
            var reach = (MathF.Max(MathF.Abs(Held.Speed), MathF.Abs(sent.Speed)) + 3f) * dt + Slack;
            if (moved > reach) return Strike(now, Verdict.Corrected);
        }
        sent.Player = Held.Player;
        Held = sent;
        _heldAt = now;
        _any = true;
        return Verdict.Taken;
    }

    private Verdict Strike(float now, Verdict verdict)
    {
        _strikes.Enqueue(now);
        while (_strikes.Count > 0 && now - _strikes.Peek() > StrikeWindow) _strikes.Dequeue();
        if (_strikes.Count >= StrikesToDrop) return Verdict.Dropped;
        // Corrected from where it stands now: the server's copy does not move on its own.
        if (verdict == Verdict.Corrected) _heldAt = now;
        return verdict;
    }
}
