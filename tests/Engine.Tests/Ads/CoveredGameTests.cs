/*
 * Checks what reaches a running game while an advert covers it or its window lacks focus, and that
 * play resumes afterwards. Each test builds a fresh Game, whose probe logs input and counts ticks
 * and whose two buttons log clicks. A test brings the game into the covered or unfocused state,
 * clears the input log or takes a snapshot of the ticks, then acts and compares. Time moves only
 * when the host is stepped, so the order of input calls and frame steps decides what each side
 * sees.
 */
using System.Collections;
using System.Numerics;
using Engine.Ads;
using Engine.Core;
using Engine.Hosting;
using Engine.InputDevices;
using Engine.Timing;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Ads;

/// <summary>
/// What the game under a full-screen advertisement, or behind a window without focus, gets: none of the
/// player's input, and no time.
/// </summary>
public class CoveredGameTests
{
    /// <summary>
    /// The centre of a 1280 by 720 area, aimed at the Play button, which is placed around the
    /// screen's centre.
    /// </summary>
    private static readonly Vector2 Middle = new(640, 360);

    /// <summary>Writes down every piece of input and every tick of time the game is given.</summary>
    private sealed class GameProbe : Script
    {
        /// <summary>
        /// One entry is added per condition per frame, so a key held for three frames would leak
        /// three "key" entries. Tests clear the list after the set-up and then expect it to stay
        /// empty.
        /// </summary>
        public readonly List<string> Input = new();
        public int Updates, FixedSteps, LateUpdates, Invoked, RoutineSteps;

        protected internal override void Start()
        {
            // The repeating call and the coroutine both wait 0.1 s, so two separate timing
            // mechanisms can be compared over the same stretch: about ten steps each per second of
            // game time.
            InvokeRepeating(nameof(Tick), 0.1f, 0.1f);
            StartCoroutine(Steps());
        }

        protected internal override void Update()
        {
            Updates++;
            var input = GameObject.World.Input;
            if (input.PointerPressedThisFrame) Input.Add("press");
            if (input.PointerReleasedThisFrame) Input.Add("release");
            if (input.TouchCount > 0) Input.Add("touch");
            if (input.GetKey(Key.Space)) Input.Add("key");
            if (input.GetButton("Submit")) Input.Add("button");
            // Catches the frame a key or pad button goes down, while "key" and "button" above
            // record it being held. The two named pad buttons are the ones used to go back from an
            // advert.
            if (input.AnyKeyDown || input.GetButtonDown("B Button") || input.GetButtonDown("PS4_Circle")) Input.Add("press down");
        }

        protected internal override void FixedUpdate() => FixedSteps++;
        protected internal override void LateUpdate() => LateUpdates++;
        private void Tick() => Invoked++;

        private IEnumerator Steps()
        {
            while (true)
            {
                RoutineSteps++;
                yield return new WaitForSeconds(0.1f);
            }
        }

        /// <summary>
        /// Puts the counters and the game clock in one tuple, so a single equality check proves
        /// that none of them moved. Item1, Item2, Item4 and Item5 are updates, fixed steps,
        /// repeated calls and coroutine steps.
        /// </summary>
        public (int, int, int, int, int, double) Ticks() => (Updates, FixedSteps, LateUpdates, Invoked, RoutineSteps, GameObject.World.Clock.Time);
    }

    /// <summary>A UI scene with the ad service added after it, a button in the middle and one in the top right corner.</summary>
    private sealed class Game : IDisposable
    {
        public Game()
        {
            // Scene is a property initializer, so its world and UI system already exist when this
            // body starts. Moving the ad service ahead of it would lose the ordering this fixture
            // is meant to exercise.
            Ads = AdService.For(Scene.World);
            Ads.Configure(TestAdProfiles.Steady, 1);
            Ads.RaiseEventsOnMainThread = true;
            Middle = Ui.Button(Scene.Root, "Play", UiPlace.Center(0, 0, 400, 300), "PLAY");
            Middle.OnClick.AddListener(() => Clicks.Add("Play"));
            // Right under where every full-screen advertisement has its close button.
            Corner = Ui.Button(Scene.Root, "Pause", UiPlace.At(UiAnchor.TopRight, 0, 0, 200, 200), "II");
            Corner.OnClick.AddListener(() => Clicks.Add("Pause"));
            Probe = new GameObject("Probe").AddComponent<GameProbe>();
            // Lets the probe start, and its timers with it, before a test covers the game.
            Frames(2);
        }

