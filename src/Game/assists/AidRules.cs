namespace Game.Assists;

/// <summary>
/// What each aid does with the player's controls, as plain rules: given the situation, the pedals or the steering
/// it asks for. They only ever take throttle away, add brake or add steering the player is not giving.
/// </summary>
public static class AidRules
{
    /// <summary>Braking harder than this, m/s², is what a stop short of the way ahead needs before the aid steps in.</summary>
    public const float BrakeFrom = 1.2f;
    /// <summary>A full brake, m/s²: the aid's pedal is the share of it the stop needs.</summary>
    public const float FullBrake = 6f;
    /// <summary>Metres kept free before a car, a person or a red light's stop line.</summary>
    public const float Gap = 4f;
    /// <summary>Standing this close to what is ahead, the aid holds the bus on the brake.</summary>
    public const float StandingSpeed = 0.8f;

    /// <summary>The brake pedal the automatic brake asks for, 0 when none: <paramref name="clear"/> metres are free ahead at <paramref name="speed"/> m/s.</summary>
    public static float AutoBrake(float speed, float clear)
    {
        var room = clear - Gap;
        if (speed < StandingSpeed) return room < 1.5f ? 1f : 0f;
        if (room <= 0.5f) return 1f;
        var needed = speed * speed / (2f * room);
        return needed < BrakeFrom ? 0f : Math.Clamp(needed / FullBrake, 0.3f, 1f);
    }

    /// <summary>The limiter lets the throttle through below the limit and takes it away from there; well over it (downhill) it brakes.</summary>
    public static (float Throttle, float Brake) Limit(float throttle, float brake, float speedKmh, int limitKmh)
    {
        if (limitKmh <= 0 || speedKmh < limitKmh - 1f) return (throttle, brake);
        return (0f, speedKmh > limitKmh + 4f ? MathF.Max(brake, 0.3f) : brake);
    }

    /// <summary>Lane keeping acts only above this speed, km/h, and while the bus runs nearly along its lane.</summary>
    public const float LaneFromKmh = 15f;
    public const float LaneDegrees = 15f, LaneReach = 2.2f, LaneSteer = 0.3f;

    /// <summary>
    /// The steering lane keeping adds, or null when it leaves the wheel alone: the player steers, the bus is slow, far
    /// off its lane or across it (a turn). <paramref name="offset"/> is how far right of the lane's middle the bus is,
    /// <paramref name="headingError"/> how far right of the bus's heading the lane runs, degrees.
    /// </summary>
    public static float? KeepLane(float playerSteer, float speedKmh, float offset, float headingError)
    {
        if (playerSteer != 0f || speedKmh < LaneFromKmh || MathF.Abs(offset) > LaneReach || MathF.Abs(headingError) > LaneDegrees) return null;
        return Math.Clamp(-0.25f * offset + 0.04f * headingError, -LaneSteer, LaneSteer);
    }
}
