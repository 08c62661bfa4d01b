/*
 * Checks the ground-plane helpers against hand-worked cases, most of them tables fed to a theory.
 * Ground points use x and z, so many inputs carry a height that must not change the answer.
 * Several tests also check a second form of the same result, such as the squared distance,
 * radians, the flat overload or swapped ends, so that the variants can't drift apart.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Geometry on the ground plane: height never counts, headings turn from +Z towards +X.</summary>
public sealed class GroundTests
{
    /// <summary>
    /// The last pair differs by 6 in x and -8 in z, which gives 10, and its height difference of 1
    /// must not show.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Distances => new()
    {
        { Vector3.Zero, new Vector3(3, 0, 4), 5f },
        { Vector3.Zero, new Vector3(3, 100, 4), 5f },          // a bridge above is as near as the road below
        { new Vector3(1, 2, 1), new Vector3(1, -7, 1), 0f },
        { new Vector3(-2, 0, 5), new Vector3(4, 1, -3), 10f },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void Distance_on_the_ground_leaves_the_height_out(Vector3 a, Vector3 b, float expected)
    {
        Assert.Equal(expected, Ground.Distance(a, b), 5);
        Assert.Equal(expected * expected, Ground.DistanceSquared(a, b), 4);
        Assert.Equal(Ground.Distance(a, b), Ground.Distance(b, a));
    }

    /// <summary>
    /// Headings run from -180 to 180 degrees, as an arctangent of x over z that keeps the quadrant:
    /// (-1, 0, -1) gives -135, not 225. Straight back is expected as +180.
    /// </summary>
    public static TheoryData<Vector3, float> Headings => new()
    {
        { Vector3.UnitZ, 0f },
        { Vector3.UnitX, 90f },
        { -Vector3.UnitX, -90f },
        { new Vector3(0, 0, -1), 180f },
        { new Vector3(1, 0, 1), 45f },
        { new Vector3(2, 5, 2), 45f },                          // tilted up: the same heading
        { new Vector3(-1, 0, -1), -135f },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void Heading_turns_from_plus_z_towards_plus_x(Vector3 direction, float degrees)
    {
        Assert.Equal(degrees, Ground.HeadingDegrees(direction), 4);
        Assert.Equal(degrees * MathUtil.Deg2Rad, Ground.Heading(direction), 5);
    }

    [Theory]
    [MemberData(nameof(Headings))]
    public void A_rotation_by_the_heading_turns_forward_onto_the_direction(Vector3 direction, float degrees)
    {
        // Ties the sign of the heading to the engine's rotations: turning +Z about the Y axis by
        // 90 degrees must give +X. With the opposite sign, the cases to the left and right would
        // swap.
        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Ground.Heading(direction)));
        var flat = Vector3.Normalize(Ground.Flat(direction));
        Assert.True(Vector3.Distance(forward, flat) < 1e-5f, $"{degrees}°: {forward} is not {flat}");
    }

    [Fact]
    public void Right_of_forward_is_plus_x_on_the_ground()
    {
        Assert.Equal(Vector3.UnitX, Ground.RightOf(Vector3.UnitZ));
        Assert.Equal(-Vector3.UnitZ, Ground.RightOf(Vector3.UnitX));
        // The result is (z, 0, -x), so the height is dropped and the ground length of 5 is kept
        // rather than normalized to 1.
        Assert.Equal(new Vector3(4, 0, -3), Ground.RightOf(new Vector3(3, 9, 4)));
    }

    [Fact]
    public void Flat_and_plane_drop_the_height()
    {
        Assert.Equal(new Vector3(1, 0, 3), Ground.Flat(new Vector3(1, 2, 3)));
        // In the two-dimensional form, the world's z becomes Y.
        Assert.Equal(new Vector2(1, 3), Ground.Plane(new Vector3(1, 2, 3)));
    }

    /// <summary>
    /// On the slope, only z counts along the segment: 2 of 8 is a quarter of the way, so the height
    /// is a quarter of 4. Measuring in three dimensions, the point's height of 50 would push the
    /// answer to the far end. The last segment is vertical, so its ground length is zero and its
    /// first end is expected.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> Nearest => new()
    {
        { "beside the middle", new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(4, 0, 3), new Vector3(4, 0, 0) },
        { "before the start", new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(-5, 0, 2), new Vector3(0, 0, 0) },
        { "past the end", new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(12, 0, -1), new Vector3(10, 0, 0) },
        { "on a slope: the segment's height there", new Vector3(0, 0, 0), new Vector3(0, 4, 8), new Vector3(3, 50, 2), new Vector3(0, 1, 2) },
        { "a point, not a segment", new Vector3(2, 1, 2), new Vector3(2, 5, 2), new Vector3(9, 0, 9), new Vector3(2, 1, 2) },
    };

    [Theory]
    [MemberData(nameof(Nearest))]
    public void Nearest_point_on_a_segment_is_found_on_the_ground(string why, Vector3 a, Vector3 b, Vector3 p, Vector3 expected)
    {
        var nearest = Ground.NearestOnSegment(a, b, p);
        Assert.True(Vector3.Distance(nearest, expected) < 1e-5f, $"{why}: {nearest}, not {expected}");
        // The two-dimensional overload must agree with the flattened result of the other one.
        var flat = Ground.NearestOnSegment(Ground.Plane(a), Ground.Plane(b), Ground.Plane(p));
        Assert.True(Vector2.Distance(flat, Ground.Plane(expected)) < 1e-5f, $"{why} (in the plane): {flat}");
    }

    [Theory]
    [InlineData(5f, -2f, 20f, 5f)]
    [InlineData(-4f, -2f, 20f, -2f)]   // behind the start: held at the near end
    [InlineData(30f, -2f, 20f, 20f)]   // beyond the far end
    public void Along_a_line_is_held_between_its_bounds(float at, float from, float to, float expected)
    {
        var start = new Vector3(1, 0, 1);
        var direction = Vector3.Normalize(new Vector3(1, 0, 1));
        // The point is also moved 3 to the side, which must not affect the distance along the
        // line. The direction is normalized first, so that distance comes out in world units.
        var p = start + direction * at + Ground.RightOf(direction) * 3f;
        Assert.Equal(expected, Ground.Along(start, direction, p, from, to), 4);
    }

    /// <summary>
    /// A line here is the set of points whose dot product with the normal equals the offset. In the
    /// slanted case x + y = √2 × √2 = 2 and x = 0, so they meet at (0, 2). Parallel lines have no
    /// single crossing and give null.
    /// </summary>
    public static TheoryData<string, Vector2, float, Vector2, float, Vector2?> Crossings => new()
    {
        { "the axes", Vector2.UnitX, 0f, Vector2.UnitY, 0f, Vector2.Zero },
        { "moved out", Vector2.UnitX, 2f, Vector2.UnitY, -3f, new Vector2(2, -3) },
        { "at a slant", Vector2.Normalize(new Vector2(1, 1)), MathF.Sqrt(2f), Vector2.UnitX, 0f, new Vector2(0, 2) },
        { "parallel", Vector2.UnitX, 1f, -Vector2.UnitX, 2f, null },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void Two_lines_cross_where_both_hold(string why, Vector2 normalA, float offsetA, Vector2 normalB, float offsetB, Vector2? expected)
    {
        var crossing = Ground.Crossing(normalA, offsetA, normalB, offsetB);
        Assert.Equal(expected.HasValue, crossing.HasValue);
        // Reached with null only when null was expected, as the line above has already compared
        // the two.
        if (crossing is not { } c) return;
        Assert.True(Vector2.Distance(c, expected!.Value) < 1e-5f, $"{why}: {c}");
        // Putting the point back into both line equations checks the result independently of the
        // expected coordinates.
        Assert.Equal(offsetA, Vector2.Dot(c, normalA), 4);
        Assert.Equal(offsetB, Vector2.Dot(c, normalB), 4);
    }

    /// <summary>
    /// The box runs from (-2, -2) to (2, 2). From (-3, -3) to (3, 3), the part inside goes from
    /// corner to corner, √(16 + 16) = √32. The segment at y = 3 runs parallel to a side and outside
    /// it, and a segment of no length measures 0 even inside the box.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, float> SegmentsThroughABox => new()
    {
        { "straight across", new Vector2(-5, 1), new Vector2(5, 1), 4f },
        { "from inside out", new Vector2(0, 0), new Vector2(0, 9), 2f },
        { "wholly inside", new Vector2(-1, -1), new Vector2(1, 1), MathF.Sqrt(8f) },
        { "corner to corner", new Vector2(-3, -3), new Vector2(3, 3), MathF.Sqrt(32f) },
        { "past the side", new Vector2(-5, 3), new Vector2(5, 3), 0f },
        { "short of it", new Vector2(-9, 0), new Vector2(-4, 0), 0f },
        { "a point inside", new Vector2(1, 1), new Vector2(1, 1), 0f },
    };

    [Theory]
    [MemberData(nameof(SegmentsThroughABox))]
    public void The_length_of_a_segment_inside_a_box_is_measured(string why, Vector2 a, Vector2 b, float expected)
    {
        Assert.True(MathF.Abs(Ground.LengthInside(a, b, new Vector2(-2, -2), new Vector2(2, 2)) - expected) < 1e-4f, why);
        // Swapping the ends must not change the length, which catches clipping that depends on the
        // direction of travel.
        Assert.True(MathF.Abs(Ground.LengthInside(b, a, new Vector2(-2, -2), new Vector2(2, 2)) - expected) < 1e-4f, why + ", backwards");
    }
}
