using Engine.Core;
using Game.Flow;
using Game.Level;
using Game.Menus;
using Game.Score;
using Game.State;
using Game.Tests.Menus;

namespace Game.Tests.Reliability;

/// <summary>
/// Everything one event changes in the save reaches the disk in one transaction, so a crash in the middle of it
/// keeps all of it or none: a win's unlock, reward, stars and best time; a purchase's coins and bus.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class OneEventOneWriteTests
{
    [Fact]
    public void A_win_is_one_commit_holding_its_unlock_reward_stars_and_best_time()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Ads = "off", SplashWait = 0 });
        Assert.True(game.RunUntil(() => GameplayController.instance?.currentPlayer?.ActiveSelf == true, 10));
        game.StepSeconds(1);
        var controller = GameplayController.instance!;
        // A minute on the clock, as a real drive would take (a win quicker than the route allows is no best).
        controller.levelData[0].timeMinutes += 1;
        var before = WalCommits.Count(game.SavePath);

        controller.GameComplete();
        game.StepFrames(3);

        Assert.Equal(1, WalCommits.Count(game.SavePath) - before);
        var rows = SaveInspector.ReadWhole(game.SavePath);
        Assert.Equal(1L, rows[PlayerPrefManager.levelsUnlocked].Value);
        Assert.Equal((long)controller.levelData[0].rewardAmount, rows[PlayerPrefManager.coins].Value);
        Assert.InRange((long)rows[BestScores.StarsKey(1)].Value, 1, 3);
        Assert.InRange((double)rows[BestScores.TimeKey(1)].Value, 60, 62);
    }

    [Fact]
    public void A_purchase_is_one_commit_holding_the_coins_and_the_bus()
    {
        var coins = Game.Content.BusCatalog.At(1).Price + 10;
        using var game = MenuDriver.StartAt(SceneIndex.BusSelection, s => s.SetInt(PlayerPrefManager.coins, coins));
        var selection = PlayerSelectionController.Instance!;
        selection.Next();
        var before = WalCommits.Count(game.SavePath);

        selection.BuyPlayer();

        Assert.Equal(1, WalCommits.Count(game.SavePath) - before);
        var rows = SaveInspector.ReadWhole(game.SavePath);
        Assert.Equal(10L, rows[PlayerPrefManager.coins].Value);
        Assert.Equal(1L, rows[PlayerPrefManager.player + "1"].Value);
    }
}
