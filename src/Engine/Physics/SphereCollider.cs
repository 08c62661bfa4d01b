/*
 * Turns a radius and the object's scale into a physics sphere; setting the radius marks the shape
 * dirty.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere-shaped collider.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; MarkShapeDirty(); }
    }

    /// <summary>
    /// The radius loses its sign before scaling, and a radius of 0 still gives a sphere of 0.005.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new SphereShape(MathF.Max(0.005f, MathF.Abs(_radius) * MaxComponent(Abs(scale))));
}
