using System.Numerics;
using Game.Content;
using Game.Level;
using Game.Sky;

namespace LevelGen;

/// <summary>A generated level with the figures that chose it.</summary>
public sealed record GeneratedLevel(LevelData Level, float Length, int Turns, string Targets);

/// <summary>
/// Picks twenty career levels from the town: every third a parking level, the rest passenger runs, each
/// close to a target driving distance that grows from about 300 m to about 1,600 m, with routes, checkpoints,
/// wrong-way zones and coin rows laid along the planned drive.
/// </summary>
public static class LevelGenerator
{
    /// <summary>A careful driver's average on the straight, metres per second.</summary>
    public const float CruiseSpeed = 8;
    /// <summary>Seconds lost slowing for and leaving one corner.</summary>
    public const float SecondsPerTurn = 3;
    /// <summary>Seconds to slow down and line up with a stop or a bay.</summary>
    public const float SecondsPerArrival = 5;
    /// <summary>The countdown keeps running through the boarding (22.8 s) and drop-off (25.8 s) cut-scenes.</summary>
    public const float PassengerScriptSeconds = 22.8f + 25.8f;
    /// <summary>112 physics steps of 0.02 s to fill the progress image, then the 3.5 s ending; plus pulling into the bay.</summary>
    public const float ParkingScriptSeconds = 112 * 0.02f + 3.5f + 12;

    private const float CheckpointMinLeg = 40;
    private const float GateClearance = 20;
    private const float SideZoneDistance = 14;
    private const float BehindZoneDistance = 25;
    private const float CoinMinLeg = 60;
    private const float CoinRowMaxLength = 50;
    private const float CoinSpacing = 6;
    private const float CoinHeight = 1;
    private const int MagnetEvery = 3;
    private const float MagnetAhead = 12;

    public static IReadOnlyList<GeneratedLevel> Generate(TownLayout town)
    {
        var planner = new RoutePlanner(town.Roads);
        var toStop = new Route?[town.Spawns.Count, town.Stops.Count];
        var between = new Route?[town.Stops.Count, town.Stops.Count];
        var toBay = new Route?[town.Spawns.Count, town.Bays.Count];
        for (var s = 0; s < town.Spawns.Count; s++)
        {
            for (var p = 0; p < town.Stops.Count; p++) toStop[s, p] = planner.Plan(town.Spawns[s].Road, town.Stops[p].Road);
            for (var b = 0; b < town.Bays.Count; b++) toBay[s, b] = planner.PlanToSpot(town.Spawns[s].Road, town.Bays[b]);
        }
        for (var p = 0; p < town.Stops.Count; p++)
            for (var d = 0; d < town.Stops.Count; d++)
                if (p != d) between[p, d] = planner.Plan(town.Stops[p].Road, town.Stops[d].Road);

        var levels = new List<GeneratedLevel>();
        var usedStops = new int[town.Stops.Count];
        var usedBays = new bool[town.Bays.Count];
        var usedSpawns = new int[town.Spawns.Count];
        var lastSpawn = -1;
        var lastLot = -1;
        for (var n = 1; n <= LevelSet.LevelCount; n++)
        {
            var target = 300 + (n - 1) * 1300f / (LevelSet.LevelCount - 1);
            var parking = n % 3 == 0;
            var best = float.MaxValue;
            (int Spawn, int A, int B) pick = (-1, -1, -1);
            for (var s = 0; s < town.Spawns.Count; s++)
            {
                var spawnPenalty = (s == lastSpawn ? 200 : 0) + usedSpawns[s] * 40;
                if (parking)
                {
                    for (var b = 0; b < town.Bays.Count; b++)
                    {
                        if (toBay[s, b] is not { } route || usedBays[b]) continue;
                        var lot = LotOf(town, b);
                        var score = MathF.Abs(route.Length - target) + spawnPenalty + (lot == lastLot ? 150 : 0);
                        if (score < best) (best, pick) = (score, (s, b, -1));
                    }
                    continue;
                }
                for (var p = 0; p < town.Stops.Count; p++)
                    for (var d = 0; d < town.Stops.Count; d++)
                    {
                        if (p == d || toStop[s, p] is not { } first || between[p, d] is not { } second) continue;
                        var score = MathF.Abs(first.Length + second.Length - target) + spawnPenalty
                                    + (usedStops[p] + usedStops[d]) * 60
                                    // A first leg shorter than a block makes a dull start.
                                    + (first.Length < 100 ? 100 : 0);
                        if (score < best) (best, pick) = (score, (s, p, d));
                    }
            }
            var spawn = town.Spawns[pick.Spawn];
            lastSpawn = pick.Spawn;
            usedSpawns[pick.Spawn]++;
            if (parking)
            {
                usedBays[pick.A] = true;
                lastLot = LotOf(town, pick.A);
                var route = toBay[pick.Spawn, pick.A]!;
                var level = Level(town, n, spawn, Mission.Parking(pick.A), route, null, route.Length, route.Turns, ParkingScriptSeconds);
                levels.Add(new GeneratedLevel(level, route.Length, route.Turns, $"bay {pick.A}"));
            }
            else
            {
                usedStops[pick.A]++;
                usedStops[pick.B]++;
                var first = toStop[pick.Spawn, pick.A]!;
                var second = between[pick.A, pick.B]!;
                var level = Level(town, n, spawn, Mission.Passengers(pick.A, pick.B), first, second,
                    first.Length + second.Length, first.Turns + second.Turns, PassengerScriptSeconds);
                levels.Add(new GeneratedLevel(level, first.Length + second.Length, first.Turns + second.Turns, $"{pick.A} -> {pick.B}"));
            }
        }
        return levels;
    }

