/*
 * Checks the scripts that move or turn objects by building a few objects in an ExtrasWorld,
 * stepping it and reading their transforms. Tests that trace a speed or a timed path use 0.25 s
 * frames, which keep the sums short and easy to follow; the others use the default step. Pointer
 * and axis input is set on the host before the frame that should read it.
 */
using System.Numerics;
using Engine.Core;
using Game.Extras;

namespace Game.Tests.Extras;

[RunsBesideWorlds]
public sealed class MotionTests
{
    /// <summary>
    /// Slack for results that gather rounding, such as an angle read back from a rotation.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Gives the angle in degrees as twice the arc cosine of the dot product. The absolute value is
    /// needed because q and -q are the same rotation, and the clamp keeps a dot product rounded to
    /// just above 1 from turning Acos into NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void AnimMovement_is_halfway_at_one_and_a_half_seconds_and_then_holds_on_the_end_marker()
    {
        using var t = new ExtrasWorld(0.25f);
        var start = new GameObject("start").Transform;
        var end = new GameObject("end").Transform;
        end.Position = new Vector3(10f, 0f, 4f);
        var mover = new GameObject("bus").AddComponent<AnimMovement>(m =>
        {
            m.startpostion = start;
            m.Endpostion = end;
        });

        t.Host.StepSeconds(1.5);
        // Six frames of 0.25 s are half of a three-second trip, so the way to (10, 0, 4) stands at
        // (5, 0, 2).
        Assert.Equal(new Vector3(5f, 0f, 2f), mover.Transform.Position);

        t.Host.StepSeconds(1.5);
        Assert.Equal(end.Position, mover.Transform.Position);

        // The marker moves after the trip is over and the object must go with it, so the end
        // position has to be read afresh, not remembered from the start.
        end.Position = new Vector3(-3f, 1f, 0f);
        t.Host.StepSeconds(0.25);
        Assert.Equal(end.Position, mover.Transform.Position);
    }

    [Fact]
    public void CameraRotation_without_speed_or_input_keeps_the_target_still_and_the_camera_settles_on_it()
    {
        using var t = new ExtrasWorld();
        var target = new GameObject("target").Transform;
        target.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, 70f, 0f));
        var targetRotation = target.Rotation;
        var camera = new GameObject("camera").Transform;
        new GameObject("rig").AddComponent<CameraRotation>(c =>
        {
            c.camObj = camera;
            c.target = target;
        });

        t.Host.StepSeconds(2);

        // Compared exactly, because with no speed and no drag the target must not be written a
        // slightly different rotation.
        Assert.Equal(targetRotation, target.Rotation);
        Assert.True(AngleBetween(camera.Rotation, targetRotation) < 0.1f, "the camera has caught up with the target");
    }

    [Fact]
    public void CameraRotation_turns_nothing_as_the_pointer_goes_down_and_ten_degrees_for_a_fifty_pixel_drag()
    {
        using var t = new ExtrasWorld();
        var target = new GameObject("target").Transform;
        new GameObject("rig").AddComponent<CameraRotation>(c =>
        {
            c.camObj = new GameObject("camera").Transform;
            c.target = target;
            c.speed = 45f;
        });
        t.Host.StepFrames(1);
        // Taken after a frame has run, as the speed of 45 has already begun to turn the target.
        var before = target.EulerAngles.Y;

        // The press only marks where the drag starts, and while the pointer is held the speed must
        // not add its own turn either.
        t.Host.Input.SetPointer(new Vector2(400f, 300f), held: true);
        t.Host.StepFrames(1);
        Assert.Equal(before, target.EulerAngles.Y, Tolerance);

        t.Host.Input.SetPointer(new Vector2(430f, 300f), held: true);
        t.Host.StepFrames(1);
        t.Host.Input.SetPointer(new Vector2(450f, 320f), held: true);
        t.Host.StepFrames(1);
        // The drag runs from 400 to 450 in steps of 30 and 20 pixels, at 0.2 degrees a pixel: 6 +
        // 4 = 10. The 20 pixels of vertical movement add nothing to this angle.
        Assert.Equal(before + 10f, target.EulerAngles.Y, Tolerance);
    }

    [Fact]
    public void CameraRotation_turns_the_target_by_its_speed_when_nobody_drags()
    {
        using var t = new ExtrasWorld(0.25f);
        var target = new GameObject("target").Transform;
        new GameObject("rig").AddComponent<CameraRotation>(c =>
        {
            c.camObj = new GameObject("camera").Transform;
            c.target = target;
            c.speed = 20f;
        });

        t.Host.StepSeconds(2);

        // Eight frames of 0.25 s at 20 degrees a second turn 5 degrees each, 40 in all.
        Assert.Equal(40f, target.EulerAngles.Y, Tolerance);
    }

    [Fact]
    public void CopyRotation_takes_the_target_world_rotation_and_leaves_the_position()
    {
        using var t = new ExtrasWorld();
        var parent = new GameObject("parent").Transform;
        parent.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, 90f, 0f));
        var target = new GameObject("target").Transform;
        target.Rotation = MathUtil.FromEulerDegrees(new Vector3(10f, 30f, 0f));
        // The parent is turned by 90 degrees, so writing the target's rotation as a local one
        // would give a wrong result here.
        var copier = new GameObject("copier", parent).AddComponent<CopyRotation>(c => c.target = target);
        copier.Transform.Position = new Vector3(1f, 2f, 3f);

        t.Host.StepFrames(1);

        Assert.True(AngleBetween(target.Rotation, copier.Transform.Rotation) < 0.01f);
        Assert.Equal(new Vector3(1f, 2f, 3f), copier.Transform.Position);
    }

    /// <summary>
    /// A full axis for one second means 20 units forward or 30 degrees of turn, and half an axis
    /// backwards means -10. Each row uses at most one axis, so a turn never bends the measured
    /// path.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 20f, 0f)]
    [InlineData(-0.5f, 0f, -10f, 0f)]
    [InlineData(0f, 1f, 0f, 30f)]
    public void Player_moves_along_its_forward_axis_and_turns_by_the_axes(float vertical, float horizontal, float distance, float degrees)
    {
        using var t = new ExtrasWorld(0.25f);
        var player = new GameObject("player").AddComponent<Player>();
        t.Host.StepFrames(1);
        t.Host.Input.SetAxis("Vertical", vertical);
        t.Host.Input.SetAxis("Horizontal", horizontal);

        t.Host.StepSeconds(1);

        Assert.Equal(distance, player.Transform.Position.Z, Tolerance);
        Assert.Equal(degrees, player.Transform.EulerAngles.Y, Tolerance);
    }
}
