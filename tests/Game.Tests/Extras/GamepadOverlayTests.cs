/*
 * Drives the PS4 and Xbox overlay scripts with injected input and checks the colour and position
 * of their images, then checks which overlay the test popup shows. The nested Overlay class builds
 * a world, one overlay script and an image for each of its public Image fields, found by
 * reflection. A test sets axes or buttons on Input, calls Frame so that the script picks them up,
 * and looks the image up by its field name.
 */
using System.Numerics;
using System.Reflection;
using Engine.Core;
using Engine.InputDevices;
using Engine.UI;
using Game.Extras;
using Game.Scenes;

namespace Game.Tests.Extras;

/// <summary>The two gamepad test overlays, each image on a parent of its own, fed by injected axes and buttons.</summary>
[RunsBesideWorlds]
public sealed class GamepadOverlayTests
{
    /// <summary>
    /// The overlays show state as brightness: 1 for pressed, 0 for idle and the axis value in
    /// between, with alpha at 1.
    /// </summary>
    private static readonly Color White = new(1, 1, 1, 1);
    private static readonly Color Black = new(0, 0, 0, 1);

    /// <summary>(image field, button) for every image lit by a button of its own.</summary>
    public static readonly TheoryData<string, string, string> Buttons = new()
    {
        { "ps4", "leftStick", "PS4_LeftStick_Button" }, { "ps4", "rightStick", "PS4_RightStick_Button" },
        { "ps4", "L1", "PS4_L1" }, { "ps4", "R1", "PS4_R1" }, { "ps4", "x", "PS4_X" }, { "ps4", "circle", "PS4_Circle" },
        { "ps4", "triangle", "PS4_Triangle" }, { "ps4", "square", "PS4_Square" }, { "ps4", "share", "PS4_Share" },
        { "ps4", "options", "PS4_Options" }, { "ps4", "pad", "PS4_Pad" }, { "ps4", "ps", "PS4_PS" },
        { "xbox", "leftStick", "Left Joystick Button" }, { "xbox", "rightStick", "Right Joystick Button" },
        { "xbox", "leftBumper", "Left Bumper" }, { "xbox", "rightBumper", "Right Bumper" },
        { "xbox", "aButton", "A Button" }, { "xbox", "bButton", "B Button" }, { "xbox", "xButton", "X Button" },
        { "xbox", "yButton", "Y Button" }, { "xbox", "backButton", "Back Button" }, { "xbox", "startButton", "Start Button" },
    };

    private sealed class Overlay : IDisposable
    {
        private readonly ExtrasWorld _world = new();
        private readonly Script _overlay;

        public Overlay(string layout)
        {
            var panel = new GameObject("panel");
            // Only "ps4" picks the PS4 script and any other string gives the Xbox one, so the data
            // rows must spell it exactly.
            _overlay = layout == "ps4" ? panel.AddComponent<PS4Controller>() : panel.AddComponent<XboxOneController>();
            foreach (var field in ImageFields)
            {
                var holder = new GameObject(field.Name + " holder", panel.Transform);
                // The image starts grey, so finding it black proves that the overlay wrote to it.
                field.SetValue(_overlay, new GameObject(field.Name, holder.Transform).AddComponent<Image>(i => i.Color = Color.FromHex(0x808080)));
            }
        }

        public InputState Input => _world.World.Input;

        /// <summary>
        /// Read from the script's type, so an Image field added to an overlay joins these tests by
        /// itself and changes the expected counts of 18 and 16.
        /// </summary>
        public IEnumerable<FieldInfo> ImageFields =>
            _overlay.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(Image));

        /// <summary>
        /// Takes the exact field name; an unknown one yields no FieldInfo and throws instead of
        /// returning null.
        /// </summary>
        public Image this[string name] => (Image)_overlay.GetType().GetField(name)!.GetValue(_overlay)!;

        public void Frame() => _world.Host.StepFrames(1);

