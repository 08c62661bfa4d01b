/*
 * Holds the ad slots in one array per kind, ordered by priority, and lets the game show or hide
 * adverts through a static instance. Awake publishes that instance and starts SetUp, which
 * launches a coroutine per kind to write each ad unit id into its slot and then enable it. The
 * show methods later walk the same arrays for the first loaded advert. Interstitials also depend
 * on TouchCounter's tap count, and the two showing flags tell other scripts which banner to hide
 * and restore.
 */
using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Timing;

namespace Game.Ads;

/// <summary>
/// The one entry point for adverts: configures the slots on a fixed start-up schedule and shows the
/// first loaded advert of a kind in priority order.
/// </summary>
public sealed class AdsMediatorManagerZR : Script
{
    public static AdsMediatorManagerZR? instance;

    private const string DefaultBannerUnit = "house-banner-1";

    public BannerSize m_bannerSize = BannerSize.SmartBanner;
    public BannerPosition m_bannerPosition = BannerPosition.Bottom;
    /// <summary>
    /// Ids pair with handlers by index, entry i here with entry i of the matching handler array,
    /// and that order is also the show priority.
    /// </summary>
    public string[] bannerAdUnitIds = [DefaultBannerUnit];
    public string[] RectbannerAdUnitIds = [DefaultBannerUnit];
    public string[] interstitalAdUnitIds = ["house-interstitial-1"];
    public string[] rewardAdUnitIds = ["house-rewarded-1"];
    public AdMob_BannerHandler[] bannerHandlers = [];
    public AdMob_BannerHandler[] RectbannerHandlers = [];
    public AdMob_InterstitialHandler[] interHandlers = [];
    public AdMob_RewardedVideoHandler[] rewardedHandlers = [];
    public bool isSmartBannerShowing;
    public bool isRectBannerShowing;

    private static readonly WaitForSeconds StepWait = new(0.1f);
    private static readonly WaitForSeconds SlotWait = new(0.3f);

    protected override void Awake()
    {
        if (instance == null || !instance.IsAlive) instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        StartCoroutine(SetUp());
    }

    /// <summary>
    /// The kinds start 0.1 s apart and are not waited for, so their slots overlap: with adverts on,
    /// rectangles begin at about 0.1 s, banners at 0.2, interstitials at 0.3 and rewarded at 0.4.
    /// With adverts removed, only rewarded slots are configured, at about 0.2 s.
    /// </summary>
    private IEnumerator SetUp()
    {
        var adsOn = checkIfAdsNotRemoved();
        yield return StepWait;
        if (adsOn)
        {
            StartCoroutine(ConfigureRectBanners());
            yield return StepWait;
            StartCoroutine(ConfigureBanners());
            yield return StepWait;
        }
        // Read afresh rather than from adsOn, so a purchase made during the waits above still
        // stops the interstitials.
        if (checkIfAdsNotRemoved()) StartCoroutine(ConfigureInterstitials());
        yield return StepWait;
        StartCoroutine(ConfigureRewarded());
        yield return StepWait;
    }

    private IEnumerator ConfigureRectBanners()
    {
        for (var i = 0; i < RectbannerAdUnitIds.Length; i++)
        {
            var slot = SlotAt(RectbannerHandlers, i, "rectangle banner");
            if (slot != null)
            {
                slot.m_bannerSize = BannerSize.MediumRectangle;
                slot.m_bannerPosition = BannerPosition.BottomLeft;
                slot.bannerID = RectbannerAdUnitIds[i];
                slot.Enabled = true;
            }
            // Waits even after a missing slot, so slot i is reached about i times 0.3 s after this
            // coroutine began.
            yield return SlotWait;
        }
    }

    private IEnumerator ConfigureBanners()
    {
        for (var i = 0; i < bannerAdUnitIds.Length; i++)
        {
            var slot = SlotAt(bannerHandlers, i, "banner");
            if (slot != null)
            {
                slot.m_bannerSize = m_bannerSize;
                slot.m_bannerPosition = m_bannerPosition;
                slot.bannerID = bannerAdUnitIds[i];
                slot.Enabled = true;
            }
            yield return SlotWait;
        }
    }

