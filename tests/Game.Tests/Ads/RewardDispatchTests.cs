/*
 * Checks what a finished rewarded video grants according to the code in Data_GP.AdType: 3 adds a
 * hundred coins and 1 revives a failed level. The first test plays a real video from the main menu
 * and follows it to its close, while the others call Data_GP.RewardedAdWatched directly. AdType is
 * static and keeps its value after a reward, so a test sets it before the payout it wants to
 * examine.
 */
using Game.Tests.Level;
using Game.Tests.Menus;
using Engine.Ads;
using Engine.Logging;
using Game.Ads;
using Game.Flow;
using Game.Level;
using Game.Menus;

namespace Game.Tests.Ads;

[Collection(GameStaticsCollection.Name)]
public class RewardDispatchTests
{
    /// <summary>
    /// Starting from 40 coins, only code 3 with a fully watched video reaches 140; an early close
    /// or another code leaves 40.
    /// </summary>
    [Theory]
    [InlineData(3, true, 140)]
    [InlineData(3, false, 40)]
    [InlineData(5, true, 40)]
    [InlineData(0, true, 40)]
    public void The_menus_video_pays_a_hundred_coins_only_for_its_code_and_only_when_watched_to_the_end(int code, bool watch, int coins)
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu, s => s.SetInt("coins", 40));
        var ads = AdService.For(game.World);
        // A watched video closes by itself at its end. Otherwise it stays up until the test closes
        // it part-way.
        ads.Presenter.AutoClose = watch;
        game.StepSeconds(3);
        var menu = MainMenuController.instance!;
        menu.ShowRewardedAd();
        // Set after the video was asked for, so the payout has to follow the code held when the
        // video ends and not the one at the request.
        Data_GP.AdType = code;
        game.StepSeconds(0.5);
        Assert.IsType<RewardedAd>(ads.Presenter.Current);
        if (!watch)
        {
            game.StepSeconds(3);
            ads.Presenter.Close();
        }
        game.StepSeconds(9);
        var lines = game.Log.Snapshot().Select(e => e.Message).ToList();
        var closed = lines.LastIndexOf("HandleRewardedAdClosed event received");
        Assert.True(closed >= 0 && lines[closed + 1] == "add requested!", "the close is logged, then the next video is asked for");
        Assert.Equal(coins, game.Store.GetInt("coins"));
        Assert.Equal(coins.ToString(), menu.Cointext!.Content);
        Assert.Equal(code, Data_GP.AdType);
    }

    [Fact]
    public void Code_one_revives_the_failed_level_and_pays_again_without_a_new_setter()
    {
        using var f = LevelFixture.Start(seconds: 3);
        f.Host.StepSeconds(4.05 + LevelFixture.LooseWait);
        Assert.True(f.Controller.gameFailPanel.ActiveSelf);
        Data_GP.AdType = 1;
        Data_GP.RewardedAdWatched();
        Assert.False(f.Controller.gameFailPanel.ActiveSelf, "the fail panel is shown first and then closed by the revive");
        Assert.True(f.Controller.carControlCanvas.ActiveSelf);
        Assert.False(f.Body.IsKinematic);

        // The revived level runs out of time and fails again. AdType is not set a second time, so
        // the next revive shows that the code outlives a payout.
        f.Host.StepSeconds(4.05 + LevelFixture.LooseWait);
        Assert.True(f.Controller.gameFailPanel.ActiveSelf);
        Data_GP.RewardedAdWatched();
        Assert.False(f.Controller.gameFailPanel.ActiveSelf);
        Assert.Equal(2, f.World.Log.Count("Revive"));
    }

    [Fact]
    public void A_reward_whose_scene_has_gone_grants_what_is_left_to_grant()
    {
        // The block disposes of the level before the menu game starts. Inside it no menu is open,
        // yet code 3 still adds its hundred to the stored coins: 10 becomes 110.
        using (var f = LevelFixture.Start(seconds: 30, seedStore: s => s.SetInt("coins", 10)))
        {
            Data_GP.AdType = 3;
            Data_GP.RewardedAdWatched();
            Assert.Equal(110, f.World.Store.GetInt("coins"));
        }

        using var game = MenuDriver.StartAt(SceneIndex.MainMenu, s => s.SetInt("coins", 10));
        // Leaves code 1 without a level to revive. The reward must then pass without an error and
        // without paying coins instead.
        GameplayController.instance = null;
        Data_GP.AdType = 1;
        Data_GP.RewardedAdWatched();
        game.StepFrames(2);
        Assert.Equal(10, game.Store.GetInt("coins"));
        Assert.DoesNotContain(game.Log.Snapshot(), e => e.Level == LogLevel.Error);
    }
}
