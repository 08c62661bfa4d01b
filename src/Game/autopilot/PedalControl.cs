using Engine.Core;
using Engine.Driving;
using Engine.Timing;

namespace Game.Autopilot;

/// <summary>
/// The autopilot's feet: throttle and brake for the speed it wants, gentle on the pedals as the driving score
/// judges it, braking firmly only for traffic.
/// </summary>
internal sealed class PedalControl(TrafficLook traffic)
{
    /// <summary>Pedal travel that keeps the bus well under the harsh-braking and harsh-acceleration limits.</summary>
    private const float GentleBrake = 0.4f;
    private const float GentleThrottle = 0.55f;

    /// <summary>Firm braking for traffic that stays under the harsh limit; harder only when a stop needs more than <see cref="FirmDeceleration"/>.</summary>
    private const float FirmBrake = 0.5f;
    private const float FirmDeceleration = 3f;

    /// <summary>How fast the autopilot presses a pedal down and lets it up, full travel per second.</summary>
    private const float PedalRate = 1.2f, PedalRelease = 5f;

    private float _throttle, _brake;

    /// <summary>The deceleration, m/s², that slows from <paramref name="speed"/> to <paramref name="lead"/> in <paramref name="distance"/> metres.</summary>
    public static float Deceleration(float speed, float lead, float distance) =>
        MathF.Max(0f, speed * speed - lead * lead) / (2f * MathF.Max(0.3f, distance));

    /// <summary>
    /// Sets the pedals for the wanted speed. <paramref name="stopBraking"/> is the deceleration, m/s², that the stop
    /// ahead asks for (0 for none), <paramref name="fullBrake"/> what the brake gives pressed down; not
    /// <paramref name="smooth"/>, the pedals go flat down or off.
    /// </summary>
    public void Drive(VehicleInput input, float speed, float desired, float stopBraking, float fullBrake, bool smooth)
    {
        input.Handbrake = false;
        if (desired <= 0.1f && speed < 0.5f)
        {
            input.Throttle = 0f;
            input.Brake = 0f;
            input.Handbrake = true;
        }
        else if (speed < desired)
        {
            input.Throttle = Math.Clamp((desired - speed) / 3f + 0.3f * MathUtil.Clamp01(desired - speed), 0f, 1f);
            input.Brake = 0f;
        }
        else
        {
            input.Throttle = 0f;
            // Little slack over the wanted speed when it is low: a bus that must stop does not creep on.
            var over = speed - desired;
            var slack = MathF.Min(1f, 0.2f + desired * 0.1f);
            input.Brake = over > slack ? Math.Clamp(over / 4f + (desired < 0.5f ? 0.25f : 0f), 0f, 1f) : 0f;
            // Coming up to a stop, the brake gives the deceleration the stop needs at once: braking only as much as the
            // speed is over lags behind, and a stop braked late is braked hard.
            if (stopBraking > 0f) input.Brake = MathF.Max(input.Brake, Math.Clamp(stopBraking / fullBrake, 0f, 1f));
        }
        if (smooth) Gently(input);
        else Roughly(input);
    }

    /// <summary>Pedals pressed down smoothly, as a foot that stamps jolts the passengers; let up quickly, so a brake
    /// held on from a stop for traffic does not go on braking hard once the way is clear.</summary>
    private void Gently(VehicleInput input)
    {
        var urgent = traffic.Stopping && traffic.Deceleration > FirmDeceleration;
        var cap = !traffic.Stopping ? GentleBrake : urgent ? 1f : FirmBrake;
        var dt = GameClock.FixedDeltaTime;
        _throttle = Press(_throttle, MathF.Min(input.Throttle, GentleThrottle), dt);
        _brake = urgent ? MathF.Min(input.Brake, cap) : Press(_brake, MathF.Min(input.Brake, cap), dt);
        input.Throttle = _throttle;
        input.Brake = _brake;
    }

    /// <summary>A rough driver (for comparing scores): pedals flat down or off.</summary>
    private static void Roughly(VehicleInput input)
    {
        if (input.Throttle > 0f) input.Throttle = 1f;
        if (input.Brake > 0f) input.Brake = 1f;
    }

    /// <summary>A pedal pressed down gradually and let up quickly.</summary>
    private static float Press(float from, float to, float dt) =>
        from < to ? MathF.Min(to, from + PedalRate * dt) : MathF.Max(to, from - PedalRelease * dt);
}
