/*
 * Checks where the driving camera stands and looks: behind the bus, in the driver's seat, near
 * walls and awnings, and after the bus is hidden, moved or shaken. Each test builds a
 * DrivingFixture, adds a camera to its world through Camera, and lets Hold or Physics.Steps run
 * both. The bus starts at the origin facing +Z, so tests where it has not turned read world
 * coordinates directly, while the others measure along the bus's own axes. The theories repeat
 * their checks for the bodies in Buses.
 */
using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Engine.InputDevices;

namespace Engine.Tests.Driving;

public class DrivingCameraTests
{
    private static DrivingCamera Camera(DrivingFixture d)
    {
        // The GameObject constructor is handed no world, so the fixture's world is made current
        // first.
        d.World.MakeCurrent();
        return new GameObject("Driving Camera").AddComponent<DrivingCamera>();
    }

    [Fact]
    public void The_camera_follows_the_active_bus_from_behind_and_above()
    {
        using var d = new DrivingFixture();
        var camera = Camera(d);
        d.Hold(0.1);
        // After only 0.1 s the camera is already at its resting place, 13 m back and 5.5 m up, so
        // it does not glide in from where it was created.
        Assert.True(Vector3.Distance(new Vector3(0, 5.5f, -13f), camera.Transform.Position) < 0.05f, "snapped behind the bus");

        d.Hold(6, throttle: 1);
        // The turn takes the bus's heading off the world's Z axis, so the checks below must use
        // the bus's own Forward. The straight run after it gives the camera time to swing in
        // behind again.
        d.Hold(3, throttle: 1, steer: 1);
        d.Hold(4, throttle: 1);

        var bus = d.Bus.Transform;
        var fromCamera = bus.Position - camera.Transform.Position;
        Assert.True(Vector3.Dot(fromCamera, bus.Forward) > 8f, "the camera is behind the bus");
        Assert.InRange(camera.Transform.Position.Y - bus.Position.Y, 4f, 7f);
        // At rest the distance is the root of 13² + 5.5², about 14.1 m; the range leaves room for
        // lag at speed.
        Assert.InRange(fromCamera.Length(), 12f, 22f);
        // A dot product of 0.9 allows about 26 degrees off the line to the bus.
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(fromCamera)) > 0.9f, "and looks at it");
    }

    [Fact]
    public void The_camera_stays_in_front_of_a_building_behind_the_bus()
    {
        using var d = new DrivingFixture();
        // Centred at z = -7 and 2 m thick, the wall fills -8 to -6, between the bus and the
        // camera's usual place at -13.
        d.Physics.Wall(new Vector3(0, 5, -7), new Vector3(20, 10, 2));
        var camera = Camera(d);

        d.Hold(1);

        Assert.True(camera.Transform.Position.Z > -6f, $"camera at z = {camera.Transform.Position.Z}, the wall's face is at -6");
    }

    [Fact]
    public void The_C_key_switches_to_the_drivers_seat_and_back()
    {
        using var d = new DrivingFixture();
        var camera = Camera(d);
        d.Hold(1, throttle: 1);

        d.World.Input.SetKey(Key.C, true);
        d.Physics.Steps(1);
        // The key is let go and one more step run, so the view must change once for the press and
        // not change back on the release.
        d.World.Input.SetKey(Key.C, false);
        d.Physics.Steps(1);

        Assert.True(camera.DriverView);
        var bus = d.Bus.Transform;
        Assert.True(Vector3.Distance(bus.TransformPoint(camera.DriverSeat), camera.Transform.Position) < 0.01f);
        Assert.True(Vector3.Dot(camera.Transform.Forward, bus.Forward) > 0.999f);

        camera.ToggleView();
        // A single step has to bring the camera back outside, so the change of view is a cut and
        // not a glide.
        d.Physics.Steps(1);
        Assert.False(camera.DriverView);
        Assert.True(Vector3.Dot(bus.Position - camera.Transform.Position, bus.Forward) > 8f);
    }

    [Fact]
    public void The_drivers_seat_pulls_back_into_the_cabin_when_the_front_is_in_a_wall()
    {
        using var d = new DrivingFixture();
        var camera = Camera(d);
        // A seat set out past the bus's nose (5.5 m ahead of its middle), and a wall just beyond the nose.
        camera.DriverSeat = new Vector3(-0.7f, 2.2f, 7.5f);
        // The wall fills z = 6.5 to 9.5, so the seat at 7.5 lies inside it while the nose at 5.5
        // stays clear.
        d.Physics.Wall(new Vector3(0, 5, 8), new Vector3(20, 10, 3));
        camera.ToggleView();
        d.Hold(0.2);

        // Measured in the bus's own space, so any movement of the bus drops out. Only the distance
        // ahead may shrink; the height stays at the seat's 2.2 m.
        var local = d.Bus.Transform.InverseTransformPoint(camera.Transform.Position);
        Assert.True(local.Z < 6.5f, $"the eye is kept out of the wall, at {local.Z} m ahead of the middle");
        Assert.True(local.Z > 4f, "and no further back than it has to be");
        Assert.Equal(2.2f, local.Y, 1);
    }

    [Fact]
    public void With_its_bus_hidden_the_camera_takes_the_bus_that_is_active()
    {
        using var d = new DrivingFixture();
        var other = new GameObject("Other Bus");
        other.Transform.Position = new Vector3(50, 0, 0);
        // Not player controlled, so the second bus does not answer the player's keys. It stands 50
        // m to the side, which makes X alone tell which bus is being followed.
        VehicleSetup.MakeBus(other, new BusBody(), new VehicleTuning()).PlayerControlled = false;
        var camera = Camera(d);
        camera.Target = d.Bus.Transform;
        d.Hold(0.5);
        Assert.InRange(camera.Transform.Position.X, -1f, 1f);

        d.Bus.GameObject.SetActive(false);
        d.Hold(0.5);

        Assert.Same(other.Transform, camera.Target);
        Assert.InRange(camera.Transform.Position.X, 49f, 51f);
    }

    /// <summary>
    /// The long body puts the tail 7.5 m back and the tall one raises the roof, the two dimensions
    /// the camera has to clear.
    /// </summary>
    public static TheoryData<string, BusBody> Buses => new()
    {
        { "plain", new BusBody() },
        { "long", new BusBody { Length = 15f, Mass = 16_000f, Wheelbase = 8f } },
        { "tall", new BusBody { Height = 4.4f, Mass = 14_000f } },
    };

    [Theory]
    [MemberData(nameof(Buses))]
    public void Reversing_against_a_wall_the_camera_rises_over_the_bus_instead_of_entering_it(string name, BusBody body)
    {
        using var d = new DrivingFixture(body: body);
        // The wall's face stands a metre behind the bus's tail.
        var face = -body.Length / 2 - 1f;
        // Centred a metre behind its face and 2 m deep. For an 11 m bus the face is at -5.5 - 1 =
        // -6.5 and the wall reaches back to -8.5.
        d.Physics.Wall(new Vector3(0, 6, face - 1), new Vector3(30, 12, 2));
        var camera = Camera(d);
        var extent = VehicleExtent.Measure(d.Bus.Transform);
        for (var step = 0; step < 150; step++)
        {
            // Held on a standing bus, the brake pedal backs it towards the wall. The camera is
            // checked after each step, since a brief pass through the bus or the wall would not
            // show at the end.
            d.Hold(0.02, brake: 1);
            var at = camera.Transform.Position;
            Assert.False(extent.Contains(d.Bus.Transform, at, 0.2f), $"{name} bus: camera inside the bus at {at}, step {step}");
            Assert.True(at.Z > face, $"{name} bus: camera in the wall at {at}, step {step}");
        }
        // A loose limit, 60 degrees at most, because a camera lifted over the bus has to look
        // steeply down.
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(d.Position - camera.Transform.Position)) > 0.5f, "it still looks at the bus");
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void The_camera_sees_over_the_roof_to_the_road_ahead(string name, BusBody body)
    {
        using var d = new DrivingFixture(body: body);
        var camera = Camera(d);
        d.Hold(0.1);
        var extent = VehicleExtent.Measure(d.Bus.Transform);
        var eye = camera.Transform.Position;
        Assert.True(eye.Y > extent.Roof + 2f, $"{name} bus: the eye at {eye.Y:F1} m stands well above the roof at {extent.Roof:F1} m");
        // The sight line to the road 25 m ahead of the bus's nose passes over the bus; over a double-decker's
        // high roof the camera rises until the road shows from 16 m past the nose.
        var road = new Vector3(0, 0, extent.HalfLength + (extent.Roof > 4f ? 16f : 25f));
        // Walks the sight line in hundredths. For the plain bus it runs from z = -13 to 30.5, so
        // the samples lie about 0.44 m apart.
        for (var t = 0f; t <= 1f; t += 0.01f)
            Assert.False(extent.Contains(d.Bus.Transform, Vector3.Lerp(eye, road, t), 0f), $"{name} bus hides the road ahead from the camera");
        // And the roof stays in the lower part of the picture, clear of the boxes at the top of the screen.
        var toRoof = Vector3.Normalize(new Vector3(0, extent.Roof, extent.Box.Min.Z) - eye);
        // The arcsine of a unit vector's Y is its angle above the horizon. With the camera pitched
        // at -10 degrees and the roof edge at -20, the result is 10, below the middle.
        var below = MathF.Asin(Vector3.Dot(camera.Transform.Forward, Vector3.UnitY)) - MathF.Asin(toRoof.Y);
        Assert.True(below > 0f, $"{name} bus: the roof's rear edge shows below the middle of the picture");
    }

    [Fact]
    public void The_camera_pulls_in_before_an_awning_nothing_collides_with()
    {
        using var d = new DrivingFixture();
        var awning = new GameObject("Awning");
        awning.Transform.Position = new Vector3(0, 5, -10);
        // The awning is given a CameraBlocker and no collider, so a camera that asked only the
        // physics would miss it. It is 1.5 m deep around z = -10, which puts its near face at
        // -9.25.
        awning.AddComponent<CameraBlocker>(b => b.Size = new Vector3(20, 1, 1.5f));
        var camera = Camera(d);
        d.Hold(0.5);
        Assert.True(camera.Transform.Position.Z > -9.25f, $"camera at {camera.Transform.Position}, the awning's face is at z = -9.25");
    }

    [Fact]
    public void A_bus_put_somewhere_else_has_the_camera_behind_it_at_once()
    {
        using var d = new DrivingFixture();
        var camera = Camera(d);
        d.Hold(0.5);
        d.Bus.Transform.SetPositionAndRotation(new Vector3(200, 0, 100), MathUtil.FromEulerDegrees(new Vector3(0, 90, 0)));
        // Far too short for a smoothed camera to cover more than 200 m, so it has to jump. Framing
        // supplies the place to compare with, as the bus now faces another way.
        d.Hold(0.04);
        var wanted = camera.Framing(d.Bus.Transform).Position;
        Assert.True(Vector3.Distance(wanted, camera.Transform.Position) < 0.5f, $"camera at {camera.Transform.Position}, its place behind the bus at {wanted}");
    }

    [Fact]
    public void A_shake_moves_the_camera_briefly_and_dies_away()
    {
        using var d = new DrivingFixture();
        var camera = Camera(d);
        d.Hold(1);
        var rest = camera.Transform.Position;
        camera.Shake(0.3f);
        var moved = 0f;
        for (var i = 0; i < 5; i++)
        {
            d.Hold(0.02);
            // The largest offset is kept, because a shake can pass close to the resting place at
            // any one sample.
            moved = MathF.Max(moved, Vector3.Distance(rest, camera.Transform.Position));
        }
        Assert.InRange(moved, 0.05f, 0.35f);
        d.Hold(0.5);
        Assert.True(Vector3.Distance(rest, camera.Transform.Position) < 0.01f, "the shake is over");
    }
}
