/*
 * Settles a won level and moves on: GameComplete stores the progress and the reward, stops the
 * clock and the bus and shows the win panel, and Next raises the stored level number before the
 * scene loads again.
 */
using Engine.App;
using Game.Ads;
using Game.State;

namespace Game.Level;

/// <summary>Winning a level: progress, reward, the win panel and the next level.</summary>
public sealed partial class GameplayController
{
    private const string AdLevelPlayed = "ADLevelPlayed";

    public void GameComplete()
    {
        // Everything a win changes is on disk together or not at all.
        using var together = Prefs.Together();
        // The last level has nothing after it to go to, so the win panel loses its next button.
        if (currentLevel == PlayerPrefManager.LastLevel || Prefs.HasKey(AdLevelPlayed))
        {
            Prefs.DeleteKey(AdLevelPlayed);
            nextButton.SetActive(false);
        }
        Prefs.SetInt(PlayerPrefManager.levelsUnlocked, Prefs.GetInt(PlayerPrefManager.levelsUnlocked) + 1);
        AdsMediatorManagerZR.instance?.showInterstitial();
        // Levels count from 1 and the array from 0, so level 1 pays levelData[0].
        var reward = levelData[currentLevel - 1].rewardAmount;
        winRewardText.Content = reward.ToString();
        PlayerPrefManager.instance!.AddCoin(reward);
        CancelInvoke(nameof(LevelTimer));
        Freeze(true);
        Invoke(nameof(ShowGameWin), winWaitTime);
        ShowGameWin();
        Status.Enter(LevelState.Won);
    }

    public void ShowGameWin() => _panels.Win();

    public void Next()
    {
        if (currentLevel < PlayerPrefManager.LastLevel) PlayerPrefManager.instance!.currentLevel++;
        PrepareLeaving();
        Invoke(nameof(LoadSameScene), loadinWaitTime);
    }
}
