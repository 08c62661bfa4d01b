/*
 * Builds the default town, sends a bus into one of its lamp posts and checks both the simulated
 * and the drawn result. The test places the bus, runs the world long enough for the post to fall,
 * then puts a new camera over the pole's new place and captures a frame. The assertions cover the
 * knocked flag, the tilt and the colour of the middle pixel.
 */
using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Engine.Physics;
using Engine.Rendering;
using Game.Content;
using Game.Furniture;
using Game.Level;

namespace Window.Tests;

/// <summary>A lamp post of the real town struck by a bus in the window: it is drawn lying where its body fell.</summary>
[Collection(WindowCollection.Name)]
public sealed class FallenLampTests
{
    private readonly WindowFixture _window;

    public FallenLampTests(WindowFixture window)
    {
        _window = window;
        window.ResetScene(Color.FromHex(0x8CB8E0));
    }

    [Fact]
    public void A_struck_lamp_post_is_drawn_lying_where_it_fell()
    {
        var (frame, lamp) = _window.Run(() =>
        {
            var world = _window.World;
            TownBuilder.Build(TownLayout.Default);
            var bus = new GameObject("Bus") { Tag = BusTags.Player };
            VehicleSetup.MakeBus(bus, new BusBody(), VehicleTuning.FromRatings(0.6f, 0.6f, 0.6f)).PlayerControlled = false;
            bus.AddComponent<FurnitureFeeler>();
            world.Frame(0.02f);
            var lamps = new List<Knockable>();
            world.FindObject("Lamp posts")!.GetComponentsInChildren(lamps);
            var struck = lamps[lamps.Count / 2];
            var along = struck.Transform.Right;
            // The bus starts 15 m short of the post, 0.3 m to one side and 0.2 m up, turned to
            // face the way it will travel.
            bus.Transform.SetPositionAndRotation(struck.Transform.Position - along * 15f + struck.Transform.Forward * 0.3f + Vector3.UnitY * 0.2f,
                MathUtil.LookRotation(along, Vector3.UnitY));
            world.Frame(0.02f);
            bus.GetComponent<Rigidbody>()!.Velocity = along * 10f;
            // 200 frames of 0.02 s make 4 s; at 10 m/s the 15 m take about 1.5 s, which leaves the
            // rest for the fall.
            for (var i = 0; i < 200; i++) world.Frame(0.02f);
            // From above, looking straight down on the middle of the pole.
            var middle = struck.Transform.TransformPoint(new Vector3(0, 3, 0));
            var eye = middle + Vector3.UnitY * 9f;
            // Looking straight down, the world's up is parallel to the view and can't orient the
            // camera, so the bus's direction of travel serves as its up.
            new GameObject("Camera").AddComponent<Camera>().Transform.SetPositionAndRotation(eye, MathUtil.LookRotation(middle - eye, along));
            return (_window.Host.DrawAndCapture(), struck);
        });
        Assert.True(lamp.IsKnocked, "the bus knocked the lamp over");
        // Up.Y is the cosine of the tilt, so a value below 0.5 means more than 60 degrees from
        // upright.
        Assert.True(lamp.Transform.Up.Y < 0.5f, $"the lamp lies on its side (up = {lamp.Transform.Up})");
        var (r, g, b) = Pixels.At(frame, 0.5f, 0.5f);
        Assert.True(r < 110 && g < 120 && b < 110 && g >= r, $"the dark pole is drawn where the body lies, got ({r}, {g}, {b})");
    }
}
