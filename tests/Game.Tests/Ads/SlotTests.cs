/*
 * Drives banner, interstitial and rewarded advert slots through a simulated game and checks what
 * they request, log and leave in their flags. Each test builds a world with AdsGame.WithMediator,
 * whose four lists give the banner, rectangle, interstitial and rewarded units in that order, then
 * moves time on with Frames or Seconds before it reads the slot. Banner tests mostly add a slot of
 * their own through BannerSlot, while the others use the handlers the mediator holds. The app-open
 * flag they read is static, so the class belongs to the collection for tests that touch the game's
 * statics.
 */
using Engine.Ads;
using Engine.Core;
using Engine.Tests.Ads;
using Game.Ads;

namespace Game.Tests.Ads;

[Collection(GameStaticsCollection.Name)]
public class SlotTests
{
    /// <summary>A banner slot of its own, enabled as the mediator would enable it.</summary>
    private static AdMob_BannerHandler BannerSlot(AdsGame game, string unit, BannerSize size, BannerPosition position)
    {
        // The component is switched off while its fields are filled, so unit, size and position
        // are all in place when it is enabled below.
        var slot = new GameObject("SlotUnderTest").AddComponent<AdMob_BannerHandler>(s =>
        {
            s.Enabled = false;
            s.bannerID = unit;
            s.m_bannerSize = size;
            s.m_bannerPosition = position;
        });
        slot.Enabled = true;
        // Callers read bannerView, adSize or adPosition as soon as this returns, so one frame
        // passes here first.
        game.Frames(1);
        return slot;
    }

    [Theory]
    [InlineData(BannerPosition.Bottom, AdPosition.Bottom)]
    [InlineData(BannerPosition.Top, AdPosition.Top)]
    [InlineData(BannerPosition.TopLeft, AdPosition.TopLeft)]
    [InlineData(BannerPosition.TopRight, AdPosition.TopRight)]
    [InlineData(BannerPosition.BottomLeft, AdPosition.BottomLeft)]
    [InlineData(BannerPosition.BottomRight, AdPosition.BottomRight)]
    [InlineData(BannerPosition.Center, AdPosition.Center)]
    public void A_banner_is_requested_at_the_position_of_the_same_name(BannerPosition position, AdPosition expected)
    {
        // With four empty lists the mediator is given no units, which leaves the slot made below
        // as the one under test.
        using var game = AdsGame.WithMediator([], [], [], []);
        game.Frames(1);
        var slot = BannerSlot(game, "b", BannerSize.Banner, position);
        Assert.Equal(expected, slot.bannerView!.Position);
    }

    [Theory]
    [InlineData(BannerSize.Banner, 320, 50)]
    [InlineData(BannerSize.MediumRectangle, 300, 250)]
    [InlineData(BannerSize.IABBanner, 468, 60)]
    [InlineData(BannerSize.Leaderboard, 728, 90)]
    [InlineData(BannerSize.SmartBanner, 1280, 50)]
    [InlineData(BannerSize.Adaptive, 1280, 90)]
    public void A_banner_is_requested_at_the_size_of_the_same_name(BannerSize size, float width, float height)
    {
        using var game = AdsGame.WithMediator([], [], [], []);
        game.Frames(1);
        var view = BannerSlot(game, "b", size, BannerPosition.Bottom).bannerView!;
        // Comparing both numbers as one tuple shows the width and the height together when either
        // is wrong.
        Assert.Equal((width, height), (view.GetWidthInPixels(), view.GetHeightInPixels()));
    }

    [Fact]
    public void The_mediators_rectangle_slot_asks_for_a_medium_rectangle_at_the_bottom_left()
    {
        using var game = AdsGame.WithMediator(["b1"], ["r1"], ["i1"], ["v1"]);
        game.Seconds(0.5);
        var view = game.Mediator.RectbannerHandlers[0].bannerView!;
        // Same compares references: the slot must hand over the shared AdSize.MediumRectangle
        // object, not an equal copy.
        Assert.Same(AdSize.MediumRectangle, view.Size);
        Assert.Equal(AdPosition.BottomLeft, view.Position);
    }

