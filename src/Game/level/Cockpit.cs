using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Engine.Rendering;

namespace Game.Level;

/// <summary>
/// The driver's place in a bus: puts the driving camera's seat at this bus's eye point when the bus comes into
/// play, and keeps the steering wheel turned with the steering and the speedometer's needle on the speed; the
/// wipers sweep while it rains and settle back at the foot of the windscreen when it stops.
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
    public Transform[] wipers = [];

    /// <summary>One sweep up and back takes this long, in seconds; the blades rise this far from lying flat.</summary>
    public const float WipePeriod = 1.3f, WipeDegrees = 105f;

    private float _wipe;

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
        Wipe();
    }

    private void Wipe()
    {
        if (wipers.Length == 0) return;
        var raining = SceneLighting.Of(GameObject.World).Rain > 0.05f;
        if (!raining && _wipe == 0f) return;
        _wipe += GameObject.World.Clock.DeltaTime / WipePeriod;
        // A finished sweep with the rain stopped leaves the blades down.
        if (_wipe >= 1f) _wipe = raining ? _wipe % 1f : 0f;
        var turn = WiperTurn(_wipe);
        foreach (var wiper in wipers) wiper.LocalRotation = turn;
    }

    /// <summary>The blades' turn about the bus's length at <paramref name="phase"/> (0..1) of a sweep: up and back, easing at both ends.</summary>
    public static Quaternion WiperTurn(float phase) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, WipeDegrees * 0.5f * (1f - MathF.Cos(phase * MathF.Tau)) * MathUtil.Deg2Rad);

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
