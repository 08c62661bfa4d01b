/*
 * Lets the autopilot play real levels and samples the boarding and drop-off cut-scenes while they
 * run. Each test waits until the cut-scene camera of the chosen bus becomes active, then
 * alternates between checking the picture and stepping the game by a fixed time. The first test
 * checks the view with a ray and a projection worked out by hand, and after boarding also the
 * return of the driving camera. The second follows the walking passengers in the local space of
 * the stop.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Driving;
using Engine.Physics;
using Engine.Rendering;
using Game.Flow;
using Game.Level;
using Game.Missions;

namespace Game.Tests.Missions;

/// <summary>
/// The boarding and drop-off cut-scenes as the autopilot meets them in real levels: every moment of every shot
/// has open space in front of the lens (no shelter wall or facade filling the picture) and the bus in view.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CutsceneShotTests
{
    /// <summary>Nothing solid this close in front of the lens: closer, it fills the picture.</summary>
    private const float ClearAhead = 4f;

    /// <summary>
    /// The bus number also picks the objects: for bus 3 the test looks for BoardingCamera3 and
    /// BoardingBus3.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 3)]
    [InlineData(4, 2)]
    public void Every_cut_scene_shot_looks_at_the_bus_through_open_space(int level, int bus)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = level, Bus = bus, Autopilot = true, Ads = "off", SplashWait = 0 });
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        var physics = game.World.GetSystem<PhysicsSystem>()!;
        foreach (var (cameraName, copyName) in new[] { ("BoardingCamera" + bus, "BoardingBus" + bus), ("DropOffCamera" + bus, "DropOffBus" + bus) })
        {
            // Filled in by the wait below. The camera may be missing or inactive until its
            // cut-scene starts, and the pattern is false in both cases. The long limit leaves time
            // for the autopilot to drive there.
            GameObject? camera = null;
            Assert.True(game.RunUntil(() => (camera = game.World.FindObject(cameraName)) is { ActiveInHierarchy: true }, 300), $"{cameraName} comes on");
            var copy = game.World.FindObject(copyName)!;
            var lens = camera!.GetComponent<Camera>()!;
            var extent = VehicleExtent.Measure(copy.Transform);
            // Takes at most 37 samples, labelled 0.5 to 18.5 s, and stops early once the camera
            // goes off. The first is taken before any step, so t is a label for the messages and
            // not the exact time in the shot.
            for (var t = 0.5; t < 19; t += 0.5)
            {
                if (!camera.ActiveInHierarchy) break;
                var eye = camera.Transform;
                // One ray straight ahead from the lens, so this tests the middle of the picture
                // and not its corners.
                var blocked = physics.Raycast(eye.Position, eye.Forward, ClearAhead, out var hit);
                Assert.False(blocked, $"{cameraName} at {t:F1} s: {(blocked ? hit.Collider.GameObject.Name : "")} fills the picture");
                // Puts a point 1.2 m above the bus's origin into the camera's own space: the eye's
                // position is subtracted, then its rotation undone. Z is then the distance ahead
                // of the lens.
                var local = Vector3.Transform(copy.Transform.Position + Vector3.UnitY * 1.2f - eye.Position, Quaternion.Inverse(eye.Rotation));
                // Dividing by Z projects the point, and this is the limit for the result. With a
                // field of view of 60 degrees it is tan 30° = 0.577 up or down, and 0.577 × 16 / 9
                // = 1.026 to either side.
                var half = MathF.Tan(lens.FieldOfView * 0.5f * MathF.PI / 180f);
                var inView = local.Z > 0 && MathF.Abs(local.Y / local.Z) < half && MathF.Abs(local.X / local.Z) < half * 16f / 9f;
                // A bus that is hidden or has moved to 25 m or more along its parent's Z axis may
                // leave the picture.
                if (copy.ActiveInHierarchy && copy.Transform.LocalPosition.Z < 25f)
                {
                    Assert.True(inView, $"{cameraName} at {t:F1} s: the bus is out of the picture ({local})");
                    // Where an end of the bus is in the picture, so is the roof over it: a double-decker's upper deck is not cut off.
                    foreach (var end in new[] { extent.Box.Min.Z + 0.5f, extent.Box.Max.Z - 0.5f })
                    {
                        // Both points lie half a metre inside the end of the bus: one at 1.2 m,
                        // the other 0.2 m below the roof. The roof is checked only if the lower
                        // point is in the picture, and only against the upper edge.
                        var foot = Vector3.Transform(copy.Transform.TransformPoint(new Vector3(0, 1.2f, end)) - eye.Position, Quaternion.Inverse(eye.Rotation));
                        var roof = Vector3.Transform(copy.Transform.TransformPoint(new Vector3(0, extent.Roof - 0.2f, end)) - eye.Position, Quaternion.Inverse(eye.Rotation));
                        if (foot.Z > 0 && MathF.Abs(foot.X / foot.Z) < half * 16f / 9f && MathF.Abs(foot.Y / foot.Z) < half)
                            Assert.True(roof.Z > 0 && roof.Y / roof.Z < half, $"{cameraName} at {t:F1} s: the roof is cut off over the bus's end at {end:F1} m ({roof})");
                    }
                }
                game.StepSeconds(0.5);
            }
            // The check below is about driving on after boarding; the drop-off has no such part
            // here.
            if (!cameraName.StartsWith("Boarding", StringComparison.Ordinal)) continue;
            // Driving resumes with the camera straight back behind the bus.
            Assert.True(game.RunUntil(() => !camera.ActiveInHierarchy, 10), "the boarding camera goes off");
            game.StepFrames(2);
            var driving = game.World.FindObjectOfType<DrivingCamera>()!;
            var drivable = GameplayController.instance!.currentPlayer!.Transform;
            // The dot product is the distance from camera to bus measured along the bus's heading.
            // With the bus at Z 10 facing +Z and the camera at Z 2 it is 8, so the camera is
            // behind; a camera in front gives a negative number.
            Assert.True(Vector3.Dot(drivable.Position - driving.Transform.Position, drivable.Forward) > 3f,
                $"after boarding the driving camera is behind the bus (camera {driving.Transform.Position}, bus {drivable.Position})");
        }
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 4)]
    public void Passengers_walk_round_the_shelter_never_through_its_back_wall(int level, int bus)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = level, Bus = bus, Autopilot = true, Ads = "off", SplashWait = 0 });
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        foreach (var (cameraName, crowdName) in new[] { ("BoardingCamera" + bus, "Boarding"), ("DropOffCamera" + bus, "Alighting") })
        {
            GameObject? camera = null;
            Assert.True(game.RunUntil(() => (camera = game.World.FindObject(cameraName)) is { ActiveInHierarchy: true }, 300), $"{cameraName} comes on");
            // The camera hangs under the stop, as do the shelter's characters and the crowd, so
            // its parent gives the frame in which they can all be compared.
            var stop = camera!.Transform.Parent!;
            var shelter = stop.Find("StandingCharacters")!.LocalPosition.X;
            var walkers = stop.Find(crowdName)!.Children;
            // Steps finely because the wall zone below is only 0.4 m deep: someone walking at 1.5
            // m/s moves 0.15 m between samples and cannot cross it unseen.
            for (var t = 0.0; t < 19; t += 0.1)
            {
                foreach (var walker in walkers)
                {
                    // Passengers who are not showing at this moment have no place in the picture,
                    // so their positions do not count.
                    if (!walker.GameObject.ActiveInHierarchy) continue;
                    var at = stop.InverseTransformPoint(walker.Position);
                    // The glass back stands 0.55 m behind the shelter's middle and runs 1.9 m either way along the kerb.
                    var inWall = at.X > shelter + 0.35f && at.X < shelter + 0.75f && MathF.Abs(at.Z) < 2f;
                    Assert.False(inWall, $"{crowdName}: {walker.GameObject.Name} is in the shelter's back wall at {t:F1} s ({at})");
                }
                game.StepSeconds(0.1);
            }
        }
    }
}