    private static int LotOf(TownLayout town, int bay)
    {
        for (var i = 0; i < town.Lots.Count; i++)
            if (bay >= town.Lots[i].FirstBay && bay < town.Lots[i].FirstBay + town.Lots[i].BayCount) return i;
        return -1;
    }

    private static LevelData Level(TownLayout town, int n, SpawnSite spawn, Mission mission, Route first, Route? second,
        float length, int turns, float scriptSeconds)
    {
        var arrivals = second == null ? 1 : 2;
        var drive = length / CruiseSpeed + turns * SecondsPerTurn + arrivals * SecondsPerArrival;
        // Early levels leave room to get lost; the last ones want a clean drive.
        var allowance = 1.9f - 0.6f * (n - 1) / (LevelSet.LevelCount - 1);
        var seconds = (int)(MathF.Ceiling((drive * allowance + scriptSeconds + 10) / 5) * 5);
        var reward = (int)MathF.Round((100 + 1100f * (n - 1) / (LevelSet.LevelCount - 1)) / 10) * 10;

        var coins = new List<CoinRow>();
        AddCoinRows(town.Roads, first, coins);
        if (second != null) AddCoinRows(town.Roads, second, coins);
        return new LevelData(n, spawn.Pose, new TimeLimit(seconds / 60, seconds % 60), reward, mission,
            RouteData(town.Roads, first), second == null ? null : RouteData(town.Roads, second), coins,
            Magnets(n, coins), Hazards(town), Respawns(), TimeOf(n), WeatherOf(n));
    }

    /// <summary>The day moves on through the career: mornings first, the last levels at dusk and at night.</summary>
    private static TimeOfDay TimeOf(int level) => (TimeOfDay)Math.Min((int)TimeOfDay.Night, (level - 1) * 5 / LevelSet.LevelCount + ((level - 1) % 4 == 3 ? 1 : 0));

    /// <summary>Mostly fair, with cloud, rain and fog mixed in and never twice the same bad weather in a row.</summary>
    private static WeatherKind WeatherOf(int level) => (level % 10) switch
    {
        3 or 8 => WeatherKind.Cloudy,
        4 or 9 => WeatherKind.Rain,
        6 => WeatherKind.Fog,
        _ => WeatherKind.Clear,
    };

    /// <summary>Every third level hides a magnet a little past its first coin row.</summary>
    private static List<Vector3> Magnets(int level, List<CoinRow> rows)
    {
        if (level % MagnetEvery != 0 || rows.Count == 0) return [];
        var first = rows[0];
        var along = first.End - first.Start;
        var ahead = along.LengthSquared() > 0.01f ? Vector3.Normalize(along) * MagnetAhead : Vector3.Zero;
        return [Round(first.End + ahead)];
    }

    private static RouteData RouteData(RoadGraph roads, Route route) =>
        new(route.Waypoints, Checkpoints(roads, route), WrongWayZones(roads, route));

    /// <summary>One checkpoint in the middle of every long stretch, clear of the route's two ends.</summary>
    private static List<GateVolume> Checkpoints(RoadGraph roads, Route route)
    {
        var gates = new List<GateVolume>();
        for (var i = 0; i < route.Legs.Count; i++)
        {
            var leg = route.Legs[i];
            if (leg.Length < CheckpointMinLeg) continue;
            var mid = (leg.From + leg.To) / 2;
            if (i == 0 && leg.Length / 2 < GateClearance) continue;
            if (i == route.Legs.Count - 1 && leg.Length / 2 < GateClearance) continue;
            var point = Round(roads.LanePoint(new RoadPoint(leg.Edge, mid, leg.Forward)));
            gates.Add(new GateVolume(point, new Vector3(TownLayout.CarriagewayWidth, 4, 2),
                RoadGraph.HeadingOf(roads.Direction(leg.Edge, leg.Forward))));
        }
        return gates;
    }

