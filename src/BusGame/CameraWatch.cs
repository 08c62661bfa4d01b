using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Game.Level;

namespace BusGame;

/// <summary>
/// For play tests: counts the frames in which the chase camera went wrong. It stood inside the bus, or so near
/// it that the bus fills the picture (on its roof, against its side), looked down on it from overhead, or the
/// picture turned round from one frame to the next without the bus being put somewhere else.
/// </summary>
public sealed class CameraWatch : Script
{
    private const float InsideMargin = 0.1f;
    /// <summary>Nearer the bus's box than this, the bus fills the picture.</summary>
    private const float NearMargin = 1f;
    /// <summary>A view pitched further down than this, degrees, is a view from overhead.</summary>
    private const float TopDownPitch = 60f;
    /// <summary>A view that turns further than this in one frame, degrees, flipped.</summary>
    private const float FlipTurn = 100f;
    private const float TeleportDistance = 8f;

    private Transform? _measured;
    private VehicleExtent _extent;
    private Vector3 _lastLook;
    private Vector3 _lastBus;
    private bool _seen;

    public int Frames { get; private set; }
    public int Inside { get; private set; }
    public int Near { get; private set; }
    public int TopDown { get; private set; }
    public int Flips { get; private set; }
    /// <summary>Frames with any of the faults.</summary>
    public int Faulty { get; private set; }

    /// <summary>Runs after the camera has moved (late update order is creation order; this one is made last).</summary>
    protected override void LateUpdate()
    {
        var camera = GameObject.World.FindObjectOfType<DrivingCamera>();
        var bus = GameplayController.instance?.currentPlayer;
        if (camera == null || bus == null || !bus.ActiveInHierarchy || !camera.GameObject.ActiveInHierarchy || camera.DriverView)
        {
            _seen = false;
            return;
        }
        if (_measured != bus.Transform)
        {
            _measured = bus.Transform;
            _extent = VehicleExtent.Measure(bus.Transform);
            _seen = false;
        }
        Frames++;
        var eye = camera.Transform.Position;
        var look = camera.Transform.Forward;
        var inside = _extent.Contains(bus.Transform, eye, -InsideMargin);
        var near = !inside && _extent.Contains(bus.Transform, eye, NearMargin);
        var topDown = MathF.Asin(Math.Clamp(-look.Y, -1f, 1f)) * MathUtil.Rad2Deg > TopDownPitch;
        var moved = Vector3.Distance(bus.Transform.Position, _lastBus) > TeleportDistance;
        var flip = _seen && !moved && AngleDegrees(Flat(look), Flat(_lastLook)) > FlipTurn;
        if (inside) Inside++;
        if (near) Near++;
        if (topDown) TopDown++;
        if (flip) Flips++;
        if (inside || near || topDown || flip) Faulty++;
        _lastLook = look;
        _lastBus = bus.Transform.Position;
        _seen = true;
    }

    /// <summary>What the play-test step prints.</summary>
    public string Report() =>
        $"camera faults in {Faulty} of {Frames} frames: inside the bus {Inside}, on or against it {Near}, from overhead {TopDown}, flipped {Flips}";

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static float AngleDegrees(Vector3 a, Vector3 b)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-4f || lb < 1e-4f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f)) * MathUtil.Rad2Deg;
    }
}
