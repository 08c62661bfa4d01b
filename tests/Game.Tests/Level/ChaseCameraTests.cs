using System.Numerics;
using BusGame;
using Engine.Core;
using Engine.Driving;
using Game.Content;
using Game.Tests.Score;

namespace Game.Tests.Level;

/// <summary>
/// The chase camera in the real town: the camera watch counts a camera inside the bus, on or against it, looking
/// down from overhead or flipped, and a sweep of every bus along shop fronts under awnings and past trees counts none.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ChaseCameraTests
{
    public enum Fault { None, Inside, OnTheRoof, Overhead, Flipped }

    [Theory]
    [InlineData(Fault.None)]
    [InlineData(Fault.Inside)]
    [InlineData(Fault.OnTheRoof)]
    [InlineData(Fault.Overhead)]
    [InlineData(Fault.Flipped)]
    public void The_camera_watch_counts_each_way_the_chase_camera_goes_wrong(Fault fault)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Bus = 3, Ads = "off" });
        var c = QuietLevel.Start(game);
        var bus = c.currentPlayer!.Transform;
        var camera = game.World.FindObjectOfType<DrivingCamera>()!;
        var watch = new GameObject("Camera watch").AddComponent<CameraWatch>();
        // The camera held where the case puts it, in the bus's space, looking at the bus's middle.
        camera.Enabled = false;
        var roof = VehicleExtent.Measure(bus).Roof;
        Vector3 At(int frame) => fault switch
        {
            Fault.Inside => new Vector3(0, 1.5f, -2f),
            Fault.OnTheRoof => new Vector3(0, roof + 0.6f, -4.5f),
            Fault.Overhead => new Vector3(0, roof + 12f, -1f),
            Fault.Flipped => new Vector3(0, 8f, frame % 2 == 0 ? -14f : 14f),
            _ => new Vector3(0, 8f, -14f),
        };
        for (var frame = 0; frame < 10; frame++)
        {
            var eye = bus.TransformPoint(At(frame));
            camera.Transform.SetPositionAndRotation(eye, MathUtil.LookRotation(bus.Position + Vector3.UnitY * 2f - eye, Vector3.UnitY));
            game.StepFrames(1);
        }

        var counted = fault switch
        {
            Fault.Inside => watch.Inside,
            Fault.OnTheRoof => watch.Near,
            Fault.Overhead => watch.TopDown,
            Fault.Flipped => watch.Flips,
            _ => watch.Faulty,
        };
        Assert.Equal(fault == Fault.None ? 0 : fault == Fault.Flipped ? 9 : 10, counted);
        Assert.Equal(counted, watch.Faulty);
        Assert.Equal(10, watch.Frames);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Along_shop_fronts_under_awnings_and_past_trees_the_chase_camera_stays_clear_of_the_bus(int busIndex)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 17, Bus = busIndex, Ads = "off" });
        var c = QuietLevel.Start(game);
        var bus = c.currentPlayer!.Transform;
        var half = BusCatalog.At(busIndex).Look.Width / 2;
        var watch = new GameObject("Camera watch").AddComponent<CameraWatch>();
        foreach (var (name, at, heading) in Sites(game, half))
        {
            bus.SetPositionAndRotation(at with { Y = 0.05f }, MathUtil.FromEulerDegrees(new Vector3(0, heading, 0)));
            c.currentPlayerRigidbody!.Velocity = Vector3.Zero;
            c.currentPlayerRigidbody.AngularVelocity = Vector3.Zero;
            game.StepSeconds(0.5);
            var before = watch.Faulty;
            Pedal(game, "Right Trigger", 2);
            Pedal(game, "Left Trigger", 3);
            Assert.True(watch.Faulty == before, $"bus {busIndex} at {name} ({at}, heading {heading:0}): {watch.Report()}");
        }
        Assert.True(watch.Frames > 5000, watch.Report());
    }

    /// <summary>
    /// Every tenth awning, the bus under it along its shop front (straight and turned 8 degrees into it), and every
    /// tenth tree of the town, the bus beside its trunk and backing towards it.
    /// </summary>
    private static IEnumerable<(string Name, Vector3 At, float Heading)> Sites(GameFixture game, float half)
    {
        var awnings = game.World.Objects.Where(o => o.Name == "Awning").ToList();
        for (var i = 0; i < awnings.Count; i += awnings.Count / 10)
        {
            var a = awnings[i].Transform;
            var wall = a.Position - a.Forward * 0.8f;
            var along = new Vector3(-a.Forward.Z, 0, a.Forward.X);
            var at = (wall + a.Forward * (half + 0.3f)) with { Y = 0 };
            yield return ($"awning {i}", at, RoadGraph.HeadingOf(along));
            yield return ($"awning {i}, turned in", at, RoadGraph.HeadingOf(along) - 8);
        }
        var trees = game.World.Objects.Where(o => o.Name == "Tree" && InTown(o.Transform.Position)).ToList();
        for (var i = 0; i < trees.Count; i += trees.Count / 10)
        {
            var trunk = trees[i].Transform.Position with { Y = 0 };
            yield return ($"tree {i}", trunk + new Vector3(half + 0.6f, 0, 0), 0);
            yield return ($"tree {i}, backing", trunk + new Vector3(0, 0, 8), 0);
        }
    }

    /// <summary>Inside the hedge round the town.</summary>
    private static bool InTown(Vector3 p) => MathF.Abs(p.X) < 265 && MathF.Abs(p.Z) < 265;

    private static void Pedal(GameFixture game, string pedal, double seconds)
    {
        game.Input.SetAxis(pedal, 1);
        game.StepSeconds(seconds);
        game.Input.SetAxis(pedal, 0);
    }
}