        // The UI system comes first: its hit test must still come after the advertisement's.
        public UiTestScene Scene { get; } = new();
        public AdService Ads { get; }
        public AdPresenter Presenter => Ads.Presenter;
        public Button Middle { get; }
        public Button Corner { get; }
        public GameProbe Probe { get; }
        public List<string> Clicks { get; } = new();
        public InputState Input => Scene.Input;
        public HeadlessHost Host => Scene.Host;

        public void Frames(int frames = 1) => Host.StepFrames(frames);
        public void Seconds(double seconds) => Host.StepSeconds(seconds);

        /// <summary>Puts a loaded full-screen advert of that kind on screen.</summary>
        public void Cover(FullScreenAdKind kind)
        {
            // App-open adverts arrive through a load callback, while the other kinds are created
            // first and then loaded and shown through their shared base type. Either way one
            // second outlasts the 0.5 s load.
            if (kind == FullScreenAdKind.AppOpen)
            {
                AppOpenAd? loaded = null;
                AppOpenAd.Load("app-open", ScreenOrientation.Landscape, new AdRequest(), (ad, _) => loaded = ad);
                Seconds(1);
                loaded!.Show();
            }
            else
            {
                InterstitialStyleAd ad = kind == FullScreenAdKind.Interstitial ? new InterstitialAd("inter") : new RewardedAd("rewarded");
                ad.LoadAd(new AdRequest());
                Seconds(1);
                ad.Show();
            }
            // The advert takes the screen 0.1 s after Show, so 0.2 s is enough. The assertion then
            // stops a test from passing on a game that was never covered.
            Seconds(0.2);
            Assert.Equal(kind, Presenter.Current?.Kind);
        }

        public void Dispose() => Scene.Dispose();
    }

    [Theory]
    [InlineData(FullScreenAdKind.Interstitial)]
    [InlineData(FullScreenAdKind.Rewarded)]
    [InlineData(FullScreenAdKind.AppOpen)]
    public void No_press_release_click_or_key_reaches_the_game_under_a_full_screen_advert(FullScreenAdKind kind)
    {
        using var game = new Game();
        game.Cover(kind);
        game.Probe.Input.Clear();

        // The press, key and button are held over three frames and released while the advert is
        // still up, so held state, down edges and releases all get a chance to leak.
        game.Scene.Press(Middle);
        game.Input.SetKey(Key.Space, true);
        game.Input.SetButton("Submit", true);
        game.Frames(3);
        game.Scene.Release(Middle);
        game.Input.SetKey(Key.Space, false);
        game.Input.SetButton("Submit", false);
        game.Frames(2);

        Assert.True(game.Presenter.IsCovering);
        Assert.Empty(game.Clicks);
        Assert.Empty(game.Probe.Input);
    }

    [Theory]
    [InlineData(FullScreenAdKind.Interstitial, false)]
    [InlineData(FullScreenAdKind.Interstitial, true)]
    [InlineData(FullScreenAdKind.Rewarded, false)]
    [InlineData(FullScreenAdKind.Rewarded, true)]
    [InlineData(FullScreenAdKind.AppOpen, false)]
    [InlineData(FullScreenAdKind.AppOpen, true)]
    public void The_press_that_closes_an_advert_and_its_release_stay_the_adverts(FullScreenAdKind kind, bool quickClick)
    {
        using var game = new Game();
        game.Cover(kind);
        Assert.True(game.Host.RunUntil(() => game.Presenter.CanClose, 10), "the close button is offered");
        // Read while the advert is up, because the same point is pressed again once it has gone.
        var close = game.Presenter.GetCloseButtonRect().Center;
        // Without this overlap the test would prove nothing: a leaked press would land on no
        // button and Clicks would stay empty anyway.
        Assert.True(game.Corner.Rect.GetScreenRect(game.Input.ScreenSize).Contains(close), "the game's button lies under the close button");
        game.Probe.Input.Clear();

        if (quickClick)
        {
            // Down and up between two frames.
            game.Input.SetPointer(close, true);
            game.Input.SetPointer(close, false);
            game.Frames(1);
        }
        else
        {
            // This press closes the advert while the pointer is still down. The three held frames
            // and the release then happen over the uncovered Pause button, which must not take
            // them for its own click.
            game.Scene.Press(close);
            Assert.False(game.Presenter.IsCovering, "the press closes the advert");
            game.Frames(3);
            game.Scene.Release(close);
        }
        game.Frames(3);

        Assert.False(game.Presenter.IsCovering);
        Assert.Empty(game.Clicks);
        Assert.Empty(game.Probe.Input);

        // The next press is the game's again.
        game.Scene.Press(close);
        game.Scene.Release(close);
        Assert.Equal(["Pause"], game.Clicks);
    }

