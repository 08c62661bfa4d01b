namespace Engine.InputDevices;

/// <summary>A joystick-class device (gamepad, wheel, pedals) by name, with its raw axes in -1..1.</summary>
public sealed class JoystickDevice
{
    public const int MaxAxes = 16;

    public JoystickDevice(string name) => Name = name;

    public string Name { get; }
    public float[] Axes { get; } = new float[MaxAxes];
    public int AxisCount { get; set; }
    public bool Connected { get; set; }
}
