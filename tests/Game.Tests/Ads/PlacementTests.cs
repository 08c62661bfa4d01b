/*
 * Checks the components that tie adverts to panels: one swaps the standard banner for the
 * rectangle, or hides the rectangle when reversed, and another asks for an interstitial whenever
 * its panel opens. Loaded supplies a game whose adverts are ready, Panel builds a closed panel
 * with one component, and opening or closing it with SetActive is what triggers the component.
 * Results are read from the mediator's flags, the banner views and the presenter's show count.
 */
using Engine.Core;
using Engine.Logging;
using Game.Ads;

namespace Game.Tests.Ads;

[Collection(GameStaticsCollection.Name)]
public class PlacementTests
{
    /// <summary>A panel, inactive until the test opens it, holding one placement component.</summary>
    private static GameObject Panel<T>(Action<T>? configure = null) where T : Script, new()
    {
        var panel = new GameObject("Panel");
        // Closed before the component is added, so the component is configured first and does not
        // act until the test opens the panel.
        panel.SetActive(false);
        panel.AddComponent<T>(c => configure?.Invoke(c));
        return panel;
    }

    private static AdsGame Loaded()
    {
        var game = AdsGame.WithMediator(["b1"], ["r1"], ["i1"], ["v1"]);
        // Long enough for the mediator to enable its slots, the last at 0.4 seconds, and for their
        // first adverts to load.
        game.Seconds(1.5);
        return game;
    }

    /// <summary>
    /// Reads the views themselves and not the mediator's flags. Both slots must already have
    /// requested a banner, so call it only on a game from Loaded.
    /// </summary>
    private static (bool Standard, bool Rect) Shown(AdsGame game) =>
        (game.Mediator.bannerHandlers[0].bannerView!.IsVisible, game.Mediator.RectbannerHandlers[0].bannerView!.IsVisible);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_panel_shows_the_rectangle_and_gives_back_exactly_the_standard_banner_that_was_up(bool standardUp)
    {
        using var game = Loaded();
        if (standardUp) game.Mediator.showBanner();
        var panel = Panel<RectBannerManager>();

        panel.SetActive(true);
        Assert.Equal((false, true), Shown(game));
        Assert.True(game.Mediator.isRectBannerShowing);

        panel.SetActive(false);
        Assert.Equal((standardUp, false), Shown(game));
        Assert.Equal(standardUp, game.Mediator.isSmartBannerShowing);
    }

    [Fact]
    public void A_reverse_panel_hides_the_rectangle_at_once_and_again_a_tenth_later_and_shows_it_when_closed()
    {
        using var game = Loaded();
        game.Mediator.showBanner();
        game.Mediator.ShowRectBanner();
        var panel = Panel<RectBannerManager>(c => c.isReverse = true);

        panel.SetActive(true);
        Assert.False(game.Mediator.isRectBannerShowing);
        // Shown again inside the delay, so only the second hide can take it down. Waiting 0.12
        // seconds goes just past the tenth of a second.
        game.Mediator.ShowRectBanner();
        game.Seconds(0.12);
        Assert.False(game.Mediator.isRectBannerShowing, "the delayed second hide catches a banner shown meanwhile");
        Assert.True(game.Mediator.isSmartBannerShowing);

        panel.SetActive(false);
        Assert.Equal((false, true), Shown(game));
    }

    [Fact]
    public void Two_panels_keep_separate_records_of_the_standard_banner()
    {
        using var game = Loaded();
        game.Mediator.showBanner();
        var first = Panel<RectBannerManager>();
        var second = Panel<RectBannerManager>();
        first.SetActive(true);
        second.SetActive(true);
        // The first panel had already hidden the standard banner when the second opened, so
        // closing the second must not bring it back. A record shared by both would restore it too
        // early.
        second.SetActive(false);
        Assert.False(game.Mediator.isSmartBannerShowing, "the second panel found no standard banner up and owes none");
        first.SetActive(false);
        Assert.True(game.Mediator.isSmartBannerShowing);
    }

    [Fact]
    public void A_panel_with_an_interstitial_caller_asks_every_time_it_opens_and_gets_one_per_three_taps()
    {
        using var game = Loaded();
        var panel = Panel<AdsCaller>();
        var shown = 0;
        for (var round = 0; round < 3; round++)
        {
            // Round 0 shows one and resets the count, so its later openings get nothing. Round 1
            // reaches only 2 taps and shows none. Those taps are kept, round 2 brings them to 5
            // and shows the second, hence 2 in total.
            game.Tap(round == 1 ? 2 : 3);
            var before = game.Presenter.ShownCount;
            for (var open = 0; open < 3; open++)
            {
                panel.SetActive(true);
                panel.SetActive(false);
            }
            game.Seconds(0.3);
            shown += game.Presenter.ShownCount - before;
            if (game.Presenter.IsCovering)
            {
                // An interstitial refuses to close until its countdown ends, and one left open
                // would still cover the game in the next round.
                game.Seconds(5);
                game.Presenter.Close();
            }
            game.Seconds(1);
        }
        Assert.Equal(2, shown);
    }

    [Fact]
    public void Without_a_mediator_the_placement_components_do_nothing()
    {
        using var game = AdsGame.WithMediator([], [], [], []);
        game.Frames(1);
        // Cleared after a frame has run, so the mediator's own start-up cannot register it again.
        AdsMediatorManagerZR.instance = null;
        var rect = Panel<RectBannerManager>();
        var reverse = Panel<RectBannerManager>(c => c.isReverse = true);
        var caller = Panel<AdsCaller>();
        foreach (var panel in new[] { rect, reverse, caller })
        {
            panel.SetActive(true);
            // Keeps each panel open past the reversed component's delayed second hide, so that
            // step also runs without a mediator.
            game.Seconds(0.2);
            panel.SetActive(false);
        }
        Assert.DoesNotContain(game.Log.Snapshot(), e => e.Level == LogLevel.Error);
    }
}
