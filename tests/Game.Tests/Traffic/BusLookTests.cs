using System.Numerics;
using Game.Traffic;
using static Game.Tests.Traffic.TrafficScenes;

namespace Game.Tests.Traffic;

/// <summary>How far the bus may drive along the poses it will take: stop lines on amber and red, and cars in the path its body sweeps.</summary>
[RunsBesideWorlds]
public sealed class BusLookTests
{
    private const float Half = 6f, HalfWidth = 1.25f, Front = 9f, Look = 45f;

    private static void PutBus(TrafficSim sim, Vector3 rearAxle, Vector3 heading, float speed)
    {
        var middle = rearAxle + heading * (Front - Half);
        sim.Bus.Set(middle, heading, heading * speed, Half, HalfWidth, frozen: false, Footprint.At(middle, heading, Half, HalfWidth), null);
    }

    /// <summary>Poses along a straight line from a rear axle, a step apart.</summary>
    private static List<BusPose> Straight(Vector3 rearAxle, Vector3 heading)
    {
        var poses = new List<BusPose>();
        for (var run = 0f; run <= Look; run += 1.5f) poses.Add(new BusPose(rearAxle + heading * run, heading, run));
        return poses;
    }

    [Theory]
    // Coming at cruising speed, close enough for all of the bus to be over the line before red: on.
    [InlineData("amber", 11f, 15f, 3f, false)]
    // Too far to clear it before red, and far enough to stop: stop.
    [InlineData("amber", 11f, 25f, 2.5f, true)]
    // Crawling up to the line when it turns amber, close but able to stop: the bus would still be on it at red, so it stops.
    [InlineData("amber", 4f, 2.5f, 3f, true)]
    // Too close to stop even braking hard: on.
    [InlineData("amber", 11f, 10f, 1f, false)]
    [InlineData("red", 3f, 10f, 0f, true)]
    [InlineData("green", 11f, 10f, 0f, false)]
    public void TheBusStopsAtTheLineUnlessAllOfItClearsItBeforeRed(string light, float speed, float toLine, float amberLeft, bool stops)
    {
        var sim = Empty(cars: 0, people: 0);
        var lane = LaneInto(sim.Network, signalled: true, axis: 0);
        var j = sim.Network.EndJunction(lane);
        var start = light switch
        {
            "amber" => SignalController.Green + SignalController.Amber - amberLeft,
            "red" => SignalController.Green + SignalController.Amber + SignalController.AllRed,
            _ => 0f,
        };
        j.Signals = new SignalController(start);
        var path = sim.Network.Lane(lane);
        var heading = Vector3.Normalize(path.End - path.Start);
        var line = Vector3.Dot(j.Position - path.Start, heading) - TrafficNetwork.StopLine;
        var rearAxle = path.Start + heading * (line - toLine - Front);
        PutBus(sim, rearAxle, heading, speed);

        var clear = sim.BusClearance(Straight(rearAxle, heading), Look, Front, out _);

        if (stops) Assert.InRange(clear, toLine - 0.5f, toLine + 0.5f);
        else Assert.Equal(Look, clear);
    }

    [Theory]
    // A car just outside the band of the rear axle's path, but where the bus's front corner swings out: it waits.
    [InlineData(12.5f, true)]
    // Further out than the front swings: it drives on.
    [InlineData(15.5f, false)]
    public void ACarWhereTheFrontSwingsOutInATurnHoldsTheBusUp(float carFromCentre, bool holds)
    {
        var sim = Empty(cars: 2, people: 0);
        var lane = sim.Network.StreetLanes[0];
        var car = sim.PlaceCar(CarKind.Saloon, lane, sim.Network.Lane(lane).Length / 2f, 0f)!;
        // The rear axle goes round a circle of 10 m about a centre beside the car's long side.
        var side = new Vector3(car.Forward.Z, 0f, -car.Forward.X);
        var centre = car.Position + side * (carFromCentre + car.HalfWidth);
        centre.Y = 0f;
        var toCar = MathF.Atan2(car.Position.Z - centre.Z, car.Position.X - centre.X);
        const float radius = 10f;
        var poses = new List<BusPose>();
        var from = toCar - 2.1f;
        for (var run = 0f; run <= Look; run += 1.5f)
        {
            var angle = from + run / radius;
            var axle = centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * radius;
            poses.Add(new BusPose(axle, new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle)), run));
        }
        PutBus(sim, poses[0].RearAxle, poses[0].Heading, 3f);

        var clear = sim.BusClearance(poses, Look, Front, out _);

        // The rear axle's own band (half the width and the room to cars) stays clear of the car all the way round.
        Assert.True(carFromCentre > radius + HalfWidth + 0.5f);
        if (holds) Assert.InRange(clear, 1f, radius * 2.1f);
        else Assert.Equal(Look, clear);
    }
}
