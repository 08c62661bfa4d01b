using System.Numerics;
using Game.Content;
using Game.Traffic;

namespace Game.Tests.Traffic;

/// <summary>Small set pieces on the real town's lanes: a simulation with nothing in it but what a test places.</summary>
internal static class TrafficScenes
{
    public const float Frame = 1f / 60f;

    /// <summary>A town's lanes and junctions of its own: the junctions hold the state of their signals.</summary>
    public static TrafficNetwork NewNetwork() => new(TownLayout.Default);

    public static TrafficSim Empty(int cars = 8, int people = 8) => new(NewNetwork(), cars, people, seed: 3) { Populate = false };

    /// <summary>A lane leading along an axis (0 north-south) into a junction of the wanted kind.</summary>
    public static int LaneInto(TrafficNetwork network, bool signalled, int axis = 0)
    {
        foreach (var lane in network.StreetLanes)
        {
            var j = network.EndJunction(lane);
            if ((j.Signals != null) != signalled || !j.IsCrossing || network.Lane(lane).Length < 60f) continue;
            if (Junction.AxisOf(network.ApproachWay(lane)) != axis) continue;
            if (j.Signals == null && j.ArmCount < 3) continue;
            return lane;
        }
        throw new InvalidOperationException("no such lane in the town");
    }

    public static void Run(TrafficSim sim, float seconds, Action? eachFrame = null)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            sim.Step(Frame);
            eachFrame?.Invoke();
        }
    }

    /// <summary>Gap between two cars one behind the other on a lane, bumper to bumper.</summary>
    public static float Gap(Car behind, Car ahead) =>
        Vector3.Distance(behind.Position, ahead.Position) - behind.HalfLength - ahead.HalfLength;
}
