using Engine;

namespace Game;

/// <summary>
/// Carries the rewarded purpose code across scenes and grants what it names when a rewarded video pays:
/// 1 revives the failed level, 3 gives a hundred coins, anything else nothing.
/// </summary>
public sealed partial class Data_GP : Script
{
    /// <summary>What the next earned reward grants; set by every caller just before it asks for a rewarded video.</summary>
    public static int AdType;

    protected override void Start() => GameObject.DontDestroyOnLoad(GameObject);

    /// <summary>The reward dispatch. The code keeps its value afterwards.</summary>
    public static void RewardedAdWatched()
    {
        if (AdType == 1) ReviveFailedLevel();
        if (AdType == 3) GiveMenuCoins(100);
    }

    static partial void ReviveFailedLevel();

    static partial void GiveMenuCoins(int coins);
}
