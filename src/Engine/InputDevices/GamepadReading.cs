namespace Engine.InputDevices;

/// <summary>A physical gamepad axis. Sticks give -1..1 with up and right positive; triggers 0 (released) .. 1.</summary>
public enum PadAxis { LeftStickX, LeftStickY, RightStickX, RightStickY, LeftTrigger, RightTrigger }

/// <summary>A physical gamepad button, by position (South is Xbox A, PlayStation cross).</summary>
public enum PadButton
{
    South, East, West, North,
    LeftBumper, RightBumper,
    Select, Start, Guide,
    LeftStickPress, RightStickPress,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    Touchpad,
}

/// <summary>One frame of the first gamepad as the backend read it; reused from frame to frame.</summary>
public sealed class GamepadReading
{
    public static readonly int AxisCount = Enum.GetValues<PadAxis>().Length;
    public static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;

    private readonly float[] _axes = new float[AxisCount];
    private readonly bool[] _buttons = new bool[ButtonCount];

    /// <summary>Null when no gamepad is connected.</summary>
    public string? Name { get; set; }
    public bool Connected => Name != null;

    public float this[PadAxis axis]
    {
        get => _axes[(int)axis];
        set => _axes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    public bool this[PadButton button]
    {
        get => _buttons[(int)button];
        set => _buttons[(int)button] = value;
    }

    public void Clear()
    {
        Array.Clear(_axes);
        Array.Clear(_buttons);
        Name = null;
    }
}
