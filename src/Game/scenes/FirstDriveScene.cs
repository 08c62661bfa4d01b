/*
 * Assembles the first drive from level 1's data: town, route and stop first, then the coach with
 * its screen and controls, then the bus and camera. The order follows the references: the screen
 * needs the coach, the bus signals need the screen's buttons, and the coach gets its remaining
 * fields last, once the bus, camera and boarding exist.
 */
using Engine.Core;
using Engine.Driving;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Content;
using Game.Level;
using Game.Menus;
using Game.Score;
using Game.Settings;
using Game.Traffic;
using Game.Tutorial;

namespace Game.Scenes;

/// <summary>
/// The first drive: the real town without traffic, the first bus at level 1's start, the arrows to level 1's
/// first stop with its waiting passengers, and the coach's hints over the driving screen.
/// </summary>
public static class FirstDriveScene
{
    public static void Build(World world)
    {
        PhysicsSystem.Install(world);
        MenuKit.Daylight(world);
        var town = TownLayout.Default;
        // A LevelSet registered with the world wins over the default file; either must hold at
        // least one level, since the first is read next.
        var levels = world.GetService<LevelSet>() ?? LevelFile.LoadDefault();
        var level = levels.Levels[0];
        var root = new GameObject("FirstDrive").Transform;
        TownBuilder.Build(town, root, ParkedCars.Dressing(town, ParkedCars.Plan(town, levels.Levels)));
        var safe = AccessSettings.SafePalette(world);
        RouteFactory.Build("Route", root, level.Route.Waypoints, RouteFactory.Colours(safe).Before);
        var stop = new StopFactory().BusStop("FirstDriveStop", root, town.Stops[level.Mission.PickUpStop]);
        // One target and one leg: the whole route leads to the single pick-up stop.
        root.GameObject.AddComponent<LevelRoute>(r => (r.targets, r.legs) = ([stop.Root.Transform], [SceneParts.ToArray(level.Route.Waypoints)]));

        var coachObject = new GameObject("FirstDriveCoach");
        coachObject.AddComponent<EscapeKey>();
        var coach = coachObject.AddComponent<FirstDriveCoach>();
        var hud = FirstDriveHud.Build(coach);
        var pedals = DrivingControlsBuilder.Create("CarControlCanvas").GameObject;
        if (safe) MeaningColours.Apply(pedals, null);
        // Sets the steering wheel controls for this drive, whatever these settings held before.
        var driving = DrivingSettings.For(world);
        driving.MobileControllerEnabled = true;
        driving.MobileControllerType = MobileControlMode.SteeringWheel;

        var bus = BusFactory.Build(0, new GameObject("Buses", root).Transform, null);
        // The catalogue number must match the one given to BusFactory, or the signals would use
        // another bus's look.
        BusSignals.Add(bus, BusCatalog.At(0).Look, hud.Left, hud.Right, hud.Doors);
        bus.Transform.Position = level.Spawn.Position;
        bus.Transform.Rotation = MathUtil.FromEulerDegrees(new System.Numerics.Vector3(0, level.Spawn.Heading, 0));
        // Switched on after it has been placed, so it becomes active at the level's start and
        // heading.
        bus.SetActive(true);

        var camera = new GameObject("RccCamera");
        camera.AddComponent<Camera>(c => c.FieldOfView = 60f);
        var view = camera.AddComponent<DrivingCamera>();

        // Boarding and the coach share this one component, so both follow the same doors.
        var doors = bus.GetComponent<BusDoors>()!;
        var boarding = coachObject.AddComponent<FirstDriveBoarding>(b =>
        {
            (b.crowd, b.bay, b.bus, b.doors) = (stop.Characters.Transform, stop.Root.Transform, bus.Transform, doors);
            // A bus without a front door part uses its own transform as the boarding point.
            b.door = BusGeometry.Part(bus.Transform, BusGeometry.FrontDoorName) ?? bus.Transform;
        });
        coach.vehicle = bus.GetComponent<Vehicle>()!;
        coach.camera = view;
        coach.indicators = bus.GetComponent<BusIndicators>()!;
        coach.doors = doors;
        coach.bay = stop.Root.Transform;
        coach.boarding = boarding;
    }
}
