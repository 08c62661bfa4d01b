/*
 * Checks the simulated ad service through its public ad types: repeatable outcomes, failure
 * profiles, the thread each callback arrives on, handler faults, and where and when banners are
 * drawn. Each test builds its own AdWorld, starts loads, then runs frames, because answers arrive
 * only as that world advances. Callbacks write to captured locals, which are asserted once enough
 * frames have passed.
 */
using System.Numerics;
using Engine.Ads;
using Engine.Core;
using Engine.Logging;
using Engine.UI;

namespace Engine.Tests.Ads;

public class AdServiceTests
{
    /// <summary>Loads one interstitial after another and records each outcome with the frame it came in.</summary>
    private static List<string> Outcomes(AdProfile profile, int seed, int loads)
    {
        // A fresh world for each call, so two runs share nothing but the profile and seed they are
        // given.
        using var w = new AdWorld(profile, seed);
        var outcomes = new List<string>();
        for (var i = 0; i < loads; i++)
        {
            var ad = new InterstitialAd("inter");
            var done = false;
            // The frame number is part of the text, so comparing two lists compares the timing of
            // the answers as well as their kind.
            ad.Loaded += (_, _) => { outcomes.Add($"filled at {w.World.Clock.FrameCount}"); done = true; };
            ad.FailedToLoad += (_, e) => { outcomes.Add($"{e.LoadAdError} at {w.World.Clock.FrameCount}"); done = true; };
            ad.LoadAd(new AdRequest());
            // Waiting here keeps the loads strictly one after another: the next ad is not created
            // until this one has filled or failed.
            Assert.True(w.Host.RunUntil(() => done, 10), "every load reports within the profile's longest wait");
        }
        return outcomes;
    }

