using System.Numerics;
using Engine.Core;
using Game.Traffic;
using static Game.Tests.Traffic.TrafficScenes;

namespace Game.Tests.Traffic;

/// <summary>Cars that come past a bus standing on a street of the real town, counted in both lanes.</summary>
[RunsBesideWorlds]
public sealed class StreetFlowTests
{
    private const float BusHalfLength = 5.5f, BusHalfWidth = 1.25f;
    private const float WarmUp = 20f, Watched = 120f;

    /// <summary>The lane that runs through a point on the ground with a compass heading (0 north, 90 east).</summary>
    private static int LaneThrough(TrafficNetwork network, float x, float z, float heading)
    {
        var dir = new Vector3(MathF.Sin(heading * MathF.PI / 180f), 0, MathF.Cos(heading * MathF.PI / 180f));
        var point = new Vector3(x, 0, z);
        foreach (var lane in network.StreetLanes)
        {
            var path = network.Lane(lane);
            if (Vector3.Dot(Vector3.Normalize(path.End - path.Start), dir) > 0.9f &&
                Ground.Distance(Ground.NearestOnSegment(path.Start, path.End, point), point) < 3f) return lane;
        }
        throw new InvalidOperationException($"no lane through {point} heading {heading}");
    }

    /// <summary>
    /// A bus standing 30 m into a lane, its route set on along the lane ahead as a level sets it, the camera behind it
    /// looking along the street; a pass is a car within 12 m across and 40 m along the bus going from one end to the other.
    /// </summary>
    private static (float Passes, List<string> InSight) PassesAMinute(TrafficDensity density, float x, float z, float heading, int seed)
    {
        var network = NewNetwork();
        var sim = new TrafficSim(network, TrafficDensities.CarCount(density), TrafficDensities.PedestrianCount(density), seed,
            TrafficDensities.FeedsBusStreet(density));
        var path = network.Lane(LaneThrough(network, x, z, heading));
        var at = path.Sample(30f, out var dir);
        sim.Bus.Set(at, dir, Vector3.Zero, BusHalfLength, BusHalfWidth, frozen: false, Footprint.At(at, dir, BusHalfLength, BusHalfWidth), null);
        sim.ViewPosition = at - dir * 12f + Vector3.UnitY * 4f;
        sim.ViewForward = dir;
        sim.SetRoute([at, path.End, path.End + dir * 30f]);
        // A second eye on the same camera, to see where new cars come.
        var eye = new TrafficEye(sim.Bus, new BuiltUpBlocks(network.Town)) { ViewPosition = sim.ViewPosition, ViewForward = dir };
        var side = new float[sim.Cars.Length];
        var driving = new bool[sim.Cars.Length];
        var inSight = new List<string>();
        var passes = 0;
        Run(sim, WarmUp + Watched, () =>
        {
            foreach (var car in sim.Cars)
            {
                if (car.Active && !driving[car.Id] && sim.Time > 1f && !eye.OutOfSight(car.Position, 200f))
                    inSight.Add($"car {car.Id} came at {car.Position} at {sim.Time:F1} s");
                driving[car.Id] = car.Active;
                var to = car.Position - at;
                var along = Vector3.Dot(to, dir);
                var now = car.Active && MathF.Abs(Vector3.Dot(to, Ground.RightOf(dir))) < 12f && MathF.Abs(along) < 40f ? MathF.Sign(along) : 0f;
                if (sim.Time > WarmUp && now != 0f && side[car.Id] == -now) passes++;
                side[car.Id] = now;
            }
        });
        return (passes * 60f / Watched, inSight);
    }

    // Downtown's main streets, both ways, into signalled and unsignalled junctions.
    public static TheoryData<string, float, float, float, int> MainStreets => new()
    {
        { "the high street, southbound", 0f, 60f, 180f, 1 },
        { "the high street, southbound", 0f, 60f, 180f, 2 },
        { "the high street, northbound", 0f, 60f, 0f, 1 },
        { "the high street, northbound", 0f, 60f, 0f, 2 },
        { "the market street, eastbound", 60f, 120f, 90f, 1 },
        { "the market street, eastbound", 60f, 120f, 90f, 2 },
        { "by the central park, westbound", -60f, 120f, 270f, 1 },
        { "by the central park, westbound", -60f, 120f, 270f, 2 },
        { "past the market, northbound", 120f, 60f, 0f, 1 },
        { "past the market, northbound", 120f, 60f, 0f, 2 },
    };

    [Theory]
    [MemberData(nameof(MainStreets))]
    public void A_bus_standing_on_a_main_street_in_heavy_traffic_sees_cars_go_by_all_the_time(string street, float x, float z, float heading, int seed)
    {
        var (passes, inSight) = PassesAMinute(TrafficDensity.Heavy, x, z, heading, seed);
        Assert.True(passes >= 4.5f, $"{street} (seed {seed}): only {passes:F1} cars a minute went past the standing bus");
        Assert.True(inSight.Count == 0, $"{street} (seed {seed}): new cars came where the camera sees them:\n" + string.Join('\n', inSight));
    }
}
