using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Finds which colliders overlap each trigger after a physics step and reports enter, stay and exit
/// by comparing with the previous step. The pair sets are swapped, never reallocated.
/// </summary>
internal sealed class TriggerTracker
{
    private enum Kind { Enter, Stay, Exit }

    private readonly World _world;
    private readonly List<IDynamicTreeProxy> _hits = new();
    private readonly List<Script> _receivers = new();
    private List<TriggerPair> _current = new();
    private List<TriggerPair> _previous = new();
    private HashSet<TriggerPair> _currentSet = new();
    private HashSet<TriggerPair> _previousSet = new();

    public TriggerTracker(World world) => _world = world;

    /// <summary>Collects this step's overlapping pairs; the last step's pairs become the previous ones.</summary>
    /// <param name="moving">The placed colliders that move with a rigid body: the only partners a still trigger can have.</param>
    public void Detect(JWorld physics, List<Collider> triggers, List<Collider> moving, Dictionary<RigidBodyShape, Collider> owners)
    {
        (_current, _previous) = (_previous, _current);
        (_currentSet, _previousSet) = (_previousSet, _currentSet);
        _current.Clear();
        _currentSet.Clear();

        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            if (trigger.OwnBody is not { } body || trigger.Shape is not { } shape || !trigger.IsActiveAndEnabled) continue;
            var position = body.Position;
            var orientation = body.Orientation;
            ShapeHelper.CalculateBoundingBox(shape, orientation, position, out var box);
            if (trigger.AttachedRigidbody == null)
            {
                // Two things that never move by physics do not report each other (a coin on the road), so a still
                // trigger only looks at the few moving colliders instead of searching the whole tree.
                for (var m = 0; m < moving.Count; m++)
                {
                    var other = moving[m];
                    if (other.Shape is { } otherShape && !JBoundingBox.Disjoint(box, otherShape.WorldBoundingBox))
                        Consider(trigger, shape, orientation, position, other, otherShape);
                }
                continue;
            }
            _hits.Clear();
            physics.DynamicTree.Query(_hits, box);
            for (var h = 0; h < _hits.Count; h++)
                if (_hits[h] is RigidBodyShape otherShape && owners.TryGetValue(otherShape, out var other))
                    Consider(trigger, shape, orientation, position, other, otherShape);
        }
    }

    private void Consider(Collider trigger, RigidBodyShape shape, JQuaternion orientation, JVector position, Collider other, RigidBodyShape otherShape)
    {
        if (otherShape == shape || !other.IsActiveAndEnabled) return;
        if (trigger.AttachedRigidbody == null && other.AttachedRigidbody == null) return;
        if (trigger.AttachedRigidbody != null && trigger.AttachedRigidbody == other.AttachedRigidbody) return;
        // Two triggers find each other; keep the pair once.
        if (other.IsTrigger && other.Id < trigger.Id) return;
        var otherBody = otherShape.RigidBody;
        if (!NarrowPhase.Overlap(shape, otherShape, orientation, otherBody.Orientation, position, otherBody.Position)) return;
        var pair = new TriggerPair(trigger, other);
        if (_currentSet.Add(pair)) _current.Add(pair);
    }

    /// <summary>Reports enter and stay for this step's pairs, then exit for pairs that ended.</summary>
    public void Dispatch()
    {
        for (var i = 0; i < _current.Count; i++)
        {
            var pair = _current[i];
            if (!pair.BothEnabled) continue;
            if (!_previousSet.Contains(pair)) Send(Kind.Enter, pair);
            if (pair.BothEnabled) Send(Kind.Stay, pair);
        }
        for (var i = 0; i < _previous.Count; i++)
        {
            var pair = _previous[i];
            // A collider that was switched off or destroyed reports nothing, not even its exit.
            if (!_currentSet.Contains(pair) && pair.BothEnabled) Send(Kind.Exit, pair);
        }
    }

    /// <summary>Drops every remembered overlap (the physics world was cleared).</summary>
    public void Clear()
    {
        _current.Clear();
        _previous.Clear();
        _currentSet.Clear();
        _previousSet.Clear();
    }

    private void Send(Kind kind, TriggerPair pair)
    {
        SendTo(kind, pair.Trigger, pair.Other);
        if (pair.BothEnabled) SendTo(kind, pair.Other, pair.Trigger);
    }

    /// <summary>Calls the scripts of the collider's object, and of its rigid body's object when that is another.</summary>
    private void SendTo(Kind kind, Collider receiver, Collider other)
    {
        _receivers.Clear();
        CollectScripts(receiver.GameObject);
        var rb = receiver.AttachedRigidbody;
        if (rb != null && rb.GameObject != receiver.GameObject) CollectScripts(rb.GameObject);
        for (var i = 0; i < _receivers.Count; i++)
        {
            var script = _receivers[i];
            if (!script.Awoken || script.DestroyPending || !script.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter: script.OnTriggerEnter(other); break;
                    case Kind.Stay: script.OnTriggerStay(other); break;
                    default: script.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                _world.Log.Exception(e, script.GetType().Name);
            }
        }
        _receivers.Clear();
    }

    private void CollectScripts(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Script s) _receivers.Add(s);
    }
}

/// <summary>A trigger and a collider overlapping it, compared by identity.</summary>
internal readonly struct TriggerPair(Collider trigger, Collider other) : IEquatable<TriggerPair>
{
    public Collider Trigger { get; } = trigger;
    public Collider Other { get; } = other;

    public bool BothEnabled => Trigger.IsActiveAndEnabled && Other.IsActiveAndEnabled;

    public bool Equals(TriggerPair o) => ReferenceEquals(Trigger, o.Trigger) && ReferenceEquals(Other, o.Other);
    public override bool Equals(object? obj) => obj is TriggerPair o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(Trigger.Id, Other.Id);
}
