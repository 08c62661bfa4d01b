using Game.Ads;

namespace Game.Tests.Ads;

public class MediatorTests
{
    [Fact]
    public void A_lower_banner_unit_shows_while_the_first_loads_and_the_first_takes_over_once_loaded()
    {
        using var game = AdsGame.WithMediator(["b1", "b2"], ["r1"], ["i1"], ["v1"], AdsGame.WithEmptyUnits("b1"));
        game.Seconds(2);
        var (first, second) = (game.Mediator.bannerHandlers[0], game.Mediator.bannerHandlers[1]);
        Assert.False(first.isLoaded);
        game.Ads.Configure(AdsGame.Steady, 1);
        var failedView = first.bannerView;

        game.Mediator.showBanner();
        Assert.True(game.Mediator.isSmartBannerShowing);
        Assert.NotSame(failedView, first.bannerView);
        game.Frames(1);
        Assert.True(second.bannerView!.IsVisible);

        game.Seconds(1);
        Assert.True(first.isLoaded);
        Assert.False(first.bannerView!.IsVisible, "a banner that loads after the walk stays hidden");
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
        var view = floor.bannerView;
        for (var i = 0; i < 3; i++)
        {
            game.Mediator.showBanner();
            game.Seconds(1);
        }
        Assert.Same(view, floor.bannerView);
        Assert.True(game.Mediator.bannerHandlers[1].bannerView!.IsVisible);

        using var below = AdsGame.WithMediator(["b1", "floor"], ["r1"], ["i1"], ["v1"], AdsGame.WithFloorUnits("floor"));
        below.Seconds(2);
        var skipped = below.Mediator.bannerHandlers[1];
        var before = skipped.bannerView;
        below.Mediator.showBanner();
        Assert.NotSame(before, skipped.bannerView);
        Assert.False(skipped.notLoadDuetoEcpm, "a new request clears the eCPM mark until it fails again");
    }

    [Fact]
    public void Nothing_loaded_leaves_every_banner_hidden_and_the_flag_false_and_hiding_keeps_loaded_banners()
    {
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
        game.Mediator.ShowRectBanner();
        Assert.Same(view, rect.bannerView);
        Assert.True(view.IsVisible, "the kept banner shows again without a new load");
    }

    [Fact]
    public void Fewer_than_three_taps_ask_for_no_interstitial_and_leave_the_count()
    {
        using var game = AdsGame.WithMediator(["b1"], ["r1"], ["i1", "i2"], ["v1"], AdsGame.WithEmptyUnits("i1", "i2"));
        game.Seconds(2);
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
        game.Tap(3);
        Assert.False(game.Mediator.showInterstitial());
        Assert.Equal(0, TouchCounter.Instance!.touchCount);
        for (var i = 0; i < objects.Length; i++)
        {
            Assert.True(objects[i]!.IsDestroyed, $"slot {i} replaced its object");
            Assert.True(game.Mediator.interHandlers[i].interstitial!.IsLoading);
        }
    }

    [Fact]
    public void Three_taps_show_the_first_loaded_interstitial_and_ask_the_unloaded_ones_to_load()
    {
        using var game = AdsGame.WithMediator(["b1"], ["r1"], ["i1", "i2", "i3"], ["v1"], AdsGame.WithEmptyUnits("i1"));
        game.Seconds(2);
        var (first, second, third) = (game.Mediator.interHandlers[0], game.Mediator.interHandlers[1], game.Mediator.interHandlers[2]);
        var thirdObject = third.interstitial;
        game.Tap(3);
        Assert.True(game.Mediator.showInterstitial());
        Assert.Contains(" interstitial call", game.Lines());
        Assert.True(first.interstitial!.IsLoading, "the unloaded first unit is asked to load");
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
        var start = game.Lines().Count;
        Assert.True(game.Mediator.playRewardedVideo());
        Assert.Equal(["add requested!"], game.LinesFrom(start));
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
        game.Tap(3);
        Assert.False(game.Mediator.showInterstitial());
        Assert.False(game.Mediator.isSmartBannerShowing || game.Mediator.isRectBannerShowing);
        Assert.Empty(game.Ads.Banners);
        Assert.Null(game.Mediator.interHandlers[0].interstitial);
        Assert.True(game.Mediator.playRewardedVideo());
    }
}
