using System.Numerics;

namespace Game.Content;

/// <summary>
/// A lay-by for parked cars beside a street's carriageway, one pavement wide, with the pavement set back
/// behind it. <see cref="Side"/> is 1 on the right of the edge's A-to-B direction, -1 on its left;
/// <see cref="From"/> and <see cref="To"/> are metres from node A.
/// </summary>
public sealed record ParkingStrip(int Edge, float Side, float From, float To)
{
    public const float Width = TownLayout.SidewalkWidth;
    /// <summary>Length of one marked space.</summary>
    public const float Space = 6.5f;
    /// <summary>Metres before and after a lay-by over which walkers step over to the pavement behind it.</summary>
    public const float StepOver = 3f;

    public int Spaces => (int)MathF.Round((To - From) / Space);

    /// <summary>Whether a ground point lies on the lay-by or within a margin of it.</summary>
    public bool Covers(RoadGraph roads, Vector3 p, float margin)
    {
        var a = roads.PositionOf(roads.Edges[Edge].A);
        var dir = roads.Direction(Edge, true);
        var along = Vector3.Dot(p - a, dir);
        var across = Vector3.Dot(p - a, RoadGraph.RightOf(dir)) * Side - TownLayout.CarriagewayWidth / 2;
        return along > From - margin && along < To + margin && across > -margin && across < Width + margin;
    }
}

/// <summary>
/// Picks the town's lay-bys: only where the land behind the pavement is open (outskirts, parks, river banks)
/// so the pavement can step back, between the lamps on that side, and clear of the junctions and crossings,
/// the bridges, the bus stops, the free-mode parking points, the starting places and the car parks. A hash of the
/// place decides which of the streets that qualify get one.
/// </summary>
internal static class ParkingStripPlan
{
    /// <summary>Metres kept free from a node: past the stop line, the crossing and the corner.</summary>
    private const float EndClear = 17;
    private const float LampClear = ParkingStrip.StepOver + 1, StopClear = 32, PointClear = 22, SpawnClear = 14, BridgeClear = 8;

    public static List<ParkingStrip> Build(RoadGraph roads, IReadOnlyList<TownBlock> blocks, IReadOnlyList<BridgeLayout> bridges,
        IReadOnlyList<BusStopSite> stops, IReadOnlyList<ParkingSpot> parkingPoints, IReadOnlyList<Vector3> starts, IReadOnlyList<ParkingLot> lots)
    {
        var strips = new List<ParkingStrip>();
        var blocked = new List<(float From, float To)>();
        foreach (var edge in roads.Edges)
        {
            if (edge.Kind != RoadKind.Street) continue;
            var a = roads.PositionOf(edge.A);
            var dir = roads.Direction(edge.Id, true);
            var right = RoadGraph.RightOf(dir);
            foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
            {
                var behind = a + dir * (edge.Length / 2) + right * side * (TownLayout.RoadWidth / 2 + 1);
                if (!OpenLand(behind, blocks, lots) || TownDressing.Hash(behind + Vector3.UnitY * side) > 0.6f) continue;
                blocked.Clear();
                foreach (var (t, lampSide) in LampPosts.Stations(edge.Length))
                    if (lampSide == side) blocked.Add((t - LampClear, t + LampClear));
                foreach (var bridge in bridges)
                    if (bridge.Edge == edge.Id) blocked.Add(Along(bridge.Deck, a, dir, BridgeClear));
                foreach (var stop in stops) Near(blocked, stop.StopPoint, a, dir, edge.Length, StopClear);
                foreach (var spot in parkingPoints) Near(blocked, spot.Position, a, dir, edge.Length, PointClear);
                foreach (var start in starts) Near(blocked, start, a, dir, edge.Length, SpawnClear);
                foreach (var lot in lots)
                    if (Across(lot.Area, a, right * side)) blocked.Add(Along(lot.Area, a, dir, 2));
                AddFree(strips, edge, side, blocked);
            }
        }
        return strips;
    }

    /// <summary>Land behind the pavement with nothing built at its edge.</summary>
    private static bool OpenLand(Vector3 p, IReadOnlyList<TownBlock> blocks, IReadOnlyList<ParkingLot> lots)
    {
        foreach (var lot in lots)
            if (lot.Area.Contains(p)) return false;
        foreach (var block in blocks)
            if (block.Area.Contains(p)) return block.Kind != BlockKind.Buildings;
        return false;
    }

    /// <summary>Blocks the stretch of the edge beside a place in the road, when it lies on this street.</summary>
    private static void Near(List<(float, float)> blocked, Vector3 place, Vector3 a, Vector3 dir, float length, float clear)
    {
        var along = Vector3.Dot(place - a, dir);
        var offset = place - (a + dir * along);
        offset.Y = 0;
        if (along < -clear || along > length + clear || offset.Length() > TownLayout.RoadWidth / 2) return;
        blocked.Add((along - clear, along + clear));
    }

    /// <summary>The stretch of the edge a rectangle spans, grown by a margin.</summary>
    private static (float, float) Along(GroundRect r, Vector3 a, Vector3 dir, float margin)
    {
        var t0 = Vector3.Dot(new Vector3(r.MinX, 0, r.MinZ) - a, dir);
        var t1 = Vector3.Dot(new Vector3(r.MaxX, 0, r.MaxZ) - a, dir);
        return (MathF.Min(t0, t1) - margin, MathF.Max(t0, t1) + margin);
    }

    /// <summary>Whether a rectangle reaches to within a lay-by's width of the kerb on one side of the street.</summary>
    private static bool Across(GroundRect r, Vector3 a, Vector3 outward)
    {
        var d0 = Vector3.Dot(new Vector3(r.MinX, 0, r.MinZ) - a, outward);
        var d1 = Vector3.Dot(new Vector3(r.MaxX, 0, r.MaxZ) - a, outward);
        return MathF.Max(d0, d1) > 0 && MathF.Min(d0, d1) < TownLayout.RoadWidth / 2 + ParkingStrip.Width + 1;
    }

    /// <summary>Every free stretch of two spaces or more between the blocked ones becomes a lay-by, centred in it.</summary>
    private static void AddFree(List<ParkingStrip> strips, RoadEdge edge, float side, List<(float From, float To)> blocked)
    {
        blocked.Sort();
        var start = EndClear;
        var end = edge.Length - EndClear;
        foreach (var (from, to) in blocked)
        {
            if (to <= start) continue;
            if (from >= end) break;
            if (from > start) AddStrip(strips, edge, side, start, from);
            start = MathF.Max(start, to);
        }
        if (end > start) AddStrip(strips, edge, side, start, end);
    }

    private static void AddStrip(List<ParkingStrip> strips, RoadEdge edge, float side, float from, float to)
    {
        var spaces = (int)MathF.Floor((to - from) / ParkingStrip.Space);
        if (spaces < 2) return;
        var middle = (from + to) / 2;
        var half = spaces * ParkingStrip.Space / 2;
        strips.Add(new ParkingStrip(edge.Id, side, middle - half, middle + half));
    }
}
