/*
 * Checks AdsMediatorManagerZR on scenes built in code: the staggered start of its slots, their
 * set-up, and its behaviour with adverts removed, a second mediator, or slots that are absent or
 * destroyed. AdsScene.Load builds a mediator with disabled slots and notes the start time;
 * WatchEnables then steps the game and records when each slot is enabled. Load must come first, as
 * the times are relative to its StartedAt. The fixtures skip the splash, so the first mediator a
 * test loads becomes the static instance.
 */
using Engine.Core;
using Engine.Logging;
using Game.Ads;

namespace Game.Tests;

public class AdsMediatorTests
{
    /// <summary>A mediator with its slots, disabled as the scene holds them, built in a scene of its own.</summary>
    private sealed class AdsScene
    {
        public AdsMediatorManagerZR Mediator = null!;
        public AdMob_BannerHandler[] Banners = [];
        public AdMob_BannerHandler[] Rects = [];
        public AdMob_InterstitialHandler[] Inters = [];
        public AdMob_RewardedVideoHandler[] Rewarded = [];
        /// <summary>
        /// Game time one frame after the scene was loaded; WatchEnables measures from here, so each
        /// loaded scene has its own zero.
        /// </summary>
        public double StartedAt;

        /// <summary>
        /// Builds the given number of units for each of the four kinds. It can be called again in
        /// the same game, which adds a second mediator with slots of its own.
        /// </summary>
        public static AdsScene Load(GameFixture game, int units = 1)
        {
            var s = new AdsScene();
            game.LoadScene(30, "Ads", () =>
            {
                var root = new GameObject("Ads");
                // The slots must begin disabled, because the tests take the change to enabled as
                // the sign that the mediator has reached them.
                T[] Slots<T>(string kind) where T : Script, new()
                {
                    var slots = new T[units];
                    for (var i = 0; i < units; i++)
                        slots[i] = new GameObject($"{kind}{i}", root.Transform).AddComponent<T>(c => c.Enabled = false);
                    return slots;
                }
                s.Banners = Slots<AdMob_BannerHandler>("Banner");
                s.Rects = Slots<AdMob_BannerHandler>("Rect");
                s.Inters = Slots<AdMob_InterstitialHandler>("Inter");
                s.Rewarded = Slots<AdMob_RewardedVideoHandler>("Rewarded");
                // Ids carry the kind and the zero-based slot index, such as rect-unit-0, so a unit
                // handed to the wrong slot shows up in the asserts.
                string[] Ids(string kind) => Enumerable.Range(0, units).Select(i => $"{kind}-unit-{i}").ToArray();
                s.Mediator = root.AddComponent<AdsMediatorManagerZR>(m =>
                {
                    // These differ from the rectangle's fixed MediumRectangle at BottomLeft, so
                    // the tests can tell which slots take the mediator's own settings.
                    m.m_bannerSize = BannerSize.Leaderboard;
                    m.m_bannerPosition = BannerPosition.Top;
                    m.bannerAdUnitIds = Ids("banner");
                    m.RectbannerAdUnitIds = Ids("rect");
                    m.interstitalAdUnitIds = Ids("inter");
                    m.rewardAdUnitIds = Ids("rewarded");
                    m.bannerHandlers = s.Banners;
                    m.RectbannerHandlers = s.Rects;
                    m.interHandlers = s.Inters;
                    m.rewardedHandlers = s.Rewarded;
                });
            });
            game.StepFrames();
            s.StartedAt = game.Time;
            return s;
        }

        /// <summary>Seconds after start-up at which each slot was enabled (NaN: never), over <paramref name="seconds"/>.</summary>
        public Dictionary<Script, double> WatchEnables(GameFixture game, double seconds)
        {
            // The arrays have different element types, so Script is named as the common one.
            var all = Banners.Concat<Script>(Rects).Concat(Inters).Concat(Rewarded).ToList();
            var at = all.ToDictionary(s => s, _ => double.NaN);
            // The condition is only a probe run while the game steps. It answers false every time,
            // so the run lasts the full number of seconds even when all slots are enabled early.
            game.RunUntil(() =>
            {
                foreach (var slot in all)
                    if (slot.Enabled && double.IsNaN(at[slot])) at[slot] = game.Time - StartedAt;
                return false;
            }, seconds);
            return at;
        }
    }

