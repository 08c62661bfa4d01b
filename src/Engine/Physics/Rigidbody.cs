using System.Numerics;
using Jitter2.Dynamics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>How a force given to <see cref="Rigidbody.AddForce"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the step.</summary>
    Force,
    /// <summary>An acceleration in m/s², applied over the step whatever the mass.</summary>
    Acceleration,
    /// <summary>An instant change of momentum in N·s.</summary>
    Impulse,
    /// <summary>An instant change of velocity in m/s whatever the mass.</summary>
    VelocityChange,
}

/// <summary>
/// Makes its object a simulated body: gravity and collisions move it, and the physics system writes its
/// pose back to the transform after every step. Kinematic: it stays where its transform puts it and
/// nothing pushes it; clearing the flag lets it move again from rest.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _centerOfMass;
    private Vector3? _inertia;
    private float _drag = 0.002f;
    private float _angularDrag = 0.005f;
    private float _friction = 0.5f;

    internal override ChangeReach Reach => ChangeReach.Physics;

    /// <summary>Mass in kilograms.</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = float.IsFinite(value) && value > 0 ? value : _mass; MassDirty = true; }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            ClearForces();
            if (Body == null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            Body.Velocity = Jitter2.LinearMath.JVector.Zero;
            Body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            // Released from rest, a body answers at once, asleep or not.
            Body.SetActivationState(true);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    /// <summary>World-space velocity in m/s; always zero while kinematic.</summary>
    public Vector3 Velocity
    {
        get => Body != null && !_isKinematic ? Body.Velocity.ToNumerics() : _velocity;
        set
        {
            if (_isKinematic || !IsFinite(value)) return;
            _velocity = value;
            if (Body != null) Body.Velocity = value.ToJ();
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null && !_isKinematic ? Body.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            if (_isKinematic || !IsFinite(value)) return;
            _angularVelocity = value;
            if (Body != null) Body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>Centre of mass in the object's local space (a low one keeps a vehicle upright).</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set { _centerOfMass = value; ShapesDirty = true; }
    }

    /// <summary>Diagonal inertia about the centre of mass in local axes; null takes it from the colliders.</summary>
    public Vector3? InertiaTensor
    {
        get => _inertia;
        set { _inertia = value; MassDirty = true; }
    }

    /// <summary>Fraction of linear velocity lost per physics step, 0..1.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = Math.Clamp(value, 0f, 1f); ApplyDamping(); }
    }

    /// <summary>Fraction of angular velocity lost per physics step, 0..1.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = Math.Clamp(value, 0f, 1f); ApplyDamping(); }
    }

    /// <summary>Contact friction coefficient of this body against the world.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0f, value); if (Body != null) Body.Friction = _friction; }
    }

    /// <summary>At rest and left out of the simulation until something touches, pushes or moves it.</summary>
    public bool IsSleeping => Body is { IsActive: false };

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Transform.TransformPoint(_centerOfMass);

    /// <summary>Velocity of the body at a world point, including its spin.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * _mass; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>A force at a world point: it pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        if (_isKinematic || !IsFinite(force) || !IsFinite(worldPoint)) return;
        PendingForce += force;
        PendingTorque += Vector3.Cross(worldPoint - WorldCenterOfMass, force);
    }

    /// <summary>A torque in N·m about the centre of mass, in world axes.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (_isKinematic || !IsFinite(torque)) return;
        PendingTorque += torque;
    }

    /// <summary>Puts the body at a world position (the transform follows).</summary>
    public void MovePosition(Vector3 position)
    {
        if (IsFinite(position)) Transform.Position = position;
    }

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    // ----- Physics system bookkeeping -----

    internal override void OnAttached() => _physics = PhysicsSystem.Install(GameObject.World);

    internal RigidBody? Body { get; set; }
    internal int SyncedVersion { get; set; } = -1;
    internal bool MassDirty { get; set; } = true;
    internal bool ShapesDirty
    {
        get => _shapesDirty;
        set
        {
            _shapesDirty = value;
            if (value) _physics?.RequestRefresh();
        }
    }

    private bool _shapesDirty;
    private PhysicsSystem? _physics;
    internal Vector3 PendingForce { get; set; }
    internal Vector3 PendingTorque { get; set; }

    internal void ClearForces()
    {
        PendingForce = Vector3.Zero;
        PendingTorque = Vector3.Zero;
    }

    /// <summary>Copies the stored settings onto a freshly made body.</summary>
    internal void ApplySettings(RigidBody body)
    {
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.Friction = _friction;
        body.Damping = (_drag, _angularDrag);
        if (!_isKinematic)
        {
            body.Velocity = _velocity.ToJ();
            body.AngularVelocity = _angularVelocity.ToJ();
        }
    }

    /// <summary>The body left the world (its object was deactivated); it comes back at rest.</summary>
    internal void ForgetBody()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        ClearForces();
        Body = null;
        SyncedVersion = -1;
    }

    private void ApplyDamping()
    {
        if (Body != null) Body.Damping = (_drag, _angularDrag);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
