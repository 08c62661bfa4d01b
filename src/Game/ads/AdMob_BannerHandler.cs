using System.Globalization;
using Engine.Ads;
using Engine.Core;
using Engine.Logging;

namespace Game.Ads;

/// <summary>
/// The banner view of one ad unit: created hidden, loaded, shown and hidden only when the mediator asks.
/// Remembers whether its last load failed on the eCPM floor, so the mediator can pass it over.
/// </summary>
public sealed class AdMob_BannerHandler : Script
{
    private const string EcpmFloor = "No ads meet eCPM floor";

    public string bannerID = "";
    public BannerView? bannerView;
    public BannerSize m_bannerSize;
    public BannerPosition m_bannerPosition;
    public AdPosition adPosition = AdPosition.Bottom;
    public AdSize? adSize;
    public bool dontDestroyOnLoad;
    public bool isLoaded;
    public bool notLoadDuetoEcpm;

    protected override void Start()
    {
        adPosition = ToAdPosition(m_bannerPosition);
        adSize = ToAdSize(m_bannerSize);
        if (checkIfAdsNotRemoved()) RequestBanner();
        if (dontDestroyOnLoad) GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>By name, not by number: the game counts Bottom as 0 and Top as 1.</summary>
    public static AdPosition ToAdPosition(BannerPosition position) => position switch
    {
        BannerPosition.Top => AdPosition.Top,
        BannerPosition.TopLeft => AdPosition.TopLeft,
        BannerPosition.TopRight => AdPosition.TopRight,
        BannerPosition.BottomLeft => AdPosition.BottomLeft,
        BannerPosition.BottomRight => AdPosition.BottomRight,
        BannerPosition.Center => AdPosition.Center,
        _ => AdPosition.Bottom,
    };

    // Adaptive has no fixed size; it gets the service's full-width adaptive banner rather than no size at all.
    public static AdSize ToAdSize(BannerSize size) => size switch
    {
        BannerSize.Banner => AdSize.Banner,
        BannerSize.MediumRectangle => AdSize.MediumRectangle,
        BannerSize.IABBanner => AdSize.IABBanner,
        BannerSize.Leaderboard => AdSize.Leaderboard,
        BannerSize.Adaptive => AdSize.AnchoredAdaptive(AdSize.FullWidth),
        _ => AdSize.SmartBanner,
    };

    private static bool checkIfAdsNotRemoved() => AdsSwitch.AdsNotRemoved();

    public void RequestBanner()
    {
        isLoaded = false;
        notLoadDuetoEcpm = false;
        bannerView?.Destroy();
        bannerView = new BannerView(bannerID, adSize ?? ToAdSize(m_bannerSize), adPosition);
        bannerView.Loaded += HandleAdLoaded;
        bannerView.FailedToLoad += HandleAdFailedToLoad;
        bannerView.Opening += HandleAdOpened;
        bannerView.Closed += HandleAdClosed;
        bannerView.LoadAd(new AdRequest());
        bannerView.Hide();
    }

    public bool isBannerAvailable() => isLoaded;

    public void bannerShow() => bannerView?.Show();

    public void bannerHide() => bannerView?.Hide();

    // A destroyed view holds no banner, so the slot stops counting as loaded.
    public void DestroyBanner()
    {
        if (bannerView == null) return;
        bannerView.Destroy();
        bannerView = null;
        isLoaded = false;
    }

    public void HandleAdLoaded(object? sender, EventArgs args)
    {
        Debug.Log("HandleAdLoaded event received.");
        var view = (BannerView)sender!;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Ad Height: {0}, width: {1}", view.GetHeightInPixels(), view.GetWidthInPixels()));
        isLoaded = true;
    }

    public void HandleAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        Debug.Log("HandleFailedToReceiveAd event received with message: " + GameObject.Name + args.LoadAdError);
        if (args.LoadAdError.GetMessage().Contains(EcpmFloor, StringComparison.Ordinal))
        {
            notLoadDuetoEcpm = true;
            Debug.Log("NotLoadDuetoEcpm");
        }
        isLoaded = false;
    }

    public void HandleAdOpened(object? sender, EventArgs args) => Debug.Log("HandleAdOpened event received");

    public void HandleAdClosed(object? sender, EventArgs args) => Debug.Log("HandleAdClosed event received");
}
