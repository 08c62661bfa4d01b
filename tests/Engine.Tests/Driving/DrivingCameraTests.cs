using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Engine.InputDevices;

namespace Engine.Tests.Driving;

public class DrivingCameraTests
{
    private static DrivingCamera Camera(DrivingFixture d)
    {
        d.World.MakeCurrent();
        return new GameObject("Driving Camera").AddComponent<DrivingCamera>();
    }

    [Fact]
    public void The_camera_follows_the_active_bus_from_behind_and_above()
    {
        using var d = new DrivingFixture();
        var camera = Camera(d);
        d.Hold(0.1);
        Assert.True(Vector3.Distance(new Vector3(0, 5.5f, -13f), camera.Transform.Position) < 0.05f, "snapped behind the bus");

        d.Hold(6, throttle: 1);
        d.Hold(3, throttle: 1, steer: 1);
        d.Hold(4, throttle: 1);

        var bus = d.Bus.Transform;
        var fromCamera = bus.Position - camera.Transform.Position;
        Assert.True(Vector3.Dot(fromCamera, bus.Forward) > 8f, "the camera is behind the bus");
        Assert.InRange(camera.Transform.Position.Y - bus.Position.Y, 4f, 7f);
        Assert.InRange(fromCamera.Length(), 12f, 22f);
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(fromCamera)) > 0.9f, "and looks at it");
    }

    [Fact]
    public void The_camera_stays_in_front_of_a_building_behind_the_bus()
    {
        using var d = new DrivingFixture();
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
        d.World.Input.SetKey(Key.C, false);
        d.Physics.Steps(1);

        Assert.True(camera.DriverView);
        var bus = d.Bus.Transform;
        Assert.True(Vector3.Distance(bus.TransformPoint(camera.DriverSeat), camera.Transform.Position) < 0.01f);
        Assert.True(Vector3.Dot(camera.Transform.Forward, bus.Forward) > 0.999f);

        camera.ToggleView();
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
        d.Physics.Wall(new Vector3(0, 5, 8), new Vector3(20, 10, 3));
        camera.ToggleView();
        d.Hold(0.2);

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
}