    [Fact]
    public void The_same_seed_gives_the_same_run_and_another_seed_another()
    {
        var first = Outcomes(AdProfile.Faulty, 7, 25);
        var again = Outcomes(AdProfile.Faulty, 7, 25);
        var other = Outcomes(AdProfile.Faulty, 8, 25);
        // Lists are compared item by item, so all 25 outcomes must match in order, text and frame.
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void The_faulty_profile_mixes_fills_with_ecpm_floor_and_other_errors()
    {
        // The fixed seed makes the mix repeatable; 60 loads give each of the three kinds of
        // outcome room to turn up.
        var outcomes = Outcomes(AdProfile.Faulty, 3, 60);
        Assert.Contains(outcomes, o => o.StartsWith("filled", StringComparison.Ordinal));
        Assert.Contains(outcomes, o => o.Contains("Message: " + AdProfile.EcpmFloorMessage + ","));
        // The error's own text comes first in a recorded failure, so a start of "Code:" picks out
        // failures, and leaving out the floor message keeps just the other errors.
        Assert.Contains(outcomes, o => o.StartsWith("Code:", StringComparison.Ordinal) && !o.Contains(AdProfile.EcpmFloorMessage));
    }

    [Fact]
    public void The_off_profile_never_fills_any_kind()
    {
        using var w = new AdWorld(AdProfile.Off);
        var filled = 0;
        var failed = 0;
        for (var i = 0; i < 10; i++)
        {
            var banner = new BannerView("b", AdSize.Banner, AdPosition.Bottom);
            // The counters are shared by callbacks that may run on different threads, so they are
            // raised atomically; a plain ++ could lose a count.
            banner.Loaded += (_, _) => Interlocked.Increment(ref filled);
            banner.FailedToLoad += (_, _) => Interlocked.Increment(ref failed);
            banner.LoadAd(new AdRequest());
            var inter = new InterstitialAd("i");
            inter.Loaded += (_, _) => Interlocked.Increment(ref filled);
            inter.FailedToLoad += (_, _) => Interlocked.Increment(ref failed);
            inter.LoadAd(new AdRequest());
            var rewarded = new RewardedAd("r");
            rewarded.Loaded += (_, _) => Interlocked.Increment(ref filled);
            rewarded.FailedToLoad += (_, _) => Interlocked.Increment(ref failed);
            rewarded.LoadAd(new AdRequest());
            // App-open completions arrive on a worker thread.
            AppOpenAd.Load("o", ScreenOrientation.Landscape, new AdRequest(), (ad, _) =>
            {
                // App-open loading has one callback for both results, and a null ad means it
                // failed.
                if (ad != null) Interlocked.Increment(ref filled);
                else Interlocked.Increment(ref failed);
            });
        }
        // Each frame waits for the service thread to finish what it was handed, so three seconds of frames see every answer.
        w.Seconds(3);
        Assert.Equal(0, filled);
        // Ten rounds of four kinds make 40, so a missing answer or one reported twice fails the
        // test too.
        Assert.Equal(40, failed);
    }

    [Fact]
    public void An_ad_unit_can_follow_a_profile_of_its_own()
    {
        // The key is the ad unit's id: "floor" gets a profile that always fails with the floor
        // message, while "fine" has no entry and follows the steady one. Using with makes copies,
        // so the shared profiles stay as they are.
        var profile = TestAdProfiles.Steady with { Units = new Dictionary<string, AdProfile> { ["floor"] = AdProfile.Off with { EcpmFloorShare = 1 } } };
        using var w = new AdWorld(profile);
        var floor = new BannerView("floor", AdSize.Banner, AdPosition.Bottom);
        var fine = new BannerView("fine", AdSize.Banner, AdPosition.Bottom);
        string? message = null;
        floor.FailedToLoad += (_, e) => message = e.LoadAdError.GetMessage();
        floor.LoadAd(new AdRequest());
        fine.LoadAd(new AdRequest());
        w.Seconds(1);
        Assert.Equal(AdProfile.EcpmFloorMessage, message);
        Assert.True(fine.IsLoaded);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Banner_events_come_on_the_main_loop_only_when_asked_and_app_open_ones_always_on_the_service_thread(bool mainThreadEvents)
    {
        using var w = new AdWorld(mainThreadEvents: mainThreadEvents);
        // Managed thread ids are positive, so -1 means that no callback has come yet.
        var bannerThread = -1;
        var appOpenThread = -1;
        var banner = new BannerView("b", AdSize.Banner, AdPosition.Top);
        banner.Loaded += (_, _) => bannerThread = Environment.CurrentManagedThreadId;
        banner.LoadAd(new AdRequest());
        AppOpenAd.Load("o", ScreenOrientation.Landscape, new AdRequest(), (_, _) => appOpenThread = Environment.CurrentManagedThreadId);
        w.Seconds(1);
        Assert.Equal(mainThreadEvents, bannerThread == w.MainThreadId);
        // Checked before the next line because an unset -1 would also differ from the main
        // thread's id.
        Assert.NotEqual(-1, appOpenThread);
        Assert.NotEqual(w.MainThreadId, appOpenThread);
    }

    [Fact]
    public void An_action_posted_from_another_thread_runs_on_the_main_loop_at_the_next_frame()
    {
        using var w = new AdWorld();
        var ranOn = -1;
        var thread = new Thread(() => MobileAdsFor(w).Post(() => ranOn = Environment.CurrentManagedThreadId));
        thread.Start();
        // Join makes sure the action has been posted before the assert; it still has not run,
        // since no frame has passed.
        thread.Join();
        Assert.Equal(-1, ranOn);
        w.Frames(1);
        Assert.Equal(w.MainThreadId, ranOn);
    }

    private static MainThreadDispatcher MobileAdsFor(AdWorld w) => w.Ads.Dispatcher;

    [Fact]
    public void A_fault_in_an_event_handler_is_logged_and_the_service_carries_on()
    {
        // Events are left off the main loop here, so the handler's exception is not raised inside
        // the frame loop.
        using var w = new AdWorld(mainThreadEvents: false);
        var first = new InterstitialAd("a");
        first.Loaded += (_, _) => throw new InvalidOperationException("handler fault");
        var second = new InterstitialAd("b");
        var loaded = false;
        second.Loaded += (_, _) => loaded = true;
        // The ad with the throwing handler is loaded first, so the second ad's fill shows that the
        // service went on after the fault.
        first.LoadAd(new AdRequest());
        second.LoadAd(new AdRequest());
        w.Seconds(1);
        Assert.True(loaded);
        Assert.Contains(w.World.Log.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("handler fault"));
    }

    /// <summary>
    /// The rows fit a scale of screen height over 720. At 1920 by 1080 it is 1.5, so a 728 by 90
    /// leaderboard becomes 1092 by 135 and its left edge is 1920 - 1092 = 828. The smart banner
    /// takes the full screen width instead.
    /// </summary>
    [Theory]
    [InlineData("Banner", AdPosition.Bottom, 1280, 720, 480, 670, 320, 50)]
    [InlineData("Banner", AdPosition.Top, 2560, 1440, 960, 0, 640, 100)]
    [InlineData("MediumRectangle", AdPosition.BottomLeft, 1280, 720, 0, 470, 300, 250)]
    [InlineData("Leaderboard", AdPosition.TopRight, 1920, 1080, 828, 0, 1092, 135)]
    [InlineData("SmartBanner", AdPosition.Bottom, 1600, 720, 0, 670, 1600, 50)]
    [InlineData("IABBanner", AdPosition.Center, 1280, 720, 406, 330, 468, 60)]
    public void Banners_sit_at_their_position_scaled_with_the_ui(string size, AdPosition position, float screenW, float screenH,
        float x, float y, float width, float height)
    {
        using var w = new AdWorld();
        w.World.Input.ScreenSize = new Vector2(screenW, screenH);
        // Attribute arguments must be constants, so a row names the static AdSize field and
        // reflection fetches it; a name that matches no public field throws here.
        var adSize = (AdSize)typeof(AdSize).GetField(size)!.GetValue(null)!;
        var view = new BannerView("b", adSize, position);
        // No ad is loaded: the rectangle follows from size, position and screen alone.
        Assert.Equal(new ScreenRect(x, y, width, height), view.ScreenRect);
        Assert.Equal(height, view.GetHeightInPixels());
        Assert.Equal(width, view.GetWidthInPixels());
    }

    [Fact]
    public void A_banner_is_drawn_only_while_loaded_and_shown_and_pays_once_per_load()
    {
        using var w = new AdWorld();
        var view = new BannerView("b", AdSize.Banner, AdPosition.Bottom);
        var paid = 0;
        view.Paid += (_, _) => paid++;
        view.LoadAd(new AdRequest());
        // Hidden before any frame runs, so the ad fills while out of sight: loaded, but neither
        // visible nor paid.
        view.Hide();
        w.Seconds(1);
        Assert.True(view.IsLoaded);
        Assert.False(view.IsVisible);
        Assert.Equal(0, paid);
        // Showing it twice within one load must still pay once, which the count after two frames
        // confirms.
        view.Show();
        view.Hide();
        view.Show();
        w.Frames(2);
        Assert.True(view.IsVisible);
        Assert.Equal(1, paid);
        view.Destroy();
        Assert.False(view.IsVisible);
        // Destroying takes the banner out of the service's list as well as off the screen.
        Assert.DoesNotContain(view, w.Ads.Banners);
    }
}
