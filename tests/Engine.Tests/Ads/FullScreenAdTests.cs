/*
 * Follows full-screen adverts from load through show to close, failure or destruction, and checks
 * their events, the presenter's state and the pausing of the game. Each test makes its own
 * AdWorld, attaches handlers before loading, and steps time past the 0.5 s load and the 0.1 s show
 * delay of the steady profile. Closing is driven through the presenter, by a direct call, by its
 * automatic viewer or by a pointer press.
 */
using System.Numerics;
using Engine.Ads;
using Engine.Core;

namespace Engine.Tests.Ads;

public class FullScreenAdTests
{
    private sealed class PauseRecorder : Script
    {
        public readonly List<bool> Calls = new();
        protected internal override void OnApplicationPause(bool paused) => Calls.Add(paused);
    }

    /// <summary>
    /// Handlers are attached before LoadAd so that "loaded" is captured too. All four write to one
    /// list, which lets callers check the order of events as well as their presence.
    /// </summary>
    private static RewardedAd LoadedRewarded(AdWorld w, List<string> events)
    {
        var ad = new RewardedAd("rewarded");
        ad.Loaded += (_, _) => events.Add("loaded");
        ad.Opening += (_, _) => events.Add("opening");
        ad.UserEarnedReward += (_, _) => events.Add("reward");
        ad.Closed += (_, _) => events.Add("closed");
        ad.LoadAd(new AdRequest());
        w.Seconds(1);
        Assert.True(ad.IsLoaded(), "a steady profile fills within its load time");
        return ad;
    }

    /// <summary>
    /// The advert appears 0.1 s after Show, so each case watches about 0.1 s more than its number
    /// once the 0.2 s wait is counted: 7.6 s earns nothing, 8.3 s earns the reward.
    /// </summary>
    [Theory]
    [InlineData(0.5, false)]
    [InlineData(7.5, false)]
    [InlineData(8.2, true)]
    public void A_rewarded_video_pays_only_when_watched_to_its_end(double closeAfter, bool paid)
    {
        using var w = new AdWorld();
        var events = new List<string>();
        var ad = LoadedRewarded(w, events);
        ad.Show();
        Assert.False(ad.IsLoaded(), "showing clears the loaded state at once");
        w.Seconds(0.2);
        Assert.True(w.Presenter.IsCovering);
        w.Seconds(closeAfter);
        Assert.True(w.Presenter.Close(), "a rewarded video may be closed at any time");
        // Gives events raised on the main thread frames in which to arrive before the list is
        // read.
        w.Frames(2);
        Assert.Equal(paid ? ["loaded", "opening", "reward", "closed"] : new[] { "loaded", "opening", "closed" }, events);
    }

    [Fact]
    public void A_watching_viewer_closes_after_the_end_and_the_reward_comes_before_the_close()
    {
        using var w = new AdWorld();
        // Nobody calls Close here. The presenter does so itself, and ten seconds leave room for
        // the show delay, the whole video and the close.
        w.Presenter.AutoClose = true;
        var events = new List<string>();
        var ad = LoadedRewarded(w, events);
        ad.Show();
        w.Seconds(10);
        Assert.False(w.Presenter.IsCovering);
        Assert.Equal(["loaded", "opening", "reward", "closed"], events);
    }

    [Fact]
    public void An_interstitial_offers_its_close_button_only_after_the_countdown()
    {
        using var w = new AdWorld();
        var ad = new InterstitialAd("inter");
        var closed = 0;
        ad.Closed += (_, _) => closed++;
        ad.LoadAd(new AdRequest());
        w.Seconds(1);
        ad.Show();
        w.Seconds(0.5);
        Assert.Same(ad, w.Presenter.Current);
        Assert.False(w.Presenter.Close(), "no close during the countdown");
        // About 0.4 s of the countdown has run by now, so more than four seconds left means it
        // started near five.
        Assert.True(w.Presenter.SecondsLeft > 4);

        var button = w.Presenter.GetCloseButtonRect();
        var centre = new Vector2(button.X + button.Width / 2, button.Y + button.Height / 2);
        w.World.Input.SetPointer(centre, true);
        w.Frames(1);
        // Releasing here makes the later press on the same spot a new one instead of a pointer
        // held since the countdown.
        w.World.Input.SetPointer(centre, false);
        Assert.True(w.Presenter.IsCovering, "a press on the close spot does nothing before the countdown ends");

        // With the time already on screen this passes the end of the countdown, so from here only
        // the position of a press decides whether it closes the advert.
        w.Seconds(5);
        w.World.Input.SetPointer(new Vector2(10, 700), true);
        w.Frames(1);
        w.World.Input.SetPointer(new Vector2(10, 700), false);
        Assert.True(w.Presenter.IsCovering, "a press away from the button does not close");
        w.World.Input.SetPointer(centre, true);
        w.Frames(2);
        Assert.False(w.Presenter.IsCovering);
        // The second frame after the press must not close the advert again, so the event is
        // counted rather than flagged.
        Assert.Equal(1, closed);
    }

