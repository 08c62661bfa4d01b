using Engine.Core;

namespace Engine.Driving;

/// <summary>How a vehicle drives. <see cref="FromRatings"/> turns a bus's three ratings into figures.</summary>
public sealed record VehicleTuning
{
    /// <summary>Forward speed the engine's governor holds, m/s.</summary>
    public float TopSpeed { get; init; } = 70f / 3.6f;
    /// <summary>Total driving force of the engine at low speed, N.</summary>
    public float EngineForce { get; init; } = 18_000f;
    /// <summary>Above this speed the engine's power, not its pull, sets the force, m/s.</summary>
    public float FullPowerSpeed { get; init; } = 10f;
    /// <summary>Steering lock of the front wheels at standstill, degrees.</summary>
    public float MaxSteerAngle { get; init; } = 34f;
    /// <summary>What is left of the steering lock at top speed, 0..1.</summary>
    public float HighSpeedSteerFactor { get; init; } = 0.3f;
    /// <summary>How fast the front wheels follow a wheel, a stick or a driver of code, degrees per second.</summary>
    public float SteerRate { get; init; } = 90f;
    /// <summary>Seconds the wheels take from full lock one way to full lock the other when steered on keys, standing.</summary>
    public float KeyLockToLockSeconds { get; init; } = 1.5f;
    /// <summary>Deceleration of a full service brake on the empty vehicle, m/s² (the tyres' grip may give less).</summary>
    public float BrakeDeceleration { get; init; } = 6.2f;
    /// <summary>Seconds the air brakes take to build up to what the pedal asks.</summary>
    public float BrakeBuildUp { get; init; } = 0.3f;
    /// <summary>Deceleration of the retarder on its third step, m/s², fading at walking pace.</summary>
    public float RetarderDeceleration { get; init; } = 1.2f;
    public float ReverseTopSpeed { get; init; } = 15f / 3.6f;
    /// <summary>Tyre friction coefficient along the wheel: driving and braking.</summary>
    public float Grip { get; init; } = 0.8f;
    /// <summary>Tyre friction coefficient across the wheel: what holds the vehicle in a corner.</summary>
    public float LateralGrip { get; init; } = 0.55f;
    /// <summary>Gear ratios from first to top, as multiples of the top gear's.</summary>
    public float[] GearRatios { get; init; } = Ratios(5);
    public float IdleRpm { get; init; } = 600f;
    /// <summary>Engine speed the torque converter lets the engine reach before the vehicle moves, rpm.</summary>
    public float StallRpm { get; init; } = 1300f;
    /// <summary>Governed engine speed, reached in top gear at top speed, rpm.</summary>
    public float MaxRpm { get; init; } = 2200f;

    public const float LowRating = 0f;
    public const float HighRating = 1f;

    /// <summary>Up to this speed the wheels turn to their full lock, m/s: a bus manoeuvres on it.</summary>
    public const float FullLockSpeed = 15f / 3.6f;

    /// <summary>The steering lock at a speed, degrees: above walking pace the wheels turn less far the faster the vehicle goes.</summary>
    public float LockAngle(float speed)
    {
        var share = MathUtil.Clamp01((MathF.Abs(speed) - FullLockSpeed) / MathF.Max(1f, TopSpeed - FullLockSpeed));
        return MaxSteerAngle * MathUtil.Lerp(1f, HighSpeedSteerFactor, share);
    }

    /// <summary>
    /// Figures from ratings in 0..1 (values outside are held at the ends): speed sets the top speed (50 to 90 km/h),
    /// acceleration the engine force (1.0 to 2.2 m/s² for the given mass), handling how quickly the wheels turn.
    /// Heavier vehicles brake a little less hard for their mass.
    /// </summary>
    public static VehicleTuning FromRatings(float speed, float acceleration, float handling, float mass = 12_000f, int gears = 5)
    {
        speed = Rating(speed);
        acceleration = Rating(acceleration);
        handling = Rating(handling);
        var top = (50f + 40f * speed) / 3.6f;
        return new VehicleTuning
        {
            TopSpeed = top,
            EngineForce = mass * (1.0f + 1.2f * acceleration),
            FullPowerSpeed = 0.55f * top,
            HighSpeedSteerFactor = 0.25f + 0.15f * handling,
            SteerRate = 70f + 50f * handling,
            KeyLockToLockSeconds = 1.8f - 0.6f * handling,
            BrakeDeceleration = 6.2f * MathF.Pow(12_000f / MathF.Max(1_000f, mass), 0.15f),
            GearRatios = Ratios(gears),
        };
    }

    /// <summary>Ratios for a box of 4 to 6 gears, spaced evenly on a log scale; more gears spread wider.</summary>
    public static float[] Ratios(int gears)
    {
        gears = Math.Clamp(gears, 4, 6);
        var spread = gears - 0.5f;
        var ratios = new float[gears];
        for (var g = 0; g < gears; g++) ratios[g] = MathF.Pow(spread, (gears - 1f - g) / (gears - 1f));
        return ratios;
    }

    private static float Rating(float v) => float.IsFinite(v) ? Math.Clamp(v, LowRating, HighRating) : 0.5f;
}
