using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Level;
using Game.Lines;
using Game.Score;
using Game.Traffic;

namespace Game.Tests.Lines;

/// <summary>A line's run on the real gameplay scene: the stops in order, served with the doors open in the bay, and the time against the timetable.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LineRunTests
{
    private static GameFixture Start(int line, bool back = false) =>
        new(new GameOptions { PlayLine = line, PlayLineBack = back, Ads = "off", Traffic = TrafficDensity.Off });

    private static LineRunner Runner(GameFixture game)
    {
        Assert.True(game.RunUntil(() => GameplayController.instance?.currentPlayer?.ActiveSelf == true, 10), "the line's scene starts");
        game.StepSeconds(0.5);
        return game.World.FindObjectOfType<LineRunner>()!;
    }

    /// <summary>Puts the bus standing in a bay (or <paramref name="along"/> metres past it) and lets it settle.</summary>
    private static void Stand(GameFixture game, Transform bay, float along = 0)
    {
        var controller = GameplayController.instance!;
        var bus = controller.currentPlayer!;
        bus.Transform.Position = bay.Position + bay.Forward * along + Vector3.UnitY * 0.3f;
        bus.Transform.Rotation = bay.Rotation;
        controller.currentPlayerRigidbody!.Velocity = Vector3.Zero;
        game.StepSeconds(1.5);
    }

    private static BusDoors Doors() => GameplayController.instance!.currentPlayer!.GetComponent<BusDoors>()!;

    private static string Dashboard(string label) => World.Current!.FindObject(label)!.GetComponent<Text>()!.Content;

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void The_bus_starts_in_the_first_bay_and_the_displays_name_the_line_and_the_next_stop(int number, bool back)
    {
        using var game = Start(number, back);
        var runner = Runner(game);
        var run = game.World.GetService<LineSet>()!.Find(number)!.Run(back);

        Assert.Equal(0, runner.NextStop);
        Assert.True(Ground.Distance(GameplayController.instance!.currentPlayer!.Transform.Position, run.Stops[0].Bay) < 1, "the bus stands at the first stop");
        Assert.Equal($"Line {number}  Next: {run.Stops[0].Name}", Dashboard("LineText"));
        var display = GameplayController.instance.currentPlayer.GetComponentInChildren<DestinationDisplay>()!;
        Assert.Equal($"{number} {run.Stops[0].Name.ToUpperInvariant()}", display.Shown);
        Assert.Null(game.World.FindObject("FreeMode"));
    }

    [Fact]
    public void A_stop_is_served_with_the_doors_open_in_its_bay_and_left_when_they_shut()
    {
        using var game = Start(2);
        var runner = Runner(game);
        var arrived = new List<int>();
        runner.Arrived += arrived.Add;

        Doors().Set(true);
        game.StepFrames(2);
        Assert.Equal([0], arrived);
        Assert.Equal(0, runner.NextStop);
        Doors().Set(false);
        game.StepFrames(2);
        Assert.Equal(1, runner.NextStop);
        Assert.True(runner.bays[1].GameObject.ActiveSelf && !runner.bays[0].GameObject.ActiveSelf, "the next bay is the route's target");
        Assert.Equal($"Line 2  Next: {runner.run.Stops[1].Name}", Dashboard("LineText"));

        // Doors opened beside the bay, not in it, serve nothing.
        Stand(game, runner.bays[1], along: -8);
        Doors().Set(true);
        game.StepFrames(2);
        Assert.Equal([0], arrived);
        Doors().Set(false);

        Stand(game, runner.bays[1]);
        Doors().Set(true);
        game.StepFrames(2);
        Assert.Equal([0, 1], arrived);
        Assert.Equal(2, runner.Served);
    }

    [Fact]
    public void A_stop_passed_without_opening_is_left_behind_and_the_last_stop_ends_the_run()
    {
        using var game = Start(4);
        var runner = Runner(game);
        var left = new List<(int, bool)>();
        runner.Left += (stop, served) => left.Add((stop, served));

        Stand(game, runner.bays[0], along: LineRunner.PassedDistance + 3);
        Assert.Equal([(0, false)], left);
        Assert.Equal(1, runner.Skipped);

        var last = runner.run.Stops.Count - 1;
        for (var i = 1; i < last; i++) Stand(game, runner.bays[i], along: LineRunner.PassedDistance + 3);
        Assert.Equal(last, runner.NextStop);
        Stand(game, runner.bays[last]);
        Doors().Set(true);
        game.StepFrames(2);
        Assert.False(runner.Finished, "people get off at the last stop while the doors are open");
        Doors().Set(false);
        game.StepFrames(2);
        Assert.True(runner.Finished);
        Assert.Equal(1, runner.Served);
        Assert.Equal(last, runner.Skipped);
        Assert.Equal("Line 4  Next: Terminus", Dashboard("LineText"));
    }

    [Fact]
    public void The_dashboard_shows_how_early_or_late_the_bus_runs()
    {
        using var game = Start(1);
        var runner = Runner(game);
        Doors().Set(true);
        game.StepFrames(2);
        Doors().Set(false);
        game.StepFrames(2);

        // Straight to the next stop: far ahead of its minute.
        Stand(game, runner.bays[1]);
        Doors().Set(true);
        game.StepFrames(2);
        var due = runner.run.Stops[1].DueSecond;
        Assert.StartsWith("-", Dashboard("DeviationText"));
        Assert.Equal(LineTimetable.Show((int)Math.Round(runner.Clock - due)), Dashboard("DeviationText"));

        // Standing there until 80 s past it.
        Assert.True(game.RunUntil(() => runner.Clock >= due + 80, 200));
        game.StepFrames(1);
        Assert.Equal("+1:20", Dashboard("DeviationText"));
    }

    [Theory]
    [InlineData(80, "+1:20")]
    [InlineData(-35, "-0:35")]
    [InlineData(0, "0:00")]
    [InlineData(5, "+0:05")]
    [InlineData(-600, "-10:00")]
    public void Early_and_late_read_in_minutes_and_seconds(int seconds, string shown) =>
        Assert.Equal(shown, LineTimetable.Show(seconds));

    [Fact]
    public void On_the_way_the_timetable_counts_from_the_last_stop_to_the_next_arrival()
    {
        var run = LineFile.LoadDefault().Find(1)!.Outbound;
        var leave = run.Stops[0].DueSecond;
        var arrive = run.Stops[1].DueSecond - LineTimetable.DwellSeconds;
        Assert.Equal(0, LineTimetable.OnTheWay(run, 0, 0, leave));
        Assert.Equal(0, LineTimetable.OnTheWay(run, 0, 1, arrive));
        Assert.Equal(10, LineTimetable.OnTheWay(run, 0, 0.5f, (leave + arrive) / 2.0 + 10));
        Assert.Equal(-20, LineTimetable.OnTheWay(run, 0, 1, arrive - 20));
    }
}
