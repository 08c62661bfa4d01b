using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Runs the rigid bodies and colliders of the world on Jitter. Each physics step it places newly active
/// colliders and bodies and removes switched-off ones, pushes moved transforms into the simulation,
/// applies the step's forces, steps, writes dynamic bodies back to their transforms and reports triggers.
/// </summary>
public sealed class PhysicsSystem : IWorldSystem, IDisposable
{
    public int SystemPlace => SystemOrder.Physics;

    public const int AllLayers = ~0;
    private const float MaxRayDistance = 100_000f;

    private readonly World _world;
    private readonly JWorld _physics;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _rigidbodies = new();
    private readonly List<Collider> _placedTriggers = new();
    private readonly List<Collider> _ownBodies = new();
    // Own bodies of triggers riding on a rigid body: the only ones a step's write-back can move.
    private readonly List<Collider> _riders = new();
    private readonly List<Collider> _moving = new();
    private readonly Dictionary<RigidBodyShape, Collider> _owners = new();
    private readonly TriggerTracker _triggers;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private bool _attachmentsDirty = true;
    private bool _refreshNeeded = true;
    private int _seenPhysicsVersion = -1;
    private int _nextColliderId;
    private int _rayMask;
    private Rigidbody? _rayIgnore;
    private bool _rayHitsTriggers;
    /// <summary>The shapes the ray being cast starts inside; a ray gives up after this many.</summary>
    private readonly HashSet<IDynamicTreeProxy> _rayStartsIn = new();
    private const int MaxShapesAround = 8;

    public PhysicsSystem(World world)
    {
        _world = world;
        _physics = new JWorld
        {
            // Static colliders sleep from the start; a body at rest falls asleep after a second of stillness and
            // wakes when touched, pushed, moved or given a force (so a waiting bus answers the first touch of the throttle).
            AllowDeactivation = true,
            SubstepCount = 2,
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = new TriggerFilter(),
        };
        // Two still bodies never touch: keeping their pairs out of the tree's pair list keeps a level of many
        // overlapping still volumes (stacked coins or hazards) linear to build and to step.
        _physics.DynamicTree.Filter = static (a, b) => JWorld.DefaultDynamicTreeFilter(a, b) && !(IsStill(a) && IsStill(b));
        _triggers = new TriggerTracker(world);
        _rayFilter = RayFilter;
        _physics.PreSubStep += ApplyForces;
    }

    /// <summary>Pairs of shapes the broad phase keeps to look at each step.</summary>
    internal int PotentialPairCount => _physics.DynamicTree.HashSetInfo.Count;

    private static bool IsStill(IDynamicTreeProxy proxy) => proxy is RigidBodyShape { RigidBody.MotionType: MotionType.Static };

    public Vector3 Gravity
    {
        get => _physics.Gravity.ToNumerics();
        set => _physics.Gravity = value.ToJ();
    }

    /// <summary>The world's physics system, added on first use (the first collider or rigid body adds it).</summary>
    public static PhysicsSystem Install(World world)
    {
        var existing = world.GetSystem<PhysicsSystem>();
        if (existing != null) return existing;
        var system = new PhysicsSystem(world);
        world.AddSystem(system);
        foreach (var obj in world.Objects)
            foreach (var c in obj.Components)
                if (!c.IsDestroyed) system.OnComponentAdded(c);
        return system;
    }

    public void OnComponentAdded(Component component)
    {
        switch (component)
        {
            case Collider collider:
                if (collider.Id != 0) return;
                collider.Id = ++_nextColliderId;
                _colliders.Add(collider);
                collider.AttachedRigidbody = collider.GameObject.GetComponentInParent<Rigidbody>();
                _refreshNeeded = true;
                break;
            case Rigidbody rb:
                if (_rigidbodies.Contains(rb)) return;
                _rigidbodies.Add(rb);
                _attachmentsDirty = true;
                _refreshNeeded = true;
                break;
        }
    }

