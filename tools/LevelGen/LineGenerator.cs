using System.Numerics;
using Engine.Core;
using Game.Content;
using Game.Level;
using Game.Lines;

namespace LevelGen;

/// <summary>A generated line with the figures of its outbound run.</summary>
public sealed record GeneratedLine(CityLine Line, float Length, int Turns);

/// <summary>
/// Lays the city lines over the town: each line follows a chain of grid streets with one stop on every
/// street it drives, at the town's shelter where one stands that way and at a pole on the kerb elsewhere;
/// the back run drives the same streets the other way. The planner drives from stop to stop, and the
/// timetable gives each stop the minute a careful driver leaves it.
/// </summary>
public static class LineGenerator
{
    /// <summary>Seconds at a stop for the doors and the boarding.</summary>
    public const float DwellSeconds = 15;
    /// <summary>The timetable counts in quarter minutes.</summary>
    public const float TimetableStep = 15;
    /// <summary>A pole keeps this far from a car park's entrance, and off a bridge and its ramps.</summary>
    private const float EntranceClearance = 20, BridgeClearance = 8;
    private static readonly float[] PoleSpots = [60, 30, 90];

    // Short and central lines, and long ones out to the edges; every chain drives only streets that exist.
    private static readonly (int Number, string Name, (float X, float Z)[] Path)[] Plans =
    [
        (1, "Town Centre", [(-120, 0), (0, 0), (0, 120), (120, 120), (120, 0), (240, 0), (240, 120)]),
        (2, "Riverside", [(-240, -120), (-120, -120), (0, -120), (120, -120), (240, -120), (240, -240), (120, -240)]),
        (3, "North Circle", [(-240, 0), (-240, 120), (-240, 240), (-120, 240), (0, 240), (120, 240), (240, 240), (240, 120), (240, 0), (120, 0), (120, -120), (120, -240)]),
        (4, "High Street", [(-120, -240), (0, -240), (0, -120), (0, 0), (0, 120), (0, 240), (120, 240)]),
        (5, "Mill and Station", [(-120, 120), (-240, 120), (-240, 0), (-240, -120), (-240, -240), (-120, -240), (0, -240), (120, -240)]),
        (6, "Museum Row", [(-240, 240), (-120, 240), (-120, 120), (0, 120), (120, 120), (240, 120), (240, 240)]),
        (7, "Harbour", [(0, 240), (120, 240), (120, 120), (120, 0), (120, -120), (240, -120), (240, -240)]),
        (8, "Cross Town", [(-240, -240), (-240, -120), (-240, 0), (-120, 0), (-120, 120), (-120, 240), (0, 240), (0, 120), (0, 0), (120, 0), (120, -120), (120, -240), (240, -240), (240, -120)]),
        (9, "Market Shuttle", [(0, 0), (120, 0), (240, 0), (240, 120), (120, 120), (0, 120), (-120, 120)]),
    ];

    public static IReadOnlyList<GeneratedLine> Generate(TownLayout town)
    {
        var planner = new RoutePlanner(town.Roads);
        var lines = new List<GeneratedLine>();
        foreach (var plan in Plans)
        {
            var path = plan.Path.Select(p => new Vector3(p.X, 0, p.Z)).ToList();
            var (outbound, length, turns) = Run(town, planner, path);
            path.Reverse();
            var (back, _, _) = Run(town, planner, path);
            lines.Add(new GeneratedLine(new CityLine(plan.Number, plan.Name, outbound, back), length, turns));
        }
        return lines;
    }

    private static (LineRun Run, float Length, int Turns) Run(TownLayout town, RoutePlanner planner, List<Vector3> path)
    {
        var places = new List<(LineStop Stop, RoadPoint Road)>();
        for (var i = 0; i + 1 < path.Count; i++) places.Add(StopOn(town, path[i], path[i + 1], places));

        var waypoints = new List<Vector3>();
        var stops = new List<LineStop> { places[0].Stop with { Minute = 0 } };
        var seconds = 0f;
        var length = 0f;
        var turns = 0;
        for (var i = 1; i < places.Count; i++)
        {
            var leg = planner.Plan(places[i - 1].Road, places[i].Road)
                      ?? throw new InvalidOperationException($"no drive from {places[i - 1].Stop.Name} to {places[i].Stop.Name}");
            foreach (var p in leg.Waypoints)
                if (waypoints.Count == 0 || Vector3.DistanceSquared(waypoints[^1], p) > 0.01f) waypoints.Add(p);
            length += leg.Length;
            turns += leg.Turns;
            var arrival = seconds + leg.Length / LevelGenerator.CruiseSpeed + leg.Turns * LevelGenerator.SecondsPerTurn + LevelGenerator.SecondsPerArrival;
            seconds = MathF.Ceiling((arrival + DwellSeconds) / TimetableStep) * TimetableStep;
            stops.Add(places[i].Stop with { Minute = seconds / 60 });
        }
        return (new LineRun(stops, waypoints), length, turns);
    }

