/*
 * Checks how the mediator sets up its ad slots and picks one to show. The first tests use AdsGame,
 * whose profiles decide which units fill, and call the show operations. Those walk the slots in
 * array order, show the first loaded one and ask the unloaded ones before it to load again. The
 * later tests build scenes with GameFixture, mostly through AdsScene, whose slots start disabled
 * so that the moment the mediator enables each one can be timed. The mediator and the tap counter
 * are reached through static instances, so a test sees whichever is registered at that moment.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Tests.Ads;
using Game.Ads;

namespace Game.Tests.Ads;

/// <summary>
/// The static mediator and tap counter would be mixed up by tests running side by side, hence the
/// shared collection.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class MediatorTests
{
    [Fact]
    public void A_lower_banner_unit_shows_while_the_first_loads_and_the_first_takes_over_once_loaded()
    {
        using var game = AdsGame.WithMediator(["b1", "b2"], ["r1"], ["i1"], ["v1"], AdsGame.WithEmptyUnits("b1"));
        // Two seconds cover the staggered set-up and the half-second loads, so each unit has
        // either filled or failed by now.
        game.Seconds(2);
        var (first, second) = (game.Mediator.bannerHandlers[0], game.Mediator.bannerHandlers[1]);
        Assert.False(first.isLoaded);
        // From here every unit fills, so the first banner's next request will succeed where its
        // earlier one failed.
        game.Ads.Configure(TestAdProfiles.Steady, 1);
        var failedView = first.bannerView;

        game.Mediator.showBanner();
        Assert.True(game.Mediator.isSmartBannerShowing);
        // A new view is the sign of a new request: the walk replaces the failed view instead of
        // reusing it.
        Assert.NotSame(failedView, first.bannerView);
        game.Frames(1);
        Assert.True(second.bannerView!.IsVisible);

        game.Seconds(1);
        Assert.True(first.isLoaded);
        Assert.False(first.bannerView!.IsVisible, "a banner that loads after the walk stays hidden");
        // Loading alone does not change what is on screen. It takes another walk to find the first
        // unit ready, show it and hide the second.
        game.Mediator.showBanner();
        Assert.True(first.bannerView.IsVisible);
        Assert.False(second.bannerView.IsVisible);
    }

    [Fact]
    public void A_unit_below_the_ecpm_floor_is_passed_over_until_a_unit_before_it_shows()
    {
        using var game = AdsGame.WithMediator(["floor", "b2"], ["r1"], ["i1"], ["v1"], AdsGame.WithFloorUnits("floor"));
        game.Seconds(2);
        var floor = game.Mediator.bannerHandlers[0];
        Assert.True(floor.notLoadDuetoEcpm);
        // Three walks a second apart leave the same view in place, which proves that no new
        // request was made for the marked unit.
        var view = floor.bannerView;
        for (var i = 0; i < 3; i++)
        {
            game.Mediator.showBanner();
            game.Seconds(1);
        }
        Assert.Same(view, floor.bannerView);
        Assert.True(game.Mediator.bannerHandlers[1].bannerView!.IsVisible);

        // The same mark in second position, behind a unit that shows, does get a new request. This
        // second game also replaces the static instance, so game.Mediator must not be used for the
        // first game after this line.
        using var below = AdsGame.WithMediator(["b1", "floor"], ["r1"], ["i1"], ["v1"], AdsGame.WithFloorUnits("floor"));
        below.Seconds(2);
        var skipped = below.Mediator.bannerHandlers[1];
        var before = skipped.bannerView;
        below.Mediator.showBanner();
        Assert.NotSame(before, skipped.bannerView);
        // Checked before any time is stepped, because the new request fails after half a second
        // and would set the mark again.
        Assert.False(skipped.notLoadDuetoEcpm, "a new request clears the eCPM mark until it fails again");
    }

    [Fact]
    public void Nothing_loaded_leaves_every_banner_hidden_and_the_flag_false_and_hiding_keeps_loaded_banners()
    {
        // Only the banner unit stays empty. The rectangle unit fills, which shows that the two
        // kinds keep separate slots and flags.
        using var game = AdsGame.WithMediator(["b1"], ["r1"], ["i1"], ["v1"], AdsGame.WithEmptyUnits("b1"));
        game.Seconds(2);
        game.Mediator.showBanner();
        Assert.False(game.Mediator.isSmartBannerShowing);

        game.Mediator.ShowRectBanner();
        Assert.True(game.Mediator.isRectBannerShowing);
        var rect = game.Mediator.RectbannerHandlers[0];
        var view = rect.bannerView;
        game.Mediator.HideRectBanner();
        Assert.False(game.Mediator.isRectBannerShowing);
        Assert.False(view!.IsVisible);
        // Visible within the same call, with no time stepped, so the view cannot have come from a
        // new load.
        game.Mediator.ShowRectBanner();
        Assert.Same(view, rect.bannerView);
        Assert.True(view.IsVisible, "the kept banner shows again without a new load");
    }

    [Fact]
    public void Fewer_than_three_taps_ask_for_no_interstitial_and_leave_the_count()
    {
        using var game = AdsGame.WithMediator(["b1"], ["r1"], ["i1", "i2"], ["v1"], AdsGame.WithEmptyUnits("i1", "i2"));
        game.Seconds(2);
        // Loading again replaces the interstitial object, so comparing the objects before and
        // after reveals whether a load was asked for.
        var objects = game.Mediator.interHandlers.Select(s => s.interstitial).ToArray();
        game.Tap(2);
        Assert.False(game.Mediator.showInterstitial());
        Assert.Equal(2, TouchCounter.Instance!.touchCount);
        Assert.Equal(objects, game.Mediator.interHandlers.Select(s => s.interstitial));
    }

    [Fact]
    public void Three_taps_with_nothing_loaded_reset_the_count_and_ask_every_slot_to_load()
    {
        using var game = AdsGame.WithMediator(["b1"], ["r1"], ["i1", "i2"], ["v1"], AdsGame.WithEmptyUnits("i1", "i2"));
        game.Seconds(2);
        var objects = game.Mediator.interHandlers.Select(s => s.interstitial).ToArray();
        // Three taps pass the threshold. The count then returns to zero even though nothing could
        // be shown, so the player has to tap three more times before the next try.
        game.Tap(3);
        Assert.False(game.Mediator.showInterstitial());
        Assert.Equal(0, TouchCounter.Instance!.touchCount);
        for (var i = 0; i < objects.Length; i++)
        {
            Assert.True(objects[i]!.IsDestroyed, $"slot {i} replaced its object");
            // Read before time moves on, while the half-second request is still running.
            Assert.True(game.Mediator.interHandlers[i].interstitial!.IsLoading);
        }
    }

    [Fact]
    public void Three_taps_show_the_first_loaded_interstitial_and_ask_the_unloaded_ones_to_load()
    {
        // Only i1 is empty, so the walk has to pass over it, show i2 and never reach i3.
        using var game = AdsGame.WithMediator(["b1"], ["r1"], ["i1", "i2", "i3"], ["v1"], AdsGame.WithEmptyUnits("i1"));
        game.Seconds(2);
        var (first, second, third) = (game.Mediator.interHandlers[0], game.Mediator.interHandlers[1], game.Mediator.interHandlers[2]);
        var thirdObject = third.interstitial;
        game.Tap(3);
        Assert.True(game.Mediator.showInterstitial());
        Assert.Contains(" interstitial call", game.Lines());
        Assert.True(first.interstitial!.IsLoading, "the unloaded first unit is asked to load");
        // Set as soon as the show is accepted, before the advert covers the screen 0.1 s later.
        // The app-open manager relies on it to stay quiet when the player returns from the
        // interstitial.
        Assert.True(AppOpenAdManager.isInterstialAdPresent);
        Assert.Same(thirdObject, third.interstitial);
        Assert.True(third.IsInterstitialReady(), "a loaded later unit is left alone");
        game.Seconds(0.2);
        Assert.Same(second.interstitial, game.Presenter.Current);
    }

    [Fact]
    public void The_rewarded_walk_stops_at_the_first_slot_that_shows()
    {
        using var game = AdsGame.WithMediator(["b1"], ["r1"], ["i1"], ["v1", "v2", "v3"], AdsGame.WithEmptyUnits("v1"));
        game.Seconds(2);
        var slots = game.Mediator.rewardedHandlers;
        // Counted after set-up, so the comparison below sees only what this walk logs.
        var start = game.Lines().Count;
        Assert.True(game.Mediator.playRewardedVideo());
        Assert.Equal(["add requested!"], game.LinesFrom(start));
        // The empty first slot is asked to load again on the way past, while the second supplies
        // the video.
        Assert.True(slots[0].rewardedAd!.IsLoading);
        Assert.True(slots[2].rewardedAd!.IsLoaded(), "the slot after the shown one is not touched");
        game.Seconds(0.2);
        Assert.Same(slots[1].rewardedAd, game.Presenter.Current);
    }

    [Fact]
    public void With_adverts_removed_banners_and_interstitials_stay_quiet_but_rewarded_videos_play()
    {
        using var game = AdsGame.WithMediator(["b1"], ["r1"], ["i1"], ["v1"], removeAds: true);
        game.Seconds(2);
        game.Mediator.showBanner();
        game.Mediator.ShowRectBanner();
        // The taps meet the threshold, so the refusal below comes from the removed adverts and not
        // from the count.
        game.Tap(3);
        Assert.False(game.Mediator.showInterstitial());
        Assert.False(game.Mediator.isSmartBannerShowing || game.Mediator.isRectBannerShowing);
        // Banners are not merely hidden: no view was ever created, and the interstitial slot below
        // holds no object either.
        Assert.Empty(game.Ads.Banners);
        Assert.Null(game.Mediator.interHandlers[0].interstitial);
        Assert.True(game.Mediator.playRewardedVideo());
    }

    /// <summary>A mediator with its slots, disabled as the scene holds them, built in a scene of its own.</summary>
    private sealed class AdsScene
    {
        public AdsMediatorManagerZR Mediator = null!;
        public AdMob_BannerHandler[] Banners = [];
        public AdMob_BannerHandler[] Rects = [];
        public AdMob_InterstitialHandler[] Inters = [];
        public AdMob_RewardedVideoHandler[] Rewarded = [];
        /// <summary>
        /// Game time one frame after the scene loads; WatchEnables reports its times relative to
        /// this.
        /// </summary>
        public double StartedAt;

        public static AdsScene Load(GameFixture game, int units = 1)
        {
            var s = new AdsScene();
            game.LoadScene(30, "Ads", () =>
            {
                var root = new GameObject("Ads");
                // Each slot starts disabled, so finding it enabled later means that the mediator
                // has set it up.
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
                string[] Ids(string kind) => Enumerable.Range(0, units).Select(i => $"{kind}-unit-{i}").ToArray();
                // The slot at index i belongs to the ad unit id at index i. Both lists have the
                // same length here, so no unit is left without a slot.
                s.Mediator = root.AddComponent<AdsMediatorManagerZR>(m =>
                {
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
            var all = Banners.Concat<Script>(Rects).Concat(Inters).Concat(Rewarded).ToList();
            // NaN stands for "not enabled yet" and remains for a slot that is never enabled.
            var at = all.ToDictionary(s => s, _ => double.NaN);
            // The condition never becomes true, so the run lasts the full time and the lambda
            // serves as a repeated check. The NaN test keeps the first time a slot is seen
            // enabled.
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
    /// Enabling is noticed only when a frame is stepped, so a time may be off by one 60 Hz frame.
    /// The extra 0.0001 absorbs rounding, giving about 0.0168 s, well below the 0.1 s between
    /// slots.
    /// </summary>
    private const double OneFrame = 1.0 / 60 + 1e-4;

    [Fact]
    public void With_one_unit_per_kind_the_slots_are_enabled_a_tenth_of_a_second_apart_and_configured()
    {
        using var game = new GameFixture(startAtSplash: false);
        var ads = AdsScene.Load(game);
        var at = ads.WatchEnables(game, 1.5);

        // The third argument is the tolerance. The expected order is rectangle, banner,
        // interstitial, rewarded.
        Assert.Equal(0.1, at[ads.Rects[0]], OneFrame);
        Assert.Equal(0.2, at[ads.Banners[0]], OneFrame);
        Assert.Equal(0.3, at[ads.Inters[0]], OneFrame);
        Assert.Equal(0.4, at[ads.Rewarded[0]], OneFrame);

        // The rectangle gets a fixed size and corner, although the mediator was given Leaderboard
        // and Top. Those two fields reach the standard banner only.
        Assert.Equal((BannerSize.MediumRectangle, BannerPosition.BottomLeft, "rect-unit-0"),
            (ads.Rects[0].m_bannerSize, ads.Rects[0].m_bannerPosition, ads.Rects[0].bannerID));
        Assert.Equal((BannerSize.Leaderboard, BannerPosition.Top, "banner-unit-0"),
            (ads.Banners[0].m_bannerSize, ads.Banners[0].m_bannerPosition, ads.Banners[0].bannerID));
        Assert.Equal("inter-unit-0", ads.Inters[0].interstitialID);
        Assert.Equal(("rewarded-unit-0", 0.01f), (ads.Rewarded[0].rewardAdUnitId, ads.Rewarded[0].waitTime));
        Assert.Same(ads.Mediator, AdsMediatorManagerZR.instance);
    }

    [Fact]
    public void Slots_of_one_kind_follow_each_other_every_three_tenths()
    {
        using var game = new GameFixture(startAtSplash: false);
        var ads = AdsScene.Load(game, units: 3);
        var at = ads.WatchEnables(game, 2);
        // Unit i of a kind comes 0.3 s times i after its first: rewarded at 0.4, 0.7 and 1.0. The
        // kinds overlap, since the second rectangle is also due at 0.4 s.
        Assert.Equal([0.4, 0.7, 1.0], ads.Rewarded.Select(r => Math.Round(at[r], 1)));
        Assert.Equal([0.1, 0.4, 0.7], ads.Rects.Select(r => Math.Round(at[r], 1)));
        // Rounding to tenths could hide almost 0.05 s of drift per slot, so the raw gap is held to
        // within one frame as well.
        Assert.True(at[ads.Rewarded[2]] - at[ads.Rewarded[0]] is > 0.6 - OneFrame and < 0.6 + OneFrame);
    }

    [Fact]
    public void With_adverts_removed_only_the_rewarded_slots_are_configured_from_two_tenths_on()
    {
        // The key is saved before the mediator exists, because set-up decides from it which kinds
        // to configure.
        using var game = new GameFixture(startAtSplash: false, save: s => s.SetInt("RemoveAds", 1));
        var ads = AdsScene.Load(game);
        var at = ads.WatchEnables(game, 2);
        // Rewarded slots come at 0.2 s instead of 0.4 s, as they no longer wait behind the other
        // kinds.
        Assert.Equal(0.2, at[ads.Rewarded[0]], OneFrame);
        Assert.True(double.IsNaN(at[ads.Rects[0]]) && double.IsNaN(at[ads.Banners[0]]) && double.IsNaN(at[ads.Inters[0]]),
            "banner and interstitial slots stay unconfigured and disabled");
        Assert.Equal("", ads.Banners[0].bannerID);
    }

    [Fact]
    public void A_second_mediator_stays_unregistered_runs_its_own_set_up_and_survives_loads()
    {
        using var game = new GameFixture(startAtSplash: false);
        var first = AdsScene.Load(game);
        // One second lets the first mediator finish; with one unit per kind its last slot is due
        // at 0.4 s.
        game.StepSeconds(1);
        var second = AdsScene.Load(game);
        var at = second.WatchEnables(game, 1);
        // The first mediator is still the registered one after the second scene loads. The second
        // is neither destroyed nor registered, yet it enables its own slots on the usual schedule.
        Assert.Same(first.Mediator, AdsMediatorManagerZR.instance);
        Assert.True(second.Mediator.IsAlive);
        Assert.Equal(0.4, at[second.Rewarded[0]], OneFrame);
    }

    [Fact]
    public void Every_show_operation_with_empty_slot_arrays_answers_false_and_throws_nothing()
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
        // Five is above the three-tap threshold, so showInterstitial really walks the empty array
        // and resets the count to zero.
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
        // Searches for "Exception" and not for error entries in general, because units without a
        // slot are reported as errors during this set-up.
        Assert.DoesNotContain(game.Log.Snapshot(), e => e.Message.Contains("Exception"));
    }

    [Fact]
    public void Missing_and_destroyed_slots_are_skipped()
    {
        using var game = new GameFixture(startAtSplash: false);
        var ads = AdsScene.Load(game, units: 2);
        // With two units per kind the last slot is due at 0.7 s, so set-up is over before the
        // arrays are replaced.
        game.StepSeconds(1.5);
        var m = ads.Mediator;
        // Each array now starts with a null entry. The banner and rewarded slots behind it are
        // destroyed below, so those walks meet both kinds of gap.
        m.bannerHandlers = [null!, ads.Banners[1]];
        m.interHandlers = [null!, ads.Inters[1]];
        m.rewardedHandlers = [null!, ads.Rewarded[1]];
        GameObject.Destroy(ads.Banners[1].GameObject);
        GameObject.Destroy(ads.Rewarded[1].GameObject);
        game.StepFrames();
        // The interstitial slot is left alive, so this case also covers asking for an interstitial
        // with no tap counter registered.
        TouchCounter.Instance = null;

        m.showBanner();
        Assert.False(m.isSmartBannerShowing);
        Assert.False(m.showInterstitial());
        Assert.False(m.playRewardedVideo());
    }

    [Fact]
    public void Units_without_a_slot_are_reported_once_each_and_the_set_up_goes_on()
    {
        using var game = new GameFixture(startAtSplash: false);
        AdMob_RewardedVideoHandler? slot = null;
        game.LoadScene(30, "Short", () =>
        {
            slot = new GameObject("Rewarded").AddComponent<AdMob_RewardedVideoHandler>(r => r.Enabled = false);
            new GameObject("Mediator").AddComponent<AdsMediatorManagerZR>(m =>
            {
                // Two units for one slot: "one" is paired with it and "two", at index 1, has
                // nowhere to go. The banner and interstitial lists keep their default ids and have
                // no slots at all.
                m.rewardAdUnitIds = ["one", "two"];
                m.rewardedHandlers = [slot];
            });
        });
        game.StepSeconds(2);
        // The slot is still enabled although other units were reported, so a missing slot does not
        // stop the set-up.
        Assert.True(slot!.Enabled);
        var errors = game.Log.Snapshot().Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Equal(4, errors.Count); // the default banner, rectangle and interstitial units, and rewarded unit 1
        // The message gives the index of the unit in its list, not its id "two".
        Assert.Contains("No rewarded slot for ad unit 1", errors);
    }
}
