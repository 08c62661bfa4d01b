/*
 * Finishes levels through GameComplete and Next and checks what is stored, what the win panel
 * shows and which level loads afterwards. Each test seeds the store before the scene exists, calls
 * the controller directly instead of driving to a goal, and reads the results back through the
 * fixture. Rewards and unlocks are stored within the call itself, while the coin label and the
 * scene reload need further frames.
 */
using Engine.App;
using Engine.Core;
using Game.Level;
using Game.State;

namespace Game.Tests.Level;

[Collection(GameStaticsCollection.Name)]
public sealed class CompletionTests
{
    /// <summary>
    /// The second row replays level 1 with 5 already unlocked and still ends at 6, so the new count
    /// depends on the old one and not on the level number.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3)]
    [InlineData(1, 5, 6)]
    [InlineData(20, 19, 20)]
    public void Every_completion_raises_the_unlock_count_by_one(int level, int unlockedBefore, int unlockedAfter)
    {
        using var f = LevelFixture.Start(level: level, seedStore: s => s.SetInt(PlayerPrefManager.levelsUnlocked, unlockedBefore));
        f.Controller.GameComplete();
        Assert.Equal(unlockedAfter, f.StoredInt(PlayerPrefManager.levelsUnlocked));
    }

    [Fact]
    public void Completion_pays_and_shows_the_reward_stops_the_countdown_and_shows_the_win_panel()
    {
        using var f = LevelFixture.Start(seconds: 10, reward: 150, seedStore: s => s.SetInt(PlayerPrefManager.coins, 40));
        f.Host.StepSeconds(2.05);
        f.Controller.GameComplete();
        Assert.Equal(190, f.StoredInt(PlayerPrefManager.coins));
        Assert.Equal("150", f.Controller.winRewardText.Content);
        Assert.True(f.Controller.gameWinPanel.ActiveSelf, "the win panel shows in the same frame");
        Assert.True(f.Body.IsKinematic);
        Assert.True(f.Controller.nextButton.ActiveSelf);
        f.Host.StepFrames(1);
        Assert.Equal("190", f.Controller.Cointext.Content);
        // The limit is 10 s and two ticks were used before the win, so the text rests at 0 : 8.
        // Stepping 15 s goes well past the moment an unstopped countdown would have failed the
        // level.
        f.Host.StepSeconds(15);
        Assert.Equal("0 : 8", f.TimerText);
        Assert.False(f.Controller.gameFailPanel.ActiveSelf, "a won level never fails on time");
    }

    [Fact]
    public void Completing_twice_pays_twice()
    {
        using var f = LevelFixture.Start(reward: 100);
        f.Controller.GameComplete();
        f.Controller.GameComplete();
        Assert.Equal(200, f.StoredInt(PlayerPrefManager.coins));
        Assert.Equal(2, f.StoredInt(PlayerPrefManager.levelsUnlocked));
    }

    [Fact]
    public void Last_level_hides_next()
    {
        using var f = LevelFixture.Start(level: 20);
        f.Controller.GameComplete();
        Assert.False(f.Controller.nextButton.ActiveSelf);
    }

    [Fact]
    public void Stored_ad_level_flag_is_deleted_and_hides_next()
    {
        using var f = LevelFixture.Start(level: 4, seedStore: s => s.SetInt("ADLevelPlayed", 1));
        f.Controller.GameComplete();
        Assert.False(f.World.Store.HasKey("ADLevelPlayed"));
        Assert.False(f.Controller.nextButton.ActiveSelf);
    }

    [Fact]
    public void Next_advances_the_level_and_reloads_the_scene_after_the_wait()
    {
        using var f = LevelFixture.Start(level: 7);
        // Loading the scene again runs the fixture's Build, which replaces f.Controller, so the
        // old controller is kept here for the comparison. The loading wait is 1 s, and 1.2 s steps
        // past it.
        var first = f.Controller;
        f.Controller.GameComplete();
        f.Controller.Next();
        Assert.Equal(8, f.Prefs.currentLevel);
        Assert.True(f.Controller.loadingPanel.ActiveSelf);
        Assert.False(f.Controller.gameWinPanel.ActiveSelf);
        f.Host.StepSeconds(1.2);
        Assert.NotSame(first, GameplayController.instance);
        Assert.Equal(8, GameplayController.instance!.currentLevel);
    }

    [Fact]
    public void Next_at_the_last_level_keeps_the_number()
    {
        using var f = LevelFixture.Start(level: 20);
        f.Controller.Next();
        Assert.Equal(20, f.Prefs.currentLevel);
    }
}
