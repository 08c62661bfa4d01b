/*
 * Follows the app-open advert from its first load through showing, failing, expiring and being
 * dismissed. The splash makes its first show attempt about five seconds in, and later attempts
 * come from returns to the foreground or direct calls. An attempt that finds no usable advert logs
 * "AppOpenAd  ad == null" and asks for another load. The tests step time around those moments and
 * judge the outcome by the presenter, the static flags and the log, often taking the line count
 * first so that only later messages are compared.
 */
using System.Text.RegularExpressions;
using Engine.Ads;
using Engine.App;
using Engine.Core;
using Engine.Logging;
using Engine.Tests.Ads;
using Game.Ads;

namespace Game.Tests.Ads;

/// <summary>
/// The manager's flags are static and AdsGame resets the game's statics, so these tests share a
/// collection, which keeps xUnit from running its members in parallel.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class AppOpenAdTests
{
    /// <summary>
    /// The per-unit profiles below take effect only while this matches the id the splash requests.
    /// </summary>
    private const string Unit = "house-app-open-1";

    /// <summary>
    /// Overrides the app-open unit alone; banners, interstitials and rewarded units keep the steady
    /// profile.
    /// </summary>
    private static AdProfile AppOpenUnit(AdProfile own) => TestAdProfiles.Steady with { Units = new Dictionary<string, AdProfile> { [Unit] = own } };

    /// <summary>
    /// The frame between the two focus changes lets the pause be handled before the return, and the
    /// last frame lets the return make its show attempt.
    /// </summary>
    private static void LeaveAndReturn(AdsGame game)
    {
        game.Presenter.SetWindowFocus(false);
        game.Frames(1);
        game.Presenter.SetWindowFocus(true);
        game.Frames(1);
    }

    [Fact]
    public void A_quick_first_load_shows_after_five_seconds_and_the_hidden_banners_come_back_after_it()
    {
        using var game = AdsGame.Splash();
        game.Seconds(2);
        game.Mediator.showBanner();
        Assert.True(game.Mediator.isSmartBannerShowing);
        // This reaches 4.9 s, just before the attempt at five seconds. The next 0.3 s covers the
        // attempt and the 0.1 s the advert needs to take the screen.
        game.Seconds(2.9);
        Assert.False(game.Presenter.IsCovering);
        game.Seconds(0.3);
        Assert.IsType<AppOpenAd>(game.Presenter.Current);
        Assert.False(game.Mediator.isSmartBannerShowing, "the standard banner is out of the way");
        Assert.True(game.World.ApplicationPaused);
        game.Seconds(1);

        var start = game.Lines().Count;
        Assert.True(game.Presenter.Close());
        game.Seconds(1);
        // The order matters: the unpause arrives while the advert still counts as showing, so the
        // show attempt it triggers is refused, and only then come the dismissal and the next load.
        Assert.Equal(
            ["paused:False", "AppOpenAd show on pause:", "AppOpenAd ISShowingAd", "AppOpenAd dismissed.", "End Request  "],
            game.LinesFrom(start).Where(l => !l.StartsWith("HandleAd", StringComparison.Ordinal) && !l.StartsWith("Ad Height", StringComparison.Ordinal)));
        Assert.True(game.Mediator.isSmartBannerShowing, "the banner that was up is shown again");
        Assert.False(game.Mediator.isRectBannerShowing, "only the banners that were up come back");
        Assert.False(game.World.ApplicationPaused);
        Assert.False(AppOpenAdManager.isShowingAd);
    }

    [Fact]
    public void Whatever_error_the_load_request_raises_is_caught_and_nothing_is_shown()
    {
        using var game = AdsGame.Splash(AppOpenUnit(TestAdProfiles.Steady with { LoadThrowRate = 1 }));
        // Every return to the foreground finds no advert and asks again; the service refuses in more than one way.
        for (var i = 0; i < 10; i++)
        {
            game.Seconds(1);
            LeaveAndReturn(game);
        }
        // The first show attempt and each of the ten returns.
        Assert.Equal(11, game.Lines().Count(l => l == "AppOpenAd  ad == null"));
        Assert.DoesNotContain(game.Log.Snapshot(), e => e.Level == LogLevel.Error);
        Assert.Equal(0, game.Presenter.ShownCount);
    }

    [Fact]
    public void A_slow_first_load_shows_nothing_until_the_next_return_to_the_foreground()
    {
        // The attempt at 5 s misses the first load, due at 6 s, and starts a second one that ends
        // at about 11 s. That gives two finished requests by 13.5 s, yet nothing shows because no
        // further attempt is made.
        using var game = AdsGame.Splash(AppOpenUnit(TestAdProfiles.Steady with { MinLoadSeconds = 6, MaxLoadSeconds = 6 }));
        game.Seconds(5.5);
        Assert.Contains("AppOpenAd  ad == null", game.Lines());
        game.Seconds(8);
        Assert.Equal(2, game.Lines().Count(l => l == "End Request  "));
        Assert.Equal(0, game.Presenter.ShownCount);

        LeaveAndReturn(game);
        game.Seconds(0.2);
        Assert.IsType<AppOpenAd>(game.Presenter.Current);
    }

    [Fact]
    public void Returning_from_the_games_own_interstitial_shows_no_app_open_advert()
    {
        // With the app-open unit off, the attempt at five seconds cannot take the screen before
        // the interstitial does.
        using var game = AdsGame.Splash(AppOpenUnit(AdProfile.Off));
        game.Seconds(6);
        game.Tap(3);
        Assert.True(game.Mediator.showInterstitial());
        game.Seconds(5.5);
        Assert.IsType<InterstitialAd>(game.Presenter.Current);
        var start = game.Lines().Count;
        game.Presenter.Close();
        game.Frames(2);
        Assert.False(AppOpenAdManager.isInterstialAdPresent);
        Assert.Contains("paused:False", game.LinesFrom(start));
        // The missing line shows that the return was stopped before any show attempt, not refused
        // during one.
        Assert.DoesNotContain("AppOpenAd show on pause:", game.LinesFrom(start));
    }

    [Fact]
    public void A_second_show_within_a_second_is_refused_by_the_toggle_and_once_presented_by_the_showing_flag()
    {
        // The half-second show delay leaves a gap between the attempt at 5.0 s and the advert
        // appearing at 5.5 s. Calls inside the gap meet the toggle, later ones the showing flag.
        using var game = AdsGame.Splash(AppOpenUnit(TestAdProfiles.Steady with { MinShowSeconds = 0.5, MaxShowSeconds = 0.5 }));
        game.Seconds(5.2);
        var manager = GameObject.FindObjectOfType<AppOpenAdManager>()!;
        var start = game.Lines().Count;
        manager.ShowAppOpenAd();
        Assert.Equal(["appOpen toggle:False"], game.LinesFrom(start));
        manager.ShowAppOpenAd();
        game.Seconds(0.5);
        Assert.True(AppOpenAdManager.isShowingAd);
        start = game.Lines().Count;
        manager.ShowAppOpenAd();
        Assert.Equal(["AppOpenAd ISShowingAd"], game.LinesFrom(start));

        game.Presenter.Close();
        game.Seconds(1);
        Assert.Equal(1, game.Lines().Count(l => l == "AppOpenAd presented."));
        Assert.Equal(1, game.Lines().Count(l => l == "AppOpenAd dismissed."));
    }

    [Fact]
    public void A_load_error_logs_its_message_and_the_priority_and_is_not_retried_at_once()
    {
        // The first load fails at 0.5 s and is left alone until the show attempt at 5 s asks
        // again. That request fails at 5.5 s, hence one failure by 4.5 s and two by 6 s.
        using var game = AdsGame.Splash(AppOpenUnit(AdProfile.Off with { EcpmFloorShare = 1, MinLoadSeconds = 0.5, MaxLoadSeconds = 0.5 }));
        game.Seconds(4.5);
        Assert.Equal(1, game.Lines().Count(l => l == "Failed to load the ad. (reason: No ads meet eCPM floor 0)"));
        game.Seconds(1.5);
        Assert.Equal(2, game.Lines().Count(l => l.StartsWith("Failed to load the ad.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Going_to_the_background_only_logs_the_pause()
    {
        // With the watcher on, the presenter closes adverts by itself, so the first advert has
        // come and gone before the focus is lost.
        using var game = AdsGame.Splash(watcher: true);
        game.Seconds(10);
        Assert.Equal(1, game.Presenter.ShownCount);
        var start = game.Lines().Count;
        game.Presenter.SetWindowFocus(false);
        game.Frames(30);
        Assert.Equal(["paused:True"], game.LinesFrom(start));
    }

    [Fact]
    public void A_failed_presentation_drops_the_advert_and_keeps_the_banners_hidden_until_a_later_dismissal()
    {
        using var game = AdsGame.Splash(AppOpenUnit(TestAdProfiles.Steady with { ShowFailRate = 1 }));
        game.Seconds(2);
        game.Mediator.showBanner();
        game.Seconds(3.5);
        Assert.Contains("AppOpenAd OnAdFailedToPresentFullScreenContent.", game.Lines());
        Assert.False(AppOpenAdManager.isShowingAd);
        Assert.False(game.Mediator.isSmartBannerShowing);
        // Still one request: a failed presentation does not load a replacement. The return below
        // finds no advert and starts the second.
        Assert.Equal(1, game.Lines().Count(l => l == "End Request  "));

        LeaveAndReturn(game);
        Assert.Contains("AppOpenAd  ad == null", game.Lines());
        game.Seconds(1);
        Assert.Equal(2, game.Lines().Count(l => l == "End Request  "));
    }

    [Fact]
    public void An_advert_four_hours_old_is_replaced_rather_than_shown()
    {
        using var game = AdsGame.Splash();
        // The clock is swapped before any time is stepped, so the load and the later age check
        // read the same one.
        var clock = new ManualUtcClock();
        game.World.App.Clock = clock;
        game.Seconds(2);
        // Moves the UTC clock only. World time stays at 2 s, so the first show attempt still comes
        // at five seconds.
        clock.Advance(TimeSpan.FromHours(4));
        game.Seconds(3.5);
        Assert.Contains("AppOpenAd  ad == null", game.Lines());
        Assert.Equal(0, game.Presenter.ShownCount);
        // The refused attempt asked for a fresh advert, and one second covers its half-second
        // load.
        game.Seconds(1);
        LeaveAndReturn(game);
        game.Seconds(0.2);
        Assert.IsType<AppOpenAd>(game.Presenter.Current);
    }

    [Fact]
    public void Load_completions_arrive_on_the_service_thread_and_their_effects_run_on_the_main_loop()
    {
        using var game = AdsGame.Splash(watcher: true);
        var threads = new Dictionary<string, int>();
        // TryAdd keeps the thread of the first time a message is logged; repeats do not overwrite
        // it.
        game.Log.Written += e => threads.TryAdd(e.Message, Environment.CurrentManagedThreadId);
        game.Seconds(10);
        // The load completion runs off the main thread although AdsGame asks for events on it, so
        // code reached from there must not assume the main loop.
        Assert.NotEqual(game.MainThreadId, threads["End Request  "]);
        Assert.Equal(game.MainThreadId, threads["AppOpenAd presented."]);
        Assert.Equal(game.MainThreadId, threads["AppOpenAd dismissed."]);
        Assert.Equal(game.MainThreadId, threads["HandleInterstitialLoaded event received."]);
        Assert.Matches(new Regex("^paused:(True|False)$"), game.Lines().First(l => l.StartsWith("paused:", StringComparison.Ordinal)));
    }
}
