/*
 * Checks the square region that ShadowFrustum.Fit lays around the camera's view for the shadow
 * map. The local Fit fixes lens, distance, sun and map size, so tests vary just the eye and the
 * look direction. Coverage is probed by asking whether the frustum contains tiny boxes made by
 * Point.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ShadowFrustumTests
{
    private const float Fov = 60f;
    private const float Aspect = 16f / 9f;
    private const float Distance = 50f;
    private const int MapSize = 2048;
    /// <summary>
    /// The way the light travels: Y is negative, so it shines down, and minus Sun points towards
    /// the sun.
    /// </summary>
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));

    /// <summary>
    /// Eye and forward for three poses: nearly level, slightly down, and steeply down. The forwards
    /// are not unit length, and none is parallel to the up vector UnitY, which would leave no
    /// sideways direction.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Views => new()
    {
        { new Vector3(0, 6, -10), new Vector3(0, 1, 10) },
        { new Vector3(40, 2, 80), new Vector3(-1, -0.1f, 0.3f) },
        { new Vector3(-120, 30, 5), new Vector3(0.2f, -1f, 0.1f) },
    };

    private static ShadowFrustum Fit(Vector3 eye, Vector3 forward) =>
        ShadowFrustum.Fit(eye, MathUtil.LookRotation(forward, Vector3.UnitY), Fov, Aspect, Distance, Sun, MapSize);

    private static Bounds Point(Vector3 p) => new(p - new Vector3(0.01f), p + new Vector3(0.01f));

    [Theory]
    [MemberData(nameof(Views))]
    public void Covers_everything_the_camera_sees_within_the_shadow_distance(Vector3 eye, Vector3 forward)
    {
        var frustum = Fit(eye, forward);
        var rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
        // Dividing by 360 rather than 180 gives half the vertical angle in radians: 60 degrees
        // becomes tan 30, about 0.577. At depth 50 the view is then about 28.9 up and 51.3 to the
        // side of its axis.
        var tanV = MathF.Tan(Fov * MathF.PI / 360f);
        // The slice's corners at several depths, and the eye itself.
        foreach (var depth in (ReadOnlySpan<float>)[0.3f, Distance * 0.5f, Distance])
            foreach (var (sx, sy) in (ReadOnlySpan<(float, float)>)[(-1, -1), (-1, 1), (1, -1), (1, 1), (0, 0)])
            {
                var corner = eye + Vector3.Transform(new Vector3(sx * tanV * Aspect * depth, sy * tanV * depth, depth), rotation);
                Assert.True(frustum.Contains(Point(corner)), $"the view's point at {depth} m, corner {sx},{sy} is covered");
            }
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void A_tall_caster_off_screen_towards_the_sun_still_counts_and_things_far_behind_the_view_do_not(Vector3 eye, Vector3 forward)
    {
        var frustum = Fit(eye, forward);
        // Starts at the edge of the square and goes on for 80% of the caster reach, so the point
        // is outside the view's own region but within reach.
        var towardsTheSun = frustum.Center - Sun * (frustum.HalfSize + ShadowFrustum.CasterReach * 0.8f);
        Assert.True(frustum.Contains(Point(towardsTheSun)));
        var across = Vector3.Normalize(Vector3.Cross(Sun, Vector3.UnitY));
        // A square's corner lies 1.41 half sizes from its centre, so 1.5 plus 5 is outside
        // whichever way the square is turned about the light.
        Assert.False(frustum.Contains(Point(frustum.Center + across * (frustum.HalfSize * 1.5f + 5))));
        Assert.False(frustum.Contains(Point(frustum.Center + Sun * (frustum.HalfSize + 5))), "beyond the far side, away from the sun");
    }

    [Fact]
    public void The_covered_square_moves_in_whole_texels_as_the_camera_drives_along()
    {
        var first = Fit(new Vector3(0, 6, 0), Vector3.UnitZ);
        // World width of one shadow map texel: the full side of the square divided by the map
        // size.
        var texel = first.HalfSize * 2 / MapSize;
        for (var step = 1; step < 40; step++)
        {
            var moved = Fit(new Vector3(0.013f * step, 6, 0.37f * step), Vector3.UnitZ);
            // The size must hold still too, or the texel measured from the first fit would not
            // apply to the later ones.
            Assert.Equal(first.HalfSize, moved.HalfSize, 4);
            var shift = moved.Center - first.Center;
            // Movement is measured along the two axes of the map; a shift along the light itself
            // is left free.
            foreach (var axis in (ReadOnlySpan<Vector3>)[first.Right, first.Up])
            {
                var texels = Vector3.Dot(shift, axis) / texel;
                // A shift that is not a whole number of texels would make shadow edges shimmer as
                // the camera moves. The 0.02 allows for float error.
                Assert.True(MathF.Abs(texels - MathF.Round(texels)) < 0.02f, $"step {step}: the centre moved {texels} texels across the light");
            }
        }
    }
}
