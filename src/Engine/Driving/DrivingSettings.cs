namespace Engine;

/// <summary>The driving package's settings: whether the on-screen controls are on and which scheme they use.</summary>
public sealed class DrivingSettings
{
    public const int TouchButtons = 0;
    public const int Gyro = 1;
    public const int SteeringWheel = 2;
    public const int Joystick = 3;

    public bool MobileControllerEnabled { get; set; }

    /// <summary>0 touch-screen buttons, 1 gyro (tilt), 2 steering wheel, 3 joystick.</summary>
    public int MobileControllerType { get; set; } = SteeringWheel;

    /// <summary>The settings of a world, made on first use.</summary>
    public static DrivingSettings Of(World world)
    {
        var settings = world.GetService<DrivingSettings>();
        if (settings != null) return settings;
        settings = new DrivingSettings();
        world.SetService(settings);
        return settings;
    }

    /// <summary>The settings of the running world.</summary>
    public static DrivingSettings Current => Of(World.Current!);
}
