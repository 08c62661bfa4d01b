/*
 * Plays small input scripts against a headless UI scene and checks what reached the buttons, keys
 * and labels. InputScript.Parse turns text into steps, and Play then drives them frame by frame:
 * the test's own callback, then the script, then the world. Problems gathers lines that were
 * skipped while the script goes on, whereas Failure holds the reason that stopped it and comes
 * with a request to quit. Finished tells that the steps ran out, so a failed script stays
 * unfinished.
 */
using Engine.InputDevices;
using Engine.Tests.UI;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.Hosting;

/// <summary>Input scripts played headless: their clicks reach the UI like a player's, their waits and failures are timed.</summary>
public sealed class InputScriptTests
{
    /// <summary>
    /// Stops early once the app is asked to quit, so a failing script does not use up its frames. A
    /// test may call this again to carry the same script on; only the frame index given to the
    /// callback starts again at 0.
    /// </summary>
    private static void Play(UiTestScene scene, InputScript script, int frames, Action<int>? eachFrame = null)
    {
        for (var i = 0; i < frames && !scene.World.App.QuitRequested; i++)
        {
            // The order matters: what the callback changes is there for the script in the same
            // frame, and what the script presses is there for the world's update right after.
            eachFrame?.Invoke(i);
            script.BeforeFrame(scene.World);
            scene.World.Frame(scene.Host.FrameTime);
        }
    }

    [Fact]
    public void A_click_finds_the_element_by_its_path_waits_for_it_and_presses_like_the_mouse()
    {
        using var scene = new UiTestScene();
        var clicks = new List<string>();
        foreach (var name in new[] { "Left", "Right" })
        {
            var panel = Ui.Element(scene.Root, name, UiPlace.At(UiAnchor.Center, name == "Left" ? -300 : 300, 0, 300, 200)).Transform;
            var button = Ui.Button(panel, "OkButton", UiPlace.Center(0, 0, 200, 80), "OK");
            // Both buttons are called OkButton, so only the panel in the path tells them apart.
            // Each pass of the loop captures its own name, which is what the listener records.
            button.OnClick.AddListener(() => clicks.Add(name));
        }
        var late = Ui.Button(scene.Root, "LateButton", UiPlace.At(UiAnchor.Bottom, 0, 40, 200, 80), "LATE");
        late.OnClick.AddListener(() => clicks.Add("Late"));
        late.GameObject.SetActive(false);

        var script = InputScript.Parse("""
            # the right one first, then one that is not there yet
            click Right/OkButton
            click LateButton 2
            click Left/OkButton
            """);
        // The late button appears at frame 30, inside its 2 second timeout. The script has to
        // stand still at that step, or Left would be recorded before Late.
        Play(scene, script, 120, frame => { if (frame == 30) late.GameObject.SetActive(true); });

        Assert.Empty(script.Problems);
        Assert.Null(script.Failure);
        Assert.True(script.Finished);
        Assert.Equal(["Right", "Late", "Left"], clicks);
    }

    [Fact]
    public void Wait_text_goes_on_once_the_label_reads_the_words()
    {
        using var scene = new UiTestScene();
        var label = Ui.Label(Ui.Element(scene.Root, "Panel", UiPlace.Fill()).Transform, "Line", UiPlace.Fill(), "STEP 1 OF 9");
        // After the element and the timeout, the rest of the line is the text to wait for. The
        // label is a child of Panel and reads more than the words asked for, so a part of a text
        // found below the element is enough.
        var script = InputScript.Parse("wait-text Panel 5 STEP 2 OF\nprint next");
        // These frames must stay well short of the 5 second timeout, otherwise the step would fail
        // instead of still waiting.
        Play(scene, script, 30);
        Assert.False(script.Finished, "the label does not read it yet");
        label.Content = "STEP 2 OF 9";
        Play(scene, script, 2);
        Assert.True(script.Finished);
        Assert.Null(script.Failure);
    }

    /// <summary>What the frame's scripts see of one key: held, pressed this frame, let go this frame.</summary>
    private sealed class KeyWatch : Engine.Core.Script
    {
        public readonly List<string> seen = [];

        protected internal override void Update()
        {
            var input = GameObject.World.Input;
            // GetKey gives the first word and the two one-frame signals are added to it, so a
            // press reads "held pressed" and a release "up released".
            seen.Add((input.GetKey(Key.W) ? "held" : "up") + (input.GetKeyDown(Key.W) ? " pressed" : "") + (input.GetKeyUp(Key.W) ? " released" : ""));
        }
    }

