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
    public const float MinSteerShare = 0.25f;
    public const float MaxSteerShare = 2f;

    private MobileControlMode _mode = MobileControlMode.TouchButtons;
    private float _sensitivity = 1f;
    private float _centring = 1f;
    private float _roadGrip = 1f;

    public bool MobileControllerEnabled { get; set; }

    public MobileControlMode MobileControllerType
    {
        get => _mode;
        set => _mode = Enum.IsDefined(value) ? value : MobileControlMode.TouchButtons;
    }

    /// <summary>How fast a player's steering turns the wheels, as a share of the bus's own rate (0.25..2).</summary>
    public float SteerSensitivity
    {
        get => _sensitivity;
        set => _sensitivity = Limit(value, 1f);
    }

    /// <summary>How fast the wheels come back to straight when the player lets go, as a share of the bus's rate (0.25..2).</summary>
    public float SteerCentring
    {
        get => _centring;
        set => _centring = Limit(value, 1f);
    }

    /// <summary>How well the road holds the tyres, as a share of a dry road's grip (a wet road about a half).</summary>
    public float RoadGrip
    {
        get => _roadGrip;
        set => _roadGrip = float.IsFinite(value) ? Math.Clamp(value, 0.2f, 1f) : 1f;
    }

    /// <summary>The on-screen controls currently shown, if any; the vehicle adds their input to the keyboard's.</summary>
    public VehicleInput? OnScreenInput { get; internal set; }

    /// <summary>The settings of the running world, made on first use.</summary>
    public static DrivingSettings Instance => For(World.Current ?? throw new InvalidOperationException("No world is running."));

    private static float Limit(float value, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, MinSteerShare, MaxSteerShare) : fallback;

    public static DrivingSettings For(World world) => world.Service<DrivingSettings>();
}
