/*
 * Checks in captured pixels that the driving camera keeps the bus in the horizontal middle of the
 * picture while the W key drives it. The constructor clears the shared window's scene, Solid
 * builds the flat-coloured boxes, and the test captures one frame before and one after the drive.
 * Pixels.MeanX reduces each frame to the mean column of the bus colour, which the assertions
 * compare with a band around column 640.
 */
using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Engine.InputDevices;
using Engine.Physics;
using Engine.Rendering;

namespace Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class DrivingViewTests
{
    private static readonly Color Sky = Color.FromHex(0x88BBEE);
    private static readonly Color BusColor = Color.FromHex(0xF2C230);
    private readonly WindowFixture _window;

    public DrivingViewTests(WindowFixture window)
    {
        _window = window;
        _window.ResetScene(Sky);
    }

    /// <summary>
    /// Unlit with white vertices, so the box appears in the frame in the given colour and MeanX can
    /// match it. With a parent, the position is local to that parent.
    /// </summary>
    private static void Solid(string name, Vector3 at, Vector3 size, Color color, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, size, Color.White).Build(name);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(name, color) { Unlit = true };
        });
    }

    [Fact]
    public void A_bus_driven_with_the_keys_stays_in_the_middle_of_the_driving_camera()
    {
        var (start, driven, moved) = _window.Run(() =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            // Centre at -0.5 and height 1 put the top of the ground at y = 0, level with the top
            // of the drawn road.
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(2000, 1, 2000));
            Solid("Road", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 2000), Color.FromHex(0x404448));

            var bus = new GameObject("Bus") { Tag = "Player" };
            Solid("Body", new Vector3(0, 1.7f, 0), new Vector3(2.5f, 2.6f, 11f), BusColor, bus.Transform);
            var wheels = new List<Transform>();
            for (var i = 0; i < 4; i++) wheels.Add(new GameObject("Wheel" + i, bus.Transform).Transform);
            VehicleSetup.MakeBus(bus, new BusBody(), VehicleTuning.FromRatings(0.5f, 0.5f, 0.5f), wheels);

            var eye = new GameObject("Driving Camera");
            eye.AddComponent<Camera>();
            eye.AddComponent<DrivingCamera>();

            _window.Host.Step(1 / 60f);
            var first = Pixels.MeanX(_window.Host.DrawAndCapture(), BusColor, out _);
            _window.World.Input.SetKey(Key.W, true);
            // 180 steps of 1/60 s make 3 s with the key held.
            for (var i = 0; i < 180; i++) _window.Host.Step(1 / 60f);
            _window.World.Input.SetKey(Key.W, false);
            var later = Pixels.MeanX(_window.Host.DrawAndCapture(), BusColor, out _);
            return (first, later, bus.Transform.Position.Z);
        });

        Assert.True(moved > 5f, $"the bus drove {moved} m");
        // MeanX gives -1 when it finds no bus pixel, so this range also fails when the bus is out
        // of view.
        Assert.InRange(start, 560f, 720f);
        Assert.InRange(driven, 560f, 720f);
    }
}