    [Fact]
    public void Held_keys_stay_down_beside_the_keyboard_pressed_once_and_let_go_when_dropped()
    {
        using var scene = new UiTestScene();
        // Made after the scene, because the object is given no world and the script reads the keys
        // through GameObject.World.
        var watch = new Engine.Core.GameObject("Watch").AddComponent<KeyWatch>();
        var script = InputScript.Parse("wait 10");
        Play(scene, script, 6, frame =>
        {
            // The keyboard reports the key up every frame, as a real one does while nobody touches it.
            scene.World.Input.SetKey(Key.W, false);
            if (frame == 1) script.HeldKeys.Add(Key.W);
            if (frame == 4) script.HeldKeys.Remove(Key.W);
        });
        // One entry per frame: the key is added in frame 1 and dropped in frame 4, and each change
        // shows in that same frame. The keyboard's repeated "up" neither ends the hold nor causes
        // a second press.
        Assert.Equal(["up", "held pressed", "held", "held", "up released", "up"], watch.seen);
    }

    [Fact]
    public void AHoldKeepsThePointerDownOnTheElementForItsSecondsThenLetsGo()
    {
        using var scene = new UiTestScene();
        var pedal = Ui.Button(scene.Root, "Pedal", UiPlace.Center(0, 0, 200, 200), "GO");
        var clicks = 0;
        pedal.OnClick.AddListener(() => clicks++);
        var script = InputScript.Parse("hold Pedal 0.5\nwait 0.2");
        var pressed = 0;
        // The callback runs before the script's turn, so it counts the frames that found the pedal
        // still down from the frame before.
        Play(scene, script, 60, _ => { if (pedal.IsPressed) pressed++; });

        Assert.Empty(script.Problems);
        Assert.True(script.Finished);
        // Frames times frame time gives seconds. The range leaves room around 0.5 because a hold
        // can only begin and end on a frame.
        Assert.InRange(pressed * scene.Host.FrameTime, 0.45, 0.6);
        Assert.False(pedal.IsPressed, "released at the end");
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The number after hold is how long to press, not a timeout, so its failure names 10 s, as
    /// does the screenshot without a number. expect-gone does not wait, so its reason has no time
    /// in it.
    /// </summary>
    [Theory]
    [InlineData("click NoSuchButton 0.5", "line 1: NoSuchButton could not be clicked within 0.5 s")]
    [InlineData("hold NoSuchPedal 2", "line 1: NoSuchPedal could not be clicked within 10 s")]
    [InlineData("wait-active Nowhere 0.25", "line 1: Nowhere did not appear within 0.25 s")]
    [InlineData("wait-scene Elsewhere 0.25", "line 1: the scene Elsewhere did not come within 0.25 s")]
    [InlineData("screenshot shot.png", "line 1: the screenshot was not taken (is there a window?) within 10 s")]
    [InlineData("wait-advert 0.25", "line 1: no full-screen advertisement came within 0.25 s")]
    [InlineData("expect-gone Canvas", "line 1: Canvas is there")]
    [InlineData("wait-text Canvas 0.25 never written", "line 1: Canvas did not read \"never written\" within 0.25 s")]
    public void A_step_that_times_out_fails_the_script_says_why_and_quits(string step, string why)
    {
        using var scene = new UiTestScene();
        var script = InputScript.Parse(step + "\nprint never");
        // 720 frames have to outlast the 10 second timeouts; the quit request ends the shorter
        // cases sooner.
        Play(scene, script, 60 * 12);

        Assert.Equal("Input script, " + why, script.Failure);
        Assert.True(scene.World.App.QuitRequested);
        Assert.False(script.Finished);
        Assert.True(scene.World.Log.Contains(script.Failure!), "the failure is in the log");
    }

    [Fact]
    public void Unreadable_lines_and_unknown_commands_are_reported_and_skipped_and_the_games_commands_run()
    {
        using var scene = new UiTestScene();
        var script = InputScript.Parse("""
            wait soon
            click
            hold Pedal
            teleport to the moon
            launch
            wait 0.1
            ready
            """);
        var ran = 0;
        // Commands are added after parsing, so Parse cannot yet know whether a lone word such as
        // launch or ready exists. It keeps both, and launch is reported only when its turn comes,
        // while the teleport line is refused at once.
        script.AddCommand("ready", _ => ran++);
        Assert.Equal(["line 1: wait takes a number of seconds", "line 2: click takes a name and an optional timeout",
            "line 3: hold takes a name and a number of seconds", "line 4: unknown step \"teleport to the moon\""], script.Problems);

        Play(scene, script, 30);

        Assert.True(script.Finished);
        Assert.Null(script.Failure);
        Assert.Equal(1, ran);
        // Problems keeps growing during play, and an entry added then carries the "Input script,"
        // prefix that the parse entries lack.
        Assert.Contains("Input script, line 5: unknown command launch, skipped", script.Problems);
    }

    [Fact]
    public void A_missing_script_file_gives_an_empty_script_and_the_reason()
    {
        // The folder has a fresh random name, so reading fails. Load reports that in Problems
        // instead of throwing, and with no steps the script is finished before any frame.
        var script = InputScript.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "none.txt"));
        Assert.True(script.Finished);
        Assert.Single(script.Problems, p => p.StartsWith("cannot read ", StringComparison.Ordinal));
    }
}