    [Fact]
    public void A_loaded_banner_stays_hidden_and_logs_its_size()
    {
        using var game = AdsGame.WithMediator([], [], [], []);
        game.Frames(1);
        // Counting the lines before the slot exists lets LinesFrom leave out whatever start-up
        // logged, so the exact list below holds only the slot's own lines.
        var start = game.Lines().Count;
        var slot = BannerSlot(game, "b", BannerSize.Banner, BannerPosition.Bottom);
        game.Seconds(1);
        Assert.True(slot.isLoaded);
        Assert.False(slot.bannerView!.IsVisible);
        Assert.Equal(["HandleAdLoaded event received.", "Ad Height: 50, width: 320"], game.LinesFrom(start));
    }

    [Theory]
    [InlineData("floor", true)]
    [InlineData("empty", false)]
    public void A_failed_load_marks_the_ecpm_floor_only_when_the_message_names_it(string unit, bool floor)
    {
        // Each helper builds a profile for a placeholder unit "x"; its entry is taken out and
        // stored under the name the theory passes as the banner's unit, so one profile serves both
        // cases.
        var profile = TestAdProfiles.Steady with
        {
            Units = new Dictionary<string, AdProfile>
            {
                ["floor"] = AdsGame.WithFloorUnits("x").Units["x"],
                ["empty"] = AdsGame.WithEmptyUnits("x").Units["x"],
            },
        };
        using var game = AdsGame.WithMediator([], [], [], [], profile);
        game.Frames(1);
        var start = game.Lines().Count;
        var slot = BannerSlot(game, unit, BannerSize.Banner, BannerPosition.Bottom);
        game.Seconds(1);
        var lines = game.LinesFrom(start);
        // The object's name runs straight into the error text with no space, so "SlotUnderTest"
        // and "Code: " give "SlotUnderTestCode: ".
        Assert.StartsWith("HandleFailedToReceiveAd event received with message: SlotUnderTestCode: ", lines[0]);
        Assert.Equal(floor, lines.Contains("NotLoadDuetoEcpm"));
        // The floor case logs the failure and then NotLoadDuetoEcpm, two lines; the empty case
        // logs the failure alone.
        Assert.Equal(floor ? 2 : 1, lines.Count);
        Assert.Equal(floor, slot.notLoadDuetoEcpm);
        Assert.False(slot.isLoaded);

        // No frame passes between this call and the checks, so they see the flags as the request
        // itself leaves them. In the floor case notLoadDuetoEcpm goes from true to false.
        slot.RequestBanner();
        Assert.False(slot.notLoadDuetoEcpm, "a new request starts with both flags clear");
        Assert.False(slot.isLoaded);
    }

    [Fact]
    public void An_interstitial_that_fails_to_load_logs_the_errors_text_as_the_banner_does()
    {
        using var game = AdsGame.WithMediator(["b1"], [], ["i1"], [], AdsGame.WithEmptyUnits("b1", "i1"));
        game.Seconds(1.5);
        // First throws when no line has the prefix, so a failure that was never logged also fails
        // the test.
        var banner = game.Lines().First(l => l.StartsWith("HandleFailedToReceiveAd", StringComparison.Ordinal));
        var interstitial = game.Lines().First(l => l.StartsWith("HandleInterstitialFailedToLoad", StringComparison.Ordinal));
        // The pattern is tied only to the end of the line, because the banner puts its object's
        // name before the text. The interstitial check adds a start anchor, so nothing may stand
        // between "message: " and the code.
        const string errorText = @"Code: \d+, Message: [^,]+, Domain: com\.bustown\.houseads$";
        Assert.Matches(errorText, banner);
        Assert.Matches("^HandleInterstitialFailedToLoad event received with message: " + errorText, interstitial);
    }

    [Fact]
    public void With_adverts_removed_a_banner_slot_fixes_its_size_and_position_but_requests_nothing()
    {
        using var game = AdsGame.WithMediator([], [], [], [], removeAds: true);
        game.Frames(1);
        var slot = BannerSlot(game, "b", BannerSize.MediumRectangle, BannerPosition.Top);
        Assert.Same(AdSize.MediumRectangle, slot.adSize);
        Assert.Equal(AdPosition.Top, slot.adPosition);
        Assert.Null(slot.bannerView);
    }

