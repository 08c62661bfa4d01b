using System.Numerics;
using Engine.Core;
using Engine.Driving;

namespace Game.Level;

/// <summary>
/// The driver's place in a bus: puts the driving camera's seat at this bus's eye point when the bus comes into
/// play, and keeps the steering wheel turned with the steering and the speedometer's needle on the speed.
/// </summary>
public sealed class Cockpit : Script
{
    /// <summary>The wheel turns this many times further than the road wheels.</summary>
    public const float WheelTurnRatio = 9f;
    /// <summary>The dial's needle sweeps from -120° at 0 to +120° at <see cref="DialTopKmh"/>.</summary>
    public const float DialTopKmh = 100f, DialSweep = 240f;

    public Vector3 eyePoint;
    public Transform? steeringWheel;
    public Transform? needle;

    private Vehicle? _vehicle;

    protected override void OnEnable()
    {
        _vehicle = GameObject.GetComponent<Vehicle>();
        if (GameObject.World.FindObjectOfType<DrivingCamera>() is { } camera) camera.DriverSeat = eyePoint;
    }

    protected override void LateUpdate()
    {
        if (_vehicle == null) return;
        if (steeringWheel != null) steeringWheel.LocalRotation = WheelTurn(_vehicle.SteerDegrees);
        if (needle != null) needle.LocalRotation = NeedleTurn(_vehicle.SpeedKmh);
    }

    /// <summary>The steering wheel's turn about its column for road wheels at <paramref name="steerDegrees"/>.</summary>
    public static Quaternion WheelTurn(float steerDegrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -steerDegrees * WheelTurnRatio * MathUtil.Deg2Rad);

    /// <summary>The needle's turn on the dial face at <paramref name="kmh"/>, reversing counts as forward, held at the dial's ends.</summary>
    public static Quaternion NeedleTurn(float kmh)
    {
        var share = Math.Clamp(MathF.Abs(kmh) / DialTopKmh, 0f, 1f);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -(share - 0.5f) * DialSweep * MathUtil.Deg2Rad);
    }
}
