/*
 * Lets the autopilot play a level until the parking bay's ending camera is on, then samples the
 * shot four times, half a second apart. Each sample passes one point on the bus and one on the
 * driver to AssertInShot, which tests the camera's view angles first and a physics ray second. The
 * bay found by the wait supplies both camera and driver, so the wait has to succeed first.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Flow;
using Game.Level;
using Game.Missions;

namespace Game.Tests.Missions;

/// <summary>The parking ending, played by the autopilot in the real level: the finishing shot shows the parked bus and the walk.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class EndingShotTests
{
    [Theory]
    [InlineData(3, 0)]
    [InlineData(6, 3)]
    [InlineData(9, 2)]
    public void The_finishing_shot_shows_the_parked_bus_and_the_driver_walking_off(int level, int bus)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = level, Bus = bus, Autopilot = true, Ads = "off", SplashWait = 0 });
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        ParkingControl? bay = null;
        Assert.True(game.RunUntil(() => (bay = game.World.FindObjectOfType<ParkingControl>()) != null && bay.animationCamera!.ActiveInHierarchy, 250),
            "the autopilot parks and the ending camera comes on");
        var camera = bay!.animationCamera!;
        var lens = camera.GetComponent<Camera>()!;
        var parked = GameplayController.instance!.currentPlayer!;
        var physics = game.World.GetSystem<PhysicsSystem>()!;
        for (var t = 0; t < 4; t++)
        {
            Assert.True(parked.ActiveInHierarchy, "the bus stays in the scene");
            AssertInShot(camera.Transform, lens, parked.Transform.Position + Vector3.UnitY * 1.5f, physics, parked, "the bus");
            AssertInShot(camera.Transform, lens, bay.character!.Transform.Position + Vector3.UnitY, physics, parked, "the walking driver");
            game.StepSeconds(0.5);
        }
    }

    private static void AssertInShot(Transform eye, Camera lens, Vector3 point, PhysicsSystem physics, GameObject bus, string what)
    {
        // The inverse rotation brings the point into camera space, with Z as the distance ahead
        // and X and Y as offsets across the picture.
        var local = Vector3.Transform(point - eye.Position, Quaternion.Inverse(eye.Rotation));
        Assert.True(local.Z > 1f, $"{what} is in front of the camera ({local})");
        // Half the vertical angle becomes a slope: 60 degrees would give 0.577, so with the 10%
        // margin Y/Z must stay below 0.52 and, at 16:9, X/Z below 0.92.
        var vertical = MathF.Tan(lens.FieldOfView * 0.5f * MathF.PI / 180f);
        Assert.True(MathF.Abs(local.Y / local.Z) < vertical * 0.9f, $"{what} is inside the picture's height ({local})");
        Assert.True(MathF.Abs(local.X / local.Z) < vertical * 16f / 9f * 0.9f, $"{what} is inside the picture's width ({local})");
        var line = point - eye.Position;
        // The ray ends 0.5 short of the point, so a surface right at the target is not taken for
        // cover, and the bus body is ignored for both targets.
        var blocked = physics.Raycast(eye.Position, line, line.Length() - 0.5f, out var hit, ignore: bus.GetComponent<Rigidbody>());
        Assert.False(blocked, $"{what} is hidden behind {(blocked ? hit.Collider.GameObject.Name : "")}");
    }
}
