using Engine.Ads;
using Engine.Core;
using Game.Ads;

namespace Game.Scenes;

/// <summary>
/// The persistent advertising objects of the splash: the app-open manager and the mediator with its slots,
/// two units each for the standard banner, the interstitial and the rewarded video, one for the rectangle.
/// </summary>
internal static class AdObjects
{
    private const string BannerUnit1 = "house-banner-1";

    public static void Build(GameOptions options)
    {
        ConfigureService(options);
        new GameObject("AppOpenAdManager").AddComponent<AppOpenAdManager>();

        BuildMediator([BannerUnit1, "house-banner-2"], [BannerUnit1],
            ["house-interstitial-1", "house-interstitial-2"], ["house-rewarded-1", "house-rewarded-2"]);
    }

    /// <summary>The mediator with one disabled slot per ad unit of each kind, the standard banner 320 × 50 at the bottom.</summary>
    public static AdsMediatorManagerZR BuildMediator(string[] bannerUnits, string[] rectUnits, string[] interstitialUnits, string[] rewardedUnits)
    {
        var root = new GameObject("AdsMediatorManagerZR");
        var mediator = root.AddComponent<AdsMediatorManagerZR>(m =>
        {
            m.m_bannerSize = BannerSize.Banner;
            m.m_bannerPosition = BannerPosition.Bottom;
            m.bannerAdUnitIds = bannerUnits;
            m.RectbannerAdUnitIds = rectUnits;
            m.interstitalAdUnitIds = interstitialUnits;
            m.rewardAdUnitIds = rewardedUnits;
        });
        mediator.bannerHandlers = Slots<AdMob_BannerHandler>(root, "Banner", bannerUnits.Length, s => s.dontDestroyOnLoad = true);
        mediator.RectbannerHandlers = Slots<AdMob_BannerHandler>(root, "RectBanner", rectUnits.Length, s => s.dontDestroyOnLoad = true);
        mediator.interHandlers = Slots<AdMob_InterstitialHandler>(root, "Interstitial", interstitialUnits.Length, s => s.dontDestroyOnLoad = true);
        mediator.rewardedHandlers = Slots<AdMob_RewardedVideoHandler>(root, "Rewarded", rewardedUnits.Length, _ => { });
        return mediator;
    }

    private static void ConfigureService(GameOptions options)
    {
        var service = AdService.For(World.Current!);
        service.Configure(AdProfile.FromName(options.Ads) ?? AdProfile.Sim, options.Seed);
        // The reward dispatch changes scenes and game state: banner, interstitial and rewarded events come on the main loop.
        service.RaiseEventsOnMainThread = true;
        // Without a window nobody closes an advert: a viewer watches each to its end.
        service.Presenter.AutoClose = options.Headless;
    }

    /// <summary>Slots are disabled until the mediator configures and enables them.</summary>
    private static T[] Slots<T>(GameObject root, string kind, int count, Action<T> configure) where T : Script, new()
    {
        var slots = new T[count];
        for (var i = 0; i < count; i++)
        {
            slots[i] = new GameObject($"{kind}Slot{i + 1}", root.Transform).AddComponent<T>(slot =>
            {
                slot.Enabled = false;
                configure(slot);
            });
        }
        return slots;
    }
}
