using System.Collections;
using Engine.Ads;
using Engine.Core;
using Engine.Logging;
using Engine.Timing;

namespace Game.Ads;

/// <summary>
/// The rewarded video of one ad unit: one object for the slot's life, loaded again after every show.
/// An earned reward goes to the purpose-code dispatch.
/// </summary>
public sealed class AdMob_RewardedVideoHandler : Script
{
    public string rewardAdUnitId = "";
    public RewardedAd? rewardedAd;
    public float waitTime = 0.025f;

    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);

    protected override void Start() => StartCoroutine(StartUp());

    private IEnumerator StartUp()
    {
        yield return new WaitForSeconds(waitTime);
        rewardedAd = new RewardedAd(rewardAdUnitId);
        rewardedAd.Loaded += HandleRewardedAdLoaded;
        rewardedAd.Opening += HandleRewardedAdOpening;
        rewardedAd.FailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.UserEarnedReward += HandleUserEarnedReward;
        rewardedAd.Closed += HandleRewardedAdClosed;
        requestAd();
    }

    private bool IsLoaded => rewardedAd != null && rewardedAd.IsLoaded();

    // Before the object exists there is nothing to load into; the start-up makes the first request.
    public void requestAd()
    {
        if (rewardedAd == null) return;
        rewardedAd.LoadAd(new AdRequest());
        Debug.Log("add requested!");
    }

    public bool ShowRewardedAdmobCheck()
    {
        if (!IsLoaded)
        {
            requestAd();
            return false;
        }
        // The coming return to the game is this advert closing, not the player coming back.
        AppOpenAdManager.isInterstialAdPresent = true;
        rewardedAd!.Show();
        return true;
    }

    public bool playRewardedVideo()
    {
        if (!IsLoaded) return false;
        ShowRewardedAdmob();
        return true;
    }

    public void ShowRewardedAdmob()
    {
        if (IsLoaded) rewardedAd!.Show();
        else requestAd();
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Debug.Log("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Debug.Log("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) =>
        Debug.Log("HandleRewardedAdFailedToShow event received with message: " + args.AdError.GetMessage());

    public void HandleUserEarnedReward(object? sender, Reward reward) => Data_GP.RewardedAdWatched();

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        Debug.Log("HandleRewardedAdClosed event received");
        requestAd();
    }
}
