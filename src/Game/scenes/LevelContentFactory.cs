/*
 * Turns a level entry into a tree of scene objects under one root named after the level's number.
 * Entry stops at the spawn marker and the level's figures, while Build goes on to the routes,
 * coins, volumes, mission sites and route components. Build keeps a fixed order because later
 * steps use what earlier ones made: the mission branch sets the stops or the bay, and the route
 * sign then reads those stops and the second route. The town layout, the coin and stop factories
 * and the route colours are set once per factory and shared by the levels it builds.
 */
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Content;
using Game.Level;

namespace Game.Scenes;

/// <summary>
/// Builds one career level's content from its entry in the level file: the spawn marker, the two routes
/// (chevrons, checkpoints, wrong-way zones), coin rows and magnets, hazard and respawn volumes, and the
/// stops or bay of its mission. Each piece is its own small method, so a new kind of content is one more.
/// </summary>
public sealed class LevelContentFactory
{
    private readonly TownLayout _town;
    private readonly CoinRowFactory _coins = new();
    private readonly StopFactory _stops = new();
    private readonly (Color Before, Color After) _routeColours;

    public LevelContentFactory(TownLayout town, bool safePalette = false) => (_town, _routeColours) = (town, RouteFactory.Colours(safePalette));

    /// <summary>A level that is not being played: its object with the spawn marker, and its reward and limit.</summary>
    public LevelsData Entry(LevelData level, Transform parent)
    {
        var root = new GameObject("Level" + level.Number, parent);
        return Data(level, root, Spawn(level, root));
    }

    public LevelContent Build(LevelData level, Transform parent)
    {
        var root = new GameObject("Level" + level.Number, parent);
        var spawn = Spawn(level, root);
        var routes = Route("Routes", root.Transform, level.Route, _routeColours.Before);
        // A level without a second route still gets an empty Routes2 object, so the hiding below,
        // the sign and the returned content need no null check.
        var routes2 = level.RouteAfterBoarding is { } after
            ? Route("Routes2", root.Transform, after, _routeColours.After)
            : new GameObject("Routes2", root.Transform);
        routes2.SetActive(false);
        CoinRows(root.Transform, level);
        Volumes<TriggerFail>("Hazard", root.Transform, level.Hazards);
        Volumes<TriggerRespawn>("Respawn", root.Transform, level.Respawns);

        // Just one branch below runs, so either the two stops or the bay are set and the others
        // stay null; the sign and the result tell the missions apart by that.
        StopSite? pickUp = null, dropOff = null, bay = null;
        var route = root.AddComponent<LevelRoute>();
        if (level.Mission.Kind == MissionKind.Passengers)
        {
            pickUp = _stops.BusStop("PickUpStop", root.Transform, _town.Stops[level.Mission.PickUpStop]);
            dropOff = _stops.BusStop("DropOffStop", root.Transform, _town.Stops[level.Mission.DropOffStop]);
            dropOff.Root.SetActive(false);
            // Targets and legs run in step: legs[0] leads to targets[0], the pick-up, and legs[1]
            // leads on to targets[1], the drop-off.
            route.targets = [pickUp.Root.Transform, dropOff.Root.Transform];
            // A passenger level must have a RouteAfterBoarding: a null gets through the test above
            // but throws here.
            route.legs = [SceneParts.ToArray(level.Route.Waypoints), SceneParts.ToArray(level.RouteAfterBoarding!.Waypoints)];
        }
        else
        {
            // Any mission kind other than Passengers comes here and needs a valid Bay; it has one
            // target and one leg.
            bay = _stops.Bay("ParkingBay", root.Transform, _town.Bays[level.Mission.Bay]);
            route.targets = [bay.Root.Transform];
            route.legs = [SceneParts.ToArray(level.Route.Waypoints)];
        }

        // Added after the branch because it reads pickUp and dropOff. A bay level has neither, so
        // both names become RouteSign.Depot.
        root.AddComponent<RouteSign>(s =>
        {
            s.route = level.Number;
            s.firstStop = pickUp != null ? _town.Stops[level.Mission.PickUpStop].Name : RouteSign.Depot;
            s.secondStop = dropOff != null ? _town.Stops[level.Mission.DropOffStop].Name : RouteSign.Depot;
            s.afterBoarding = routes2;
        });

        return new LevelContent
        {
            Source = level, Data = Data(level, root, spawn), Root = root, Routes = routes, Routes2 = routes2,
            PickUpStop = pickUp, DropOffStop = dropOff, ParkingBay = bay,
        };
    }

    private static Transform Spawn(LevelData level, GameObject root) =>
        SceneParts.Marker("SpawnPoint", root.Transform, level.Spawn.Position, level.Spawn.Heading);

    private static LevelsData Data(LevelData level, GameObject root, Transform spawn) => new()
    {
        levelObject = root,
        spawnPoint = spawn,
        rewardAmount = level.Reward,
        timeMinutes = level.TimeLimit.Minutes,
        timeSeconds = level.TimeLimit.Seconds,
    };

    /// <summary>A leg's route object: chevrons, and the checkpoints and wrong-way zones that belong to that leg.</summary>
    private static GameObject Route(string name, Transform parent, RouteData data, Color color)
    {
        // The gates become children of the route's object, so they belong to that leg and are
        // switched on and off with it.
        var route = RouteFactory.Build(name, parent, data.Waypoints, color);
        for (var i = 0; i < data.Checkpoints.Count; i++)
            Gate("Checkpoint" + i, PlayerPosition.CheckpointTag, route.Transform, data.Checkpoints[i]);
        for (var i = 0; i < data.WrongWayZones.Count; i++)
            Gate("WrongWay" + i, PlayerPosition.WrongDirectionTag, route.Transform, data.WrongWayZones[i]);
        return route;
    }

    /// <summary>
    /// Checkpoints and wrong-way zones are built alike, and the tag is what tells them apart. A
    /// gate is turned to its heading, while the boxes made by Volumes are given only a position and
    /// a size.
    /// </summary>
    private static void Gate(string name, string tag, Transform parent, GateVolume gate) =>
        SceneParts.TriggerBox(name, tag, parent, gate.Position, gate.Heading, gate.Size);

    private void CoinRows(Transform parent, LevelData level)
    {
        var coins = new GameObject("Coins", parent).Transform;
        for (var i = 0; i < level.CoinRows.Count; i++)
        {
            var row = level.CoinRows[i];
            _coins.Row(new GameObject("Row" + i, coins).Transform, row.Start, row.End, row.Count, row.Kind);
        }
        for (var i = 0; i < level.Magnets.Count; i++) _coins.Magnet(coins, level.Magnets[i]);
    }

    private static void Volumes<T>(string name, Transform parent, IReadOnlyList<BoxVolume> boxes) where T : Script, new()
    {
        for (var i = 0; i < boxes.Count; i++)
        {
            var obj = new GameObject(name + i, parent);
            obj.Transform.Position = boxes[i].Position;
            // The callback reads the loop variable i, which a for loop shares between its rounds,
            // so it relies on AddComponent running it before i moves on.
            obj.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Size = boxes[i].Size;
            });
            obj.AddComponent<T>();
        }
    }
}