        public void Dispose() => _world.Dispose();
    }

    /// <summary>
    /// 18 is 12 buttons, 2 triggers and 4 d-pad sides; 16 is 10 buttons, 2 triggers and 4 sides.
    /// The count also guards the loop over the images, which would pass on an empty list.
    /// </summary>
    [Theory]
    [InlineData("ps4", 18)]
    [InlineData("xbox", 16)]
    public void With_no_gamepad_every_image_is_black_and_the_sticks_are_centred(string layout, int images)
    {
        using var o = new Overlay(layout);
        o.Frame();
        Assert.Equal(images, o.ImageFields.Count());
        foreach (var field in o.ImageFields) Assert.Equal(Black, o[field.Name].Color);
        Assert.Equal(Vector2.Zero, o["leftStick"].Rect.AnchoredPosition);
        Assert.Equal(Vector2.Zero, o["rightStick"].Rect.AnchoredPosition);
    }

    /// <summary>
    /// Checking the whole set of images, not just the lit one, catches two images wired to the same
    /// button.
    /// </summary>
    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_held_button_lights_its_own_image_only_and_goes_dark_on_release(string layout, string image, string button)
    {
        using var o = new Overlay(layout);
        o.Input.SetButton(button, true);
        o.Frame();
        foreach (var field in o.ImageFields) Assert.Equal(field.Name == image ? White : Black, o[field.Name].Color);
        o.Input.SetButton(button, false);
        o.Frame();
        Assert.Equal(Black, o[image].Color);
    }

    /// <summary>
    /// The axis value goes into all three colour channels, so 0.5 gives (0.5, 0.5, 0.5) with alpha
    /// still 1.
    /// </summary>
    [Theory]
    [InlineData("ps4", "L2", "PS4_L2")]
    [InlineData("ps4", "R2", "PS4_R2")]
    [InlineData("xbox", "leftTrigger", "Left Trigger")]
    [InlineData("xbox", "rightTrigger", "Right Trigger")]
    public void A_half_pressed_trigger_shows_mid_grey(string layout, string image, string axis)
    {
        using var o = new Overlay(layout);
        o.Input.SetAxis(axis, 0.5f);
        o.Frame();
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), o[image].Color);
    }

    /// <summary>
    /// One axis serves two images and its sign picks the side: -1 is left or down, 1 is right or
    /// up.
    /// </summary>
    [Theory]
    [InlineData("ps4", "PS4_DPad_X", -1f, "dPadLeft", "dPadRight")]
    [InlineData("ps4", "PS4_DPad_X", 1f, "dPadRight", "dPadLeft")]
    [InlineData("ps4", "PS4_DPad_Y", -1f, "dPadDown", "dPadUp")]
    [InlineData("ps4", "PS4_DPad_Y", 1f, "dPadUp", "dPadDown")]
    [InlineData("xbox", "D Pad Horizontal", -1f, "dPadLeft", "dPadRight")]
    [InlineData("xbox", "D Pad Vertical", 1f, "dPadUp", "dPadDown")]
    public void The_d_pad_lights_the_side_it_is_pushed_to(string layout, string axis, float value, string lit, string dark)
    {
        using var o = new Overlay(layout);
        o.Input.SetAxis(axis, value);
        o.Frame();
        Assert.Equal(White, o[lit].Color);
        Assert.Equal(Black, o[dark].Color);
    }

    /// <summary>
    /// The offset is the axis value times 100 with no sign turned round, so 0.5 and -1 give (50,
    /// -100).
    /// </summary>
    [Theory]
    [InlineData("ps4", "leftStick", "PS4_LeftStick_X", "PS4_LeftStick_Y")]
    [InlineData("ps4", "rightStick", "PS4_RightStick_X", "PS4_RightStick_Y")]
    [InlineData("xbox", "leftStick", "Left Joystick Horizontal", "Left Joystick Vertical")]
    [InlineData("xbox", "rightStick", "Right Joystick Horizontal", "Right Joystick Vertical")]
    public void A_stick_image_follows_its_stick_a_hundred_pixels_per_unit_and_still_shows_its_click(string layout, string image,
        string xAxis, string yAxis)
    {
        using var o = new Overlay(layout);
        o.Input.SetAxis(xAxis, 0.5f);
        o.Input.SetAxis(yAxis, -1f);
        o.Frame();
        Assert.Equal(new Vector2(50, -100), o[image].Rect.AnchoredPosition);
        // Tilting alone does not light the stick image; its click is a button of its own, covered
        // by the Buttons rows.
        Assert.Equal(Black, o[image].Color);

        o.Input.ClearGamepad();
        o.Frame();
        Assert.Equal(Vector2.Zero, o[image].Rect.AnchoredPosition);
    }

    /// <summary>
    /// A null name hides both overlays. "Xbox Wireless Controller" contains all of "Wireless
    /// Controller" yet must bring up the Xbox overlay, so a plain substring match on the PS4 name
    /// would fail here. A generic pad gets the Xbox overlay as well.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, "No gamepad connected")]
    [InlineData("Wireless Controller", true, false, "Wireless Controller")]
    [InlineData("Sony DualSense", true, false, "Sony DualSense")]
    [InlineData("Xbox Wireless Controller", false, true, "Xbox Wireless Controller")]
    [InlineData("Generic USB Gamepad", false, true, "Generic USB Gamepad")]
    public void The_test_popup_shows_the_overlay_of_the_connected_pad(string? pad, bool ps4, bool xbox, string status)
    {
        using var world = new ExtrasWorld();
        var popup = ControllerTestScene.Build(Ui.Canvas("canvas").Transform);
        var panel = popup.GetComponent<ControllerTestPanel>()!;
        popup.SetActive(true);
        // Another name goes in first, so the panel has to follow a change of pad while it is open
        // and cannot pass on its starting state.
        world.World.Input.GamepadName = "Someone else's pad";
        world.Host.StepFrames(1);
        world.World.Input.GamepadName = pad;
        world.Host.StepFrames(1);
        Assert.Equal(ps4, panel.ps4Overlay!.ActiveSelf);
        Assert.Equal(xbox, panel.xboxOverlay!.ActiveSelf);
        Assert.Equal(status, panel.statusText!.Content);
    }
}