    /// <summary>Zones a little way into every road that leaves the route at a junction, and one behind the start.</summary>
    private static List<GateVolume> WrongWayZones(RoadGraph roads, Route route)
    {
        var onRoute = new HashSet<int>();
        foreach (var leg in route.Legs) onRoute.Add(leg.Edge);
        var zones = new List<GateVolume>();
        var seen = new HashSet<int>();
        for (var i = 0; i + 1 < route.Legs.Count; i++)
        {
            var node = roads.EndNode(route.Legs[i].Edge, route.Legs[i].Forward);
            foreach (var side in roads.EdgesAt(node))
            {
                if (onRoute.Contains(side) || !seen.Add(side) || roads.Edges[side].Length < 2 * SideZoneDistance) continue;
                var away = roads.Edges[side].A == node;
                var distance = away ? SideZoneDistance : roads.Edges[side].Length - SideZoneDistance;
                zones.Add(Zone(roads, side, distance, away));
            }
        }
        var first = route.Legs[0];
        var behind = first.Forward ? first.From : roads.Edges[first.Edge].Length - first.From;
        if (behind >= BehindZoneDistance + RoutePlanner.CornerReach + 3)
            zones.Add(Zone(roads, first.Edge, first.From + (first.Forward ? -BehindZoneDistance : BehindZoneDistance), !first.Forward));
        return zones;
    }

    private static GateVolume Zone(RoadGraph roads, int edge, float distance, bool forward)
    {
        var width = roads.Edges[edge].Kind == RoadKind.LotAisle ? TownLayout.AisleWidth : TownLayout.CarriagewayWidth;
        return new GateVolume(Round(roads.CentrePoint(edge, distance)), new Vector3(width, 4, 3),
            RoadGraph.HeadingOf(roads.Direction(edge, forward)));
    }

    /// <summary>
    /// A row of coins down the lane on every other long stretch; the level's rows take turns between coins
    /// that pay once and coins that come back.
    /// </summary>
    private static void AddCoinRows(RoadGraph roads, Route route, List<CoinRow> rows)
    {
        var take = true;
        foreach (var leg in route.Legs)
        {
            if (leg.Length < CoinMinLeg) continue;
            if (take)
            {
                var mid = (leg.From + leg.To) / 2;
                var half = MathF.Min(CoinRowMaxLength, leg.Length - 2 * GateClearance) / 2;
                var sign = leg.Forward ? 1 : -1;
                var lift = new Vector3(0, CoinHeight, 0);
                var start = roads.LanePoint(new RoadPoint(leg.Edge, mid - sign * half, leg.Forward)) + lift;
                var end = roads.LanePoint(new RoadPoint(leg.Edge, mid + sign * half, leg.Forward)) + lift;
                var kind = rows.Count % 2 == 0 ? CoinKind.Once : CoinKind.Returning;
                rows.Add(new CoinRow(Round(start), Round(end), (int)(2 * half / CoinSpacing) + 1, kind));
            }
            take = !take;
        }
    }

    /// <summary>The river: a bus that leaves the road or a bridge and lands in the water fails the level.</summary>
    private static List<BoxVolume> Hazards(TownLayout town)
    {
        var water = town.River.Water;
        var top = town.River.WaterLevel + 1;
        return [new BoxVolume(Round(new Vector3(water.Centre.X, (top + town.River.BedLevel) / 2, water.Centre.Z)),
            new Vector3(water.Width + 40, top - town.River.BedLevel, water.Depth))];
    }

    /// <summary>Past the edge of town on all four sides, and far below it for anything that falls through.</summary>
    private static List<BoxVolume> Respawns()
    {
        const float edge = TownLayout.HalfSize + 10;
        const float span = 2 * TownLayout.HalfSize + 40;
        return
        [
            new BoxVolume(new Vector3(0, 5, edge), new Vector3(span, 30, 20)),
            new BoxVolume(new Vector3(0, 5, -edge), new Vector3(span, 30, 20)),
            new BoxVolume(new Vector3(edge, 5, 0), new Vector3(20, 30, span)),
            new BoxVolume(new Vector3(-edge, 5, 0), new Vector3(20, 30, span)),
            new BoxVolume(new Vector3(0, -40, 0), new Vector3(1600, 10, 1600)),
        ];
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
