using System.Numerics;
using Engine.Core;
using Game.Content;

namespace Game.Traffic;

/// <summary>A stretch of pavement, or a zebra crossing over a signalled junction's arm, walked from one point to another.</summary>
public sealed record WalkLink(int Index, int From, int To, Vector3 Start, Vector3 End, float Length, int Junction, int ArmAxis)
{
    public bool IsCrossing => Junction >= 0;
    public Vector3 Direction => (End - Start) / Length;
}

/// <summary>
/// Where people walk: a line down the middle of every pavement, round the corners where no street leaves,
/// and over the zebra crossings of the signalled junctions. Pavements with a bus shelter are left out, so
/// walkers keep off the stops. Past a lay-by walkers are drawn on the pavement behind it. Every link has its reverse beside it.
/// </summary>
public sealed class Walkways
{
    /// <summary>From the centre line of a street to the walking line of its pavements.</summary>
    public const float Line = 5f;
    /// <summary>From a junction's centre to the middle of its zebra crossings.</summary>
    public const float CrossingAt = 8.5f;

    private readonly List<Vector3> _points = new();
    private readonly List<WalkLink> _links = new();
    private readonly List<List<int>> _out = new();
    private readonly List<LayByBend[]?> _bends = new();

    /// <summary>A lay-by along a street side: the street's start and direction, the way out from the road, and its stretch.</summary>
    private readonly record struct LayByBend(Vector3 Start, Vector3 Along, Vector3 Outward, float From, float To);

    public Walkways(TrafficNetwork network)
    {
        var roads = network.Roads;
        var shelters = network.Town.Stops;
        foreach (var j in network.Junctions)
        {
            var p = j.Position;
            for (var w = 0; w < 4; w++)
            {
                var way = Junction.Ways[w];
                var side = RoadGraph.RightOf(way);
                var left = Point(p + way * Line - side * Line);
                var right = Point(p + way * Line + side * Line);
                if (j.Arms[w] < 0)
                {
                    // No street this way: the pavement runs on round the corner.
                    Both(left, right, -1, 0);
                    continue;
                }
                if (j.Signals == null) continue;
                var crossLeft = Point(p + way * CrossingAt - side * Line);
                var crossRight = Point(p + way * CrossingAt + side * Line);
                Both(left, crossLeft, -1, 0);
                Both(right, crossRight, -1, 0);
                Both(crossLeft, crossRight, j.Index, Junction.AxisOf(w));
            }
        }
        foreach (var e in roads.Edges)
        {
            if (e.Kind != RoadKind.Street) continue;
            var dir = roads.Direction(e.Id, true);
            var right = RoadGraph.RightOf(dir);
            var a = network.Junctions[e.A];
            var b = network.Junctions[e.B];
            var inA = a.Signals != null ? CrossingAt : Line;
            var inB = b.Signals != null ? CrossingAt : Line;
            foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var start = a.Position + dir * inA + right * (s * Line);
                var end = b.Position - dir * inB + right * (s * Line);
                if (NearShelter(start, end, shelters)) continue;
                Both(Point(start), Point(end), -1, 0);
                AddBends(network.Town, e.Id, s);
            }
        }
        while (_bends.Count < _links.Count) _bends.Add(null);
    }

    public IReadOnlyList<WalkLink> Links => _links;
    public List<int> OutOf(int point) => _out[point];

    /// <summary>The link walked the other way.</summary>
    public WalkLink Reverse(WalkLink link) => _links[link.Index ^ 1];

    /// <summary>
    /// Where a walker on a link is drawn aside of its walking line: round a lay-by, onto the pavement behind it,
    /// stepping over in the last few metres before it. Only the figure moves; the walk itself is the line's.
    /// </summary>
    public Vector3 AroundLayBys(int link, Vector3 at)
    {
        var bends = _bends[link];
        if (bends == null) return Vector3.Zero;
        foreach (var bend in bends)
        {
            var along = Vector3.Dot(at - bend.Start, bend.Along);
            var into = MathF.Min(along - (bend.From - ParkingStrip.StepOver), bend.To + ParkingStrip.StepOver - along) / (ParkingStrip.StepOver - 0.5f);
            if (into > 0f) return bend.Outward * (ParkingStrip.Width * MathF.Min(1f, into));
        }
        return Vector3.Zero;
    }

    /// <summary>Gives the two links just added along one side of a street the lay-bys on that side.</summary>
    private void AddBends(TownLayout town, int edge, float side)
    {
        var roads = town.Roads;
        var dir = roads.Direction(edge, true);
        List<LayByBend>? bends = null;
        foreach (var strip in town.ParkingStrips)
            if (strip.Edge == edge && strip.Side == side)
                (bends ??= new()).Add(new LayByBend(roads.PositionOf(roads.Edges[edge].A), dir, RoadGraph.RightOf(dir) * side, strip.From, strip.To));
        while (_bends.Count < _links.Count) _bends.Add(null);
        if (bends == null) return;
        _bends[^1] = _bends[^2] = bends.ToArray();
    }

    private static bool NearShelter(Vector3 a, Vector3 b, IReadOnlyList<BusStopSite> stops)
    {
        foreach (var stop in stops)
        {
            if (Ground.Distance(Ground.NearestOnSegment(a, b, stop.ShelterPosition), stop.ShelterPosition) < 2.5f) return true;
        }
        return false;
    }

    private int Point(Vector3 p)
    {
        for (var i = 0; i < _points.Count; i++)
            if (Vector3.DistanceSquared(_points[i], p) < 0.01f) return i;
        _points.Add(p);
        _out.Add(new List<int>());
        return _points.Count - 1;
    }

    private void Both(int a, int b, int junction, int armAxis)
    {
        var pa = _points[a];
        var pb = _points[b];
        var length = Vector3.Distance(pa, pb);
        if (length < 0.1f) return;
        _out[a].Add(_links.Count);
        _links.Add(new WalkLink(_links.Count, a, b, pa, pb, length, junction, armAxis));
        _out[b].Add(_links.Count);
        _links.Add(new WalkLink(_links.Count, b, a, pb, pa, length, junction, armAxis));
    }
}
