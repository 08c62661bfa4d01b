using System.Numerics;
using Engine.Core;
using Engine.InputDevices;
using Engine.Physics;

namespace Engine.Driving;

/// <summary>
/// Follows the active vehicle smoothly from behind and above, pulled in front of any building between it
/// and the vehicle; <see cref="ToggleView"/> (and the camera key, C unless rebound) switches to the driver's seat and back,
/// the seat pulled in the same way when it would be inside a wall.
/// Put it on the object that carries the camera.
/// </summary>
public sealed class DrivingCamera : Script
{
    private const float WallMargin = 0.4f;
    private bool _snap = true;
    private Vector3 _position;

    /// <summary>The vehicle to follow; when unset or inactive, the first active vehicle of the scene.</summary>
    public Transform? Target { get; set; }
    public float Distance { get; set; } = 13f;
    public float Height { get; set; } = 5.5f;
    /// <summary>Height above the vehicle's origin that the camera looks at.</summary>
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
        if (DriverView)
        {
            // Pulled back into the cabin when the seat would be in a wall the front has pushed into.
            var cabin = target.TransformPoint(new Vector3(0, DriverSeat.Y, 0));
            Transform.SetPositionAndRotation(Unblocked(cabin, target.TransformPoint(DriverSeat), target), target.Rotation);
            return;
        }

        var heading = target.Forward;
        heading.Y = 0;
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        var focus = target.Position + Vector3.UnitY * LookHeight;
        var wanted = target.Position + Vector3.UnitY * Height - heading * Distance;
        var dt = GameObject.World.Clock.DeltaTime;
        _position = _snap ? wanted : Vector3.Lerp(_position, wanted, 1f - MathF.Exp(-FollowSharpness * dt));
        _snap = false;
        var position = Unblocked(focus, _position, target);
        var look = focus - position;
        Transform.SetPositionAndRotation(position, look.LengthSquared() > 1e-6f ? MathUtil.LookRotation(look, Vector3.UnitY) : target.Rotation);
    }

    /// <summary>Where the camera can stand: in front of the first solid thing between the vehicle and the wanted point.</summary>
    private Vector3 Unblocked(Vector3 focus, Vector3 wanted, Transform target)
    {
        var physics = GameObject.World.GetSystem<PhysicsSystem>();
        var offset = wanted - focus;
        var distance = offset.Length();
        if (physics == null || distance < 1e-3f) return wanted;
        var direction = offset / distance;
        var body = target.GameObject.GetComponent<Rigidbody>();
        if (!physics.Raycast(focus, direction, distance + WallMargin, out var hit, ignore: body)) return wanted;
        return focus + direction * MathF.Max(0.5f, hit.Distance - WallMargin);
    }

    private Transform? ResolveTarget()
    {
        if (Target != null && Target.GameObject.ActiveInHierarchy && !Target.GameObject.IsDestroyed) return Target;
        var vehicle = GameObject.World.FindObjectOfType<Vehicle>();
        if (vehicle == null) return null;
        if (Target != vehicle.Transform) _snap = true;
        Target = vehicle.Transform;
        return Target;
    }
}
