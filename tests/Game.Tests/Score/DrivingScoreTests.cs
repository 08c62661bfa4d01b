/*
 * Drives the first level in a running game and reads the score sheet that LevelScore keeps on the
 * gameplay controller's object. Two tests use the autopilot, one to compare smooth with rough
 * driving and one to watch the comfort meter; the last works the pedals itself. Each waits for the
 * level to reach a state before reading or steering, because the controller and the bus are not
 * there at once.
 */
using Engine.Driving;
using Engine.InputDevices;
using Game.Level;
using Game.Score;

namespace Game.Tests.Score;

/// <summary>The score as the level sees the bus driven: a rough driver against the autopilot, and the harsh-braking threshold.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class DrivingScoreTests
{
    /// <summary>
    /// Plays the level to its win panel and returns the sheet, which callers read after the game is
    /// disposed. The first game is gone before a second starts, so the two runs never share the
    /// static controller instance.
    /// </summary>
    private static ScoreSheet DriveLevelOne(bool smooth)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Autopilot = true, Ads = "off" });
        // The autopilot is a component of the bus, so its smooth flag can only be set once the bus
        // has one.
        Assert.True(game.RunUntil(() => GameplayController.instance?.currentPlayer?.GetComponent<Game.Autopilot.Autopilot>() != null, 10));
        GameplayController.instance!.currentPlayer!.GetComponent<Game.Autopilot.Autopilot>()!.smooth = smooth;
        Assert.True(game.RunUntil(() => GameplayController.instance!.gameWinPanel.ActiveSelf, 300), "the level is won");
        var score = GameplayController.instance!.GetComponent<LevelScore>()!;
        Assert.True(score.Finished);
        return score.Sheet;
    }

    [Fact]
    public void A_rough_driver_on_the_same_route_scores_lower_than_the_autopilot()
    {
        var gentle = DriveLevelOne(smooth: true);
        var rough = DriveLevelOne(smooth: false);

        // Braking is compared between the runs, not against zero, so the gentle run may have some
        // harsh stops of its own.
        Assert.True(rough.Count(ScoreEvent.HarshBraking) > gentle.Count(ScoreEvent.HarshBraking), "flat-out braking is harsh");
        Assert.True(rough.Count(ScoreEvent.HarshAcceleration) > 0, "flat-out starts are harsh");
        Assert.True(rough.Comfort < gentle.Comfort, $"the passengers ride worse: {rough.Comfort} against {gentle.Comfort}");
        Assert.True(gentle.Count(ScoreEvent.IndicatedTurn) > 0, "the autopilot signals its turns");
        Assert.True(rough.Total < gentle.Total, $"rough {rough.Total} should be below gentle {gentle.Total}");
        Assert.True(gentle.Stars >= 2 && rough.Stars < gentle.Stars, $"stars: gentle {gentle.Stars}, rough {rough.Stars}");
    }

    /// <summary>
    /// Follows the meter through one ride: absent before boarding, present while Riding is true,
    /// absent again afterwards. Two frames are stepped after each change so the display can catch
    /// up.
    /// </summary>
    [Fact]
    public void The_comfort_meter_shows_while_the_passengers_ride()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Autopilot = true, Ads = "off" });
        Assert.True(game.RunUntil(() => GameplayController.instance?.GetComponent<LevelScore>() != null, 10));
        var score = GameplayController.instance!.GetComponent<LevelScore>()!;
        game.StepSeconds(1);
        Assert.Null(game.World.FindObject("ComfortMeter"));
        Assert.True(game.RunUntil(() => score.Riding, 200), "the passengers board");
        game.StepFrames(2);
        Assert.NotNull(game.World.FindObject("ComfortMeter"));
        Assert.True(game.RunUntil(() => !score.Riding, 200), "the passengers get off");
        game.StepFrames(2);
        Assert.Null(game.World.FindObject("ComfortMeter"));
    }

    /// <summary>
    /// Full braking from just over 25 km/h counts as one event although the pedal stays down until
    /// the bus is below 1 km/h. A pedal at 0.3 stops it as well, but counts none.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1)]
    [InlineData(0.3f, 0)]
    public void Braking_harder_than_the_threshold_counts_once_and_a_firm_stop_does_not(float pedal, int harsh)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Ads = "off" });
        Assert.True(game.RunUntil(() => GameplayController.instance?.currentPlayer?.ActiveSelf == true, 10));
        game.StepSeconds(1.5);
        var bus = GameplayController.instance!.currentPlayer!.GetComponent<Vehicle>()!;
        // A part throttle gets the bus up to speed without a harsh start, which the last assertion
        // relies on.
        game.Input.SetAxis("Right Trigger", 0.45f);
        Assert.True(game.RunUntil(() => bus.SpeedKmh > 25f, 15), "the bus gets up to speed");
        // The throttle is released before the brake goes on, so the two pedals never work against
        // each other.
        game.Input.SetAxis("Right Trigger", 0f);
        game.Input.SetAxis("Left Trigger", pedal);
        Assert.True(game.RunUntil(() => bus.SpeedKmh < 1f, 15), "the bus stops");
        game.Input.SetAxis("Left Trigger", 0f);

        var sheet = GameplayController.instance.GetComponent<LevelScore>()!.Sheet;
        Assert.Equal(harsh, sheet.Count(ScoreEvent.HarshBraking));
        Assert.Equal(0, sheet.Count(ScoreEvent.HarshAcceleration));
    }
}
