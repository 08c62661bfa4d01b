/*
 * Steps a traffic simulation directly and watches how single cars brake, wait and move on.
 * TrafficScenes supplies the scene: Empty makes the simulation, LaneInto picks a lane, and Run
 * advances it, calling back so that a test can watch the whole run and not only its end. Each test
 * places its cars and sets signals or people first, then runs and measures. The last test steps
 * frames itself, because it compares cars that are updated at different rates.
 */
using System.Numerics;
using Game.Traffic;
using static Game.Tests.Traffic.TrafficScenes;

namespace Game.Tests.Traffic;

[RunsBesideWorlds]
public sealed class CarBehaviourTests
{
    [Theory]
    [InlineData(CarKind.Hatchback, CarKind.SmallLorry)]
    [InlineData(CarKind.SmallLorry, CarKind.Saloon)]
    [InlineData(CarKind.Van, CarKind.Taxi)]
    public void ACarStopsAGapBehindAStoppedCarAndNeverTouchesIt(CarKind follower, CarKind leader)
    {
        var sim = Empty();
        var lane = LaneInto(sim.Network, signalled: false);
        var ahead = sim.PlaceCar(leader, lane, 50f, 0f)!;
        // The leader starts at speed 0, and its hazard is set far longer than the 15 s run so that
        // it remains the obstacle.
        ahead.Hazard = 1000f;
        var car = sim.PlaceCar(follower, lane, 5f, 11f)!;
        // The smallest gap over the run is kept, since the final gap would not show a touch that
        // came earlier.
        var closest = float.MaxValue;
        Run(sim, 15f, () => closest = MathF.Min(closest, Gap(car, ahead)));

        Assert.True(car.Speed < 0.05f, $"the follower still rolls at {car.Speed} m/s");
        Assert.InRange(Gap(car, ahead), 1f, 6f);
        Assert.True(closest > 0.5f, $"the follower came within {closest} m of the stopped car");
    }

    [Fact]
    public void ACarWaitsAtTheStopLineOnRedAndGoesOnGreen()
    {
        var sim = Empty();
        var lane = LaneInto(sim.Network, signalled: true, axis: 0);
        var junction = sim.Network.EndJunction(lane);
        // The east-west arms have just got their green: north-south is red for over 13 s.
        junction.Signals = new SignalController(SignalController.Green + SignalController.Amber + SignalController.AllRed);
        // At 10 m/s the car needs about 4.5 s for 45 m, so after 9 s it has had time to arrive and
        // the light is still red.
        var car = sim.PlaceCar(CarKind.Saloon, lane, sim.Network.Lane(lane).Length - 45f, 10f)!;
        Run(sim, 9f);

        // Distance is measured to the car's middle, so half its length comes off to get the room
        // before its front.
        var toLine = sim.Network.Lane(lane).Length - car.Distance - car.HalfLength;
        Assert.False(car.Turning, "the car went into the junction on red");
        Assert.True(car.Speed < 0.05f, $"the car still rolls at {car.Speed} m/s on red");
        Assert.InRange(toLine, 0f, 4f);

        // This brings the total to 24 s, well past the end of the red.
        Run(sim, 15f);
        // Either being in the turn or being on another lane proves that it left.
        Assert.True(car.Lane != lane || car.Turning, "the car never left on green");
    }