    /// <summary>
    /// Tolerance for times that are sampled once a frame: about 0.0168 s, with a little added for
    /// rounding. It is far below the tenth of a second between kinds, so neighbouring steps cannot
    /// be confused.
    /// </summary>
    private const double OneFrame = 1.0 / 60 + 1e-4;

    [Fact]
    public void WithOneUnitPerKindTheSlotsAreEnabledATenthOfASecondApartAndConfigured()
    {
        using var game = new GameFixture(startAtSplash: false);
        var ads = AdsScene.Load(game);
        var at = ads.WatchEnables(game, 1.5);

        Assert.Equal(0.1, at[ads.Rects[0]], OneFrame);
        Assert.Equal(0.2, at[ads.Banners[0]], OneFrame);
        Assert.Equal(0.3, at[ads.Inters[0]], OneFrame);
        Assert.Equal(0.4, at[ads.Rewarded[0]], OneFrame);

        Assert.Equal((BannerSize.MediumRectangle, BannerPosition.BottomLeft, "rect-unit-0"),
            (ads.Rects[0].m_bannerSize, ads.Rects[0].m_bannerPosition, ads.Rects[0].bannerID));
        Assert.Equal((BannerSize.Leaderboard, BannerPosition.Top, "banner-unit-0"),
            (ads.Banners[0].m_bannerSize, ads.Banners[0].m_bannerPosition, ads.Banners[0].bannerID));
        Assert.Equal("inter-unit-0", ads.Inters[0].interstitialID);
        Assert.Equal(("rewarded-unit-0", 0.01f), (ads.Rewarded[0].rewardAdUnitId, ads.Rewarded[0].waitTime));
        Assert.Same(ads.Mediator, AdsMediatorManagerZR.instance);
    }

    [Fact]
    public void SlotsOfOneKindFollowEachOtherEveryThreeTenths()
    {
        using var game = new GameFixture(startAtSplash: false);
        var ads = AdsScene.Load(game, units: 3);
        var at = ads.WatchEnables(game, 2);
        // Rounding to a tenth absorbs the frame error. Unit i starts 0.3 times i after the first
        // of its kind, so rewarded slots come at 0.4, 0.7 and 1.0. The second rectangle shares 0.4
        // with the first rewarded slot, as the kinds do not wait for each other.
        Assert.Equal([0.4, 0.7, 1.0], ads.Rewarded.Select(r => Math.Round(at[r], 1)));
        Assert.Equal([0.1, 0.4, 0.7], ads.Rects.Select(r => Math.Round(at[r], 1)));
        // The unrounded gap between the first and third slot must be two steps of 0.3, give or
        // take a frame.
        Assert.True(at[ads.Rewarded[2]] - at[ads.Rewarded[0]] is > 0.6 - OneFrame and < 0.6 + OneFrame);
    }

    [Fact]
    public void WithAdvertsRemovedOnlyTheRewardedSlotsAreConfiguredFromTwoTenthsOn()
    {
        using var game = new GameFixture(startAtSplash: false, save: s => s.SetInt("RemoveAds", 1));
        var ads = AdsScene.Load(game);
        // Two seconds is well past the 0.1 to 0.3 s at which the other kinds would start, so NaN
        // means never and not late.
        var at = ads.WatchEnables(game, 2);
        Assert.Equal(0.2, at[ads.Rewarded[0]], OneFrame);
        Assert.True(double.IsNaN(at[ads.Rects[0]]) && double.IsNaN(at[ads.Banners[0]]) && double.IsNaN(at[ads.Inters[0]]),
            "banner and interstitial slots stay unconfigured and disabled");
        Assert.Equal("", ads.Banners[0].bannerID);
    }

