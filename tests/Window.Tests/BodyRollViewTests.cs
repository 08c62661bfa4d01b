/*
 * Drives one bus over a flat ground, first standing, then straight, then in a right turn, and
 * checks how far its body rolls and that the two camera views give different pictures. The scene,
 * the driving and the captures run inside one call to the window fixture, which hands back two
 * roll angles and two frames for the assertions after it. The order of the steps matters: the
 * standing roll is read before the bus gets up speed, and the roll in the turn before the view is
 * switched.
 */
using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Engine.Physics;
using Engine.Rendering;
using Game.Content;
using Game.Scenes;

namespace Window.Tests;

/// <summary>The City Bus as the level builds it, leaning out of a fast turn: seen from the chase camera and from the driver's seat.</summary>
[Collection(WindowCollection.Name)]
public sealed class BodyRollViewTests
{
    private static readonly Color Sky = Color.FromHex(0x88BBEE);
    private readonly WindowFixture _window;

    public BodyRollViewTests(WindowFixture window)
    {
        _window = window;
        _window.ResetScene(Sky);
    }

    [Fact]
    public void A_bus_in_a_fast_turn_leans_out_of_it_in_both_views()
    {
        var (roll, chase, cockpit, standing) = _window.Run(() =>
        {
            var ground = new GameObject("Ground");
            // The box is 1 thick and centred half a unit down, so its top, the road surface, lies
            // at y = 0.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(3000, 1, 3000));
            var mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(3000, 1, 3000), Color.White).Build("Ground");
            ground.AddComponent<MeshRenderer>(r => (r.Mesh, r.Material) = (mesh, new Material("Ground", Color.FromHex(0x5A7D4A))));
            for (var i = -20; i <= 20; i++)
            {
                var post = new GameObject("Post" + i);
                post.Transform.Position = new Vector3(i * 12f, 2f, 60f);
                var postMesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.4f, 4f, 0.4f), Color.White).Build("Post");
                post.AddComponent<MeshRenderer>(r => (r.Mesh, r.Material) = (postMesh, new Material("Post", Color.FromHex(0x303030))));
            }
            // The index 1 is used again below to look up the driver's eye, so change both together
            // or the seat belongs to another bus.
            var bus = BusFactory.Build(1, new GameObject("Buses").Transform, null);
            bus.Transform.Position = new Vector3(0, 0.1f, 0);
            bus.SetActive(true);
            var vehicle = bus.GetComponent<Vehicle>()!;
            vehicle.PlayerControlled = false;
            var eye = new GameObject("Driving Camera");
            eye.AddComponent<Camera>();
            // The driver's eye, as the level's cockpit sets it.
            var camera = eye.AddComponent<DrivingCamera>(c => c.DriverSeat = BusGeometry.DriverEye(BusCatalog.At(1).Look));

            // Steps the game with the input written afresh before each step. The throttle is half
            // the missing speed, held between 0 and 1: at a target of 12.5, a standing bus gets
            // 6.25 cut to 1, one at 12 gets 0.25, and one above the target gets 0.
            void Drive(float seconds, float speed, float steer)
            {
                for (var t = 0f; t < seconds; t += 1 / 60f)
                {
                    vehicle.Input.Clear();
                    vehicle.Input.Merge(Math.Clamp((speed - vehicle.Speed) * 0.5f, 0f, 1f), 0f, steer, false);
                    _window.Host.Step(1 / 60f);
                }
            }
            Drive(1f, 0f, 0f);
            // At rest a lean to either side counts, so the sign is dropped; in the turn it is
            // kept, because it tells left from right.
            var still = MathF.Abs(vehicle.RollDegrees);
            // 45 km/h is 12.5 m/s. The long straight run comes first so that the bus enters the
            // turn at speed.
            Drive(12f, 45f / 3.6f, 0f);
            Drive(4f, 45f / 3.6f, 0.3f);
            var lean = vehicle.RollDegrees;
            var behind = _window.Host.DrawAndCapture();
            Keep(_window.Host, "drive-sound-roll-chase.png");
            camera.ToggleView();
            // About twelve more steps with the same speed and steering, so the bus is still in its
            // turn when the second view is captured.
            Drive(0.2f, 45f / 3.6f, 0.3f);
            var seat = _window.Host.DrawAndCapture();
            Keep(_window.Host, "drive-sound-roll-cockpit.png");
            return (lean, behind, seat, still);
        });

        Assert.True(standing < 0.3f, $"standing, the bus leans {standing:0.0} degrees");
        // Turning right, the body leans out of the turn, to the left, by a few degrees.
        Assert.InRange(roll, -6f, -2f);
        Assert.NotEqual(chase.Pixels, cockpit.Pixels);
    }

    /// <summary>Keeps the frame as a picture in the test screenshot folder, when the run names one.</summary>
    private static void Keep(Engine.RaylibBackend.WindowHost host, string name)
    {
        // Without the variable nothing is written; with it, a picture that cannot be saved fails
        // the test.
        var folder = Environment.GetEnvironmentVariable("BUSGAME_TEST_SCREENSHOTS");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        Assert.True(host.SaveScreenshot(Path.Combine(folder, name), out var problem), problem);
    }
}
