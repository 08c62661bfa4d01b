/*
 * Keeps one interstitial advert loaded and shows it on request. Start makes the first load if
 * adverts have not been removed, ShowInterstitial displays the advert once it is ready, and
 * closing it starts the next load. A failed load is only logged, so another attempt needs a new
 * call to requestInterstitial.
 */
using Engine.Ads;
using Engine.Core;
using Engine.Logging;

namespace Game.Ads;

/// <summary>The interstitial of one ad unit: a new object per load, the next load as soon as one is closed.</summary>
public sealed class AdMob_InterstitialHandler : Script
{
    public string interstitialID = "";
    public InterstitialAd? interstitial;
    public bool dontDestroyOnLoad;

    protected override void Start()
    {
        if (AdsSwitch.AdsNotRemoved()) requestInterstitial();
        if (dontDestroyOnLoad) GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>
    /// Drops the current advert, shown or not, so IsInterstitialReady follows the new object from
    /// here on. The handlers are attached before LoadAd so that no outcome is missed.
    /// </summary>
    public void requestInterstitial()
    {
        interstitial?.Destroy();
        interstitial = new InterstitialAd(interstitialID);
        interstitial.Loaded += HandleInterstitialLoaded;
        interstitial.FailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.Opening += HandleInterstitialOpened;
        interstitial.Closed += HandleInterstitialClosed;
        interstitial.LoadAd(new AdRequest());
    }

    public bool IsInterstitialReady() => interstitial != null && interstitial.IsLoaded();

    /// <summary>
    /// Does nothing while no advert is loaded, and the caller is not told.
    /// </summary>
    public void ShowInterstitial()
    {
        if (!IsInterstitialReady()) return;
        // The coming return to the game is this advert closing, not the player coming back.
        AppOpenAdManager.isInterstialAdPresent = true;
        // The shared flag is set before this call, so it is already true when the advert opens.
        interstitial!.Show();
    }

    public void HandleInterstitialLoaded(object? sender, EventArgs args) => Debug.Log("HandleInterstitialLoaded event received.");

    public void HandleInterstitialFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Debug.Log("HandleInterstitialFailedToLoad event received with message: " + args.LoadAdError);

    public void HandleInterstitialOpened(object? sender, EventArgs args) => Debug.Log("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        requestInterstitial();
        Debug.Log("HandleInterstitialClosed event received");
    }
}