    /// <summary>The stop on the street from <paramref name="a"/> to <paramref name="b"/>, driving that way.</summary>
    private static (LineStop Stop, RoadPoint Road) StopOn(TownLayout town, Vector3 a, Vector3 b, List<(LineStop Stop, RoadPoint Road)> earlier)
    {
        var roads = town.Roads;
        var dir = Vector3.Normalize(b - a);
        string? borrowed = null;
        foreach (var site in town.Stops)
        {
            var centre = roads.CentrePoint(site.Road.Edge, site.Road.Distance);
            if (Ground.Distance(centre, Ground.NearestOnSegment(a, b, centre)) > 0.5f) continue;
            if (Vector3.Dot(roads.Direction(site.Road.Edge, site.Road.Forward), dir) > 0.9f)
                return (new LineStop(site.Name, site.StopPoint, site.Heading, StopSign.Shelter, 0), site.Road);
            // The other side of the street from a shelter goes by the same name.
            borrowed = site.Name;
        }
        foreach (var along in PoleSpots)
        {
            var centre = a + dir * along;
            if (!ClearOf(town, centre)) continue;
            var road = roads.PointAt(centre, dir) ?? throw new InvalidOperationException($"no street through {centre}");
            var name = (borrowed == null ? null : Unused(borrowed, earlier)) ?? PlaceName(town, a, b, centre, earlier);
            return (new LineStop(name, roads.LanePoint(road), RoadGraph.HeadingOf(dir), StopSign.Pole, 0), road);
        }
        throw new InvalidOperationException($"no room for a stop from {a} to {b}");
    }

    private static bool ClearOf(TownLayout town, Vector3 p)
    {
        foreach (var lot in town.Lots)
            if (Ground.Distance(town.Roads.PositionOf(town.Roads.Edges[lot.AisleEdge].A), p) < EntranceClearance) return false;
        foreach (var bridge in town.Bridges)
        {
            var d = bridge.Deck;
            if (p.X > d.MinX - BridgeClearance && p.X < d.MaxX + BridgeClearance && p.Z > d.MinZ - BridgeClearance && p.Z < d.MaxZ + BridgeClearance) return false;
        }
        return true;
    }

    /// <summary>A car park or a park beside the stop names it; elsewhere the street and the next crossing do.</summary>
    private static string PlaceName(TownLayout town, Vector3 a, Vector3 b, Vector3 centre, List<(LineStop Stop, RoadPoint Road)> earlier)
    {
        foreach (var lot in town.Lots)
            if (Ground.Distance(town.Roads.PositionOf(town.Roads.Edges[lot.AisleEdge].A), centre) < 45)
                return Unused(lot.Name.Replace("car park", "Car Park"), earlier) ?? StreetName(town, a, b);
        foreach (var block in town.Blocks)
        {
            // A park with a shelter of its own name keeps the name for that shelter.
            if (block.Kind != BlockKind.Park || town.Stops.Any(s => s.Name == block.Name)) continue;
            var r = block.Area;
            if (centre.X > r.MinX - TownLayout.RoadWidth && centre.X < r.MaxX + TownLayout.RoadWidth &&
                centre.Z > r.MinZ - TownLayout.RoadWidth && centre.Z < r.MaxZ + TownLayout.RoadWidth)
                return Unused(block.Name, earlier) ?? StreetName(town, a, b);
        }
        return StreetName(town, a, b);
    }

    private static string? Unused(string name, List<(LineStop Stop, RoadPoint Road)> earlier) =>
        earlier.Any(e => e.Stop.Name == name) ? null : name;

    /// <summary>"The street / the street it meets next", from the town's own street names.</summary>
    private static string StreetName(TownLayout town, Vector3 a, Vector3 b)
    {
        var dir = Vector3.Normalize(b - a);
        var edge = town.Roads.PointAt((a + b) / 2, dir)?.Edge ?? throw new InvalidOperationException($"no street from {a} to {b}");
        return $"{town.Streets.Of(edge)} / {town.Streets.Crossing(b, dir)}";
    }
}
