/*
 * Checks how a gamepad reading and the held keys become the named buttons and axes that game code
 * asks for. Each test fills a reading, passes it with an InputState to GamepadMap.Apply, then
 * queries the state by name. Two sets of names, a general one and one starting with PS4_, refer to
 * the same physical controls, so one press shows up under both. Apply works on the state it is
 * given, which is why the release test uses one state twice while the others start afresh.
 */
using Engine.InputDevices;

namespace Engine.Tests.InputMapping;

public class GamepadMapTests
{
    /// <summary>
    /// Keys are set before Apply because the Horizontal and Vertical axes are worked out during
    /// that call.
    /// </summary>
    private static InputState Apply(GamepadReading pad, params Key[] held)
    {
        var input = new InputState();
        foreach (var key in held) input.SetKey(key, true);
        GamepadMap.Apply(input, pad);
        return input;
    }

    private static GamepadReading Pad() => new() { Name = "Wireless Controller" };

    /// <summary>
    /// Pairs each name with its physical control. South, for example, appears as both "A Button"
    /// and "PS4_X"; the Guide and Touchpad controls have only a PS4 name here.
    /// </summary>
    public static TheoryData<string, PadButton> ButtonCases => new()
    {
        { "A Button", PadButton.South }, { "B Button", PadButton.East }, { "X Button", PadButton.West }, { "Y Button", PadButton.North },
        { "Left Bumper", PadButton.LeftBumper }, { "Right Bumper", PadButton.RightBumper },
        { "Back Button", PadButton.Select }, { "Start Button", PadButton.Start },
        { "Left Joystick Button", PadButton.LeftStickPress }, { "Right Joystick Button", PadButton.RightStickPress },
        { "PS4_X", PadButton.South }, { "PS4_Circle", PadButton.East }, { "PS4_Square", PadButton.West }, { "PS4_Triangle", PadButton.North },
        { "PS4_L1", PadButton.LeftBumper }, { "PS4_R1", PadButton.RightBumper }, { "PS4_Share", PadButton.Select },
        { "PS4_Options", PadButton.Start }, { "PS4_PS", PadButton.Guide }, { "PS4_Pad", PadButton.Touchpad },
        { "PS4_LeftStick_Button", PadButton.LeftStickPress }, { "PS4_RightStick_Button", PadButton.RightStickPress },
    };

    [Theory]
    [MemberData(nameof(ButtonCases))]
    public void Each_named_button_follows_its_control_alone(string name, PadButton button)
    {
        var pad = Pad();
        pad[button] = true;
        var input = Apply(pad);
        Assert.True(input.GetButton(name), $"{name} held with {button}");
        // The state is new, so this first Apply is also the moment of the press.
        Assert.True(input.GetButtonDown(name));
        // Names that share the pressed control are skipped, since they are rightly held too: with
        // South down, both "A Button" and "PS4_X" report it. Any other name being held would mean
        // a crossed mapping.
        foreach (var other in GamepadMap.Buttons)
            if (other.Button != button) Assert.False(input.GetButton(other.Name), $"{other.Name} not held with {button}");
    }

    [Theory]
    [InlineData("Left Joystick Horizontal", PadAxis.LeftStickX)]
    [InlineData("Left Joystick Vertical", PadAxis.LeftStickY)]
    [InlineData("Right Joystick Horizontal", PadAxis.RightStickX)]
    [InlineData("Right Joystick Vertical", PadAxis.RightStickY)]
    [InlineData("Left Trigger", PadAxis.LeftTrigger)]
    [InlineData("Right Trigger", PadAxis.RightTrigger)]
    [InlineData("PS4_LeftStick_X", PadAxis.LeftStickX)]
    [InlineData("PS4_LeftStick_Y", PadAxis.LeftStickY)]
    [InlineData("PS4_RightStick_X", PadAxis.RightStickX)]
    [InlineData("PS4_RightStick_Y", PadAxis.RightStickY)]
    [InlineData("PS4_L2", PadAxis.LeftTrigger)]
    [InlineData("PS4_R2", PadAxis.RightTrigger)]
    public void Each_named_axis_follows_its_stick_or_trigger(string name, PadAxis axis)
    {
        var pad = Pad();
        // Half deflection is used because it shows the value passing through unchanged; a full 1
        // could not be told from a button-like on or off.
        pad[axis] = 0.5f;
        Assert.Equal(0.5f, Apply(pad).GetAxis(name));
    }

