using System.Numerics;
using Engine.Core;

namespace Game.Content;

/// <summary>What kind of paved way an edge of the road graph is; the town builder draws each kind differently.</summary>
public enum RoadKind
{
    /// <summary>A two-lane town street with sidewalks.</summary>
    Street,
    /// <summary>The lane from a street into a parking lot, doubling as the lot's aisle.</summary>
    LotAisle,
}

/// <summary>A junction, a lot entrance or the end of a lot aisle.</summary>
public sealed record RoadNode(int Id, Vector3 Position);

/// <summary>A straight stretch of road between two nodes. Distances along it run from A to B.</summary>
public sealed record RoadEdge(int Id, int A, int B, RoadKind Kind, float Length);

/// <summary>
/// A place on the road: an edge, the distance from its node A, and the travel direction
/// (Forward: from A to B). The bus is in the right-hand lane of that direction.
/// </summary>
public readonly record struct RoadPoint(int Edge, float Distance, bool Forward);

/// <summary>
/// The drivable network of the town: nodes at junctions, straight edges between them.
/// Traffic keeps to the right; the lane centre is <see cref="LaneOffset"/> metres right of the centre line.
/// </summary>
public sealed class RoadGraph
{
    private readonly List<int>[] _incident;

    public RoadGraph(IReadOnlyList<RoadNode> nodes, IReadOnlyList<RoadEdge> edges, float laneOffset)
    {
        Nodes = nodes;
        Edges = edges;
        LaneOffset = laneOffset;
        _incident = new List<int>[nodes.Count];
        for (var i = 0; i < nodes.Count; i++) _incident[i] = new List<int>();
        foreach (var e in edges)
        {
            _incident[e.A].Add(e.Id);
            _incident[e.B].Add(e.Id);
        }
    }

    public IReadOnlyList<RoadNode> Nodes { get; }
    public IReadOnlyList<RoadEdge> Edges { get; }
    public float LaneOffset { get; }

    /// <summary>The edges meeting at a node.</summary>
    public IReadOnlyList<int> EdgesAt(int node) => _incident[node];

    public Vector3 PositionOf(int node) => Nodes[node].Position;

    /// <summary>The node a traveller on the edge starts from.</summary>
    public int StartNode(int edge, bool forward) => forward ? Edges[edge].A : Edges[edge].B;

    /// <summary>The node a traveller on the edge drives towards.</summary>
    public int EndNode(int edge, bool forward) => forward ? Edges[edge].B : Edges[edge].A;

    /// <summary>Unit direction of travel along the edge.</summary>
    public Vector3 Direction(int edge, bool forward)
    {
        var e = Edges[edge];
        var d = Vector3.Normalize(PositionOf(e.B) - PositionOf(e.A));
        return forward ? d : -d;
    }

    /// <summary>The right-hand side of a travel direction (left-handed axes: +Z forward, +X right).</summary>
    public static Vector3 RightOf(Vector3 direction) => Vector3.Normalize(Ground.RightOf(direction));

    /// <summary>Heading in degrees about the vertical axis: 0 faces +Z, 90 faces +X.</summary>
    public static float HeadingOf(Vector3 direction)
    {
        var deg = MathF.Round(Ground.HeadingDegrees(direction), 3);
        return deg < 0 ? deg + 360f : deg;
    }

    /// <summary>The point on the centre line of the edge at a distance from A.</summary>
    public Vector3 CentrePoint(int edge, float distance)
    {
        var e = Edges[edge];
        return PositionOf(e.A) + Direction(edge, true) * distance;
    }

    /// <summary>The middle of the right-hand lane at a road point.</summary>
    public Vector3 LanePoint(RoadPoint p) =>
        CentrePoint(p.Edge, p.Distance) + RightOf(Direction(p.Edge, p.Forward)) * LaneOffset;

    /// <summary>Distance from a road point to the end of its edge in its travel direction.</summary>
    public float RemainingLength(RoadPoint p) => p.Forward ? Edges[p.Edge].Length - p.Distance : p.Distance;

    /// <summary>
    /// The road point whose centre line passes nearest to <paramref name="position"/>, travelling the way
    /// of the edge that best matches <paramref name="travel"/>. Used to put a bus that stands anywhere on the map.
    /// </summary>
    public RoadPoint Nearest(Vector3 position, Vector3 travel)
    {
        var best = new RoadPoint(0, 0, true);
        var bestScore = float.MaxValue;
        var flat = new Vector3(travel.X, 0, travel.Z);
        foreach (var e in Edges)
        {
            var a = PositionOf(e.A);
            var dir = Direction(e.Id, true);
            var t = Ground.Along(a, dir, position, 0, e.Length);
            var forward = flat.LengthSquared() < 1e-6f || Vector3.Dot(flat, dir) >= 0;
            // Prefer the edge the bus is on and faces along; a wrong-facing edge costs a few metres.
            var facing = flat.LengthSquared() < 1e-6f ? 0 : 1 - MathF.Abs(Vector3.Dot(Vector3.Normalize(flat), dir));
            var score = Ground.Distance(position, a + dir * t) + facing * 6;
            if (score < bestScore)
            {
                bestScore = score;
                best = new RoadPoint(e.Id, t, forward);
            }
        }
        return best;
    }

    /// <summary>
    /// The road point at a centre-line position on an edge, travelling along <paramref name="travel"/>,
    /// or null when no edge runs through the position in that direction.
    /// </summary>
    public RoadPoint? PointAt(Vector3 centre, Vector3 travel)
    {
        foreach (var e in Edges)
        {
            var a = PositionOf(e.A);
            var dir = Direction(e.Id, true);
            var along = Vector3.Dot(centre - a, dir);
            if (along < 0 || along > e.Length) continue;
            if (Vector3.Distance(a + dir * along, centre) > 0.01f) continue;
            var cos = Vector3.Dot(Vector3.Normalize(travel), dir);
            if (MathF.Abs(cos) < 0.99f) continue;
            return new RoadPoint(e.Id, along, cos > 0);
        }
        return null;
    }
}
