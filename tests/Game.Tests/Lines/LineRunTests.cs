/*
 * Puts a line's bus at its stops in the headless gameplay scene and checks the runner's stop index
 * and counts, the dashboard labels and the announcements. The scene tests build a LineScene, which
 * waits for the bus and finds the runner, then place the bus with Stand or Pass and work the doors
 * with SetDoors; these step the game so that the runner can react before the asserts. Opening the
 * doors in the bay counts the stop as served, but the next stop only moves on when they shut. The
 * last two tests check the timetable's arithmetic without a scene.
 */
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
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void The_bus_starts_in_the_first_bay_and_the_displays_name_the_line_and_the_next_stop(int number, bool back)
    {
        using var line = new LineScene(number, back);
        var runner = line.Runner;
        var run = line.Game.World.GetService<LineSet>()!.Find(number)!.Run(back);

        Assert.Equal(0, runner.NextStop);
        Assert.True(Ground.Distance(GameplayController.instance!.currentPlayer!.Transform.Position, run.Stops[0].Bay) < 1, "the bus stands at the first stop");
        Assert.Equal($"Line {number}  Next: {run.Stops[0].Name}", line.Shown("LineText"));
        var display = GameplayController.instance.currentPlayer.GetComponentInChildren<DestinationDisplay>()!;
        Assert.Equal($"{number} {run.Stops[0].Name.ToUpperInvariant()}", display.Shown);
        Assert.Null(line.Game.World.FindObject("FreeMode"));
    }

    [Fact]
    public void A_stop_is_served_with_the_doors_open_in_its_bay_and_left_when_they_shut()
    {
        using var line = new LineScene(2);
        var runner = line.Runner;
        var arrived = new List<int>();
        // The bus already stands in bay 0 when this subscribes, so the single 0 that follows shows
        // that opening the doors raises the arrival, not standing in the bay.
        runner.Arrived += arrived.Add;

        line.SetDoors(true);
        Assert.Equal([0], arrived);
        Assert.Equal(0, runner.NextStop);
        line.SetDoors(false);
        Assert.Equal(1, runner.NextStop);
        Assert.True(runner.bays[1].GameObject.ActiveSelf && !runner.bays[0].GameObject.ActiveSelf, "the next bay is the route's target");
        Assert.Equal($"Line 2  Next: {runner.run.Stops[1].Name}", line.Shown("LineText"));

        // Doors opened beside the bay, not in it, serve nothing.
        line.Stand(1, along: -8);
        // The bus stands 8 m short of the bay point, so stop 1 is neither arrived at nor left and
        // can still be served by the next Stand.
        line.SetDoors(true);
        Assert.Equal([0], arrived);
        line.SetDoors(false);

        line.Stand(1);
        line.SetDoors(true);
        Assert.Equal([0, 1], arrived);
        // The doors are still open here: the served count rises at opening, while NextStop waits
        // for them to shut.
        Assert.Equal(2, runner.Served);
    }

    [Fact]
    public void A_stop_passed_without_opening_is_left_behind_and_the_last_stop_ends_the_run()
    {
        using var line = new LineScene(4);
        var runner = line.Runner;
        var left = new List<(int, bool)>();
        runner.Left += (stop, served) => left.Add((stop, served));

        // Pass puts the bus 3 m beyond the passing distance with the doors shut, which is enough
        // for the runner to give the stop up as unserved.
        line.Pass(0);
        Assert.Equal([(0, false)], left);
        Assert.Equal(1, runner.Skipped);

        var last = runner.run.Stops.Count - 1;
        for (var i = 1; i < last; i++) line.Pass(i);
        Assert.Equal(last, runner.NextStop);
        line.Stand(last);
        line.SetDoors(true);
        Assert.False(runner.Finished, "people get off at the last stop while the doors are open");
        line.SetDoors(false);
        Assert.True(runner.Finished);
        Assert.Equal(1, runner.Served);
        // Stops 0 to last - 1 were passed and only the last was served: a run of six stops ends
        // with 5 skipped and 1 served.
        Assert.Equal(last, runner.Skipped);
        Assert.Equal("Line 4  Next: Terminus", line.Shown("LineText"));
    }

    [Fact]
    public void The_dashboard_shows_how_early_or_late_the_bus_runs()
    {
        using var line = new LineScene(1);
        var runner = line.Runner;
        line.SetDoors(true);
        line.SetDoors(false);

        // Straight to the next stop: far ahead of its minute.
        line.Stand(1);
        line.SetDoors(true);
        // The deviation is the runner's clock minus this second, so an early bus shows a minus
        // sign.
        var due = runner.run.Stops[1].DueSecond;
        Assert.StartsWith("-", line.Shown("DeviationText"));
        Assert.Equal(LineTimetable.Show((int)Math.Round(runner.Clock - due)), line.Shown("DeviationText"));

        // Standing there until 80 s past it.
        Assert.True(line.Game.RunUntil(() => runner.Clock >= due + 80, 200));
        // The wait ends as soon as the clock reaches the mark; one more frame lets the label catch
        // up. 80 s is one minute and 20 seconds, hence +1:20.
        line.Game.StepFrames(1);
        Assert.Equal("+1:20", line.Shown("DeviationText"));
    }

    [Fact]
    public void Each_stop_is_announced_on_screen_with_a_chime_and_its_tone_pattern()
    {
        using var line = new LineScene(6);
        var announcer = line.Game.World.FindObjectOfType<LineAnnouncer>()!;
        var stops = line.Runner.run.Stops;
        // A stop named after its street is announced by its name alone; another with its street after it.
        Assert.Equal("Next stop: School Lane / Park Road", line.Shown("AnnouncementText"));

        line.SetDoors(true);
        Assert.Equal(stops[0].Name, announcer.Said);
        line.SetDoors(false);
        Assert.Equal("Next stop: Park Gate, Park Road", line.Shown("AnnouncementText"));
        Assert.True(announcer.chime!.IsPlaying, "a chime before the words");
        // Same compares references, so StopTones has to hand out one stored pattern per stop index
        // and not build a new one at each call.
        Assert.Same(LineSounds.StopTones(1), announcer.Tones);
        Assert.NotSame(LineSounds.StopTones(0), LineSounds.StopTones(1));
        var banner = line.Game.World.FindObject("Announcement")!;
        line.Game.StepSeconds(LineAnnouncer.ShownSeconds + 0.5);
        Assert.False(banner.ActiveSelf, "the words go after a while");

        for (var i = 1; i < stops.Count - 1; i++) line.Pass(i);
        line.Stand(stops.Count - 1);
        line.SetDoors(true);
        Assert.Equal($"{stops[^1].Name}. This bus terminates here.", announcer.Said);
        Assert.Same(LineSounds.EndTones, announcer.Tones);
        Assert.True(banner.ActiveSelf);
    }

    /// <summary>
    /// Zero has no sign, seconds are padded to two digits and minutes are not: -600 s is ten whole
    /// minutes early and reads -10:00.
    /// </summary>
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
        // DueSecond is when the bus should leave, so the arrival falls a dwell earlier. The third
        // argument below is the share of the way driven: with leave at 0 and arrive at 100,
        // halfway is expected at 50, and a clock of 60 gives 10 s late.
        var arrive = run.Stops[1].DueSecond - LineTimetable.DwellSeconds;
        Assert.Equal(0, LineTimetable.OnTheWay(run, 0, 0, leave));
        Assert.Equal(0, LineTimetable.OnTheWay(run, 0, 1, arrive));
        Assert.Equal(10, LineTimetable.OnTheWay(run, 0, 0.5f, (leave + arrive) / 2.0 + 10));
        Assert.Equal(-20, LineTimetable.OnTheWay(run, 0, 1, arrive - 20));
    }
}