    /// <summary>
    /// The four buttons become two signed axes, with right and up positive. An axis whose buttons
    /// are not pressed must stay at 0.
    /// </summary>
    [Theory]
    [InlineData(PadButton.DPadLeft, -1f, 0f)]
    [InlineData(PadButton.DPadRight, 1f, 0f)]
    [InlineData(PadButton.DPadUp, 0f, 1f)]
    [InlineData(PadButton.DPadDown, 0f, -1f)]
    public void The_d_pad_gives_both_layouts_an_axis(PadButton held, float x, float y)
    {
        var pad = Pad();
        pad[held] = true;
        var input = Apply(pad);
        Assert.Equal((x, y), (input.GetAxis("PS4_DPad_X"), input.GetAxis("PS4_DPad_Y")));
        Assert.Equal((x, y), (input.GetAxis("D Pad Horizontal"), input.GetAxis("D Pad Vertical")));
    }

    [Fact]
    public void Without_a_gamepad_everything_is_released_even_after_one_was_there()
    {
        // One state is kept for both calls, so the second has old values to clear; a new state
        // would pass without proving anything.
        var input = new InputState();
        var pad = Pad();
        pad[PadButton.South] = true;
        // An axis is set as well as a button, so that both kinds of value have something to
        // release.
        pad[PadAxis.LeftTrigger] = 1;
        GamepadMap.Apply(input, pad);

        pad.Clear();
        GamepadMap.Apply(input, pad);
        Assert.Null(input.GamepadName);
        // Looping over the map's own tables covers both sets of names, and takes in entries added
        // to them later.
        foreach (var b in GamepadMap.Buttons) Assert.False(input.GetButton(b.Name), b.Name);
        foreach (var a in GamepadMap.Axes) Assert.Equal(0f, input.GetAxis(a.Name));
    }

    /// <summary>
    /// Opposite keys cancel, so A with D gives 0. A key and the stick pushed the same way stay
    /// within range: 0.6 with Right gives 1, not 1.6. With no keys held, the stick's -0.4 comes
    /// through as it is.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { Key.D }, 1f, 0f)]
    [InlineData(0f, new[] { Key.Left }, -1f, 0f)]
    [InlineData(0f, new[] { Key.W, Key.A }, -1f, 1f)]
    [InlineData(0f, new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(0.6f, new[] { Key.Right }, 1f, 0f)]
    [InlineData(-0.4f, new Key[0], -0.4f, 0f)]
    public void Horizontal_and_vertical_come_from_keys_and_the_left_stick(float stickX, Key[] keys, float horizontal, float vertical)
    {
        var pad = Pad();
        pad[PadAxis.LeftStickX] = stickX;
        var input = Apply(pad, keys);
        Assert.Equal(horizontal, input.GetAxis("Horizontal"), 4);
        Assert.Equal(vertical, input.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void Bad_readings_are_kept_in_range()
    {
        var pad = Pad();
        // NaN must become 0, since it would spread through any sum it entered; the 7 set next is
        // cut to the axis limit of 1.
        pad[PadAxis.RightStickX] = float.NaN;
        pad[PadAxis.RightStickY] = 7;
        var input = Apply(pad);
        Assert.Equal(0f, input.GetAxis("Right Joystick Horizontal"));
        Assert.Equal(1f, input.GetAxis("Right Joystick Vertical"));
    }
}
