/*
 * Drives sliders, toggles, input fields and UI events and checks the values, callbacks and visuals
 * that result. The control tests set pointer, key or text input on a UiTestScene and step a frame
 * so that the UI system acts on it. The event test needs only a World, whose log receives listener
 * errors, and the allocation test calls the UI system's frame methods itself.
 */
using System.Numerics;
using Engine.Core;
using Engine.InputDevices;
using Engine.Logging;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiControlTests
{
    /// <summary>
    /// The window centre in pixels, with y growing downwards; a control placed with Center(0, 0)
    /// lies under it.
    /// </summary>
    private static readonly Vector2 Middle = new(640, 360);

    [Fact]
    public void Dragging_a_slider_sets_its_value_from_the_pointer()
    {
        using var scene = new UiTestScene();
        // 400 px wide track centred on the window: x 440..840.
        var slider = Ui.Slider(scene.Root, "Volume", UiPlace.Center(0, 0, 400, 30), min: 0, max: 10, value: 5);
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);

        // The press alone sets the value: (540 - 440) / 400 of the range 0 to 10 is 2.5.
        scene.Press(new Vector2(540, 360));
        Assert.Equal(2.5f, slider.Value, 3);
        scene.DragTo(new Vector2(740, 360));
        Assert.Equal(7.5f, slider.Value, 3);
        // The drag goes on after the pointer has left the slider, and the value stops at the
        // maximum. Releasing at the same spot then adds no fourth change.
        scene.DragTo(new Vector2(2000, 100));
        Assert.Equal(10f, slider.Value);
        scene.Release(new Vector2(2000, 100));
        Assert.Equal([2.5f, 7.5f, 10f], changes.Select(v => MathF.Round(v, 3)));

        // The fill and the handle follow.
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);
        Assert.Equal(1f, slider.HandleRect!.AnchorMin.X);

        slider.WholeNumbers = true;
        scene.Click(new Vector2(600, 360));
        Assert.Equal(4f, slider.Value);

        // NaN ends up as 0 here, the bottom of the range. The click at 840 would set 10 on an
        // interactable slider, so a value still at 0 shows it was ignored.
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
        slider.Interactable = false;
        scene.Click(new Vector2(840, 360));
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_check_mark()
    {
        using var scene = new UiTestScene();
        var toggle = Ui.Toggle(scene.Root, "Music", UiPlace.Center(0, 0, 300, 40), "Music", isOn: true);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        Assert.True(toggle.Checkmark!.Enabled);

        scene.Click(Middle);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Checkmark.Enabled);
        scene.Click(Middle);
        // The toggle is already on after the second click, so this raises no event, and the next
        // line changes the state silently; only the two clicks are in the list.
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal([false, true], seen);
    }

    [Fact]
    public void An_input_field_takes_typing_backspace_and_its_limit_and_ends_on_enter()
    {
        using var scene = new UiTestScene();
        var field = Ui.InputField(scene.Root, "Name", UiPlace.Center(0, 0, 400, 60), "Your name", characterLimit: 6);
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
        Assert.True(field.Placeholder!.Enabled);

        // Text typed while no field is focused is lost, not kept for later: it does not turn up in
        // the text after the click either.
        scene.Input.Type("ignored");
        scene.Host.StepFrames(1);
        Assert.Equal("", field.Text);

        scene.Click(Middle);
        Assert.True(field.IsFocused);
        Assert.Same(field, scene.System.FocusedField);
        scene.Input.Type("Ann\t\u0001a");
        scene.Host.StepFrames(1);
        Assert.Equal("Anna", field.Text);
        Assert.Equal("Anna", field.TextComponent!.Content);
        Assert.False(field.Placeholder.Enabled);

        // Only what fits the limit of 6 is taken: Anna has 4 characters, so just the hyphen and
        // the M go in.
        scene.Input.Type("-Marie");
        scene.Host.StepFrames(1);
        Assert.Equal("Anna-M", field.Text);

        scene.Input.SetKey(Key.Backspace, true);
        scene.Host.StepFrames(1);
        scene.Input.SetKey(Key.Backspace, false);
        scene.Host.StepFrames(1);
        Assert.Equal("Anna-", field.Text);

        scene.Input.SetKey(Key.Enter, true);
        scene.Host.StepFrames(1);
        scene.Input.SetKey(Key.Enter, false);
        Assert.False(field.IsFocused);
        Assert.Equal(["Anna-"], ends);
        // One change for each frame that altered the text, not one per character, and none for
        // Enter.
        Assert.Equal(["Anna", "Anna-M", "Anna-"], changes);
        Assert.False(field.TextComponent.ShowCaret);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_field_that_takes_the_keyboard_holds_the_games_keys_off_while_it_is_focused(bool takes)
    {
        using var scene = new UiTestScene();
        var field = Ui.InputField(scene.Root, "Chat", UiPlace.Center(0, 0, 400, 60), "Say something");
        field.TakesKeyboard = takes;
        var ends = new List<string>();
        field.OnEndEdit.AddListener(ends.Add);
        field.ActivateInputField();
        Assert.Same(field, scene.System.FocusedField);

        scene.Input.SetKey(Key.W, true);
        scene.Input.Type("w");
        scene.Host.StepFrames(1);
        scene.Host.StepFrames(1);
        Assert.Equal("w", field.Text);
        Assert.Equal(!takes, scene.Input.GetKey(Key.W));

        // Enter reaches the field even while it holds the game's keys off. W was never released,
        // so the game sees it again afterwards without a new press.
        scene.Input.SetKey(Key.Enter, true);
        scene.Host.StepFrames(1);
        scene.Input.SetKey(Key.Enter, false);
        Assert.Equal(["w"], ends);
        scene.Host.StepFrames(1);
        Assert.True(scene.Input.GetKey(Key.W), "the keys come back once the field lets go");
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_and_the_caret_blinks_while_focused()
    {
        using var scene = new UiTestScene();
        var field = Ui.InputField(scene.Root, "Name", UiPlace.Center(0, 0, 400, 60), "Your name");
        var ends = new List<string>();
        field.OnEndEdit.AddListener(ends.Add);

        scene.Click(Middle);
        var caret = new List<bool>();
        // 90 frames of 1/60 s cover 1.5 s, enough to see both halves of the blink. The first 60
        // should hold about 30 with the caret on, and the range leaves 5 either way.
        for (var i = 0; i < 90; i++)
        {
            scene.Host.StepFrames(1);
            caret.Add(field.TextComponent!.ShowCaret);
        }
        Assert.Contains(true, caret);
        Assert.Contains(false, caret);
        // Half a second on, half a second off.
        Assert.InRange(caret.Take(60).Count(c => c), 25, 35);

        // The same press also clicks the button it lands on.
        var clicked = 0;
        Ui.Button(scene.Root, "Ok", UiPlace.Center(0, -200, 100, 60), "OK").OnClick.AddListener(() => clicked++);
        scene.Host.StepFrames(1);
        // The button's offset of -200 goes down from the centre, so it lies at y 360 + 200 = 560.
        scene.Click(new Vector2(640, 560));
        Assert.False(field.IsFocused);
        Assert.Equal([""], ends);
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void Ui_events_survive_listeners_that_change_the_list_or_throw_and_do_not_allocate()
    {
        using var world = new World();
        var onClick = new UiEvent();
        var calls = new List<string>();
        Action? once = null;
        once = () => { calls.Add("once"); onClick.RemoveListener(once!); };
        onClick.AddListener(once);
        onClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        onClick.AddListener(() => calls.Add("always"));

        onClick.Invoke();
        onClick.Invoke();
        // The first round runs both recording listeners, the second only the last: neither the
        // removal during the call nor the throw makes a later listener miss its turn.
        Assert.Equal(["once", "always", "always"], calls);
        Assert.Contains(world.Log.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("broken listener"));

        var count = 0;
        var value = new UiEvent<float>();
        value.AddListener(v => count++);
        value.Invoke(1);
        // The call before this keeps first-use costs out of the measurement. One try only, because
        // the total below relies on the body running once: 1 + 100 = 101, with nothing added after
        // the listeners are removed.
        Assert.Equal(0, Allocations.Of(() =>
        {
            for (var i = 0; i < 100; i++) value.Invoke(i);
        }, tries: 1));
        value.RemoveAllListeners();
        value.Invoke(2);
        Assert.Equal(101, count);
    }
}

public class UiFrameAllocationTests
{
    [Fact]
    public void Hit_testing_hover_and_dragging_allocate_nothing_per_frame()
    {
        using var scene = new UiTestScene();
        var panel = Ui.Panel(scene.Root, "Panel", UiPlace.Center(0, 0, 800, 500), Color.Gray).Transform;
        for (var i = 0; i < 5; i++) Ui.Button(panel, $"Button{i}", UiPlace.At(UiAnchor.TopLeft, 20 + i * 150, -20, 130, 60), "Go");
        var slider = Ui.Slider(panel, "Slider", UiPlace.Center(0, 0, 400, 30));
        Ui.Toggle(panel, "Toggle", UiPlace.Center(0, -100, 300, 40), "On", true);
        var system = scene.System;
        scene.Press(new Vector2(500, 360));

        // Calls the two UI stages directly, so the rest of the world's frame is not measured. The
        // pointer stays down and x runs from 450 to 649 over 200 frames, inside the slider's track
        // of 440 to 840.
        void Frame(int i)
        {
            scene.Input.SetPointer(new Vector2(450 + i % 300, 360), true);
            system.OnFrameStart();
            system.OnBeforeUpdate();
        }

        // Ten frames run first so that first-use allocations fall outside the measurement.
        for (var i = 0; i < 10; i++) Frame(i);
        Assert.Equal(0, Allocations.Of(() =>
        {
            for (var i = 0; i < 200; i++) Frame(i);
        }));
        // Without this check, a count of zero could come from a drag that no control had taken.
        Assert.True(slider.IsPressed, "the drag went to the slider");
    }
}
