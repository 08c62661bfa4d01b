/*
 * Assembles free mode under one root object that starts inactive. Build plans a chain of drives,
 * each from where the previous parking point was approached, and stores targets and legs in a
 * LevelRoute; Entry makes only the root and spawn marker. Both start from Shell, so the two
 * results have the same root and marker.
 */
using System.Numerics;
using Engine.Core;
using Game.Content;
using Game.Level;

namespace Game.Scenes;

/// <summary>The free-mode content: its spawn marker and the chain of parking points, first one active.</summary>
public sealed record FreeModeContent(GameObject Root, Transform SpawnPoint, IReadOnlyList<StopSite> ParkingPoints);

/// <summary>
/// Stateless: what it makes is handed back in the FreeModeContent.
/// </summary>
public static class FreeModeFactory
{
    public static FreeModeContent Build(TownLayout town, Transform parent)
    {
        var (root, spawn) = Shell(town, parent);
        var stops = new StopFactory();
        var planner = new RoutePlanner(town.Roads);
        var points = new List<StopSite>();
        // Runs parallel to the points: legs[i] is the way to targets[i], so both must keep the
        // same order.
        var legs = new Vector3[town.FreeParkingPoints.Count][];
        var from = town.FreeModeSpawnRoad;
        for (var i = 0; i < town.FreeParkingPoints.Count; i++)
        {
            var spot = town.FreeParkingPoints[i];
            var site = stops.Bay("ParkingPoint" + i, root.Transform, spot);
            // Later points wait inactive; the first keeps its own active state but shows only once
            // the root is switched on.
            if (i > 0) site.Root.SetActive(false);
            points.Add(site);
            legs[i] = SceneParts.ToArray(planner.PlanToSpot(from, spot)?.Waypoints);
            // The next leg sets off from this spot's approach road. With two points the legs run
            // from the spawn road to point 0, then from point 0's approach to point 1.
            from = spot.Approach;
        }
        var route = root.AddComponent<LevelRoute>();
        route.targets = points.ConvertAll(p => p.Root.Transform).ToArray();
        route.legs = legs;
        return new FreeModeContent(root, spawn, points);
    }

    /// <summary>In a career level: the free-mode object with its spawn marker only, held inactive.</summary>
    public static FreeModeContent Entry(TownLayout town, Transform parent)
    {
        var (root, spawn) = Shell(town, parent);
        return new FreeModeContent(root, spawn, []);
    }

    private static (GameObject Root, Transform Spawn) Shell(TownLayout town, Transform parent)
    {
        var root = new GameObject("FreeMode", parent);
        root.SetActive(false);
        var spawn = SceneParts.Marker("FreeModeSpawnPoint", root.Transform, town.FreeModeSpawn.Position, town.FreeModeSpawn.Heading);
        return (root, spawn);
    }
}
