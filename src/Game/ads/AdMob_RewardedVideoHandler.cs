using Engine;

namespace Game;

/// <summary>A rewarded slot of one ad unit (loading comes with the advertising service).</summary>
public sealed class AdMob_RewardedVideoHandler : Script
{
    public string rewardAdUnitId = "";
    public float waitTime = 0.025f;

    public bool ShowRewardedAdmobCheck() => false;
}
