/*
 * Turns a radius and full height into a capsule shape; setting either marks the shape dirty, so
 * the next sync rebuilds it.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>An upright capsule; <see cref="Height"/> is the full height including both rounded ends.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; MarkShapeDirty(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; MarkShapeDirty(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Abs(scale);
        // The cross-section stays round, so the larger of the X and Z scales wins.
        var radius = MathF.Max(0.005f, MathF.Abs(_radius) * MathF.Max(s.X, s.Z));
        var height = MathF.Abs(_height) * s.Y;
        // The shape takes the length between the caps: radius 0.5 and height 2 give 1, and a
        // height below the diameter gives 0, a sphere.
        return new CapsuleShape(radius, MathF.Max(0f, height - 2f * radius));
    }
}