    /// <summary>A back press: a key, or a pad button by name.</summary>
    private static void Press(Game game, string control, bool down)
    {
        // Names that match a Key member are sent as keys. "B Button" contains a space, so it can't
        // parse as one and goes to the pad.
        if (Enum.TryParse<Key>(control, out var key)) game.Input.SetKey(key, down);
        else game.Input.SetButton(control, down);
    }

    [Theory]
    [InlineData(FullScreenAdKind.Interstitial, "Escape", true)]
    [InlineData(FullScreenAdKind.Rewarded, "B Button", true)]
    [InlineData(FullScreenAdKind.AppOpen, "PS4_Circle", true)]
    [InlineData(FullScreenAdKind.Interstitial, "Enter", false)]
    [InlineData(FullScreenAdKind.Rewarded, "Space", false)]
    [InlineData(FullScreenAdKind.Interstitial, "Backspace", false)]
    public void Escape_and_the_pads_back_button_close_an_advert_once_its_close_button_shows(FullScreenAdKind kind, string control, bool closes)
    {
        using var game = new Game();
        game.Cover(kind);
        // An advert that can be closed at once has no waiting phase to test. For the others, an
        // early press must be ignored, and it is released again so that the later press is a new
        // one.
        if (!game.Presenter.CanClose)
        {
            Press(game, control, true);
            game.Frames(1);
            Press(game, control, false);
            game.Frames(1);
            Assert.True(game.Presenter.IsCovering, "before its close button shows, the advert stays");
        }
        Assert.True(game.Host.RunUntil(() => game.Presenter.CanClose, 10), "the close button is offered");
        game.Probe.Input.Clear();

        Press(game, control, true);
        game.Frames(1);
        // Closing controls must work within one frame of the press, while the others must leave
        // the advert up.
        Assert.Equal(!closes, game.Presenter.IsCovering);
        game.Frames(2);
        Press(game, control, false);
        game.Frames(2);

        Assert.Empty(game.Clicks);
        // The control is still held for two frames after a successful close, so a down edge
        // delivered late would show up here.
        Assert.DoesNotContain("press down", game.Probe.Input);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_game_gets_no_time_while_covered_or_out_of_focus_but_the_advert_runs_on_the_real_clock(bool advert)
    {
        using var game = new Game();
        var pauses = new List<bool>();
        // Attached before anything is covered, so the log holds the whole sequence of pause calls.
        game.Probe.GameObject.AddComponent<PauseLog>(p => p.Calls = pauses);
        game.Seconds(1);
        if (advert) game.Cover(FullScreenAdKind.Interstitial);
        else game.Presenter.SetWindowFocus(false);
        // Taken after the game is covered or unfocused. The three seconds that follow must leave
        // even the clock's time exactly equal.
        var before = game.Probe.Ticks();
        var secondsLeft = game.Presenter.SecondsLeft;

        game.Seconds(3);

        Assert.Equal(before, game.Probe.Ticks());
        if (advert) Assert.Equal(secondsLeft - 3, game.Presenter.SecondsLeft, 2);
        // Close is retried on each check until it succeeds, which works only if the countdown runs
        // although the game's clock stands still.
        if (advert) Assert.True(game.Host.RunUntil(() => game.Presenter.Close(), 5), "the advert can be closed on its own clock");
        else game.Presenter.SetWindowFocus(true);
        game.Seconds(1);

        var after = game.Probe.Ticks();
        // One second after resuming gives about 60 updates, 50 fixed steps and 10 of each 0.1 s
        // timer. The upper bounds also prove that the time spent covered isn't caught up in a
        // burst.
        Assert.InRange(after.Item1 - before.Item1, 55, 65);
        Assert.InRange(after.Item2 - before.Item2, 48, 52);
        Assert.InRange(after.Item4 - before.Item4, 9, 11);
        Assert.InRange(after.Item5 - before.Item5, 9, 11);
        // One pause and one resume, with no repeats while the state holds.
        Assert.Equal([true, false], pauses);
    }

    private sealed class PauseLog : Script
    {
        /// <summary>
        /// Has no list of its own: whoever adds the component must set this before the first pause
        /// call.
        /// </summary>
        public List<bool> Calls = null!;
        protected internal override void OnApplicationPause(bool paused) => Calls.Add(paused);
    }
}
