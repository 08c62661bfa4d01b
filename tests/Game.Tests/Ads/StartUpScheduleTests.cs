/*
 * Checks when the ad mediator enables its rectangle, banner, interstitial and rewarded slots after
 * start-up, and what each slot holds once it runs. The tests build an AdsGame, from chosen unit
 * ids or from the splash, step its clock and read the slots through game.Mediator. EnableTimes
 * does the timing for the two schedule tests by sampling once a frame, so its results are good to
 * one frame. The class sits in the game statics collection because the game keeps its singletons
 * in static fields, which two worlds must not share at once.
 */
using Engine.Core;
using Game.Ads;

namespace Game.Tests.Ads;

[Collection(GameStaticsCollection.Name)]
public class StartUpScheduleTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>Steps frame by frame and records, per slot object, the game time at which it was first enabled.</summary>
    private static Dictionary<string, double> EnableTimes(AdsGame game, double seconds)
    {
        // The clock is read after this first frame, so the recorded times count from there and not
        // from the creation of the world.
        game.Frames(1);
        var start = game.World.Clock.Time;
        var mediator = game.Mediator;
        var slots = new List<Script>();
        slots.AddRange(mediator.RectbannerHandlers);
        slots.AddRange(mediator.bannerHandlers);
        slots.AddRange(mediator.interHandlers);
        slots.AddRange(mediator.rewardedHandlers);
        var times = new Dictionary<string, double>();
        for (var t = 0.0; t < seconds; t += Frame)
        {
            // Only the first sighting of a slot is kept, under its object's name, so names must
            // differ. A slot that is not enabled in time gets no entry, which is how the tests see
            // that it never started.
            foreach (var slot in slots)
                if (slot.Enabled && !times.ContainsKey(slot.GameObject.Name)) times[slot.GameObject.Name] = game.World.Clock.Time - start;
            game.Frames(1);
        }
        return times;
    }

    [Fact]
    public void With_adverts_on_the_kinds_start_a_tenth_apart_and_their_units_three_tenths_apart()
    {
        using var game = AdsGame.WithMediator(["b1", "b2"], ["r1"], ["i1", "i2"], ["v1", "v2"]);
        // Unit i of a kind starts at the kind's offset plus 0.3 times i: the second banner comes
        // at 0.2 + 0.3 = 0.5 s.
        var times = EnableTimes(game, 1.5);
        var expected = new Dictionary<string, double>
        {
            ["RectBannerSlot1"] = 0.1,
            ["BannerSlot1"] = 0.2,
            ["InterstitialSlot1"] = 0.3,
            ["RewardedSlot1"] = 0.4,
            ["BannerSlot2"] = 0.5,
            ["InterstitialSlot2"] = 0.6,
            ["RewardedSlot2"] = 0.7,
        };
        // Comparing the names first catches a slot too many or too few, and keeps the lookups
        // below from hitting a missing key.
        Assert.Equal(expected.Keys.Order(), times.Keys.Order());
        foreach (var (slot, at) in expected)
            Assert.True(Math.Abs(times[slot] - at) <= Frame + 1e-9, $"{slot} enabled at {times[slot]:F3} s, expected {at} s");
    }

    [Fact]
    public void Slots_are_configured_as_their_kind_says_and_load_by_themselves()
    {
        using var game = AdsGame.WithMediator(["b1"], ["r1"], ["i1"], ["v1"]);
        game.Seconds(2);
        var m = game.Mediator;
        var rect = m.RectbannerHandlers[0];
        Assert.Equal(("r1", BannerSize.MediumRectangle, BannerPosition.BottomLeft), (rect.bannerID, rect.m_bannerSize, rect.m_bannerPosition));
        // An ordinary banner takes its size and position from the mediator, while the rectangle
        // above has fixed ones.
        Assert.Equal(("b1", m.m_bannerSize, m.m_bannerPosition), (m.bannerHandlers[0].bannerID, m.bannerHandlers[0].m_bannerSize, m.bannerHandlers[0].m_bannerPosition));
        Assert.Equal("i1", m.interHandlers[0].interstitialID);
        Assert.Equal(("v1", 0.01f), (m.rewardedHandlers[0].rewardAdUnitId, m.rewardedHandlers[0].waitTime));
        Assert.True(rect.isLoaded && m.bannerHandlers[0].isLoaded, "banners load by themselves");
        Assert.True(m.interHandlers[0].IsInterstitialReady());
        Assert.True(m.rewardedHandlers[0].rewardedAd!.IsLoaded());
        Assert.False(rect.bannerView!.IsVisible, "a loaded banner stays hidden until the mediator shows it");
    }

    [Fact]
    public void With_adverts_removed_only_the_rewarded_slots_start_the_first_after_two_tenths()
    {
        using var game = AdsGame.WithMediator(["b1"], ["r1"], ["i1"], ["v1", "v2"], removeAds: true);
        // Three seconds is far beyond the usual 0.1 to 0.4 s, so a slot missing from the result is
        // not merely late.
        var times = EnableTimes(game, 3);
        Assert.Equal(["RewardedSlot1", "RewardedSlot2"], times.Keys.Order());
        Assert.True(Math.Abs(times["RewardedSlot1"] - 0.2) <= Frame + 1e-9, $"first rewarded slot at {times["RewardedSlot1"]:F3} s");
        var m = game.Mediator;
        Assert.Equal("", m.bannerHandlers[0].bannerID);
        Assert.Null(m.bannerHandlers[0].bannerView);
        Assert.Null(m.interHandlers[0].interstitial);
        Assert.True(m.rewardedHandlers[0].rewardedAd!.IsLoaded(), "rewarded videos stay available without other adverts");
        Assert.Empty(game.Ads.Banners);
    }

    [Fact]
    public void The_splash_hands_the_mediator_two_units_per_kind_and_one_rectangle()
    {
        using var game = AdsGame.Splash();
        game.Seconds(2.5);
        var m = game.Mediator;
        Assert.Equal(2, m.bannerHandlers.Length);
        Assert.Single(m.RectbannerHandlers);
        Assert.Equal(2, m.interHandlers.Length);
        Assert.Equal(2, m.rewardedHandlers.Length);
        Assert.All(m.bannerHandlers, s => Assert.True(s.isLoaded));
        Assert.All(m.interHandlers, s => Assert.True(s.IsInterstitialReady()));
        Assert.All(m.rewardedHandlers, s => Assert.True(s.rewardedAd!.IsLoaded()));
        // The spelling and the trailing space must match the logged text.
        Assert.Contains("Admob Initilize Done ", game.Lines());
    }
}
