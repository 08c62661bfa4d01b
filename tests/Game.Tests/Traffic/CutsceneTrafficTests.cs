using System.Numerics;
using Engine.Core;
using Game.Content;
using Game.Flow;
using Game.Level;
using Game.Traffic;

namespace Game.Tests.Traffic;

/// <summary>
/// Traffic round the pick-up cut-scene on heavy streets: while the drivable bus is hidden and its copy plays the
/// scene, cars keep out of the copy and of the scene's camera, and none stands inside the bus when driving resumes.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CutsceneTrafficTests
{
    /// <summary>Nearer the lens than this on the ground, m, a car drives through the picture's eye.</summary>
    private const float LensRoom = 2f;

    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 3)]
    [InlineData(8, 0)]
    [InlineData(11, 0)]
    [InlineData(14, 3)]
    [InlineData(17, 3)]
    public void Cars_keep_out_of_the_pick_up_scene_its_camera_and_the_bus(int level, int bus)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = level, Bus = bus, Autopilot = true, Ads = "off", SplashWait = 0, Traffic = TrafficDensity.Heavy });
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        GameObject? camera = null;
        Assert.True(game.RunUntil(() => (camera = game.World.FindObject("BoardingCamera" + bus)) is { ActiveInHierarchy: true }, 300), "the boarding camera comes on");
        var copy = game.World.FindObject("BoardingBus" + bus)!;
        var sim = game.World.GetService<TrafficSystem>()!.sim;
        var look = BusCatalog.At(bus).Look;
        while (camera!.ActiveInHierarchy)
        {
            var lens = new Vector2(camera.Transform.Position.X, camera.Transform.Position.Z);
            var scene = Footprint.At(copy.Transform.Position, copy.Transform.Forward, look.Length / 2, look.Width / 2);
            foreach (var car in sim.Cars)
            {
                if (!car.Active) continue;
                Assert.False(car.Footprint.DistanceTo(lens) < LensRoom, $"at {game.Time:F1} s a car at {car.Position} drives through the cut-scene camera at {camera.Transform.Position}");
                Assert.False(copy.ActiveInHierarchy && car.Footprint.Overlaps(scene), $"at {game.Time:F1} s a car at {car.Position} stands in the cut-scene bus at {copy.Transform.Position}");
            }
            game.StepFrames(1);
        }
        game.StepFrames(2);
        var drivable = GameplayController.instance!.currentPlayer!.Transform;
        var body = Footprint.At(drivable.Position, drivable.Forward, look.Length / 2, look.Width / 2);
        foreach (var car in sim.Cars)
            Assert.False(car.Active && car.Footprint.Overlaps(body), $"a car at {car.Position} stands inside the bus at {drivable.Position} as driving resumes");
    }
}
