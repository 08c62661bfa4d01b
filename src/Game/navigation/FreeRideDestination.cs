using System.Numerics;
using Engine.Core;
using Game.Content;
using Game.Level;

namespace Game.Navigation;

/// <summary>
/// The place the player picked on the town map in free mode, and the way planned to it along the roads from
/// where the bus stands. It lets go of it when the bus arrives.
/// </summary>
public sealed class FreeRideDestination : Script
{
    /// <summary>How near the bus comes to the destination for it to count as reached, metres.</summary>
    public const float ArrivalRadius = 12f;

    public TownLayout town = TownLayout.Default;

    private RoutePlanner? _planner;

    /// <summary>The planned way in the right-hand lane, empty while nothing is picked.</summary>
    public Vector3[] Way { get; private set; } = [];

    public bool IsSet => Way.Length >= 2;

    /// <summary>
    /// Picks the road nearest to <paramref name="picked"/> as the destination and plans the shorter of the drives
    /// to either side of it from the bus; false (and nothing picked) when neither can be driven.
    /// </summary>
    public bool Pick(Vector3 picked, Vector3 busPosition, Vector3 busForward)
    {
        _planner ??= new RoutePlanner(town.Roads);
        var road = town.Roads.Nearest(picked, Vector3.Zero);
        var there = _planner.PlanFrom(busPosition, busForward, road);
        var back = _planner.PlanFrom(busPosition, busForward, road with { Forward = !road.Forward });
        var best = there == null ? back : back == null || there.Length <= back.Length ? there : back;
        Way = best is { Waypoints.Count: >= 2 } ? [.. best.Waypoints] : [];
        return IsSet;
    }

    public void Clear() => Way = [];

    protected override void LateUpdate()
    {
        if (!IsSet || GameplayController.instance?.currentPlayer is not { } bus) return;
        if (Ground.Distance(bus.Transform.Position, Way[^1]) < ArrivalRadius) Clear();
    }
}
