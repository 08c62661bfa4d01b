using Engine.Core;
using Game.Level;
using Game.Menus;
using Game.State;

namespace Game.Ads;

/// <summary>
/// Carries the rewarded purpose code across scenes and grants what it names when a rewarded video pays:
/// 1 revives the failed level, 3 gives a hundred coins, anything else nothing.
/// </summary>
public sealed class Data_GP : Script
{
    private const int MenuCoinReward = 100;

    /// <summary>What the next earned reward grants; set by every caller just before it asks for a rewarded video.</summary>
    public static int AdType;

    protected override void Start() => GameObject.DontDestroyOnLoad(GameObject);

    /// <summary>The reward dispatch. The code keeps its value afterwards.</summary>
    public static void RewardedAdWatched()
    {
        if (AdType == 1)
        {
            // With the level's scene gone there is nothing left to revive.
            var gameplay = GameplayController.instance;
            if (gameplay != null && gameplay.IsAlive)
            {
                gameplay.ShowGameFail();
                gameplay.GameRevive();
            }
        }
        if (AdType == 3)
        {
            // The coins were earned even if the menu has gone meanwhile: they go straight to the save.
            var menu = MainMenuController.instance;
            if (menu != null && menu.IsAlive) menu.GiveReward(MenuCoinReward);
            else PlayerPrefManager.instance?.AddCoin(MenuCoinReward);
        }
    }
}