    [Fact]
    public void The_game_is_paused_while_an_advert_covers_it_and_while_the_window_has_no_focus()
    {
        using var w = new AdWorld();
        var recorder = new GameObject("recorder").AddComponent<PauseRecorder>();
        var ad = new InterstitialAd("inter");
        ad.LoadAd(new AdRequest());
        w.Seconds(1);
        ad.Show();
        w.Seconds(0.3);
        Assert.True(w.World.ApplicationPaused);
        // Adds a second reason to pause while the first still holds. Closing the advert removes
        // one and regaining focus the other, and the game resumes only when both are gone.
        w.Presenter.SetWindowFocus(false);
        w.Seconds(5);
        Assert.True(w.Presenter.Close());
        Assert.True(w.World.ApplicationPaused, "still paused: the window has no focus");
        w.Presenter.SetWindowFocus(true);
        Assert.False(w.World.ApplicationPaused);
        // The overlapping reasons reach scripts as one pause and one resume.
        Assert.Equal([true, false], recorder.Calls);
    }

    [Fact]
    public void A_failed_show_never_covers_nor_pauses_the_game()
    {
        // The with expression copies the profile, so the shared Steady instance keeps its own fail
        // rate. A rate of 1 makes each show fail.
        var profile = TestAdProfiles.Steady with { ShowFailRate = 1 };
        using var w = new AdWorld(profile);
        var ad = new RewardedAd("rewarded");
        string? message = null;
        ad.FailedToShow += (_, e) => message = e.AdError.GetMessage();
        ad.LoadAd(new AdRequest());
        w.Seconds(1);
        ad.Show();
        w.Seconds(1);
        Assert.NotNull(message);
        Assert.False(w.Presenter.IsCovering);
        Assert.False(w.World.ApplicationPaused);
        Assert.Equal(0, w.Presenter.ShownCount);
    }

    [Fact]
    public void A_destroyed_advert_reports_nothing_and_one_destroyed_on_screen_gives_the_game_back()
    {
        using var w = new AdWorld();
        var loading = new InterstitialAd("a");
        var reported = false;
        loading.Loaded += (_, _) => reported = true;
        loading.FailedToLoad += (_, _) => reported = true;
        loading.LoadAd(new AdRequest());
        // Destroyed before any time is stepped, so the 0.5 s load is still pending. The second
        // that follows would have been enough for either event to fire.
        loading.Destroy();
        w.Seconds(1);
        Assert.False(reported);

        var shown = new InterstitialAd("b");
        var closed = false;
        shown.Closed += (_, _) => closed = true;
        shown.LoadAd(new AdRequest());
        w.Seconds(1);
        shown.Show();
        w.Seconds(0.3);
        Assert.True(w.World.ApplicationPaused);
        shown.Destroy();
        w.Frames(2);
        Assert.False(w.Presenter.IsCovering);
        Assert.False(w.World.ApplicationPaused);
        // Destroying an advert on screen uncovers and resumes the game without raising Closed, so
        // code that resumes play from that event won't hear of it.
        Assert.False(closed);
    }

    [Fact]
    public void A_second_full_screen_advert_cannot_show_over_the_first()
    {
        using var w = new AdWorld();
        var first = new InterstitialAd("a");
        var second = new RewardedAd("b");
        AdError? error = null;
        second.FailedToShow += (_, e) => error = e.AdError;
        first.LoadAd(new AdRequest());
        second.LoadAd(new AdRequest());
        w.Seconds(1);
        first.Show();
        w.Seconds(0.3);
        // The second advert is loaded and ready, so the one obstacle is the advert on screen. Its
        // show must end in FailedToShow and leave the first as Current.
        second.Show();
        w.Seconds(0.3);
        Assert.Same(first, w.Presenter.Current);
        Assert.NotNull(error);
    }
}
