/*
 * Checks how presses, releases, hovering and touches reach UI elements, and what the game behind
 * the UI is told about them. Tests feed pointer or touch state into the scene's input and step a
 * frame so that the UI system handles it, then look at click logs, button states and tints. The
 * scene's press, drag and release helpers each step one frame, so every call is a separate event
 * for the UI. Positions are pixels in a 1280 by 720 window, where one layout unit is one pixel.
 */
using System.Numerics;
using Engine.Core;
using Engine.InputDevices;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiPointerTests
{
    private static readonly Vector2 Middle = new(640, 360);
    /// <summary>
    /// Near the top-left corner, clear of the centred elements the tests place.
    /// </summary>
    private static readonly Vector2 Outside = new(20, 20);

    /// <summary>
    /// Makes a button that adds its name to a list on each click. Passing one list to several
    /// buttons records their clicks in a single order; without one, the button gets a new list,
    /// handed back in the result.
    /// </summary>
    private static (Button button, List<string> clicks) CountingButton(Transform parent, string name, UiPlace place, List<string>? log = null)
    {
        log ??= new List<string>();
        var button = Ui.Button(parent, name, place, name);
        var record = log;
        button.OnClick.AddListener(() => record.Add(name));
        return (button, log);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_button()
    {
        using var scene = new UiTestScene();
        var clicks = new List<string>();
        CountingButton(scene.Root, "Left", UiPlace.Center(-200, 0, 150, 80), clicks);
        CountingButton(scene.Root, "Right", UiPlace.Center(200, 0, 150, 80), clicks);
        // The buttons are centred 200 units either side of x 640, so these points are their
        // centres.
        var left = new Vector2(440, 360);
        var right = new Vector2(840, 360);

        scene.Press(left);
        Assert.Empty(clicks);
        scene.Release(left);
        Assert.Equal(["Left"], clicks);

        // Neither pair may click: the first is pressed on Left but released on Right, the second
        // is pressed on nothing and released on Right.
        scene.Click(left, right);
        scene.Click(Outside, right);
        Assert.Equal(["Left"], clicks);

        // Dragged off and back on before the release still clicks.
        scene.Press(right);
        scene.DragTo(Outside);
        scene.Release(right);
        Assert.Equal(["Left", "Right"], clicks);
    }

    [Fact]
    public void The_top_most_element_takes_the_press()
    {
        using var scene = new UiTestScene();
        var clicks = new List<string>();
        CountingButton(scene.Root, "Below", UiPlace.Center(0, 0, 300, 200), clicks);
        // Above covers x 590 to 690 and Below x 490 to 790, so the middle of the window lies on
        // both and the later sibling wins.
        var (above, _) = CountingButton(scene.Root, "Above", UiPlace.Center(0, 0, 100, 100), clicks);
        var overlay = Ui.Canvas("Overlay", sortOrder: 5);
        // Made first but sorted above: a canvas with a higher sort order is on top.
        var (popup, _) = CountingButton(overlay.Transform, "Popup", UiPlace.Center(200, 0, 100, 100), clicks);
        scene.Host.StepFrames(1);

        scene.Click(Middle);
        // Popup is centred at 640 + 200 = 840, beyond Below's right edge at 790.
        scene.Click(new Vector2(840, 360));
        Assert.Equal(["Above", "Popup"], clicks);

        // Hidden, disabled or see-through elements let the press reach the one below.
        clicks.Clear();
        above.GameObject.SetActive(false);
        scene.Click(Middle);
        // Each way of hiding is undone before the next is tried, so each click tests one of them
        // alone.
        above.GameObject.SetActive(true);
        above.GetComponent<Image>()!.Enabled = false;
        scene.Click(Middle);
        above.GetComponent<Image>()!.Enabled = true;
        above.GetComponent<Image>()!.RaycastTarget = false;
        scene.Click(Middle);
        Assert.Equal(["Below", "Below", "Below"], clicks);
        Assert.True(popup.IsAlive);
    }

    [Fact]
    public void A_non_interactable_or_disabled_button_blocks_the_press_but_does_not_click()
    {
        using var scene = new UiTestScene();
        var clicks = new List<string>();
        CountingButton(scene.Root, "Below", UiPlace.Center(0, 0, 300, 200), clicks);
        var (above, _) = CountingButton(scene.Root, "Above", UiPlace.Center(0, 0, 100, 100), clicks);

        above.Interactable = false;
        scene.Press(Middle);
        // Asked while the pointer is still down; the mouse press is looked up under id 0.
        Assert.True(scene.System.IsPointerOverUi(0), "the press landed on the UI");
        scene.Release(Middle);
        scene.Host.StepFrames(1);
        Assert.Equal(SelectionState.Disabled, above.State);
        Assert.Equal(above.DisabledColor, above.GetComponent<Image>()!.Tint);

        above.Interactable = true;
        above.Enabled = false;
        // A disabled control hands the press to the control above it in the hierarchy: none here, and not the sibling below.
        scene.Click(Middle);
        // The log is checked once for both halves, so it also shows that Below received neither
        // press.
        Assert.Empty(clicks);
    }

    [Fact]
    public void Hover_and_press_tint_the_button_image()
    {
        using var scene = new UiTestScene();
        var (button, _) = CountingButton(scene.Root, "B", UiPlace.Center(0, 0, 200, 100));
        var image = button.GetComponent<Image>()!;
        // Moves the pointer without pressing, so the first state to appear is the hover one.
        scene.Input.MovePointer(Middle);
        scene.Host.StepFrames(1);
        Assert.Equal(SelectionState.Highlighted, button.State);
        Assert.Equal(button.HighlightedColor, image.Tint);
        scene.Press(Middle);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, image.Tint);
        scene.Release(Outside);
        // Releasing away from the button gives Normal rather than Highlighted, because the pointer
        // is no longer over it.
        Assert.Equal(SelectionState.Normal, button.State);
        Assert.Equal(image.Color, image.DrawColor);
    }

    /// <summary>
    /// Stands in for game code that reads the pointer, noting at each step whether the input says
    /// the press belongs to the UI.
    /// </summary>
    private sealed class GameControls : Script
    {
        public readonly List<bool> SeenInFixedStep = new();
        public readonly List<bool> SeenInUpdate = new();

        protected internal override void FixedUpdate()
        {
            var input = World.Current!.Input;
            // Samples only while the pointer is held, and how many samples a frame gives depends
            // on how many fixed steps it runs.
            if (input.PointerHeld) SeenInFixedStep.Add(input.PointerOverUi);
        }

        protected internal override void Update()
        {
            var input = World.Current!.Input;
            // The release frame is sampled as well, because game code that acts on release needs
            // the mark to last until then. A press, a drag and a release therefore give three
            // entries.
            if (input.PointerHeld || input.PointerReleasedThisFrame) SeenInUpdate.Add(input.PointerOverUi);
        }
    }

    [Fact]
    public void A_press_on_the_UI_is_marked_for_the_game_behind_until_released()
    {
        using var scene = new UiTestScene();
        Ui.Panel(scene.Root, "Panel", UiPlace.Center(0, 0, 200, 200), Color.Gray);
        var game = new GameObject("Game").AddComponent<GameControls>();
        scene.Host.StepFrames(1);

        scene.Press(Middle);
        scene.DragTo(Outside);
        scene.Release(Outside);
        // The mark is decided where the press began: dragging off the panel does not clear it.
        Assert.Equal([true, true, true], game.SeenInUpdate);
        Assert.All(game.SeenInFixedStep, Assert.True);
        // Assert.All passes on an empty list, so this makes sure that fixed steps really ran
        // during the press.
        Assert.NotEmpty(game.SeenInFixedStep);

        game.SeenInUpdate.Clear();
        scene.Press(Outside);
        scene.DragTo(Middle);
        scene.Release(Middle);
        // The reverse case: a press that began off the UI stays with the game, even when it is
        // dragged onto the panel and released there.
        Assert.Equal([false, false, false], game.SeenInUpdate);
        Assert.False(scene.Input.PointerOverUi);
    }

    [Fact]
    public void Pointer_over_ui_queries_follow_positions_and_fingers()
    {
        using var scene = new UiTestScene();
        Ui.Panel(scene.Root, "Panel", UiPlace.Center(0, 0, 200, 200), Color.Gray);
        Ui.Label(scene.Root, "Caption", UiPlace.At(UiAnchor.TopLeft, 0, 0, 300, 100), "labels let presses through");
        scene.Host.StepFrames(1);
        Assert.True(scene.System.IsPointerOverUi(Middle));
        // This point lies inside the caption, which covers 300 by 100 pixels from the top-left
        // corner, so the answer is false only because labels do not take presses.
        Assert.False(scene.System.IsPointerOverUi(Outside));

        scene.Input.SetRealTouches([new Touch { FingerId = 3, Position = Middle, Phase = TouchPhase.Began },
            new Touch { FingerId = 4, Position = Outside, Phase = TouchPhase.Began }]);
        scene.Host.StepFrames(1);
        Assert.True(scene.System.IsPointerOverUi(3));
        Assert.False(scene.System.IsPointerOverUi(4));
        // No touch has id 9, and an unknown finger counts as not over the UI rather than raising
        // an error.
        Assert.False(scene.System.IsPointerOverUi(9));
    }

    [Fact]
    public void Two_fingers_hold_two_buttons_at_once()
    {
        using var scene = new UiTestScene();
        var clicks = new List<string>();
        var (gas, _) = CountingButton(scene.Root, "Gas", UiPlace.Center(300, 0, 100, 100), clicks);
        var (brake, _) = CountingButton(scene.Root, "Brake", UiPlace.Center(-300, 0, 100, 100), clicks);
        var gasAt = new Vector2(940, 360);
        var brakeAt = new Vector2(340, 360);

        scene.Input.SetRealTouches([new Touch { FingerId = 1, Position = gasAt, Phase = TouchPhase.Began },
            new Touch { FingerId = 2, Position = brakeAt, Phase = TouchPhase.Began }]);
        scene.Host.StepFrames(1);
        // Both touches are sent again because each call gives the full set of fingers on the
        // screen; one left out counts as gone.
        scene.Input.SetRealTouches([new Touch { FingerId = 1, Position = gasAt, Phase = TouchPhase.Stationary },
            new Touch { FingerId = 2, Position = brakeAt, Phase = TouchPhase.Stationary }]);
        scene.Host.StepFrames(1);
        Assert.True(gas.IsPressed && brake.IsPressed, "both held");

        // Only the gas finger ends properly, on its own button, which makes it the one click
        // expected.
        scene.Input.SetRealTouches([new Touch { FingerId = 1, Position = gasAt, Phase = TouchPhase.Ended },
            new Touch { FingerId = 2, Position = brakeAt, Phase = TouchPhase.Stationary }]);
        scene.Host.StepFrames(1);
        // The brake finger vanishes without an end: cancelled, no click.
        scene.Input.SetRealTouches([]);
        scene.Host.StepFrames(1);
        Assert.Equal(["Gas"], clicks);
        Assert.False(gas.IsPressed || brake.IsPressed);
    }

    [Fact]
    public void A_button_destroyed_while_pressed_is_forgotten()
    {
        using var scene = new UiTestScene();
        var (button, clicks) = CountingButton(scene.Root, "B", UiPlace.Center(0, 0, 200, 100));
        scene.Press(Middle);
        GameObject.Destroy(button.GameObject);
        scene.Host.StepFrames(1);
        scene.Release(Middle);
        // The list outlives the button, so a click raised by the late release would still show up
        // here.
        Assert.Empty(clicks);
    }
}