    [Fact]
    public void ACarWaitsForAPersonOnTheCrossingAndGoesWhenTheyHaveCrossed()
    {
        var sim = Empty();
        var lane = LaneInto(sim.Network, signalled: true, axis: 0);
        var junction = sim.Network.EndJunction(lane);
        // Green for the car as it comes up to the junction.
        junction.Signals = new SignalController(0f);
        var car = sim.PlaceCar(CarKind.Hatchback, lane, sim.Network.Lane(lane).Length - 30f, 8f)!;
        // The way ahead is fixed, so that the car's path is sure to meet the crossing chosen
        // below.
        sim.SteerNext(car, 0);
        // Someone stands on the crossing over the far arm, right in the car's way.
        var crossing = sim.Network.Walkways.Links.First(l => l.Junction == junction.Index && l.ArmAxis == 0 &&
            Vector3.Dot(l.Start - junction.Position, -sim.Network.Roads.Direction(TrafficNetwork.EdgeOf(lane), TrafficNetwork.ForwardOf(lane))) < 0);
        // Projecting the lane's end onto the crossing gives how far along it a person stands in
        // line with the car.
        var inLane = Vector3.Dot(sim.Network.Lane(lane).End - crossing.Start, crossing.Direction);
        var person = sim.PlacePerson(crossing.Index, inLane)!;
        // Zero pace holds the person there until the test lets them walk.
        person.Pace = 0f;
        var overlapped = false;
        Run(sim, 14f, () => overlapped |= car.Footprint.DistanceTo(new Vector2(person.Position.X, person.Position.Z)) <= 0f);

        Assert.False(overlapped, "the car drove into the person");
        Assert.True(car.Speed < 0.05f, $"the car rolls at {car.Speed} m/s with someone on the crossing");
        var carAt = Vector2.Distance(new(car.Position.X, car.Position.Z), new(person.Position.X, person.Position.Z));
        // The distance is between centres. The limit shows that the car came up to the person and
        // was not held somewhere further back.
        Assert.True(carAt < 12f, $"the car stopped {carAt} m back, not at the crossing");

        person.Pace = 1.3f;
        // The signals are restarted because 14 s have passed; with a fresh green, the light cannot
        // be what holds the car.
        junction.Signals = new SignalController(0f);
        Run(sim, 8f);
        Assert.True(car.Lane != lane, "the car never went on once the crossing was clear");
    }

    [Theory]
    [InlineData(40f)]   // beside the bus: a step every frame
    [InlineData(110f)]  // a step every other frame
    [InlineData(160f)]  // a step every fourth frame
    [InlineData(400f)]  // a step every eighth frame
    public void A_car_far_from_the_bus_moves_in_longer_steps_but_covers_the_same_ground(float busAway)
    {
        // Run 0 is the yardstick, with no bus placed; run 1 sets the bus and the view at the given
        // distance.
        var covered = new float[2];
        for (var run = 0; run < 2; run++)
        {
            var sim = Empty();
            var lane = LaneInto(sim.Network, signalled: false);
            var car = sim.PlaceCar(CarKind.Saloon, lane, 5f, 8f)!;
            var start = car.Distance;
            if (run == 1)
            {
                // Dividing by the root of two makes the offset's length equal busAway: 40 m
                // becomes about 28.3 m on each axis.
                var p = car.Position + new Vector3(busAway, 0, busAway) / MathF.Sqrt(2f);
                sim.Bus.Set(p, Vector3.UnitX, Vector3.Zero, 6f, 1.25f, frozen: false, Footprint.At(p, Vector3.UnitX, 6f, 1.25f), null);
                sim.ViewPosition = p;
            }
            var shownAhead = 0f;
            for (var f = 0; f < 90; f++)
            {
                sim.Step(Frame);
                // Owed is time the car has not yet been stepped through, so speed times Owed is
                // how far ahead of its stored place it is shown.
                shownAhead = MathF.Max(shownAhead, car.Speed * car.Owed);
            }
            // The 90 frames may end between two long steps, so the ground still owed is added
            // before the runs are compared.
            covered[run] = car.Distance - start + car.Speed * car.Owed;
            // Between its steps the car is shown where it will be, at most seven frames ahead of where it stands.
            Assert.InRange(shownAhead, 0f, car.Shape.Cruise * 7f * Frame + 0.01f);
        }
        Assert.InRange(covered[1], covered[0] - 0.3f, covered[0] + 0.3f);
    }
}
