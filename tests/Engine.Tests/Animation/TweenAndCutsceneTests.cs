/*
 * Steps tweens, cutscenes and a walk cycle through a headless world at 0.02 s a frame and compares
 * positions, flags and angles at chosen moments. The test framework creates a new instance of the
 * class for each case, so each has its own world, disposed at its end. Objects are set up first,
 * then time is stepped; nothing moves in between, except that starting a cutscene puts its tracks
 * at their opening state at once.
 */
using System.Numerics;
using Engine.Animation;
using Engine.App;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public sealed class TweenAndCutsceneTests : IDisposable
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;

    public TweenAndCutsceneTests() => _host = new HeadlessHost(_world, 0.02f);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Covers the start, the middle, the exact end and a second past it. At half time the object is
    /// at 7.5 of 10; at 3 s it must still be at 10, not beyond.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(1.0, 0.75)]   // ease-out quad at half time: 1 - (1 - 0.5)^2
    [InlineData(2.0, 1.0)]
    [InlineData(3.0, 1.0)]
    public void Tween_moves_with_ease_out_quad_and_stops_at_the_target(double seconds, double fraction)
    {
        var obj = new GameObject("walker");
        Tween.Move(obj.Transform, new Vector3(10, 0, 0), 2f);
        _host.StepSeconds(seconds);
        Assert.Equal(10 * fraction, obj.Transform.Position.X, 3);
    }

    [Fact]
    public void Tween_holds_while_time_is_stopped()
    {
        var obj = new GameObject("walker");
        Tween.Move(obj.Transform, new Vector3(0, 0, 4), 1f);
        // Two seconds pass on the host, twice the length of the tween, without moving it. Once the
        // scale is back at 1 the tween still needs its full second, and 1.5 s cover that.
        Time.TimeScale = 0;
        _host.StepSeconds(2);
        Assert.Equal(0, obj.Transform.Position.Z, 5);
        Time.TimeScale = 1;
        _host.StepSeconds(1.5);
        Assert.Equal(4, obj.Transform.Position.Z, 5);
    }

    /// <summary>
    /// The tracks overlap, so each stop tests a different one: at 2.5 s the camera is on, at 3.5 s
    /// the walk flag is set, at 8.5 s both are off again, and at 11.5 s the path has ended at 10 s
    /// with the bus on its last key.
    /// </summary>
    [Fact]
    public void Cutscene_plays_its_tracks_from_the_start_on_the_scaled_clock()
    {
        var director = new GameObject("director").AddComponent<CutscenePlayer>();
        var bus = new GameObject("bus");
        var camera = new GameObject("camera");
        var walker = new GameObject("walker").AddComponent<Animator>();
        director.Add(new PathTrack(bus.Transform).Key(0, Vector3.Zero, 0).Key(10, new Vector3(0, 0, 20), 0));
        director.Add(new ActivationTrack(camera).Active(2, 8));
        director.Add(new AnimatorTrack(walker, "Walk").Set(3, true).Set(6, false));

        director.Play();
        // No frame has been stepped yet: Play itself applies the tracks at time zero and switches
        // off a camera that was active.
        Assert.False(camera.ActiveSelf, "the camera is off before its window");
        _host.StepSeconds(2.5);
        Assert.True(camera.ActiveSelf, "the camera is on inside its window");
        _host.StepSeconds(1);
        Assert.True(walker.GetBool("Walk"));
        _host.StepSeconds(5);
        Assert.False(camera.ActiveSelf);
        Assert.False(walker.GetBool("Walk"));
        _host.StepSeconds(3);
        Assert.Equal(20, bus.Transform.Position.Z, 3);
        Assert.False(director.IsPlaying, "it stops at its end");

        // Playing again after the end rewinds at once, so the bus is back at its first key before
        // any frame.
        director.Play();
        Assert.Equal(0, bus.Transform.Position.Z, 3);
    }
}

public sealed class WalkCycleTests : IDisposable
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;

    public WalkCycleTests() => _host = new HeadlessHost(_world, 0.02f);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Gives the swing about X as a signed angle: 350 becomes -10, so that two limbs swinging
    /// opposite ways have opposite signs and can be compared by negation.
    /// </summary>
    private static float SwingOf(Transform limb) => MathUtil.ToEulerDegrees(limb.LocalRotation).X is var x && x > 180 ? x - 360 : x;

    [Theory]
    [InlineData(1)]
    [InlineData(3)] // a far figure, swinging in longer steps
    public void Limbs_swing_against_each_other_while_walk_is_true_and_come_to_rest_after(int swingEvery)
    {
        var figure = new GameObject("figure");
        var animator = figure.AddComponent<Animator>();
        var left = new GameObject("LeftLeg", figure.Transform).Transform;
        var right = new GameObject("RightLeg", figure.Transform).Transform;
        var walk = figure.AddComponent<WalkCycle>();
        // The limbs are half a cycle apart, which makes one the mirror of the other.
        walk.AddLimb(left, 0f).AddLimb(right, 0.5f);
        walk.SwingEvery = swingEvery;

        _host.StepSeconds(1);
        Assert.Equal(Quaternion.Identity, left.LocalRotation);

        animator.SetBool("Walk", true);
        var widest = 0f;
        // Sixty frames are 1.2 s of walking. The mirror must hold in every frame, also in those
        // between the longer steps of a far figure, so both limbs have to change in the same
        // frame.
        for (var i = 0; i < 60; i++)
        {
            _host.StepFrames(1);
            Assert.Equal(-SwingOf(left), SwingOf(right), 2);
            widest = MathF.Max(widest, MathF.Abs(SwingOf(left)));
        }
        // The lower bound proves the legs really swing; the upper one limits how far.
        Assert.InRange(widest, 20f, 28.5f);

        animator.SetBool("Walk", false);
        _host.StepSeconds(0.5);
        Assert.Equal(0f, SwingOf(left), 3);
        Assert.Equal(0f, SwingOf(right), 3);
        Assert.Equal(0f, walk.Stride);
    }

    [Fact]
    public void A_local_path_moves_a_child_with_its_parent()
    {
        var bus = new GameObject("bus");
        var door = new GameObject("door", bus.Transform).Transform;
        var director = new GameObject("director").AddComponent<CutscenePlayer>();
        director.Add(new PathTrack(bus.Transform).Key(0, Vector3.Zero, 0).Key(2, new Vector3(0, 0, 10), 0));
        // The first key is at 2 s, and before it the track holds that key's position, so the door
        // is already at (1, 0, 0) after one second. Local makes the keys relative to the bus.
        director.Add(new PathTrack(door) { Local = true }.Key(2, new Vector3(1, 0, 0), 0).Key(3, new Vector3(1, 0, -1), 0));
        director.Play();
        _host.StepSeconds(1);
        Assert.Equal(new Vector3(1, 0, 0), door.LocalPosition);
        Assert.Equal(bus.Transform.Position.Z, door.Position.Z, 4);
        _host.StepSeconds(2.5);
        // At 3.5 s both tracks are past their last keys: the bus at Z 10 plus the door's local -1
        // gives 9.
        Assert.Equal(new Vector3(1, 0, 9), door.Position);
    }
}