    public void OnComponentRemoved(Component component)
    {
        switch (component)
        {
            case Collider collider:
                Unplace(collider);
                _colliders.Remove(collider);
                break;
            case Rigidbody rb:
                RemoveBody(rb);
                _rigidbodies.Remove(rb);
                _attachmentsDirty = true;
                _refreshNeeded = true;
                break;
        }
    }

    /// <summary>Colliders made during the frame are in the world before any script casts a ray.</summary>
    public void OnFrameStart() => SyncFromScene();

    public void OnPhysicsStep(float dt)
    {
        SyncFromScene();
        _physics.Step(dt, multiThread: false);
        ClearForces();
        WriteBackDynamicBodies();
        PushMoved(_riders);
        _triggers.Detect(_physics, _placedTriggers, _moving, _owners);
        _triggers.Dispatch();
    }

    /// <summary>
    /// The nearest collider along a ray within <paramref name="maxDistance"/>, among the layers of
    /// <paramref name="layerMask"/>, skipping the colliders of <paramref name="ignore"/> and, unless asked, triggers.
    /// A collider the ray starts inside is not met (a wheel pushed into a post does not stand on it).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = AllLayers, Rigidbody? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        if (!IsFinite(origin) || !IsFinite(direction) || direction.LengthSquared() < 1e-12f || !(maxDistance > 0)) return false;
        var dir = Vector3.Normalize(direction);
        _rayMask = layerMask;
        _rayIgnore = ignore;
        _rayHitsTriggers = hitTriggers;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        do
        {
            found = _physics.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), MathF.Min(maxDistance, MaxRayDistance),
                _rayFilter, null, out proxy, out normal, out lambda);
        }
        while (found && lambda <= 0f && proxy != null && _rayStartsIn.Count < MaxShapesAround && _rayStartsIn.Add(proxy));
        _rayIgnore = null;
        _rayStartsIn.Clear();
        if (!found || lambda <= 0f || proxy is not RigidBodyShape shape || !_owners.TryGetValue(shape, out var collider)) return false;
        var n = normal.ToNumerics();
        hit = new RaycastHit(origin + dir * lambda, n.LengthSquared() > 0 ? Vector3.Normalize(n) : -dir, lambda, collider);
        return true;
    }

    private bool RayFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_owners.TryGetValue(shape, out var c) || c.Parked) return false;
        if (c.IsTrigger && !_rayHitsTriggers) return false;
        if (_rayStartsIn.Contains(proxy)) return false;
        if (_rayIgnore != null && c.AttachedRigidbody == _rayIgnore) return false;
        return ((1 << (c.GameObject.Layer & 31)) & _rayMask) != 0;
    }

    // ----- Scene to simulation -----

    /// <summary>A collider's or body's shape changed: look at every placement again next sync.</summary>
    internal void RequestRefresh() => _refreshNeeded = true;

    private void SyncFromScene()
    {
        if (_attachmentsDirty) RefreshAttachments();
        // What is placed only changes when something is switched on or off, added, removed or reshaped.
        if (_refreshNeeded || _seenPhysicsVersion != _world.PhysicsVersion)
        {
            _refreshNeeded = false;
            _seenPhysicsVersion = _world.PhysicsVersion;
            RefreshBodies();
            RefreshColliders();
        }
        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            var rb = _rigidbodies[i];
            if (rb.Body == null) continue;
            if (rb.MassDirty) UpdateMass(rb);
            if (rb.Transform.Version != rb.SyncedVersion) PushPose(rb);
            if (!rb.Body.IsActive && (rb.PendingForce != Vector3.Zero || rb.PendingTorque != Vector3.Zero)) rb.Body.SetActivationState(true);
        }
        PushMoved(_ownBodies);
    }

    private void RefreshAttachments()
    {
        _attachmentsDirty = false;
        _refreshNeeded = true;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            var rb = collider.GameObject.GetComponentInParent<Rigidbody>();
            if (rb == collider.AttachedRigidbody) continue;
            Unplace(collider);
            collider.AttachedRigidbody = rb;
        }
    }

    private void RefreshBodies()
    {
        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            var rb = _rigidbodies[i];
            var wanted = rb.IsAlive && rb.GameObject.ActiveInHierarchy;
            if (wanted && rb.Body == null) CreateBody(rb);
            else if (!wanted && rb.Body != null) RemoveBody(rb);
            if (rb.ShapesDirty)
            {
                rb.ShapesDirty = false;
                for (var c = 0; c < _colliders.Count; c++)
                    if (_colliders[c].AttachedRigidbody == rb) _colliders[c].ShapeDirty = true;
            }
        }
    }

    private void RefreshColliders()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            var host = collider.Host;
            var wanted = collider.IsActiveAndEnabled && (host == null || host.Body != null);
            if (collider.Parked)
            {
                if (!wanted) continue;
                if (collider.ShapeDirty || host != null) Unplace(collider);
                else Unpark(collider);
            }
            // A still trigger switched off (a coin picked up) keeps its body for its return: no new shape or body then.
            if (collider.Placed && !wanted && !collider.ShapeDirty && collider.IsTrigger && collider.OwnBody != null && collider.AttachedRigidbody == null)
                Park(collider);
            else if (collider.Placed && !collider.Parked && (!wanted || collider.ShapeDirty || collider.PlacedIn != host)) Unplace(collider);
            if (!collider.Placed && wanted) Place(collider);
        }
    }

    private void CreateBody(Rigidbody rb)
    {
        var body = _physics.CreateRigidBody();
        body.Tag = rb;
        rb.Body = body;
        PushPose(rb);
        rb.ApplySettings(body);
        rb.MassDirty = true;
    }

    private void RemoveBody(Rigidbody rb)
    {
        if (rb.Body == null) return;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.PlacedIn != rb || collider.Shape == null) continue;
            _moving.Remove(collider);
            _owners.Remove(collider.Shape);
            collider.Shape = null;
            collider.PlacedIn = null;
        }
        _physics.Remove(rb.Body);
        rb.ForgetBody();
    }

    private void Place(Collider collider)
    {
        var transform = collider.Transform;
        var scale = transform.LossyScale;
        var shape = collider.CreateShape(scale);
        collider.ShapeDirty = false;
        if (collider.Host is { Body: { } body } rb)
        {
            var rotation = rb.Transform.Rotation;
            var inverse = Quaternion.Inverse(rotation);
            var offset = Vector3.Transform(transform.TransformPoint(collider.Center) - WorldCenterOfMass(rb), inverse);
            shape = Offset(shape, offset, inverse * transform.Rotation);
            body.AddShape(shape);
            body.SetActivationState(true);
            collider.PlacedIn = rb;
            rb.MassDirty = true;
        }
        else
        {
            shape = Offset(shape, collider.Center * scale, Quaternion.Identity);
            var own = _physics.CreateRigidBody();
            own.Tag = collider;
            // Still and asleep before its shape joins the tree, so the tree never pairs it with other still shapes;
            // asleep, the step skips it (moving it still updates its bounds).
            own.MotionType = MotionType.Static;
            own.SetActivationState(false);
            collider.OwnBody = own;
            _ownBodies.Add(collider);
            if (collider.AttachedRigidbody != null) _riders.Add(collider);
            PushPose(collider);
            own.AddShape(shape);
            if (collider.IsTrigger) _placedTriggers.Add(collider);
        }
        collider.Shape = shape;
        _owners[shape] = collider;
        if (collider.AttachedRigidbody != null) _moving.Add(collider);
    }

    private void Park(Collider collider)
    {
        collider.Parked = true;
        _placedTriggers.Remove(collider);
    }

    private void Unpark(Collider collider)
    {
        collider.Parked = false;
        _placedTriggers.Add(collider);
        if (collider.Transform.Version != collider.SyncedVersion) PushPose(collider);
    }

    private void Unplace(Collider collider)
    {
        collider.Parked = false;
        if (collider.Shape == null) return;
        _moving.Remove(collider);
        _owners.Remove(collider.Shape);
        if (collider.OwnBody != null)
        {
            _physics.Remove(collider.OwnBody);
            collider.OwnBody = null;
            _ownBodies.Remove(collider);
            _riders.Remove(collider);
            _placedTriggers.Remove(collider);
        }
        else if (collider.PlacedIn is { Body: { } body } rb)
        {
            body.RemoveShape(collider.Shape);
            rb.MassDirty = true;
        }
        collider.Shape = null;
        collider.PlacedIn = null;
        collider.SyncedVersion = -1;
    }

    private static RigidBodyShape Offset(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        var turned = MathF.Abs(rotation.W) < 0.99999f;
        if (offset.LengthSquared() < 1e-10f && !turned) return shape;
        return turned
            ? new TransformedShape(shape, offset.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ()))
            : new TransformedShape(shape, offset.ToJ());
    }

    private static void UpdateMass(Rigidbody rb)
    {
        rb.MassDirty = false;
        var body = rb.Body!;
        if (rb.InertiaTensor is { } i)
            body.SetMassInertia(new JSymmetricMatrix(i.X, 0, 0, i.Y, 0, i.Z), rb.Mass, setAsInverse: false);
        else
            body.SetMassInertia(rb.Mass);
        body.SetActivationState(true);
    }

    private static Vector3 WorldCenterOfMass(Rigidbody rb) =>
        rb.Transform.Position + Vector3.Transform(rb.CenterOfMass * rb.Transform.LossyScale, rb.Transform.Rotation);

    private static void PushPose(Rigidbody rb)
    {
        var body = rb.Body!;
        body.Position = WorldCenterOfMass(rb).ToJ();
        body.Orientation = rb.Transform.Rotation.ToJ();
        rb.SyncedVersion = rb.Transform.Version;
    }

    private static void PushPose(Collider collider)
    {
        var body = collider.OwnBody!;
        body.Position = collider.Transform.Position.ToJ();
        body.Orientation = collider.Transform.Rotation.ToJ();
        collider.SyncedVersion = collider.Transform.Version;
    }

    /// <summary>Static and trigger colliders follow their transforms (a trigger riding on a moving object).</summary>
    private static void PushMoved(List<Collider> colliders)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.Transform.Version != collider.SyncedVersion) PushPose(collider);
        }
    }

    // ----- Simulation to scene -----

    /// <summary>The step's forces act in every substep alongside gravity, so a body held up by springs reads as still.</summary>
    private void ApplyForces(Jitter2.TimeStep step)
    {
        var dt = step.SubstepDt;
        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            var rb = _rigidbodies[i];
            if (rb.Body is not { } body || rb.IsKinematic) continue;
            var force = rb.PendingForce;
            var torque = rb.PendingTorque;
            if (force == Vector3.Zero && torque == Vector3.Zero) continue;
            body.Velocity += (force * (dt / rb.Mass)).ToJ();
            body.AngularVelocity += JitterConvert.Multiply(body.Data.InverseInertiaWorld, torque * dt).ToJ();
        }
    }

    private void ClearForces()
    {
        for (var i = 0; i < _rigidbodies.Count; i++) _rigidbodies[i].ClearForces();
    }

    private void WriteBackDynamicBodies()
    {
        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            var rb = _rigidbodies[i];
            // Kinematic bodies follow their transforms; sleeping ones have not moved.
            if (rb.Body is not { } body || rb.IsKinematic || !body.IsActive) continue;
            var rotation = body.Orientation.ToNumerics();
            var center = body.Position.ToNumerics();
            var transform = rb.Transform;
            transform.Rotation = rotation;
            transform.Position = center - Vector3.Transform(rb.CenterOfMass * transform.LossyScale, rotation);
            rb.SyncedVersion = transform.Version;
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public void Dispose()
    {
        _triggers.Clear();
        _physics.Dispose();
    }

    /// <summary>Keeps trigger shapes out of contact generation: they only report overlaps.</summary>
    private sealed class TriggerFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => !IsTrigger(proxyA) && !IsTrigger(proxyB);

        private static bool IsTrigger(IDynamicTreeProxy proxy) =>
            proxy is RigidBodyShape { RigidBody.Tag: Collider { IsTrigger: true } };
    }
}
