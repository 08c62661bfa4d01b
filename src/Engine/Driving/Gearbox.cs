namespace Engine.Driving;

/// <summary>
/// An automatic gearbox behind a diesel: it picks the gear from the engine speed and the throttle (short shifts
/// when driven gently, late ones under full throttle, a kick-down when the pedal goes to the floor), takes a
/// moment over each change with the pull cut back, and lets the engine rev against its torque converter in first.
/// </summary>
public sealed class Gearbox
{
    /// <summary>How long a change takes, s; the engine pulls less while it happens.</summary>
    public const float ShiftSeconds = 0.35f;
    /// <summary>The pull left during a change.</summary>
    private const float ShiftPull = 0.35f;
    /// <summary>After a change the box waits this long before the next, s, so it does not hunt between two gears.</summary>
    private const float SettleSeconds = 0.8f;
    /// <summary>How fast the engine speed follows what the drive line asks, per second.</summary>
    private const float RevResponse = 8f;

    private readonly VehicleTuning _tuning;
    private float _shifting;
    private float _settle;
    private float _lastThrottle;

    public Gearbox(VehicleTuning tuning) => _tuning = tuning;

    /// <summary>The gear engaged: 1 for first, -1 reversing.</summary>
    public int Gear { get; private set; } = 1;
    /// <summary>Engine speed, revolutions per minute.</summary>
    public float Rpm { get; private set; }
    /// <summary>True while a change is under way.</summary>
    public bool Shifting => _shifting > 0f;
    /// <summary>The share of the engine's pull that reaches the wheels now: cut during a change, shaped by the torque curve.</summary>
    public float PullShare { get; private set; } = 1f;

    /// <summary>The engine speed that a road speed gives in a gear.</summary>
    public float WheelRpm(float speed, int gear)
    {
        var ratios = _tuning.GearRatios;
        var ratio = gear < 0 ? ratios[0] : ratios[Math.Clamp(gear, 1, ratios.Length) - 1];
        return _tuning.MaxRpm * MathF.Abs(speed) / MathF.Max(1f, _tuning.TopSpeed) * ratio / ratios[^1];
    }

    /// <summary>Moves on one step: <paramref name="speed"/> signed forward m/s, <paramref name="throttle"/> 0..1.</summary>
    public void Step(float speed, float throttle, bool reversing, float dt)
    {
        throttle = Math.Clamp(throttle, 0f, 1f);
        _shifting = MathF.Max(0f, _shifting - dt);
        _settle = MathF.Max(0f, _settle - dt);
        if (reversing) Gear = -1;
        else if (Gear < 0) Gear = 1;
        else if (!Shifting && _settle <= 0f) ChooseGear(speed, throttle);
        _lastThrottle = throttle;

        var idle = _tuning.IdleRpm;
        var wanted = MathF.Max(idle, WheelRpm(speed, Gear));
        // In first and reverse the torque converter slips: the engine revs up under throttle before the bus moves.
        if (Gear <= 1) wanted = MathF.Max(wanted, idle + throttle * (_tuning.StallRpm - idle));
        wanted = MathF.Min(wanted, _tuning.MaxRpm * 1.05f);
        Rpm = Rpm <= 0f ? idle : Rpm + (wanted - Rpm) * MathF.Min(1f, RevResponse * dt);
        PullShare = (Shifting ? ShiftPull : 1f) * Torque(Rpm / _tuning.MaxRpm);
    }

    /// <summary>Back in first at idle, for a vehicle put down somewhere new.</summary>
    public void Reset()
    {
        Gear = 1;
        Rpm = _tuning.IdleRpm;
        _shifting = 0f;
        _settle = 0f;
        PullShare = 1f;
    }

    private void ChooseGear(float speed, float throttle)
    {
        var top = _tuning.GearRatios.Length;
        var max = _tuning.MaxRpm;
        var rpm = WheelRpm(speed, Gear);
        // Gentle driving changes up early; full throttle holds each gear towards the governor.
        var upAt = max * (0.58f + 0.34f * throttle);
        var downAt = max * (0.36f + 0.2f * throttle);
        // The pedal pushed to the floor from part throttle asks for a lower gear at once.
        var kickDown = throttle > 0.9f && _lastThrottle <= 0.9f && Gear > 1 && WheelRpm(speed, Gear - 1) < max * 0.85f;
        if (Gear < top && rpm > upAt) Change(Gear + 1);
        else if (Gear > 1 && (rpm < downAt || kickDown)) Change(Gear - 1);
    }

    private void Change(int gear)
    {
        Gear = gear;
        _shifting = ShiftSeconds;
        _settle = ShiftSeconds + SettleSeconds;
    }

    /// <summary>A diesel's torque over its speed range (share of the governed speed): full in the middle, less at the ends.</summary>
    private static float Torque(float share) =>
        share < 0.5f ? 0.85f + 0.3f * share : share < 0.85f ? 1f : MathF.Max(0.8f, 1f - (share - 0.85f) * 1.3f);
}
