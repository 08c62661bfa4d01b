using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Engine.Hosting;
using Engine.Rendering;
using Game.Level;
using Game.Scenes;
using Game.Traffic;

namespace BusGame;

/// <summary>
/// The game's own step words for play-test scripts: hand the bus to the autopilot, read the countdown, send
/// the bus into a wrong-way zone or set it down under an awning or before a tree, say how the bus stands against the
/// road, switch to the driver's view, fail the level, stand two cars behind the bus, and watch the chase camera.
/// </summary>
public static class PlayTestCommands
{
    public static void AddTo(InputScript script)
    {
        script.AddCommand("autopilot", world =>
        {
            if (!AutopilotFactory.AttachToCurrentLevel()) world.Log.Error("Input script: autopilot needs a level being played");
        });
        script.AddCommand("countdown", world => Level(world, c => Say($"countdown {c.RemainingSeconds.ToString(CultureInfo.InvariantCulture)}")));
        script.AddCommand("wrong-way", world => Level(world, IntoWrongWay));
        script.AddCommand("under-awning", world => Level(world, UnderAwning));
        script.AddCommand("before-tree", world => Level(world, BeforeTree));
        script.AddCommand("bus", world => Level(world, ReportBus));
        CameraWatch? watch = null;
        script.AddCommand("camera-watch", _ => watch = new GameObject("Camera watch").AddComponent<CameraWatch>());
        script.AddCommand("camera-report", _ =>
            Say(watch == null ? "camera not watched" : watch.Report()));
        // For the screenshot gallery: the driver's view, and a failed level without waiting out the clock.
        script.AddCommand("driver-view", world =>
        {
            if (world.FindObjectOfType<DrivingCamera>() is { } camera) camera.ToggleView();
            else world.Log.Error("Input script: driver-view needs a driving camera");
        });
        script.AddCommand("convoy-hello", world =>
        {
            if (world.FindObjectOfType<Game.Convoy.ConvoyPanel>() is { } panel) panel.Say(0);
            else world.Log.Error("Input script: convoy-hello needs a convoy being driven");
        });
        script.AddCommand("fail", world => Level(world, c => c.GameFail()));
        script.AddCommand("cars-behind", world => Level(world, CarsBehind));
        // A player who follows the first drive's hints with the keys they name, then drives level 1 with them.
        script.AddCommand("pupil", _ => FirstDrivePupil.Attach(script.HeldKeys));
    }

    /// <summary>For the mirrors' screenshots: two cars standing behind the bus, one off each side of its tail.</summary>
    private static void CarsBehind(GameplayController controller)
    {
        var bus = controller.currentPlayer!.Transform;
        var half = VehicleExtent.Measure(bus).Box;
        var models = new CarModels();
        (CarKind Kind, Vector3 At)[] cars = [(CarKind.Saloon, new Vector3(half.Min.X - 1.6f, 0, half.Min.Z - 9f)), (CarKind.Van, new Vector3(half.Max.X + 1.4f, 0, half.Min.Z - 14f))];
        foreach (var (kind, at) in cars)
        {
            var car = new GameObject("Car behind");
            car.Transform.SetPositionAndRotation(bus.TransformPoint(at), bus.Rotation);
            car.AddComponent<MeshRenderer>(r => (r.Mesh, r.Material) = (models.Body(kind, 2), models.Painted));
        }
    }

    private static void Level(World world, Action<GameplayController> act)
    {
        if (GameplayController.instance is { IsAlive: true, currentPlayer: not null } controller) act(controller);
        else world.Log.Error("Input script: that step needs a level being played");
    }

    /// <summary>Puts the bus in the nearest wrong-way zone of the level, driving on into it.</summary>
    private static void IntoWrongWay(GameplayController controller)
    {
        var bus = controller.currentPlayer!;
        GameObject? zone = null;
        var best = float.MaxValue;
        foreach (var obj in bus.World.Objects)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy || !obj.CompareTag(PlayerPosition.WrongDirectionTag)) continue;
            var d = Vector3.DistanceSquared(obj.Transform.Position, bus.Transform.Position);
            if (d >= best) continue;
            best = d;
            zone = obj;
        }
        if (zone == null)
        {
            bus.World.Log.Error("Input script: the level has no wrong-way zone");
            return;
        }
        bus.Transform.Position = zone.Transform.Position + new Vector3(0, 0.5f, 0);
        bus.Transform.Rotation = zone.Transform.Rotation;
        if (controller.currentPlayerRigidbody is { } body) body.Velocity = zone.Transform.Forward * 8f;
    }

    /// <summary>Sets the bus down on the pavement under the nearest shop awning, along the shop front and just off it.</summary>
    private static void UnderAwning(GameplayController controller)
    {
        if (Nearest(controller, "Awning") is not { } awning) return;
        var front = awning.Transform.Forward;
        var half = VehicleExtent.Measure(controller.currentPlayer!.Transform).Box.Max.X;
        var along = new Vector3(-front.Z, 0, front.X);
        SetDown(controller, awning.Transform.Position - front * (AwningDepth / 2 - half - 0.3f), along);
    }

    /// <summary>Sets the bus down with its tail a few metres from the nearest tree, to back towards it.</summary>
    private static void BeforeTree(GameplayController controller)
    {
        if (Nearest(controller, "Tree") is not { } tree) return;
        var bus = controller.currentPlayer!.Transform;
        var away = bus.Position - tree.Transform.Position;
        away.Y = 0;
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitZ;
        SetDown(controller, tree.Transform.Position + away * (VehicleExtent.Measure(bus).HalfLength + 3f), away);
    }

    private const float AwningDepth = 1.6f;

    private static GameObject? Nearest(GameplayController controller, string name)
    {
        var bus = controller.currentPlayer!;
        GameObject? found = null;
        var best = float.MaxValue;
        foreach (var obj in bus.World.Objects)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy || obj.Name != name) continue;
            var d = Vector3.DistanceSquared(obj.Transform.Position, bus.Transform.Position);
            if (d >= best) continue;
            best = d;
            found = obj;
        }
        if (found == null) bus.World.Log.Error($"Input script: the town has no {name}");
        return found;
    }

    private static void SetDown(GameplayController controller, Vector3 at, Vector3 facing)
    {
        var bus = controller.currentPlayer!.Transform;
        bus.SetPositionAndRotation(at with { Y = 0.05f }, MathUtil.LookRotation(facing with { Y = 0 }, Vector3.UnitY));
        if (controller.currentPlayerRigidbody is not { } body) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Prints how far the bus's heading is from the way the route goes where it stands, and its speed over the ground.</summary>
    private static void ReportBus(GameplayController controller)
    {
        var bus = controller.currentPlayer!.Transform;
        var route = LevelRoute.Of(controller);
        var target = route?.CurrentTargetIndex() ?? -1;
        if (route == null || target < 0)
        {
            Say("bus has no route");
            return;
        }
        var way = route.PointAhead(target, bus.Position, NavigationArrow.LookAhead) - bus.Position;
        way.Y = 0;
        var off = MathF.Abs(MathUtil.SignedYawDegrees(bus.Forward, way));
        var velocity = controller.currentPlayerRigidbody?.Velocity ?? Vector3.Zero;
        var speed = new Vector2(velocity.X, velocity.Z).Length();
        Say(string.Create(CultureInfo.InvariantCulture, $"bus off the road's heading by {off:0.0} degrees at {speed:0.0} m/s"));
    }

    private static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
