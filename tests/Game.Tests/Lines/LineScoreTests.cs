using System.Numerics;
using Game.Level;
using Game.Lines;
using Game.Score;
using Game.Traffic;

namespace Game.Tests.Lines;

/// <summary>A line's run scored against its timetable on the real gameplay scene, and its bests kept across a restart.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LineScoreTests : IDisposable
{
    private readonly GameFixture _game = new(new GameOptions { PlayLine = 2, Bus = 1, Ads = "off", Traffic = TrafficDensity.Off });
    private LineRunner _runner = null!;
    private LinePassengers _people = null!;
    private LineScore _score = null!;

    public LineScoreTests() => Find();

    public void Dispose() => _game.Dispose();

    private void Find()
    {
        Assert.True(_game.RunUntil(() => GameplayController.instance?.currentPlayer?.ActiveSelf == true, 10), "the line's scene starts");
        _game.StepSeconds(0.5);
        _runner = _game.World.FindObjectOfType<LineRunner>()!;
        _people = _game.World.FindObjectOfType<LinePassengers>()!;
        _score = _game.World.FindObjectOfType<LineScore>()!;
    }

    private static BusDoors Doors() => GameplayController.instance!.currentPlayer!.GetComponent<BusDoors>()!;

    private void Stand(int stop, float along = 0)
    {
        var controller = GameplayController.instance!;
        var bay = _runner.bays[stop];
        controller.currentPlayer!.Transform.Position = bay.Position + bay.Forward * along + Vector3.UnitY * 0.3f;
        controller.currentPlayer.Transform.Rotation = bay.Rotation;
        controller.currentPlayerRigidbody!.Velocity = Vector3.Zero;
        _game.StepSeconds(1.5);
    }

    /// <summary>Opens the doors in the bay, lets the people on and off, waits for the stop's minute if asked, and shuts them.</summary>
    private void Serve(int stop, bool waitForMinute = true)
    {
        Stand(stop);
        Doors().Set(true);
        Assert.True(_game.RunUntil(() => _people.Done(stop) && (!waitForMinute || _runner.Clock >= _runner.run.Stops[stop].DueSecond), 600));
        Doors().Set(false);
        _game.StepFrames(2);
    }

    [Fact]
    public void Leaving_a_stop_before_its_minute_counts_and_costs()
    {
        Serve(0);
        var before = _score.Total;
        Serve(1, waitForMinute: false);
        Assert.Equal(1, _score.EarlyDepartures);
        Assert.Equal(before + LineRules.EarlyDeparturePoints, _score.Total);
        Assert.Equal(1, _score.OnTimeStops);
    }

    [Fact]
    public void Arriving_late_counts_by_how_late()
    {
        Serve(0);
        var arrive = _runner.run.Stops[1].DueSecond - LineTimetable.DwellSeconds;
        // 100 s past the grace: two started minutes.
        Assert.True(_game.RunUntil(() => _runner.Clock >= arrive + LineRules.LateGrace + 100 - 1.5, 600));
        Serve(1);
        Assert.Equal(1, _score.LateArrivals);
        Assert.Equal(2, _score.LateMinutes);
        Assert.Equal(1, _score.OnTimeStops);
    }

    [Fact]
    public void Passing_a_stop_with_people_waiting_or_a_request_counts_and_an_empty_one_does_not()
    {
        Serve(0);
        _people.SetWaiting(1, 3);
        Stand(1, along: LineRunner.PassedDistance + 3);
        Assert.Equal(1, _score.SkippedWithPeople);
        Assert.Equal(3, _people.LeftBehind);

        _people.SetWaiting(2, 0);
        var riders = _people.RidingTo(2);
        Stand(2, along: LineRunner.PassedDistance + 3);
        Assert.Equal(riders > 0 ? 2 : 1, _score.SkippedWithPeople);
    }

    [Fact]
    public void Doors_opened_away_from_a_stop_count()
    {
        Serve(0);
        Stand(1, along: -40);
        Doors().Set(true);
        _game.StepFrames(2);
        Assert.Equal(1, _score.DoorsAway);
        Doors().Set(false);
        Stand(1);
        Doors().Set(true);
        _game.StepFrames(2);
        Assert.Equal(1, _score.DoorsAway);
    }

    [Fact]
    public void The_summary_shows_the_run_and_the_bests_outlast_a_restart()
    {
        for (var i = 0; i < _runner.run.Stops.Count; i++) Serve(i);
        Assert.True(_score.Complete);
        Assert.True(_game.World.FindObject("LineSummary") is { ActiveSelf: true }, "the summary shows");
        var values = LineSummary.Values(_score).Split('\n');
        Assert.Equal($"{_runner.run.Stops.Count}/{_runner.run.Stops.Count}", values[0]);
        Assert.Equal("100%", values[3]);
        var id = LineBests.Id(2, false);
        Assert.Equal(_score.Stars, LineBests.Stars(_game.Store, id));
        Assert.Equal(1f, LineBests.OnTime(_game.Store, id));

        // The bests are still there after a restart, and a worse run leaves them.
        var best = _score.Stars;
        _game.Restart();
        Find();
        Assert.Equal(best, LineBests.Stars(_game.Store, id));
        for (var i = 0; i < _runner.run.Stops.Count - 1; i++) Stand(i, along: LineRunner.PassedDistance + 3);
        Serve(_runner.run.Stops.Count - 1);
        Assert.True(_score.Complete);
        Assert.True(_score.OnTimeShare < 1f && _score.Stars < best, $"a worse run: {_score.Stars} stars against {best}");
        Assert.Equal(best, LineBests.Stars(_game.Store, id));
        Assert.Equal(1f, LineBests.OnTime(_game.Store, id));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(60, 0)]
    [InlineData(61, 1)]
    [InlineData(120, 1)]
    [InlineData(121, 2)]
    [InlineData(-30, 0)]
    public void Late_minutes_start_after_the_grace(double late, int minutes) => Assert.Equal(minutes, LineRules.LateMinutes(late));
}
