using Engine.Ads;
using Engine.App;
using Engine.Core;
using Engine.Logging;

namespace Game.Ads;

/// <summary>
/// Shows an app-open advert shortly after start and on every return to the foreground that is not the end of
/// one of the game's own full-screen adverts. Initialises the ad service. Its advert reports on the service's
/// thread; everything but the two showing flags is handed to the main loop.
/// </summary>
public sealed class AppOpenAdManager : Script
{
    public enum CurrentPerority { High = 0, Medium = 1, Low = 2 }

    /// <summary>How long a loaded advert stays fresh enough to show.</summary>
    private static readonly TimeSpan AdLifetime = TimeSpan.FromHours(4);

    public static bool isShowingAd;
    public static bool isInterstialAdPresent;

    public CurrentPerority currentPerority = CurrentPerority.High;
    private readonly string CURRENT_AD_UNIT_ID = "house-app-open-1";
    private AppOpenAd? ad;
    private AppOpenAd? handlersAttachedTo;
    private DateTime loadTime;
    private bool toggle = true;
    private bool isrecthide;
    private bool isbannerhide;

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        MobileAds.Initialize(_ => Debug.Log("Admob Initilize Done "));
    }

    protected override void Start()
    {
        currentPerority = CurrentPerority.High;
        LoadAd();
        Invoke(nameof(ShowAppOpenAd), 5);
    }

    /// <summary>Held and younger than four hours.</summary>
    public bool IsAdAvailable => ad != null && Application.UtcNow - loadTime < AdLifetime;

    public void LoadAd()
    {
        try
        {
            var request = new AdRequest();
            AppOpenAd.Load(CURRENT_AD_UNIT_ID, ScreenOrientation.Landscape, request, OnLoadCompleted);
        }
        catch (Exception)
        {
            // A refused request is dropped; the next show, dismissal or impression asks again.
        }
    }

    // Runs on the ad service's thread.
    private void OnLoadCompleted(AppOpenAd? loaded, LoadAdError? error)
    {
        if (error != null || loaded == null)
        {
            Debug.Log($"Failed to load the ad. (reason: {error?.GetMessage()} {(int)currentPerority})");
            return;
        }
        // A replaced advert that is not on screen is released; the one on screen goes at its dismissal.
        var previous = ad;
        ad = loaded;
        loadTime = Application.UtcNow;
        if (previous != null && previous != loaded && !previous.IsOnScreen) previous.Destroy();
        Debug.Log("End Request  ");
    }

    public void ShowAppOpenAd()
    {
        if (isShowingAd)
        {
            Debug.Log("AppOpenAd ISShowingAd");
            return;
        }
        // An advert held for four hours or more is stale: it is dropped and a fresh one is asked for.
        if (!IsAdAvailable)
        {
            DropHeldAd();
            Debug.Log("AppOpenAd  ad == null");
            currentPerority = CurrentPerority.High;
            LoadAd();
            return;
        }
        var shown = ad!;
        AttachHandlers(shown);
        Debug.Log("appOpen toggle:" + (toggle ? "True" : "False"));
        if (!toggle) return;
        var mediator = AdsMediatorManagerZR.instance;
        if (mediator != null && mediator.isRectBannerShowing)
        {
            isrecthide = true;
            mediator.HideRectBanner();
        }
        if (mediator != null && mediator.isSmartBannerShowing)
        {
            isbannerhide = true;
            mediator.hideBanner();
        }
        shown.Show();
        toggle = false;
        Invoke(nameof(AppOpenToggle), 1);
    }

    // Once per advert: attaching again on every blocked show would run each handler several times.
    private void AttachHandlers(AppOpenAd target)
    {
        if (handlersAttachedTo == target) return;
        handlersAttachedTo = target;
        target.Presented += HandlePresented;
        target.Dismissed += HandleDismissed;
        target.FailedToPresent += HandleFailedToPresent;
        target.ImpressionRecorded += HandleImpressionRecorded;
    }

    private void HandlePresented(object? sender, EventArgs args)
    {
        isShowingAd = true;
        MobileAds.RunOnMainThread(() => Debug.Log("AppOpenAd presented."));
    }

    private void HandleDismissed(object? sender, EventArgs args) => MobileAds.RunOnMainThread(() =>
    {
        Debug.Log("AppOpenAd dismissed.");
        isShowingAd = false;
        Invoke(nameof(OffShowingAds), 0.5f);
        var mediator = AdsMediatorManagerZR.instance;
        if (isrecthide)
        {
            isrecthide = false;
            mediator?.ShowRectBanner();
        }
        if (isbannerhide)
        {
            isbannerhide = false;
            mediator?.showBanner();
        }
        // The advert that was shown goes; one loaded meanwhile by the impression is kept.
        var dismissed = (AppOpenAd?)sender;
        dismissed?.Destroy();
        if (ad == dismissed) ad = null;
        currentPerority = CurrentPerority.High;
        LoadAd();
    });

    private void HandleFailedToPresent(object? sender, AdErrorEventArgs args)
    {
        isShowingAd = false;
        MobileAds.RunOnMainThread(() =>
        {
            Debug.Log("AppOpenAd OnAdFailedToPresentFullScreenContent.");
            DropHeldAd();
        });
    }

    private void HandleImpressionRecorded(object? sender, EventArgs args) => MobileAds.RunOnMainThread(() =>
    {
        Debug.Log("AppOpenAd recorded an impression.");
        currentPerority = CurrentPerority.High;
        LoadAd();
    });

    private void DropHeldAd()
    {
        ad?.Destroy();
        ad = null;
    }

    public void OffShowingAds() => isShowingAd = false;

    private void AppOpenToggle() => toggle = true;

    protected override void OnApplicationPause(bool paused)
    {
        Debug.Log("paused:" + (paused ? "True" : "False"));
        if (paused) return;
        if (isInterstialAdPresent)
        {
            isInterstialAdPresent = false;
            return;
        }
        Debug.Log("AppOpenAd show on pause:");
        ShowAppOpenAd();
    }
}
