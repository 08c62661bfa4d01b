using System.Numerics;
using Engine.Core;
using Engine.InputDevices;
using Engine.Physics;

namespace Engine.Driving;

/// <summary>
/// Follows the active vehicle smoothly from behind and above, framed by the vehicle's size and kept clear of
/// anything solid or marked as a <see cref="CameraBlocker"/>, rising over the vehicle rather than entering it;
/// <see cref="ToggleView"/> (and the camera key, C unless rebound) switches to the driver's seat and back,
/// the seat pulled back into the cabin when it would be inside a wall.
/// Put it on the object that carries the camera.
/// </summary>
public sealed class DrivingCamera : Script
{
    /// <summary>Beyond this jump of the vehicle in one frame it was put somewhere (a respawn, a cut-scene), not driven.</summary>
    private const float TeleportDistance = 8f;
    /// <summary>How far past the vehicle's nose the road shows over its roof, m.</summary>
    private const float SeeAhead = 25f;
    /// <summary>Roofs higher than this, m, hide more of the road: the camera rises further to see it nearer the nose.</summary>
    private const float TallRoof = 3.5f;
    /// <summary>How far the driver's eye stays from a wall the front has pushed into, m.</summary>
    private const float SeatMargin = 0.4f;

    private readonly CameraClearance _clearance = new();
    private bool _snap = true;
    private Vector3 _position;
    private Vector3 _lastTargetPosition;
    private VehicleExtent _extent = VehicleExtent.Default;
    private Transform? _measured;
    private float _shakeStrength;
    private float _shakeDuration;
    private float _shakeLeft;

    /// <summary>The vehicle to follow; when unset or inactive, the first active vehicle of the scene.</summary>
    public Transform? Target { get; set; }
    /// <summary>Least distance behind the vehicle's middle; a long vehicle gets more.</summary>
    public float Distance { get; set; } = 13f;
    /// <summary>Least height above the vehicle's origin; a tall vehicle gets more.</summary>
    public float Height { get; set; } = 5.5f;
    /// <summary>Least height above the vehicle's origin that the camera looks at.</summary>
    public float LookHeight { get; set; } = 2f;
    /// <summary>How quickly the camera closes in on where it wants to be, per second.</summary>
    public float FollowSharpness { get; set; } = 5f;
    /// <summary>Eye point in the vehicle's local space for the driver's view.</summary>
    public Vector3 DriverSeat { get; set; } = new(-0.7f, 2.4f, 4.3f);
    public bool DriverView { get; private set; }

    public void ToggleView()
    {
        DriverView = !DriverView;
        _snap = true;
    }

    /// <summary>Places the camera where it belongs at once, without easing in.</summary>
    public void Snap() => _snap = true;

    /// <summary>A short shake that dies away, as from a knock; metres at its start.</summary>
    public void Shake(float strength, float duration = 0.35f)
    {
        if (!float.IsFinite(strength) || !float.IsFinite(duration) || duration <= 0) return;
        _shakeStrength = MathF.Max(strength, _shakeStrength * _shakeLeft / MathF.Max(_shakeDuration, 1e-3f));
        _shakeDuration = duration;
        _shakeLeft = duration;
    }

    /// <summary>Whether a shake is still dying away.</summary>
    public bool Shaking => _shakeLeft > 0;

    /// <summary>Where the camera would stand behind the vehicle with nothing in the way, and what it looks at.</summary>
    public (Vector3 Position, Vector3 Focus) Framing(Transform target)
    {
        var extent = ExtentOf(target);
        var heading = target.Forward;
        heading.Y = 0;
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        var distance = MathF.Max(Distance, extent.HalfLength + 7.5f);
        // High enough that the line over the front of the roof meets the road SeeAhead metres past the nose (nearer for a tall one).
        var tall = MathF.Min(1f, TallRoof / MathF.Max(extent.Roof, 0.1f));
        var seeAhead = SeeAhead * tall * tall;
        var overRoof = extent.Roof * (distance + extent.HalfLength + seeAhead) / seeAhead + 0.3f;
        var height = MathF.Max(Height, MathF.Max(extent.Roof + 2.5f, overRoof));
        // Raised as much, a tall one's focus keeps its roof low in the picture, under what the screen shows at the top.
        var focus = target.Position + Vector3.UnitY * (MathF.Max(LookHeight, extent.Roof * 0.55f) / (tall * tall));
        return (target.Position + Vector3.UnitY * height - heading * distance, focus);
    }

