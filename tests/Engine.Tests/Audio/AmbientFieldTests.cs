/*
 * Checks a sound field made of four looping corner sources that stand on grid points around the
 * listener and share one volume. The Field helper builds a world with a camera as the listener and
 * steps it until the corners are set, and each test then moves or turns the camera, or changes the
 * volume, and steps again. Corners take over new grid points as the listener walks, which must
 * happen unheard.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Audio;

/// <summary>A sound that fills the world heard from the corners of the grid's square round the listener: shares, handing over, turning.</summary>
public class AmbientFieldTests
{
    private const float Cell = 40f;

    /// <summary>
    /// The world is made current before any object is created in it. Ownership passes to the
    /// caller, which must dispose the returned world.
    /// </summary>
    private static (AudioTestWorld World, Transform Eye, AmbientField Field) Field(Vector3 at)
    {
        var w = new AudioTestWorld();
        w.World.MakeCurrent();
        var eye = new GameObject("Eye").AddComponent<Camera>().Transform;
        eye.Position = at;
        var field = AmbientField.Build(new GameObject("Sky"), "Rain", AudioTestWorld.Clip(2f), Cell, new Vector2(5f, -3f));
        field.Volume = 0.8f;
        w.Host.StepFrames(2);
        return (w, eye, field);
    }

    /// <summary>
    /// The cases fit a grid of 40 shifted by (5, -3). For (40, 0, 0) the nearest point is (45, -3),
    /// one step in x and none in z, so source 1. The last place is the centre of a square, equally
    /// far from all four, and IndexOf returns the first maximum, 0.
    /// </summary>
    public static TheoryData<Vector3, int> Places => new()
    {
        // where the listener stands, the source nearest it (each keeps the grid's points of one parity: x, then z)
        { new Vector3(6f, 0, -2f), 0 },
        { new Vector3(40f, 0, 0f), 1 },
        { new Vector3(10f, 0, 30f), 2 },
        { new Vector3(-5f, 0, 30f), 2 },
        { new Vector3(-40f, 0, -50f), 3 },
        { new Vector3(25f, 0, 17f), 0 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_corners_share_the_field_by_how_near_the_listener_is_and_sum_to_its_volume(Vector3 at, int nearest)
    {
        var (w, _, field) = Field(at);
        using (w)
        {
            var volumes = field.corners.Select(c => c.Volume).ToArray();
            Assert.Equal(field.Volume, volumes.Sum(), 3);
            Assert.Equal(nearest, Array.IndexOf(volumes, volumes.Max()));
            Assert.All(field.corners, c => Assert.True(c.Spatial && c.IsPlaying, "each corner is placed and sounds"));
            var near = field.corners[nearest].Transform.Position;
            // No point in a square is further from its nearest corner than half the diagonal, 40 ×
            // √0.5 ≈ 28.28. The last place sits exactly on that limit, hence the small tolerance.
            Assert.True(Ground.Distance(near, at) <= Cell * MathF.Sqrt(0.5f) + 1e-3f, $"the nearest corner stands at {near}, within half a square's diagonal of {at}");
        }
    }

    [Fact]
    public void Walking_across_the_squares_a_corner_moves_only_while_it_is_silent()
    {
        var (w, eye, field) = Field(new Vector3(0f, 0, 10f));
        using (w)
        {
            var places = field.corners.Select(c => c.Transform.Position).ToArray();
            var volumes = field.corners.Select(c => c.Volume).ToArray();
            var moves = 0;
            for (var x = 0f; x < 3 * Cell; x += 0.5f)
            {
                eye.Position = new Vector3(x, 0, 10f + x * 0.3f);
                w.Host.StepFrames(1);
                for (var i = 0; i < AmbientField.Corners; i++)
                {
                    var c = field.corners[i];
                    if (c.Transform.Position != places[i])
                    {
                        moves++;
                        // Both sides of the jump are checked, the volume from the frame before and
                        // the one after, since a loud value on either would be heard as a click or
                        // a leap.
                        Assert.True(volumes[i] < 0.02f && c.Volume < 0.02f, $"corner {i} moved from {places[i]} to {c.Transform.Position} at {volumes[i]:0.000} then {c.Volume:0.000}");
                    }
                    (places[i], volumes[i]) = (c.Transform.Position, c.Volume);
                }
            }
            // The walk crosses grid lines at x = 5, 45 and 85, and each crossing moves the two
            // corners left behind, which makes six.
            Assert.True(moves >= 6, $"the corners were handed over {moves} times across three squares");
        }
    }

    [Fact]
    public void Turning_round_brings_the_near_corner_to_the_other_ear()
    {
        var (w, eye, field) = Field(new Vector3(12f, 0, 4f));
        using (w)
        {
            // The same source is kept across the turn, so the change in pan comes from the
            // listener's rotation alone.
            var loudest = field.corners.OrderByDescending(c => c.Volume).First();
            var facing = loudest.Pan;
            eye.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            w.Host.StepFrames(2);
            // The 0.2 floor keeps the sign comparison from resting on a pan close to zero.
            Assert.True(MathF.Abs(facing) > 0.2f && MathF.Sign(loudest.Pan) == -MathF.Sign(facing), $"pan {facing:0.00} facing one way, {loudest.Pan:0.00} the other");
        }
    }

    [Fact]
    public void A_silent_field_stops_its_corners_and_starts_them_again_when_it_sounds()
    {
        var (w, _, field) = Field(new Vector3(3f, 0, 3f));
        using (w)
        {
            field.Volume = 0f;
            w.Host.StepFrames(2);
            Assert.All(field.corners, c => Assert.False(c.IsPlaying));
            field.Volume = 0.5f;
            w.Host.StepFrames(2);
            Assert.All(field.corners, c => Assert.True(c.IsPlaying));
        }
    }
}
