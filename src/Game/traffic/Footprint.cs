using System.Numerics;
using Engine.Core;

namespace Game.Traffic;

/// <summary>An upright box seen from above: a centre on the ground, a unit forward axis and half its length and width.</summary>
public readonly record struct Footprint(Vector2 Centre, Vector2 Forward, float HalfLength, float HalfWidth)
{
    public Vector2 Right => new(Forward.Y, -Forward.X);

    public static Footprint At(Vector3 centre, Vector3 forward, float halfLength, float halfWidth)
    {
        var f = Ground.Plane(forward);
        f = f.LengthSquared() > 1e-8f ? Vector2.Normalize(f) : Vector2.UnitY;
        return new Footprint(Ground.Plane(centre), f, halfLength, halfWidth);
    }

    /// <summary>The same box grown by a margin on every side.</summary>
    public Footprint Grown(float margin) => this with { HalfLength = HalfLength + margin, HalfWidth = HalfWidth + margin };

    /// <summary>Separating-axis test of two boxes.</summary>
    public bool Overlaps(in Footprint other) => Penetration(other, out _) > 0f;

    /// <summary>
    /// How deep two boxes overlap (0 or less when apart) and the direction, from this box towards the other,
    /// that parts them with the least movement.
    /// </summary>
    public float Penetration(in Footprint other, out Vector2 push)
    {
        push = Vector2.Zero;
        var best = float.MaxValue;
        var d = other.Centre - Centre;
        Span<Vector2> axes = [Forward, Right, other.Forward, other.Right];
        foreach (var axis in axes)
        {
            var depth = Extent(axis) + other.Extent(axis) - MathF.Abs(Vector2.Dot(d, axis));
            if (depth <= 0f) return depth;
            if (depth < best)
            {
                best = depth;
                push = Vector2.Dot(d, axis) >= 0f ? axis : -axis;
            }
        }
        return best;
    }

    /// <summary>How far a point lies outside the box (0 inside).</summary>
    public float DistanceTo(Vector2 point)
    {
        var d = point - Centre;
        var along = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, Forward)) - HalfLength);
        var across = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, Right)) - HalfWidth);
        return MathF.Sqrt(along * along + across * across);
    }

    private float Extent(Vector2 axis) =>
        HalfLength * MathF.Abs(Vector2.Dot(Forward, axis)) + HalfWidth * MathF.Abs(Vector2.Dot(Right, axis));
}