    protected internal override void OnEnable() => _snap = true;

    protected internal override void Update()
    {
        var input = GameObject.World.Input;
        if (input.Bindings.Pressed(input, InputBindings.Camera)) ToggleView();
    }

    protected internal override void LateUpdate()
    {
        var target = ResolveTarget();
        if (target == null) return;
        if (Vector3.DistanceSquared(target.Position, _lastTargetPosition) > TeleportDistance * TeleportDistance) _snap = true;
        _lastTargetPosition = target.Position;
        if (DriverView)
        {
            // Pulled back into the cabin when the seat would be in a wall the front has pushed into.
            var cabin = target.TransformPoint(new Vector3(0, DriverSeat.Y, 0));
            Transform.SetPositionAndRotation(Unblocked(cabin, target.TransformPoint(DriverSeat), target), target.Rotation);
            _snap = false;
            return;
        }

        var (wanted, focus) = Framing(target);
        var dt = GameObject.World.Clock.DeltaTime;
        _position = _snap ? wanted : Vector3.Lerp(_position, wanted, 1f - MathF.Exp(-FollowSharpness * dt));
        _snap = false;
        var physics = GameObject.World.GetSystem<PhysicsSystem>();
        var position = _clearance.Place(physics, CameraBlockers.Of(GameObject.World), focus, _position, target,
            target.GameObject.GetComponent<Rigidbody>(), _extent);
        var look = focus - position;
        var rotation = look.LengthSquared() > 1e-6f ? MathUtil.LookRotation(look, Vector3.UnitY) : target.Rotation;
        Transform.SetPositionAndRotation(position + ShakeOffset(rotation, dt), rotation);
    }

    private Vector3 ShakeOffset(Quaternion rotation, float dt)
    {
        if (_shakeLeft <= 0) return Vector3.Zero;
        _shakeLeft = MathF.Max(0, _shakeLeft - dt);
        var t = (float)GameObject.World.Clock.Time;
        var strength = _shakeStrength * _shakeLeft / _shakeDuration;
        return Vector3.Transform(new Vector3(MathF.Sin(t * 53f), MathF.Sin(t * 71f + 1.3f), 0) * strength, rotation);
    }

    /// <summary>Where the driver's eye can be: in front of the first solid thing between the cabin and the seat.</summary>
    private Vector3 Unblocked(Vector3 cabin, Vector3 seat, Transform target)
    {
        var physics = GameObject.World.GetSystem<PhysicsSystem>();
        var offset = seat - cabin;
        var distance = offset.Length();
        if (physics == null || distance < 1e-3f) return seat;
        var direction = offset / distance;
        var body = target.GameObject.GetComponent<Rigidbody>();
        if (!physics.Raycast(cabin, direction, distance + SeatMargin, out var hit, ignore: body)) return seat;
        return cabin + direction * MathF.Max(0.5f, hit.Distance - SeatMargin);
    }

    private VehicleExtent ExtentOf(Transform target)
    {
        if (_measured != target)
        {
            _measured = target;
            _extent = VehicleExtent.Measure(target);
        }
        return _extent;
    }

    private Transform? ResolveTarget()
    {
        if (Target != null && Target.GameObject.ActiveInHierarchy && !Target.GameObject.IsDestroyed) return Target;
        var vehicle = Vehicles.Of(GameObject.World).FirstActive();
        if (vehicle == null) return null;
        if (Target != vehicle.Transform) _snap = true;
        Target = vehicle.Transform;
        return Target;
    }
}
