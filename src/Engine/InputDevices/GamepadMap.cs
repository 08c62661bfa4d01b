namespace Engine.InputDevices;

/// <summary>
/// The game's named input axes and buttons and what drives them: one table for the steering axes (keyboard
/// and left stick), the Xbox One layout names and the PlayStation 4 layout names. Every name is written
/// every frame, 0 or released when no gamepad is connected.
/// </summary>
public static class GamepadMap
{
    /// <summary>An axis from a stick or trigger.</summary>
    public readonly record struct AxisName(string Name, PadAxis Axis);

    /// <summary>An axis from two opposite buttons: -1, 0 or 1.</summary>
    public readonly record struct ButtonAxisName(string Name, PadButton Negative, PadButton Positive);

    public readonly record struct ButtonName(string Name, PadButton Button);

    /// <summary>An axis the keyboard drives too, through the keys bound to two actions; keys and stick add up, kept within -1..1.</summary>
    public readonly record struct KeyAxisName(string Name, PadAxis Axis, string NegativeAction, string PositiveAction);

    public static readonly KeyAxisName[] KeyAxes =
    [
        new("Horizontal", PadAxis.LeftStickX, InputBindings.SteerLeft, InputBindings.SteerRight),
        new("Vertical", PadAxis.LeftStickY, InputBindings.Brake, InputBindings.Throttle),
    ];

    public static readonly AxisName[] Axes =
    [
        new("Left Joystick Horizontal", PadAxis.LeftStickX),
        new("Left Joystick Vertical", PadAxis.LeftStickY),
        new("Right Joystick Horizontal", PadAxis.RightStickX),
        new("Right Joystick Vertical", PadAxis.RightStickY),
        new("Left Trigger", PadAxis.LeftTrigger),
        new("Right Trigger", PadAxis.RightTrigger),
        new("PS4_LeftStick_X", PadAxis.LeftStickX),
        new("PS4_LeftStick_Y", PadAxis.LeftStickY),
        new("PS4_RightStick_X", PadAxis.RightStickX),
        new("PS4_RightStick_Y", PadAxis.RightStickY),
        new("PS4_L2", PadAxis.LeftTrigger),
        new("PS4_R2", PadAxis.RightTrigger),
    ];

    public static readonly ButtonAxisName[] ButtonAxes =
    [
        new("D Pad Horizontal", PadButton.DPadLeft, PadButton.DPadRight),
        new("D Pad Vertical", PadButton.DPadDown, PadButton.DPadUp),
        new("PS4_DPad_X", PadButton.DPadLeft, PadButton.DPadRight),
        new("PS4_DPad_Y", PadButton.DPadDown, PadButton.DPadUp),
    ];

    public static readonly ButtonName[] Buttons =
    [
        new("A Button", PadButton.South),
        new("B Button", PadButton.East),
        new("X Button", PadButton.West),
        new("Y Button", PadButton.North),
        new("Left Bumper", PadButton.LeftBumper),
        new("Right Bumper", PadButton.RightBumper),
        new("Back Button", PadButton.Select),
        new("Start Button", PadButton.Start),
        new("Left Joystick Button", PadButton.LeftStickPress),
        new("Right Joystick Button", PadButton.RightStickPress),
        new("PS4_X", PadButton.South),
        new("PS4_Circle", PadButton.East),
        new("PS4_Square", PadButton.West),
        new("PS4_Triangle", PadButton.North),
        new("PS4_L1", PadButton.LeftBumper),
        new("PS4_R1", PadButton.RightBumper),
        new("PS4_Share", PadButton.Select),
        new("PS4_Options", PadButton.Start),
        new("PS4_PS", PadButton.Guide),
        new("PS4_Pad", PadButton.Touchpad),
        new("PS4_LeftStick_Button", PadButton.LeftStickPress),
        new("PS4_RightStick_Button", PadButton.RightStickPress),
    ];

    /// <summary>Whether a button or axis of this table has that name (a pad binding may name a trigger axis).</summary>
    public static bool IsKnownName(string name)
    {
        foreach (var b in Buttons) if (b.Name == name) return true;
        foreach (var a in Axes) if (a.Name == name) return true;
        return false;
    }

    /// <summary>Writes this frame's named axes and buttons from the gamepad (or none) and the keys already in the input.</summary>
    public static void Apply(InputState input, GamepadReading pad)
    {
        var connected = pad.Connected;
        input.GamepadName = pad.Name;
        foreach (var a in Axes) input.SetAxis(a.Name, connected ? pad[a.Axis] : 0f);
        foreach (var a in ButtonAxes)
            input.SetAxis(a.Name, connected ? (pad[a.Positive] ? 1f : 0f) - (pad[a.Negative] ? 1f : 0f) : 0f);
        foreach (var b in Buttons) input.SetButton(b.Name, connected && pad[b.Button]);
        foreach (var k in KeyAxes)
        {
            var keys = input.Bindings;
            var value = (connected ? pad[k.Axis] : 0f) + (keys.KeyHeld(input, k.PositiveAction) ? 1f : 0f)
                - (keys.KeyHeld(input, k.NegativeAction) ? 1f : 0f);
            input.SetAxis(k.Name, value);
        }
    }
}