    [Fact]
    public void An_interstitial_requests_the_next_one_before_it_logs_its_close()
    {
        using var game = AdsGame.WithMediator([], [], ["i1"], []);
        game.Seconds(1.5);
        var slot = game.Mediator.interHandlers[0];
        var shown = slot.interstitial!;
        InterstitialAd? atCloseLine = null;
        game.Log.Written += e =>
        {
            // The slot's object is captured while the close line is being written; read after the
            // close, it could not show which of the two came first.
            if (e.Message == "HandleInterstitialClosed event received") atCloseLine = slot.interstitial;
        };
        slot.ShowInterstitial();
        game.Seconds(5.5);
        // If the close were refused, no close line would come and atCloseLine would stay null, so
        // the result is checked here first.
        Assert.True(game.Presenter.Close());
        game.Frames(1);
        Assert.NotNull(atCloseLine);
        Assert.NotSame(shown, atCloseLine);
        Assert.True(shown.IsDestroyed, "two requests leave one live object");
        // Only one frame has passed since the close, so the replacement is still waiting for its
        // answer.
        Assert.True(atCloseLine!.IsLoading);
    }

    [Fact]
    public void Showing_an_unloaded_interstitial_does_nothing_and_leaves_the_app_open_flag()
    {
        using var game = AdsGame.WithMediator([], [], ["i1"], [], AdsGame.WithEmptyUnits("i1"));
        game.Seconds(1.5);
        game.Mediator.interHandlers[0].ShowInterstitial();
        game.Frames(5);
        Assert.False(AppOpenAdManager.isInterstialAdPresent);
        Assert.False(game.Presenter.IsCovering);
    }

    [Fact]
    public void A_rewarded_slot_answers_false_before_its_advert_exists_and_requests_when_not_loaded()
    {
        using var game = AdsGame.WithMediator([], [], [], ["v1"], AdsGame.WithEmptyUnits("v1"));
        game.Frames(1);
        var slot = game.Mediator.rewardedHandlers[0];
        // After a single frame the slot exists but its rewardedAd is still null, and the check
        // must answer false rather than throw.
        Assert.False(slot.ShowRewardedAdmobCheck());
        Assert.Null(slot.rewardedAd);
        game.Seconds(1.5);
        var start = game.Lines().Count;
        // The answer is false again, but now the call also asks for a new advert, which the one
        // logged line proves.
        Assert.False(slot.ShowRewardedAdmobCheck());
        Assert.Equal(["add requested!"], game.LinesFrom(start));
        Assert.False(slot.playRewardedVideo());
        Assert.False(AppOpenAdManager.isInterstialAdPresent);
    }

    [Fact]
    public void A_closed_rewarded_video_logs_its_close_then_requests_again_into_the_same_object()
    {
        using var game = AdsGame.WithMediator([], [], [], ["v1"]);
        game.Seconds(1.5);
        var slot = game.Mediator.rewardedHandlers[0];
        // The object is kept to compare after the close: a rewarded slot loads again into the same
        // one, whereas the interstitial slot swaps in a new one.
        var ad = slot.rewardedAd;
        Assert.True(slot.ShowRewardedAdmobCheck());
        Assert.True(AppOpenAdManager.isInterstialAdPresent);
        game.Seconds(1);
        var start = game.Lines().Count;
        game.Presenter.Close();
        game.Frames(1);
        Assert.Equal(["HandleRewardedAdClosed event received", "add requested!"], game.LinesFrom(start));
        Assert.Same(ad, slot.rewardedAd);
        game.Seconds(1);
        Assert.True(ad!.IsLoaded());
    }

    [Fact]
    public void A_failed_show_is_logged_with_its_message_and_pays_nothing()
    {
        using var game = AdsGame.WithMediator([], [], [], ["v1"], TestAdProfiles.Steady with { ShowFailRate = 1 });
        game.Seconds(1.5);
        var earned = 0;
        // The counter has to be attached before the video is played, or a reward paid during the
        // show would be missed.
        game.Mediator.rewardedHandlers[0].rewardedAd!.UserEarnedReward += (_, _) => earned++;
        // True here means only that a show was started; the failure comes afterwards and reaches
        // the log.
        Assert.True(game.Mediator.playRewardedVideo());
        game.Seconds(10);
        Assert.Contains("HandleRewardedAdFailedToShow event received with message: The ad could not be shown.", game.Lines());
        Assert.Equal(0, earned);
        Assert.False(game.World.ApplicationPaused);
    }
}
