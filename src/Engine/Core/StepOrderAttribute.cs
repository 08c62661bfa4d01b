namespace Engine.Core;

/// <summary>
/// Where a script's physics-step callback runs among the others: lower places first, creation order within
/// a place. Only the few orders the game depends on are declared; every other script keeps <see cref="StepOrder.Default"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class StepOrderAttribute(int place) : Attribute
{
    public int Place { get; } = place;
}

/// <summary>The declared places of the physics step, first to last.</summary>
public static class StepOrder
{
    /// <summary>What decides a vehicle's controls or knocks its body for this step (a driver of code, a collision
    /// with the traffic): before the vehicles read their input and velocity, so it acts in the same step.</summary>
    public const int BeforeVehicles = -100;

    /// <summary>The vehicles and everything else.</summary>
    public const int Default = 0;
}
