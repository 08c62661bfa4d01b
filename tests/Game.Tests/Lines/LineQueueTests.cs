using Engine.Core;
using Game.Content;
using Game.Level;
using Game.Lines;
using Game.Traffic;

namespace Game.Tests.Lines;

/// <summary>Who is seen at a line's stops on the real gameplay scene: the town's walkers, the line's own figures, wheelchairs.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LineQueueTests
{
    [Theory]
    [InlineData(TrafficDensity.Normal, true)]
    [InlineData(TrafficDensity.Off, false)]
    public void The_people_waiting_at_a_stop_are_the_towns_walkers_where_there_are_any(TrafficDensity traffic, bool walkers)
    {
        using var line = new LineScene(1, bus: 0, traffic: traffic);
        var people = line.People;
        people.SetWaiting(0, 6);
        line.Game.StepSeconds(1);
        var queue = people.Queue;
        var chairs = Enumerable.Range(0, 6).Count(k => PassengerDemand.NeedsRamp(k, 0, people.seed));
        Assert.Equal(6, queue.Count);
        Assert.Equal(chairs, queue.Chairs);
        Assert.Equal(walkers ? 6 - chairs : 0, queue.Walkers);
        var figures = people.figures.Count(f => f.GameObject.ActiveSelf);
        Assert.Equal(walkers ? 0 : 6 - chairs, figures);
        if (!walkers) return;

        // The walkers come along the pavement and stand in a line behind the bay, each in their place.
        line.Game.StepSeconds(30);
        var waiting = Waiting(line);
        Assert.Equal(6 - chairs, waiting.Count);
        for (var k = 0; k < 6; k++)
            Assert.Contains(waiting, w => Ground.Distance(w.Position, queue.Spot(0, k)) < 0.1f || PassengerDemand.NeedsRamp(k, 0, people.seed));
    }

    [Fact]
    public void A_walker_who_boards_leaves_the_town_and_one_who_gets_off_walks_away_from_the_door()
    {
        using var line = new LineScene(1, bus: 0, traffic: TrafficDensity.Normal);
        var people = line.People;
        var seed = people.seed;
        // Two who need no ramp, so both are walkers.
        var count = Enumerable.Range(1, 12).First(n => Enumerable.Range(0, n).Count(k => !PassengerDemand.NeedsRamp(k, 0, seed)) == 2 && !PassengerDemand.NeedsRamp(n - 1, 0, seed));
        people.SetWaiting(0, count);
        line.Game.StepSeconds(1);
        var before = Waiting(line);
        line.OpenWithRamp();
        Assert.True(line.Game.RunUntil(() => people.Done(0), 60), "everybody boards");
        Assert.Equal(count, people.Carried);
        // Gone from the pavement into the bus (the town puts its walkers out again elsewhere, as it does with any).
        Assert.Equal(0, people.Queue.Count);
        Assert.All(before, w => Assert.False(w.Active && w.Errand == WalkerErrand.Wait, "a walker who boarded waits no longer"));
        line.Ramp.Set(false);
        line.SetDoors(false);

        // Whoever rides to stop 1 gets off there and walks off along the pavement behind the bus.
        var riding = people.RidingTo(1);
        Assert.True(riding > 0, "somebody rides to the next stop");
        line.Stand(1);
        line.SetDoors(true);
        line.Game.StepSeconds(riding * LinePassengers.BoardSeconds + 0.2);
        var door = GameplayController.instance!.currentPlayer!.GetComponentInChildren<BusDoor>()!.Transform.Position;
        // Those who waited at stop 0 and were left there walk off far behind.
        var leaving = Town(line).People.Where(p => p.Active && p.Errand == WalkerErrand.Leave && Ground.Distance(p.Position, door) < 12f).ToList();
        Assert.Equal(riding, leaving.Count);
        Assert.All(leaving, p => Assert.True(Ground.Distance(p.Goal, line.Runner.bays[1].Position) < 15f, "they walk off along the stop's pavement"));
        line.Game.StepSeconds(20);
        Assert.All(leaving, p => Assert.True(!p.Active || p.Errand != WalkerErrand.Leave || Ground.Distance(p.Position, p.Goal) < 0.1f,
            "they have walked away, or gone back to the walkways"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(9)]
    public void Walkers_come_to_every_stop_and_leave_it_along_the_pavement_never_across_a_road(int number)
    {
        using var line = new LineScene(number, bus: 0, traffic: TrafficDensity.Normal);
        var pavements = line.Game.World.GetService<PavementMap>()!;
        var queue = line.People.Queue;
        for (var stop = 0; stop < line.Runner.bays.Length; stop++)
        {
            queue.Fill(stop, 0, PassengerDemand.MaxWaiting);
            foreach (var w in Waiting(line))
                Assert.True(OnPavement(pavements, w.Position, w.Goal), $"line {number} stop {stop}: a walker comes from {w.Position} to {w.Goal} off the pavement");
            var waiting = Waiting(line);
            queue.Clear();
            foreach (var w in waiting)
                Assert.True(OnPavement(pavements, w.Position, w.Goal), $"line {number} stop {stop}: a walker leaves from {w.Position} to {w.Goal} off the pavement");
        }
    }

    /// <summary>Every point of the way from a to b, a metre apart, on a pavement.</summary>
    private static bool OnPavement(PavementMap pavements, System.Numerics.Vector3 a, System.Numerics.Vector3 b)
    {
        var length = Ground.Distance(a, b);
        for (var d = 0f; d <= length; d += 1f)
        {
            var p = System.Numerics.Vector3.Lerp(a, b, length < 1e-3f ? 0 : d / length);
            if (!pavements.Contains(p.X, p.Z)) return false;
        }
        return true;
    }

    private static TrafficSim Town(LineScene line) => line.Game.World.FindObjectOfType<TrafficSystem>()!.sim;

    private static List<Pedestrian> Waiting(LineScene line) => Town(line).People.Where(p => p.Active && p.Errand == WalkerErrand.Wait).ToList();
}
