using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

public sealed class TweenAndCutsceneTests : IDisposable
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;

    public TweenAndCutsceneTests() => _host = new HeadlessHost(_world, 0.02f);

    public void Dispose() => _world.Dispose();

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
        Time.TimeScale = 0;
        _host.StepSeconds(2);
        Assert.Equal(0, obj.Transform.Position.Z, 5);
        Time.TimeScale = 1;
        _host.StepSeconds(1.5);
        Assert.Equal(4, obj.Transform.Position.Z, 5);
    }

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

        director.Play();
        Assert.Equal(0, bus.Transform.Position.Z, 3);
    }
}
