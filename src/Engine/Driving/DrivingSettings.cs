using Engine.Core;

namespace Engine.Driving;

/// <summary>The on-screen driving control schemes.</summary>
public enum MobileControlMode
{
    TouchButtons = 0,
    Tilt = 1,
    SteeringWheel = 2,
    Joystick = 3,
}

/// <summary>
/// The driving package's settings for one world: whether the on-screen controls drive the bus, and which
/// scheme they show. Keyboard and gamepad drive in every scheme.
/// </summary>
public sealed class DrivingSettings
{
    private MobileControlMode _mode = MobileControlMode.TouchButtons;

    public bool MobileControllerEnabled { get; set; }

    public MobileControlMode MobileControllerType
    {
        get => _mode;
        set => _mode = Enum.IsDefined(value) ? value : MobileControlMode.TouchButtons;
    }

    /// <summary>The on-screen controls currently shown, if any; the vehicle adds their input to the keyboard's.</summary>
    public VehicleInput? OnScreenInput { get; internal set; }

    /// <summary>The settings of the running world, made on first use.</summary>
    public static DrivingSettings Instance => For(World.Current ?? throw new InvalidOperationException("No world is running."));

    public static DrivingSettings For(World world)
    {
        var settings = world.GetService<DrivingSettings>();
        if (settings != null) return settings;
        settings = new DrivingSettings();
        world.SetService(settings);
        return settings;
    }
}
