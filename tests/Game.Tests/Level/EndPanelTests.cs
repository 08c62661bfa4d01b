/*
 * Checks what the player reads when a level ends. EndPanelTests plays the real gameplay scene,
 * drives onto a coin, calls GameComplete and reads the rows of the win breakdown through their
 * child transforms. FailReasonTests uses the small LevelFixture with a river volume, ends the
 * level by time or by water, and reads the label that FailReason fills in.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Flow;
using Game.Level;

namespace Game.Tests.Level;

/// <summary>What the win and fail panels of the real gameplay scene say about the level just played.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class EndPanelTests
{
    /// <summary>
    /// PlayLevel in the options picks the level. The controller is taken from the static instance
    /// two frames after the scene is reached, so call this before anything else in a test.
    /// </summary>
    private static GameplayController Play(GameFixture game)
    {
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5), "--play goes straight to the gameplay scene");
        game.StepFrames(2);
        return GameplayController.instance!;
    }

    /// <summary>
    /// Relies on the row layout: child 0 holds the label and child 1 the value.
    /// </summary>
    private static (string Label, string Value) Line(Transform breakdown, int row)
    {
        var r = breakdown.GetChild(row);
        return (r.GetChild(0).GameObject.GetComponent<Text>()!.Content, r.GetChild(1).GameObject.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void The_win_panel_breaks_the_level_down_into_reward_coins_picked_up_and_time_left_and_takes_further_lines()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1 });
        var c = Play(game);
        var coins = new List<CoinPickup>();
        c.levelData[0].levelObject!.GetComponentsInChildren(coins);
        Assert.NotEmpty(coins);
        // The bus is placed straight onto the coin, and the frames that follow let the pickup
        // register. The count may exceed one if other coins are touched too.
        c.currentPlayer!.Transform.Position = coins[0].Transform.Position;
        game.StepFrames(3);
        Assert.True(c.coinsCollected >= 1, "driving onto a coin counts it");
        game.StepSeconds(2);

        // No frame is stepped between this call and the checks, so the rows must be filled at once
        // and RemainingSeconds still matches the text.
        c.GameComplete();
        var breakdown = c.gameWinPanel.GetComponentInChildren<WinBreakdown>()!.Transform;
        Assert.Equal(("Reward", c.levelData[0].rewardAmount.ToString()), Line(breakdown, 0));
        Assert.Equal(("Coins picked up", c.coinsCollected.ToString()), Line(breakdown, 1));
        Assert.Equal(("Time left", WinBreakdown.TimeText(c.RemainingSeconds)), Line(breakdown, 2));

        var list = breakdown.GameObject.GetComponent<WinBreakdown>()!;
        // Rows 0 to 2 are already taken, so index 3 makes SetLine add a row.
        list.SetLine(3, new WinLine("Smooth driving", "850", Stars: 2));
        Assert.Equal(("Smooth driving", "850"), Line(breakdown, 3));
        var rows = new[] { breakdown.GetChild(2), breakdown.GetChild(3) };
        var screen = game.Input.ScreenSize;
        // Screen Y grows downwards, so the new row's top must be at or past the bottom of the row
        // above.
        Assert.True(rows[1].GameObject.GetComponent<UiRect>()!.GetScreenRect(screen).Y
            >= rows[0].GameObject.GetComponent<UiRect>()!.GetScreenRect(screen).Bottom, "a new line goes below the last");
        var stars = new List<Image>();
        breakdown.GetChild(3).GameObject.GetComponentsInChildren(stars);
        // Every star slot has a sprite, and only the earned ones are nearly opaque: 2 here.
        Assert.Equal(WinLine.MaxStars, stars.Count(s => s.Sprite != null));
        Assert.Equal(2, stars.Count(s => s.Sprite != null && s.Color.A > 0.9f));
    }

    /// <summary>
    /// 750 seconds is 12 minutes and 30 seconds; a negative time is shown as 0:00.
    /// </summary>
    [Theory]
    [InlineData("1:05", 65)]
    [InlineData("0:00", 0)]
    [InlineData("12:30", 750)]
    [InlineData("0:00", -3)]
    public void Time_left_reads_as_minutes_and_two_digit_seconds(string shown, double seconds) =>
        Assert.Equal(shown, WinBreakdown.TimeText(seconds));
}

/// <summary>The fail panel's reason, on a small level with a river.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class FailReasonTests
{
    /// <summary>
    /// Used both to place the volume and to move the bus, so the two coincide.
    /// </summary>
    private static readonly Vector3 River = new(60, 1, 0);

    public enum Ending { TimeOut, RiverWithTimeLeft, RiverThenRevivedThenTimeOut, RiverInFreeMode }

    [Theory]
    [InlineData(Ending.TimeOut, "Time's up")]
    [InlineData(Ending.RiverWithTimeLeft, "The bus fell into the river")]
    [InlineData(Ending.RiverThenRevivedThenTimeOut, "Time's up")]
    [InlineData(Ending.RiverInFreeMode, "The bus fell into the river")]
    public void The_fail_panel_says_why_the_level_ended(Ending ending, string reason)
    {
        using var f = LevelFixture.Start(seconds: 3, freeMode: ending == Ending.RiverInFreeMode,
            addContent: fx => fx.AddVolume<TriggerFail>("River", River));
        var label = new GameObject("Reason", f.Controller.gameFailPanel.Transform).AddComponent<Text>();
        label.GameObject.AddComponent<FailReason>();
        if (ending == Ending.RiverInFreeMode) f.Controller.levelData[0].levelObject!.SetActive(true);
        if (ending != Ending.TimeOut) f.MoveBus(River);
        if (ending == Ending.RiverThenRevivedThenTimeOut)
        {
            // The river failure runs its course first, then the revived bus is moved out of the
            // water so that time ends the second try. The label must then drop the earlier river
            // reason.
            f.Host.StepSeconds(LevelFixture.LooseWait + 0.1);
            f.Controller.GameRevive();
            f.MoveBus(new Vector3(30, 1, 30));
        }
        Assert.True(f.Host.RunUntil(() => f.Controller.gameFailPanel.ActiveSelf && label.IsActiveAndEnabled, 10), "the fail panel shows");
        Assert.Equal(reason, label.Content);
    }
}