    private IEnumerator ConfigureInterstitials()
    {
        for (var i = 0; i < interstitalAdUnitIds.Length; i++)
        {
            var slot = SlotAt(interHandlers, i, "interstitial");
            if (slot != null)
            {
                slot.interstitialID = interstitalAdUnitIds[i];
                slot.Enabled = true;
            }
            yield return SlotWait;
        }
    }

    private IEnumerator ConfigureRewarded()
    {
        for (var i = 0; i < rewardAdUnitIds.Length; i++)
        {
            var slot = SlotAt(rewardedHandlers, i, "rewarded");
            if (slot != null)
            {
                // The handler's start-up reads waitTime first and the id after that wait, so both
                // are written before the slot is enabled.
                slot.waitTime = 0.01f;
                slot.rewardAdUnitId = rewardAdUnitIds[i];
                slot.Enabled = true;
            }
            yield return SlotWait;
        }
    }

    /// <summary>An identifier without a slot beside it is skipped with an error line instead of failing the set-up.</summary>
    private static T? SlotAt<T>(T[] slots, int index, string kind) where T : Script
    {
        if (index < slots.Length && slots[index] != null && slots[index].IsAlive) return slots[index];
        Debug.LogError($"No {kind} slot for ad unit {index}");
        return null;
    }

    private bool checkIfAdsNotRemoved() => AdsSwitch.AdsNotRemoved();

    // With adverts removed, the banner and interstitial shows stay quiet rather than asking unconfigured slots to load.
    public void showBanner()
    {
        // Hiding first also clears the flag, which therefore stays false when adverts are removed.
        hideBanner();
        if (checkIfAdsNotRemoved()) isSmartBannerShowing = ShowFirstLoaded(bannerHandlers);
    }

    public void hideBanner()
    {
        HideAll(bannerHandlers);
        isSmartBannerShowing = false;
    }

    public void ShowRectBanner()
    {
        HideRectBanner();
        if (checkIfAdsNotRemoved()) isRectBannerShowing = ShowFirstLoaded(RectbannerHandlers);
    }

    public void HideRectBanner()
    {
        HideAll(RectbannerHandlers);
        isRectBannerShowing = false;
    }

    private static bool ShowFirstLoaded(AdMob_BannerHandler[] slots)
    {
        var shown = false;
        foreach (var slot in slots)
        {
            if (slot == null || !slot.IsAlive) continue;
            // The walk goes on after a show so that lower slots load for next time. With only the
            // second of three loaded, the first is requested unless notLoadDuetoEcpm is set, the
            // second is shown, and the third is requested whatever that flag says.
            if (shown)
            {
                if (!slot.isBannerAvailable()) slot.RequestBanner();
            }
            else if (slot.isBannerAvailable())
            {
                slot.bannerShow();
                shown = true;
            }
            else if (!slot.notLoadDuetoEcpm) slot.RequestBanner();
        }
        return shown;
    }

    private static void HideAll(AdMob_BannerHandler[] slots)
    {
        foreach (var slot in slots)
            if (slot != null && slot.IsAlive) slot.bannerHide();
    }

    public bool showInterstitial()
    {
        var counter = TouchCounter.Instance;
        if (!checkIfAdsNotRemoved() || counter == null || !counter.IsAlive || counter.touchCount < 3) return false;
        // Spent before a slot is tried: with three taps and nothing loaded, the living slots are
        // asked to load, the result is false, and three new taps are needed.
        counter.touchCount = 0;
        var shown = false;
        foreach (var slot in interHandlers)
        {
            if (slot == null || !slot.IsAlive) continue;
            if (!shown && slot.IsInterstitialReady())
            {
                Debug.Log(" interstitial call");
                slot.ShowInterstitial();
                shown = true;
            }
            else if (!slot.IsInterstitialReady()) slot.requestInterstitial();
        }
        return shown;
    }

    public bool playRewardedVideo()
    {
        // Bounded by the ids, since ConfigureRewarded sets up no handler beyond them. No purchase
        // check applies here. ShowRewardedAdmobCheck requests a load whenever it returns false, so
        // slots ahead of the shown one start loading while later ones are untouched.
        for (var i = 0; i < rewardAdUnitIds.Length; i++)
        {
            if (i >= rewardedHandlers.Length || rewardedHandlers[i] == null || !rewardedHandlers[i].IsAlive) continue;
            if (rewardedHandlers[i].ShowRewardedAdmobCheck()) return true;
        }
        return false;
    }
}
