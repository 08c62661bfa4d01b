/*
 * Keeps a tree of local poses and derives world poses from it on demand. Setters store local
 * values and call Touch, which raises Version through the whole subtree; world matrix, inverse and
 * rotation are recomputed at the next read that finds its stored version out of step. World-space
 * setters first convert into the parent's space, so local values remain the only source of truth.
 * SetParent alone edits the links, keeping Parent and the child lists in agreement.
 */
using System.Numerics;

namespace Engine.Core;

/// <summary>Position, rotation and scale of a scene object, local to its parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Bumped on every change of this transform or an ancestor; lets renderers cache world matrices.</summary>
    public int Version { get; private set; }

    // World pose worked out once per change: any change here or above bumps Version.
    private Matrix4x4 _world;
    /// <summary>
    /// Version starts at 0, so -1 makes the first read compute the matrix; the other two cached
    /// versions start the same way.
    /// </summary>
    private int _worldVersion = -1;
    private Quaternion _rotation;
    private int _rotationVersion = -1;
    private Matrix4x4 _inverseWorld;
    private int _inverseVersion = -1;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Touch(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Touch(); } }

    public Vector3 Position
    {
        // The local point goes through the parent's matrix: under an unrotated parent at (10, 0,
        // 0) with scale 2, local (1, 0, 0) reads as (12, 0, 0).
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = LocalPointOf(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent == null) return _localRotation;
            if (_rotationVersion != Version)
            {
                // The right-hand quaternion acts first: local turn, then the parent's. The
                // matrices in WorldMatrix are multiplied the other way round, because vectors
                // there are rows.
                _rotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
                _rotationVersion = Version;
            }
            return _rotation;
        }
        set => LocalRotation = LocalRotationOf(value);
    }

    /// <summary>Euler angles in degrees, applied in Z, X, Y order (yaw last).</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>
    /// Multiplied axis by axis, ignoring rotation, so a child turned under an unevenly scaled
    /// parent can be stretched differently in WorldMatrix.
    /// </summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_worldVersion != Version)
            {
                _world = Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                _worldVersion = Version;
            }
            return _world;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    /// <summary>
    /// Uses rotation only, so neither position nor scale affects the result and a direction keeps
    /// its length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Children placed in world space every frame ask this of a parent that seldom moves.
        if (_inverseVersion != Version)
        {
            Matrix4x4.Invert(WorldMatrix, out _inverseWorld);
            _inverseVersion = Version;
        }
        return Vector3.Transform(world, _inverseWorld);
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Both at once: the transform and its children are marked changed once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Both conversions depend on the parent alone, so their order is free; writing the fields
        // directly avoids a subtree walk per setter.
        _localPosition = LocalPointOf(position);
        _localRotation = Quaternion.Normalize(LocalRotationOf(rotation));
        Touch();
    }

    private Vector3 LocalPointOf(Vector3 world) => Parent == null ? world : Parent.InverseTransformPoint(world);

    /// <summary>
    /// Undoes the parent's turn: with the parent at yaw 90 and a wanted world yaw of 120, the local
    /// yaw is 30.
    /// </summary>
    private Quaternion LocalRotationOf(Quaternion world) => Parent == null ? world : Quaternion.Inverse(Parent.Rotation) * world;

    /// <summary>Rotates by Euler angles in degrees, in local space.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.FromEulerDegrees(eulerDegrees);

    /// <summary>Rotates about a world axis by degrees.</summary>
    public void RotateAround(Vector3 axis, float degrees) =>
        Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathUtil.DegToRad(degrees)) * Rotation;

    public void LookAt(Vector3 target) => Rotation = MathUtil.LookRotation(target - Position, Vector3.UnitY);

    public void Translate(Vector3 world) => Position += world;

    /// <summary>Re-parents, keeping the world pose unless <paramref name="keepWorld"/> is false.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        // Walks up from the new parent, itself included; a loop in the tree would make Touch and
        // the world getters recurse without end.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        // Pose and active state must be read before the links change, since all are taken under
        // the old parent.
        var position = Position;
        var rotation = Rotation;
        var wasActive = GameObject.ActiveInHierarchy;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorld)
        {
            // These setters now convert through the new parent. Scale is not compensated, so the
            // world size may change.
            Position = position;
            Rotation = rotation;
        }
        // Needed when the local pose is kept: the setters above did not run, and cached world
        // values still belong to the old parent.
        Touch();
        GameObject.OnParentChanged(wasActive);
    }

    public Transform? Find(string name)
    {
        // Looks at direct children only, in list order, inactive ones included; the first of
        // several equal names wins.
        foreach (var child in _children)
            if (child.GameObject.Name == name) return child;
        return null;
    }

    private void Touch()
    {
        Version++;
        foreach (var child in _children) child.Touch();
    }
}