    [Fact]
    public void ASecondMediatorStaysUnregisteredRunsItsOwnSetUpAndSurvivesLoads()
    {
        using var game = new GameFixture(startAtSplash: false);
        var first = AdsScene.Load(game);
        // One second lets the first mediator finish its set-up, whose last slot comes at 0.4 s,
        // before the second one is loaded.
        game.StepSeconds(1);
        var second = AdsScene.Load(game);
        var at = second.WatchEnables(game, 1);
        Assert.Same(first.Mediator, AdsMediatorManagerZR.instance);
        Assert.True(second.Mediator.IsAlive);
        // Measured from the second scene's own start, so 0.4 shows that the second mediator runs
        // the full schedule although the static instance is still the first.
        Assert.Equal(0.4, at[second.Rewarded[0]], OneFrame);
    }

    [Fact]
    public void EveryShowOperationWithEmptySlotArraysAnswersFalseAndThrowsNothing()
    {
        using var game = new GameFixture(startAtSplash: false);
        AdsMediatorManagerZR? m = null;
        TouchCounter? counter = null;
        game.LoadScene(30, "Bare", () =>
        {
            counter = new GameObject("TouchCounter").AddComponent<TouchCounter>();
            // The identifier lists keep their defaults: more units than slots.
            m = new GameObject("Mediator").AddComponent<AdsMediatorManagerZR>();
        });
        game.StepSeconds(1);
        // Five taps are enough for the interstitial gate. The zero checked below shows that the
        // gate was passed and the count reset, though there was no slot to show.
        counter!.touchCount = 5;

        m!.showBanner();
        m.ShowRectBanner();
        Assert.False(m.isSmartBannerShowing);
        Assert.False(m.isRectBannerShowing);
        m.hideBanner();
        m.HideRectBanner();
        Assert.False(m.showInterstitial());
        Assert.False(m.playRewardedVideo());
        Assert.Equal(0, counter.touchCount);
        // The log is searched too, since a failure during the stepped second might be logged
        // instead of reaching the test.
        Assert.DoesNotContain(game.Log.Snapshot(), e => e.Message.Contains("Exception"));
    }

    [Fact]
    public void MissingAndDestroyedSlotsAreSkipped()
    {
        using var game = new GameFixture(startAtSplash: false);
        var ads = AdsScene.Load(game, units: 2);
        // With two units the last slot is enabled at 0.7 s, so the set-up is over before the
        // arrays are swapped under the mediator.
        game.StepSeconds(1.5);
        var m = ads.Mediator;
        // Each array now starts with a null. Behind it the banner and the rewarded slot are
        // destroyed, while the interstitial slot stays alive.
        m.bannerHandlers = [null!, ads.Banners[1]];
        m.interHandlers = [null!, ads.Inters[1]];
        m.rewardedHandlers = [null!, ads.Rewarded[1]];
        GameObject.Destroy(ads.Banners[1].GameObject);
        GameObject.Destroy(ads.Rewarded[1].GameObject);
        game.StepFrames();
        // Without a tap counter no interstitial is shown, so the false expected below does not
        // depend on whether the living slot has loaded one.
        TouchCounter.Instance = null;

        m.showBanner();
        Assert.False(m.isSmartBannerShowing);
        Assert.False(m.showInterstitial());
        Assert.False(m.playRewardedVideo());
    }

    [Fact]
    public void UnitsWithoutASlotAreReportedOnceEachAndTheSetUpGoesOn()
    {
        using var game = new GameFixture(startAtSplash: false);
        AdMob_RewardedVideoHandler? slot = null;
        game.LoadScene(30, "Short", () =>
        {
            slot = new GameObject("Rewarded").AddComponent<AdMob_RewardedVideoHandler>(r => r.Enabled = false);
            new GameObject("Mediator").AddComponent<AdsMediatorManagerZR>(m =>
            {
                // Two units for one slot: unit 0 fits and unit 1 has nowhere to go.
                m.rewardAdUnitIds = ["one", "two"];
                m.rewardedHandlers = [slot];
            });
        });
        game.StepSeconds(2);
        // The rewarded turn comes after those of the other three kinds, so an enabled slot shows
        // that their errors did not stop the set-up.
        Assert.True(slot!.Enabled);
        var errors = game.Log.Snapshot().Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Equal(4, errors.Count); // the default banner, rectangle and interstitial units, and rewarded unit 1
        Assert.Contains("No rewarded slot for ad unit 1", errors);
    }
}
