using Game.Level;
using Game.Lines;
using Game.Score;
using Game.Traffic;

namespace Game.Tests.Lines;

/// <summary>A line's run scored against its timetable on the real gameplay scene, and its bests kept across a restart.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LineScoreTests : IDisposable
{
    private readonly LineScene _line = new(2);

    public void Dispose() => _line.Dispose();

    [Fact]
    public void Leaving_a_stop_before_its_minute_counts_and_costs()
    {
        _line.Serve(0);
        var before = _line.Score.Total;
        // Without the wait the doors shut as soon as the passengers are done, ahead of the minute.
        // The total may differ only by the early departure's points, and the on-time count stays
        // at the 1 from stop 0.
        _line.Serve(1, waitForMinute: false);
        Assert.Equal(1, _line.Score.EarlyDepartures);
        Assert.Equal(before + LineRules.EarlyDeparturePoints, _line.Score.Total);
        Assert.Equal(1, _line.Score.OnTimeStops);
    }

    [Fact]
    public void Arriving_late_counts_by_how_late()
    {
        _line.Serve(0);
        var arrive = _line.Runner.run.Stops[1].DueSecond - LineTimetable.DwellSeconds;
        // 100 s past the grace: two started minutes.
        Assert.True(_line.Game.RunUntil(() => _line.Runner.Clock >= arrive + LineRules.LateGrace + 100 - 1.5, 600));
        // Serve lets the bus settle for 1.5 s before the doors open, which is the 1.5 taken off
        // above. They open about 100 s past the grace: one full minute and 40 s of a second, so 2.
        _line.Serve(1);
        Assert.Equal(1, _line.Score.LateArrivals);
        Assert.Equal(2, _line.Score.LateMinutes);
        Assert.Equal(1, _line.Score.OnTimeStops);
    }

    [Fact]
    public void Passing_a_stop_with_people_waiting_or_a_request_counts_and_an_empty_one_does_not()
    {
        _line.Serve(0);
        _line.People.SetWaiting(1, 3);
        _line.Pass(1);
        Assert.Equal(1, _line.Score.SkippedWithPeople);
        Assert.Equal(3, _line.People.LeftBehind);

        _line.People.SetWaiting(2, 0);
        // Nobody waits at stop 2, but someone aboard may want to get off there, which also makes
        // it a counted skip. The riders are read before the pass, while they are still bound for
        // that stop.
        var riders = _line.People.RidingTo(2);
        _line.Pass(2);
        Assert.Equal(riders > 0 ? 2 : 1, _line.Score.SkippedWithPeople);
    }

    [Fact]
    public void Doors_opened_away_from_a_stop_count()
    {
        _line.Serve(0);
        _line.Stand(1, along: -40);
        _line.SetDoors(true);
        Assert.Equal(1, _line.Score.DoorsAway);
        _line.SetDoors(false);
        _line.Stand(1);
        _line.SetDoors(true);
        Assert.Equal(1, _line.Score.DoorsAway);
    }

    [Fact]
    public void The_summary_shows_the_run_and_the_bests_outlast_a_restart()
    {
        for (var i = 0; i < _line.Runner.run.Stops.Count; i++) _line.Serve(i);
        Assert.True(_line.Score.Complete);
        Assert.True(_line.Game.World.FindObject("LineSummary") is { ActiveSelf: true }, "the summary shows");
        var values = LineSummary.Values(_line.Score).Split('\n');
        Assert.Equal($"{_line.Runner.run.Stops.Count}/{_line.Runner.run.Stops.Count}", values[0]);
        Assert.Equal("100%", values[3]);
        var id = LineBests.Id(2, false);
        Assert.Equal(_line.Score.Stars, LineBests.Stars(_line.Game.Store, id));
        Assert.Equal(1f, LineBests.OnTime(_line.Game.Store, id));

        // The bests are still there after a restart, and a worse run leaves them.
        var best = _line.Score.Stars;
        // Restart keeps the save but finds the new scene's runner and score, so the asserts below
        // read the second run.
        _line.Restart();
        Assert.Equal(best, LineBests.Stars(_line.Game.Store, id));
        // Only the last stop is served: that completes the run, while the stops passed pull its
        // on-time share below 1.
        for (var i = 0; i < _line.Runner.run.Stops.Count - 1; i++) _line.Pass(i);
        _line.Serve(_line.Runner.run.Stops.Count - 1);
        Assert.True(_line.Score.Complete);
        Assert.True(_line.Score.OnTimeShare < 1f && _line.Score.Stars < best, $"a worse run: {_line.Score.Stars} stars against {best}");
        Assert.Equal(best, LineBests.Stars(_line.Game.Store, id));
        Assert.Equal(1f, LineBests.OnTime(_line.Game.Store, id));
    }

    /// <summary>
    /// Each started minute past 60 s counts in full: 120 s late is one minute over and gives 1, 121
    /// s gives 2. Early arrivals give 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(60, 0)]
    [InlineData(61, 1)]
    [InlineData(120, 1)]
    [InlineData(121, 2)]
    [InlineData(-30, 0)]
    public void Late_minutes_start_after_the_grace(double late, int minutes) => Assert.Equal(minutes, LineRules.LateMinutes(late));
}
