/*
 * Runs the level countdown on a small fixture level by stepping its clock and reading the timer
 * text, the panels and whether the bus body is frozen. LevelFixture.Start sets the limit, and the
 * text drops by one for each second of unpaused time. Steps of 1.05 seconds land just past a tick,
 * so a check does not sit on the boundary between two values. Later steps add whole seconds and
 * keep that small offset.
 */
using Engine.App;
using Engine.Logging;
using Game.Level;

namespace Game.Tests.Level;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// Time.TimeScale and GameplayController.instance are static.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CountdownTests
{
    [Fact]
    public void Ten_second_limit_counts_down_fails_at_eleven_and_shows_the_panel_after_the_wait()
    {
        using var f = LevelFixture.Start(minutes: 0, seconds: 10);
        Assert.True(f.Bus.ActiveSelf, "the chosen bus is activated at the spawn");
        Assert.Equal(LevelFixture.SpawnPosition, f.Bus.Transform.Position);

        f.Host.StepSeconds(1.05);
        Assert.Equal("0 : 9", f.TimerText);
        f.Host.StepSeconds(9);
        Assert.Equal("0 : 0", f.TimerText);
        Assert.False(f.Body.IsKinematic, "at 0 : 0 the level is still running");

        // The elapsed time goes from 10.05 to 11.05 seconds, so the eleventh tick ends a 10 second
        // limit.
        f.Host.StepSeconds(1);
        Assert.True(f.Body.IsKinematic, "the tick after 0 : 0 fails the level and freezes the bus");
        Assert.False(f.Controller.gameFailPanel.ActiveSelf, "the fail panel waits for looseWaitTime");

        f.Host.StepSeconds(LevelFixture.LooseWait);
        Assert.True(f.Controller.gameFailPanel.ActiveSelf);
        Assert.False(f.Controller.carControlCanvas.ActiveSelf);

        f.Host.StepSeconds(3);
        Assert.Equal("0 : 0", f.TimerText);
        Assert.Equal(1, f.World.Log.Count("currentLevel1"));
        Assert.True(f.World.Log.Contains("totalTimeInSeconds : 10"));
    }

    /// <summary>
    /// Minutes wrap at 60, so 61 minutes shows as 1, and neither number is padded with zeros.
    /// </summary>
    [Theory]
    [InlineData(61, 1, "1 : 1", "1 : 0")]
    [InlineData(2, 6, "2 : 6", "2 : 5")]
    [InlineData(0, 1, "0 : 1", "0 : 0")]
    public void Text_shows_minutes_within_the_hour_and_seconds_and_the_whole_limit_from_the_first_frame(int minutes, int seconds, string atStart, string afterOneTick)
    {
        using var f = LevelFixture.Start(minutes, seconds);
        Assert.Equal(atStart, f.TimerText);
        f.Host.StepSeconds(1.05);
        Assert.Equal(afterOneTick, f.TimerText);
    }

    [Fact]
    public void Pause_does_not_consume_the_countdown()
    {
        using var f = LevelFixture.Start(seconds: 10);
        f.Host.StepSeconds(1.05);
        f.Controller.ShowGamePause();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(f.Controller.gamepausePanel.ActiveSelf);
        // With the time scale at 0, thirty stepped seconds must leave the text alone; one more
        // after resuming gives 8.
        f.Host.StepSeconds(30);
        Assert.Equal("0 : 9", f.TimerText);
        f.Controller.GameResume();
        Assert.False(f.Controller.gamepausePanel.ActiveSelf);
        f.Host.StepSeconds(1);
        Assert.Equal("0 : 8", f.TimerText);
    }

    [Fact]
    public void Restart_from_the_pause_loads_once_resumed()
    {
        using var f = LevelFixture.Start(seconds: 10);
        // The old controller is kept because the static instance is replaced when the scene loads
        // again.
        var first = f.Controller;
        f.Controller.ShowGamePause();
        f.Controller.GameResume();
        f.Controller.Restart();
        Assert.True(f.Controller.loadingPanel.ActiveSelf);
        f.Host.StepSeconds(1.2);
        Assert.NotSame(first, GameplayController.instance);
    }

    [Fact]
    public void Revive_gives_the_full_limit_and_resumes_where_the_bus_froze()
    {
        using var f = LevelFixture.Start(seconds: 3);
        var frozenAt = new System.Numerics.Vector3(40, 1, 40);
        f.MoveBus(frozenAt);
        // The 3 second limit fails on its fourth tick, and the panel follows after the wait.
        f.Host.StepSeconds(4.05 + LevelFixture.LooseWait);
        Assert.True(f.Controller.gameFailPanel.ActiveSelf);

        f.Controller.OnRewardedVideoComplete();
        Assert.False(f.Controller.gameFailPanel.ActiveSelf);
        Assert.True(f.Controller.carControlCanvas.ActiveSelf);
        Assert.False(f.Body.IsKinematic);
        Assert.Equal(frozenAt, f.Bus.Transform.Position);
        // The timer text is read after a frame has run, not straight after the revive.
        f.Host.StepFrames(1);
        Assert.Equal("0 : 3", f.TimerText);
        f.Host.StepSeconds(1.05);
        Assert.Equal("0 : 2", f.TimerText);
        Assert.True(f.World.Log.Contains("Revive"));
    }
}
