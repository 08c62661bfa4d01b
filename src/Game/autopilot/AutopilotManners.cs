using Engine.Core;
using Engine.Driving;
using Engine.Timing;
using Game.Score;

namespace Game.Autopilot;

/// <summary>How the autopilot drives well, as the driving score judges it: gentle on the pedals, and signalling its turns.</summary>
public sealed partial class Autopilot
{
    /// <summary>Pedal travel that keeps the bus well under the harsh-braking and harsh-acceleration limits.</summary>
    private const float GentleBrake = 0.4f;
    private const float GentleThrottle = 0.55f;

    /// <summary>Firm braking for traffic that stays under the harsh limit; harder only when a stop needs more than <see cref="FirmDeceleration"/>.</summary>
    private const float FirmBrake = 0.5f;
    private const float FirmDeceleration = 3f;

    /// <summary>How far ahead a turn is signalled, in metres, and the change of heading that makes one.</summary>
    private const float SignalDistance = 40f;
    private const float SignalTurn = 50f;

    /// <summary>False makes a rough driver of it (for comparing scores): pedals flat down or off, and no signals.</summary>
    public bool smooth = true;

    /// <summary>How fast the autopilot presses a pedal down and lets it up, full travel per second.</summary>
    private const float PedalRate = 1.2f, PedalRelease = 5f;

    private BusIndicators? _indicators;
    private float _throttle, _brake;

    /// <summary>Caps the pedals, except while backing away from something in the way.</summary>
    private void DriveGently(VehicleInput input)
    {
        if (_reversing > 0f)
        {
            (_throttle, _brake) = (input.Throttle, input.Brake);
            return;
        }
        if (!smooth)
        {
            if (input.Throttle > 0f) input.Throttle = 1f;
            if (input.Brake > 0f) input.Brake = 1f;
            return;
        }
        var urgent = _stoppingForTraffic && _trafficDeceleration > FirmDeceleration;
        var cap = !_stoppingForTraffic ? GentleBrake : urgent ? 1f : FirmBrake;
        var dt = GameClock.FixedDeltaTime;
        // Pedals pressed down smoothly, as a foot that stamps jolts the passengers; let up quickly, so a brake held on
        // from a stop for traffic does not go on braking hard once the way is clear.
        _throttle = Press(_throttle, MathF.Min(input.Throttle, GentleThrottle), dt);
        _brake = urgent ? MathF.Min(input.Brake, cap) : Press(_brake, MathF.Min(input.Brake, cap), dt);
        input.Throttle = _throttle;
        input.Brake = _brake;
    }

    /// <summary>A pedal pressed down gradually and let up quickly.</summary>
    private static float Press(float from, float to, float dt) =>
        from < to ? MathF.Min(to, from + PedalRate * dt) : MathF.Max(to, from - PedalRelease * dt);

    /// <summary>Puts the signal on for the next turn of the route within reach; the signal cancels itself after it.</summary>
    private void SignalTurns()
    {
        _indicators ??= GetComponent<BusIndicators>();
        if (!smooth || _indicators == null || _indicators.Current != Signal.None) return;
        var ahead = 0f;
        var heading = Transform.Forward;
        for (var i = _next; i + 1 < _path.Count && ahead < SignalDistance; i++)
        {
            var leg = Flat(_path[i + 1] - _path[i]);
            ahead += leg.Length();
            if (leg.LengthSquared() < 0.01f) continue;
            var turn = MathUtil.SignedYawDegrees(Flat(heading), leg);
            if (MathF.Abs(turn) < SignalTurn) continue;
            _indicators.Set(turn > 0 ? Signal.Right : Signal.Left);
            return;
        }
    }
}
