using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A collision shape on a scene object. Without a rigid body above it, it is a static part of the world.
/// A trigger collider makes no contacts; it reports the colliders that overlap it instead.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;
    private bool _shapeDirty = true;
    private PhysicsSystem? _physics;

    internal override ChangeReach Reach => ChangeReach.Physics;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; ShapeDirty = true; } }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeDirty = true; }
    }

    /// <summary>The rigid body on this object or above it that this collider moves with, or null when static.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    // ----- Physics system bookkeeping -----

    /// <summary>Set when a property that shapes the collision volume changes; the shape is rebuilt next step.</summary>
    internal bool ShapeDirty
    {
        get => _shapeDirty;
        set
        {
            _shapeDirty = value;
            if (value) _physics?.RequestRefresh();
        }
    }

    /// <summary>Identity for ordering and hashing trigger pairs.</summary>
    internal int Id { get; set; }

    /// <summary>The rigid body that carries this collider's shape: solid colliders under a rigid body only.</summary>
    internal Rigidbody? Host => IsTrigger ? null : AttachedRigidbody;

    /// <summary>The shape currently in the physics world, or null when the collider is not placed.</summary>
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The rigid body whose body holds <see cref="Shape"/>, when it is part of one.</summary>
    internal Rigidbody? PlacedIn { get; set; }

    /// <summary>The body of its own that a static or trigger collider sits on.</summary>
    internal RigidBody? OwnBody { get; set; }

    internal int SyncedVersion { get; set; } = -1;

    internal bool Placed => Shape != null;

    /// <summary>A switched-off trigger whose body is kept in the simulation, unreported, for when it comes back on.</summary>
    internal bool Parked { get; set; }

    internal override void OnAttached() => _physics = PhysicsSystem.Install(GameObject.World);

    /// <summary>The collision shape at the given scale, centred on the shape's own origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    protected void MarkShapeDirty() => ShapeDirty = true;

    protected static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    protected static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
