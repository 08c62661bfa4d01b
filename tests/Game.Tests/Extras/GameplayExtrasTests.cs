/*
 * Runs the game into its gameplay scene and checks how the horn, radio, fanfares and ad banners
 * respond to the buttons, keys and panels there. Play steps a GameFixture to that scene and
 * returns its GameplayController, from which small lookups reach the HUD and the children of each
 * bus. Input is injected into the fixture and then needs stepped frames to take effect. The ad
 * tests start from PlayWithAds, which also waits for simulated ads to load. Controller, mediator
 * and tap counter are reached through static instances, so the class belongs to a collection,
 * whose tests xUnit does not run in parallel with one another.
 */
using Engine.Audio;
using Engine.Core;
using Engine.InputDevices;
using Engine.Logging;
using Engine.UI;
using Game.Ads;
using Game.Content;
using Game.Extras;
using Game.Flow;
using Game.Level;

namespace Game.Tests.Extras;

/// <summary>The horn, the radio and the ad placements as the gameplay scene wires them.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GameplayExtrasTests
{
    /// <summary>
    /// Passed as the Bus option and used again as the index into players, to tell the driven bus
    /// from the others.
    /// </summary>
    private const int ChosenBus = 2;

    /// <summary>
    /// Needs a game created with PlayLevel, which leads straight to the gameplay scene. The static
    /// instance is read only once that scene has run two more frames, so call this before touching
    /// the HUD or a bus.
    /// </summary>
    private static GameplayController Play(GameFixture game)
    {
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5), "--play goes straight to the gameplay scene");
        game.StepFrames(2);
        return GameplayController.instance!;
    }

    /// <summary>
    /// Finds the source by child name on whichever bus is given, so the buses not being driven can
    /// be checked too.
    /// </summary>
    private static AudioSource Horn(GameObject bus) => bus.Transform.Find("Horn")!.GameObject.GetComponent<AudioSource>()!;
    private static RadioController Radio(GameObject bus) => bus.Transform.Find("Radio")!.GameObject.GetComponent<RadioController>()!;
    private static Transform Hud(GameplayController c) => c.gameplayPanel.Transform;

    /// <summary>
    /// Puts the pointer on the middle of the widget's screen rectangle, pressed or not. The release
    /// happens over the same spot, so true followed by false makes a full click. The widget needs a
    /// UiRect beside it.
    /// </summary>
    private static void Hold(GameFixture game, Component widget, bool held)
    {
        var rect = widget.GetComponent<UiRect>()!.GetScreenRect(game.Input.ScreenSize);
        game.Input.SetPointer(rect.Center, held);
        game.StepFrames(2);
    }


    [Fact]
    public void The_horn_sounds_while_its_button_or_H_is_held_and_only_on_the_bus_being_driven()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 3, Bus = ChosenBus, Ads = "off" });
        var c = Play(game);
        var horn = Horn(c.currentPlayer!);
        var button = Hud(c).Find("HornButton")!.GameObject.GetComponent<Button>()!;
        Assert.False(horn.IsPlaying);

        Hold(game, button, true);
        Assert.True(button.IsPressed);
        Assert.True(horn.IsPlaying, "the horn sounds while its button is held");
        game.StepSeconds(2);
        Assert.True(horn.IsPlaying, "a held horn keeps sounding past the end of its clip");
        Hold(game, button, false);
        Assert.False(horn.IsPlaying, "releasing the button stops the horn");

        game.Input.SetKey(Key.H, true);
        game.StepFrames(2);
        Assert.True(horn.IsPlaying, "H sounds the horn too");
        for (var i = 0; i < c.players.Length; i++)
            if (i != ChosenBus) Assert.False(Horn(c.players[i]).IsPlaying, "the buses waiting off stage stay silent");
        game.Input.SetKey(Key.H, false);
        game.StepFrames(2);
        Assert.False(horn.IsPlaying);

        c.ShowGamePause();
        // H goes down only after the pause, so this covers a fresh press in a paused game, not a
        // horn that was already sounding.
        game.Input.SetKey(Key.H, true);
        game.StepFrames(2);
        Assert.False(horn.IsPlaying, "a paused game keeps the horn quiet");
        game.Input.SetKey(Key.H, false);
        // Messages that begin with CONTROOL are let through; any other entry at Error level fails
        // the test.
        Assert.DoesNotContain(game.Log.Snapshot(), e => e.Level == LogLevel.Error && !e.Message.StartsWith("CONTROOL"));
    }

    [Fact]
    public void R_and_the_radio_button_switch_the_radio_and_the_display_names_the_tune_on_air()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 5, Bus = ChosenBus, Ads = "off" });
        var c = Play(game);
        var radio = Radio(c.currentPlayer!);
        var display = Hud(c).Find("RadioDisplay")!.GameObject;
        var tune = display.Transform.Find("TuneName")!.GameObject.GetComponent<Text>()!;
        // All the tune names are collected because the test does not assume which one comes on
        // first.
        var tuneNames = Array.ConvertAll(Sounds.RadioTunes(), t => t.Name);
        Assert.False(display.ActiveSelf, "no display while the radio is off");

        game.Press(Key.R);
        Assert.True(radio.radioOn);
        Assert.True(display.ActiveSelf);
        Assert.Contains(tune.Content, tuneNames);
        Assert.Equal(radio.currentTuneName, tune.Content);
        Assert.True(radio.GetComponent<AudioSource>()!.IsPlaying);
        for (var i = 0; i < c.players.Length; i++)
            if (i != ChosenBus) Assert.False(Radio(c.players[i]).radioOn, "only the driven bus's radio answers");

        game.Press(Key.R);
        Assert.False(radio.radioOn);
        Assert.False(display.ActiveSelf, "switching off takes the display down");
        Assert.False(radio.GetComponent<AudioSource>()!.IsPlaying);

        var button = Hud(c).Find("RadioButton")!.GameObject.GetComponent<Button>()!;
        // The radio is checked only after the release, so a press and release must switch it once;
        // toggling on both edges would cancel itself out.
        Hold(game, button, true);
        Hold(game, button, false);
        Assert.True(radio.radioOn, "the radio button switches it on");
        // Compared with currentTuneName and not with the earlier text, as switching on again need
        // not bring back the same tune.
        Assert.Equal(radio.currentTuneName, tune.Content);
        Hold(game, button, true);
        Hold(game, button, false);
        Assert.False(radio.radioOn, "and off again");
    }

    [Fact]
    public void The_display_follows_the_radio_to_the_next_tune()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Ads = "off" });
        var c = Play(game);
        var radio = Radio(c.currentPlayer!);
        var tune = Hud(c).Find("RadioDisplay")!.Find("TuneName")!.GameObject.GetComponent<Text>()!;
        game.Press(Key.R);
        var first = tune.Content;
        // Read before stepping, since the source holds another clip afterwards. The extra 0.2 s
        // carries the game past the change, and the check relies on neighbouring tunes having
        // different names.
        var length = radio.GetComponent<AudioSource>()!.Clip!.Length;
        game.StepSeconds(length + 0.2);
        Assert.True(radio.radioOn);
        Assert.NotEqual(first, tune.Content);
        Assert.Equal(radio.currentTuneName, tune.Content);
    }

    [Fact]
    public void The_win_and_fail_panels_play_their_fanfare_once_on_an_object_that_goes_when_it_ends()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Ads = "off" });
        var c = Play(game);
        // The fanfare sits on an object named "OneShot " plus the clip's name, which is how the
        // test finds it.
        var jingle = "OneShot " + Sounds.Fail.Name;
        Assert.Null(GameObject.Find(jingle));

        c.ShowGameFail();
        var fanfare = GameObject.Find(jingle)!.GetComponent<AudioSource>()!;
        Assert.True(fanfare.IsPlaying);
        Assert.Same(Sounds.Fail, fanfare.Clip);
        game.StepSeconds(Sounds.Fail.Length / 2);
        // Coming back from the revive offer to the panel that is still open plays nothing new.
        c.HideGameRevive();
        // This ends 0.2 s after the first fanfare should. One started anew by HideGameRevive would
        // have begun halfway through, still have nearly half its length to go, and be found by its
        // name.
        game.StepSeconds(Sounds.Fail.Length / 2 + 0.2);
        Assert.Null(GameObject.Find(jingle));
        Assert.False(fanfare.IsAlive, "the finished fanfare's object is destroyed, not left switched off");

        c.gameFailPanel.SetActive(false);
        c.ShowGameWin();
        Assert.NotNull(GameObject.Find("OneShot " + Sounds.Success.Name));
    }

    /// <summary>The game with simulated ads, stepped until a rectangle banner and an interstitial have loaded.</summary>
    private static (GameFixture Game, GameplayController Controller, AdsMediatorManagerZR Mediator) PlayWithAds()
    {
        // Leaves out the Ads option, which the tests without adverts set to "off". The caller owns
        // the returned game and has to dispose it.
        var game = new GameFixture(new GameOptions { PlayLevel = 2 });
        var c = Play(game);
        var m = AdsMediatorManagerZR.instance!;
        Assert.True(game.RunUntil(() => m.RectbannerHandlers[0].isBannerAvailable() && m.interHandlers[0].IsInterstitialReady(), 20),
            "the simulated ads load");
        return (game, c, m);
    }

    [Fact]
    public void The_rectangle_banner_shows_while_the_pause_or_fail_panel_is_open_and_goes_when_it_closes()
    {
        var (game, c, m) = PlayWithAds();
        using (game)
        {
            // Remembered rather than assumed, because closing the panel must bring back whichever
            // state the standard banner was in.
            var standardBefore = m.isSmartBannerShowing;
            c.ShowGamePause();
            Assert.True(m.isRectBannerShowing, "the pause panel brings up the rectangle banner");
            Assert.False(m.isSmartBannerShowing, "the standard banner steps aside");
            c.GameResume();
            Assert.False(m.isRectBannerShowing);
            Assert.Equal(standardBefore, m.isSmartBannerShowing);

            c.ShowGameFail();
            Assert.True(m.isRectBannerShowing, "the fail panel brings it up too");
            // The mediator's flag and the banner view are checked separately, so the flag cannot
            // change without the view following.
            Assert.True(m.RectbannerHandlers[0].bannerView!.IsVisible);
            c.GameRevive();
            Assert.False(m.isRectBannerShowing);
            Assert.False(m.RectbannerHandlers[0].bannerView!.IsVisible);
        }
    }

    [Fact]
    public void Opening_the_pause_panel_asks_for_an_interstitial_each_time()
    {
        var (game, c, m) = PlayWithAds();
        using (game)
        {
            var counter = TouchCounter.Instance!;
            // Set directly in place of real taps. Opening the panel spends a count of 3, which
            // drops to 0, while the count of 2 at the end is too low to be taken and stays 2.
            counter.touchCount = 3;
            // Requests are measured as a difference, as the log may already hold some. The message
            // is matched whole, leading space included.
            var before = game.Log.Snapshot().Count(e => e.Message == " interstitial call");
            c.ShowGamePause();
            Assert.Equal(0, counter.touchCount);
            Assert.Equal(before + 1, game.Log.Snapshot().Count(e => e.Message == " interstitial call"));
            c.GameResume();

            // Opening it again asks again: the mediator takes the taps whether or not an advert is ready.
            counter.touchCount = 3;
            c.ShowGamePause();
            Assert.Equal(0, counter.touchCount);
            c.GameResume();
            counter.touchCount = 2;
            c.ShowGamePause();
            Assert.Equal(2, counter.touchCount);
        }
    }
}
