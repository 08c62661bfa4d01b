using Engine.Core;

namespace Engine.Driving;

/// <summary>How a vehicle drives. <see cref="FromRatings"/> turns a bus's three ratings into figures.</summary>
public sealed record VehicleTuning
{
    /// <summary>Forward speed the engine stops pulling at, m/s.</summary>
    public float TopSpeed { get; init; } = 70f / 3.6f;
    /// <summary>Total driving force of the engine at low speed, N.</summary>
    public float EngineForce { get; init; } = 18_000f;
    /// <summary>Steering lock of the front wheels at standstill, degrees.</summary>
    public float MaxSteerAngle { get; init; } = 34f;
    /// <summary>What is left of the steering lock at top speed, 0..1.</summary>
    public float HighSpeedSteerFactor { get; init; } = 0.3f;
    /// <summary>How fast the front wheels turn towards the asked angle, degrees per second.</summary>
    public float SteerRate { get; init; } = 90f;
    /// <summary>Deceleration of a full brake, m/s² (below tyre grip so the wheels keep rolling).</summary>
    public float BrakeDeceleration { get; init; } = 6.5f;
    public float ReverseTopSpeed { get; init; } = 15f / 3.6f;
    /// <summary>Tyre friction coefficient.</summary>
    public float Grip { get; init; } = 1.0f;

    /// <summary>The steering lock at a speed, degrees: the wheels turn less far the faster the vehicle goes.</summary>
    public float LockAngle(float speed) =>
        MaxSteerAngle * MathUtil.Lerp(1f, HighSpeedSteerFactor, MathUtil.Clamp01(MathF.Abs(speed) / MathF.Max(1f, TopSpeed)));

    public const float LowRating = 0f;
    public const float HighRating = 1f;

    /// <summary>
    /// Figures from ratings in 0..1 (values outside are held at the ends): speed sets the top speed (50 to 90 km/h),
    /// acceleration the engine force for a 12 t bus (1.0 to 2.2 m/s²), handling the steering lock and its rate.
    /// </summary>
    public static VehicleTuning FromRatings(float speed, float acceleration, float handling, float mass = 12_000f)
    {
        speed = Rating(speed);
        acceleration = Rating(acceleration);
        handling = Rating(handling);
        return new VehicleTuning
        {
            TopSpeed = (50f + 40f * speed) / 3.6f,
            EngineForce = mass * (1.0f + 1.2f * acceleration),
            MaxSteerAngle = 28f + 12f * handling,
            HighSpeedSteerFactor = 0.25f + 0.15f * handling,
            SteerRate = 70f + 50f * handling,
        };
    }

    private static float Rating(float v) => float.IsFinite(v) ? Math.Clamp(v, LowRating, HighRating) : 0.5f;
}
