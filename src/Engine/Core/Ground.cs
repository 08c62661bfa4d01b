using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Geometry on the ground plane (X and Z; Y is up): distances, headings, nearest points and crossings, as the
/// traffic, the routes and the autopilot measure them.
/// </summary>
public static class Ground
{
    /// <summary>A point's place on the ground: its X and Z.</summary>
    public static Vector2 Plane(Vector3 v) => new(v.X, v.Z);

    /// <summary>The same vector with its height taken away.</summary>
    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The right-hand side of a direction on the ground (+Z forward, +X right), as long as the direction is on the ground.</summary>
    public static Vector3 RightOf(Vector3 direction) => new(direction.Z, 0f, -direction.X);

    public static float Distance(Vector3 a, Vector3 b) => MathF.Sqrt(DistanceSquared(a, b));

    public static float DistanceSquared(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    /// <summary>The heading of a direction, radians: 0 along +Z, a quarter turn along +X.</summary>
    public static float Heading(Vector3 direction) => MathF.Atan2(direction.X, direction.Z);

    /// <summary>The heading of a direction in degrees, -180 to 180: 0 along +Z, 90 along +X.</summary>
    public static float HeadingDegrees(Vector3 direction) => Heading(direction) * MathUtil.Rad2Deg;

    /// <summary>How far along the segment from <paramref name="a"/> to <paramref name="b"/> the point nearest <paramref name="p"/> lies on the ground, 0 to 1.</summary>
    public static float SegmentShare(Vector3 a, Vector3 b, Vector3 p) => SegmentShare(Plane(a), Plane(b), Plane(p));

    public static float SegmentShare(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-6f) return 0f;
        return Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
    }

    /// <summary>The point of a segment nearest <paramref name="p"/> on the ground; its height is the segment's there.</summary>
    public static Vector3 NearestOnSegment(Vector3 a, Vector3 b, Vector3 p) => Vector3.Lerp(a, b, SegmentShare(a, b, p));

    public static Vector2 NearestOnSegment(Vector2 a, Vector2 b, Vector2 p) => a + (b - a) * SegmentShare(a, b, p);

    /// <summary>
    /// How far along a line through <paramref name="start"/> with unit <paramref name="direction"/> the point nearest
    /// <paramref name="p"/> lies, kept between <paramref name="from"/> and <paramref name="to"/>.
    /// </summary>
    public static float Along(Vector3 start, Vector3 direction, Vector3 p, float from, float to) =>
        Math.Clamp(Vector3.Dot(p - start, direction), from, to);

    /// <summary>
    /// Where two lines on the ground cross, each the points whose dot product with its unit normal is its offset;
    /// null when they run parallel.
    /// </summary>
    public static Vector2? Crossing(Vector2 normalA, float offsetA, Vector2 normalB, float offsetB)
    {
        var det = normalA.X * normalB.Y - normalA.Y * normalB.X;
        if (MathF.Abs(det) < 1e-4f) return null;
        return new Vector2((offsetA * normalB.Y - offsetB * normalA.Y) / det, (offsetB * normalA.X - offsetA * normalB.X) / det);
    }

    /// <summary>How much of the segment from <paramref name="a"/> to <paramref name="b"/> runs inside the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static float LengthInside(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        var d = b - a;
        var (enter, leave) = (0f, 1f);
        for (var axis = 0; axis < 2; axis++)
        {
            var (start, step, low, high) = axis == 0 ? (a.X, d.X, min.X, max.X) : (a.Y, d.Y, min.Y, max.Y);
            if (MathF.Abs(step) < 1e-6f)
            {
                if (start < low || start > high) return 0f;
                continue;
            }
            var t0 = (low - start) / step;
            var t1 = (high - start) / step;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
        }
        return leave > enter ? (leave - enter) * d.Length() : 0f;
    }
}
