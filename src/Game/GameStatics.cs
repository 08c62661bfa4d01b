using Game.Ads;
using Game.Level;
using Game.Menus;
using Game.Missions;
using Game.State;

namespace Game;

/// <summary>Clears the game's static singletons, for a fresh world in the same process (tests, tools).</summary>
public static class GameStatics
{
    public static void Reset()
    {
        PlayerPrefManager.instance = null;
        AdsMediatorManagerZR.instance = null;
        TouchCounter.Instance = null;
        Data_GP.AdType = 0;
        AppOpenAdManager.isShowingAd = false;
        AppOpenAdManager.isInterstialAdPresent = false;
        GameplayController.instance = null;
        PickUp.instance = null;
        CoinMagnet.isMagnet = false;
        MainMenuController.instance = null;
        LevelSelectionController.Instance = null;
        PlayerSelectionController.Instance = null;
    }
}
