/*
 * Tests how a hitched rear section bends behind the bus in turns, on straights, at rest, in
 * reverse and after the bus is moved by hand. Each test gets a driving fixture and its section
 * from one helper, drives with timed holds or single physics steps, then reads the signed bend and
 * the axle position. The turning test also fits a circle to the recorded paths, so that it can
 * compare how far out each axle runs. Tests own the fixture they receive and must dispose it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Driving;

namespace Engine.Tests.Driving;

public class TrailingSectionTests
{
    private const float HitchZ = -3.5f;
    private const float AxleDistance = 5.8f;

    /// <summary>The fixture's bus with a rear section hitched behind its rear axle, like an articulated bus.</summary>
    private static (DrivingFixture Drive, TrailingSection Tail) Articulated()
    {
        var d = new DrivingFixture();
        d.World.MakeCurrent();
        var section = new GameObject("RearSection", d.Bus.Transform);
        section.Transform.LocalPosition = new Vector3(0, 0, HitchZ);
        var wheel = new GameObject("Wheel", section.Transform);
        var tail = d.Bus.GameObject.AddComponent<TrailingSection>(t =>
        {
            t.Section = section.Transform;
            t.AxleDistance = AxleDistance;
            t.Wheels = [wheel.Transform];
        });
        return (d, tail);
    }

    /// <summary>
    /// Drops the height, so paths and distances are compared on the ground plane; world Z becomes
    /// the Y of the 2D point.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void In_a_steady_turn_the_rear_section_swings_in_and_its_axle_runs_inside_the_front(float steer)
    {
        var (d, tail) = Articulated();
        // The helper returns a tuple, which cannot be disposed itself, so this discard hands the
        // fixture to a using that lasts until the test ends.
        using var _ = d;
        d.Hold(2, throttle: 0.6f);
        Assert.InRange(tail.AngleDegrees, -1f, 1f);

        // Round a full circle at walking pace, noting the paths of the rear axle and of the section's axle.
        var rear = new List<Vector2>();
        var trailer = new List<Vector2>();
        // The first 600 steps only let the turn settle; the last 300 are recorded. Earlier points
        // would lie on a path that is still tightening and would spoil the fitted centre.
        for (var i = 0; i < 900; i++)
        {
            d.Bus.Input.Clear();
            // Half throttle is given only below 3 m/s, which holds the bus near walking pace. The
            // input is cleared first so that each step starts from this merge alone.
            d.Bus.Input.Merge(d.Bus.Speed < 3f ? 0.5f : 0f, 0f, steer, false);
            d.Physics.Steps(1);
            if (i < 600) continue;
            rear.Add(Flat(d.Bus.Transform.TransformPoint(new Vector3(0, 0, -3f))));
            trailer.Add(Flat(tail.AxlePosition));
        }
        // The section trails the turn: it points the other way from the steering, held short of its stop.
        Assert.True(MathF.Sign(tail.AngleDegrees) == -MathF.Sign(steer) && MathF.Abs(tail.AngleDegrees) > 10f,
            $"bend {tail.AngleDegrees:0.0} degrees steering {steer}");
        Assert.True(MathF.Abs(tail.AngleDegrees) < tail.MaxAngle);
        // First, middle and last samples of the rear axle's path fix the turn's centre, and both
        // radii are then measured from that one point.
        var centre = Circumcentre(rear[0], rear[rear.Count / 2], rear[^1]);
        Assert.True(Radius(trailer, centre) < Radius(rear, centre) - 1f,
            $"section axle on {Radius(trailer, centre):0.0} m, rear axle on {Radius(rear, centre):0.0} m");
        Assert.Equal(AxleDistance, Vector3.Distance(tail.Section.Position, tail.AxlePosition), 2);
    }

    [Fact]
    public void Driving_straight_on_after_a_turn_straightens_the_section()
    {
        var (d, tail) = Articulated();
        using var _ = d;
        d.Hold(2, throttle: 0.6f);
        d.Hold(4, throttle: 0.3f, steer: 1f);
        Assert.True(MathF.Abs(tail.AngleDegrees) > 10f, $"bent {tail.AngleDegrees:0.0} degrees in the turn");
        d.Hold(8, throttle: 0.4f);
        Assert.InRange(tail.AngleDegrees, -2f, 2f);
    }

    [Fact]
    public void A_standing_or_reversing_bus_keeps_its_bend_and_one_put_down_elsewhere_starts_straight()
    {
        var (d, tail) = Articulated();
        using var _ = d;
        d.Hold(2, throttle: 0.6f);
        d.Hold(4, throttle: 0.3f, steer: -1f);
        d.Hold(1, brake: 0.5f);
        d.Hold(3);
        // The bend is read only after braking and a pause, so the later comparisons start from a
        // settled angle.
        var bent = tail.AngleDegrees;
        Assert.True(MathF.Abs(bent) > 10f);
        d.Hold(2);
        Assert.Equal(bent, tail.AngleDegrees, 1);
        // Backing up folds a free joint at once; the locked one holds its bend.
        d.Hold(4, brake: 0.6f);
        Assert.True(d.Bus.Speed < -0.5f, $"reversing at {d.Bus.Speed:0.0} m/s");
        Assert.Equal(bent, tail.AngleDegrees, 1);

        // Made kinematic, the bus can be placed by writing its transform. One physics step is then
        // enough for the section to notice the jump and line up again.
        d.Body.IsKinematic = true;
        d.Bus.Transform.Position += new Vector3(40, 0, 40);
        d.Bus.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        d.Physics.Steps(1);
        Assert.Equal(0f, tail.AngleDegrees, 3);
        // In line behind the bus, the section's axle sits at -3.5 - 5.8 = -9.3 m on the bus's own
        // Z axis.
        var behind = d.Bus.Transform.TransformPoint(new Vector3(0, 0, HitchZ - AxleDistance));
        Assert.True(Vector2.Distance(Flat(behind), Flat(tail.AxlePosition)) < 0.01f);
    }

    /// <summary>
    /// Finds the point equally far from three points. They must not lie on one line, or the divisor
    /// is zero and the result is not finite. For (1,0), (0,1) and (-1,0) the divisor is 4 and both
    /// numerators cancel, giving (0,0).
    /// </summary>
    private static Vector2 Circumcentre(Vector2 a, Vector2 b, Vector2 c)
    {
        var d = 2f * (a.X * (b.Y - c.Y) + b.X * (c.Y - a.Y) + c.X * (a.Y - b.Y));
        var x = (a.LengthSquared() * (b.Y - c.Y) + b.LengthSquared() * (c.Y - a.Y) + c.LengthSquared() * (a.Y - b.Y)) / d;
        var y = (a.LengthSquared() * (c.X - b.X) + b.LengthSquared() * (a.X - c.X) + c.LengthSquared() * (b.X - a.X)) / d;
        return new Vector2(x, y);
    }

    /// <summary>
    /// Averages the distances to the centre, which evens out small wobbles in the path. The list
    /// must not be empty, as 0/0 would give NaN.
    /// </summary>
    private static float Radius(List<Vector2> points, Vector2 centre)
    {
        var sum = 0f;
        foreach (var p in points) sum += Vector2.Distance(p, centre);
        return sum / points.Count;
    }
}
