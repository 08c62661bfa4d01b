using System.Numerics;
using Engine.Core;
using Game.Content;

namespace Game.Level;

/// <summary>One stretch of a planned route: part of an edge driven in one direction, from one distance to another.</summary>
public readonly record struct RouteLeg(int Edge, bool Forward, float From, float To)
{
    public float Length => MathF.Abs(To - From);
}

/// <summary>
/// A planned drive: the legs over the road graph and the waypoints along the right-hand lane, with
/// corner points at every turn and no more than <see cref="RoutePlanner.MaxWaypointSpacing"/> between points.
/// </summary>
public sealed record Route(IReadOnlyList<RouteLeg> Legs, IReadOnlyList<Vector3> Waypoints, float Length, int Turns);

/// <summary>
/// Shortest drives over the town's road graph: no U-turns except at a dead end, no driving through a car
/// park that is not the destination, and a small cost per turn so that of two equal drives the straighter one wins.
/// </summary>
public sealed class RoutePlanner
{
    public const float MaxWaypointSpacing = 25;
    /// <summary>Metres a turn is worth when comparing drives.</summary>
    public const float TurnCost = 6;
    /// <summary>How far before and after a junction's centre the corner begins and ends.</summary>
    public const float CornerReach = TownLayout.RoadWidth / 2;

    /// <summary>Half the width and the depth past the aisle's end of the half loop that turns a bus round in a lot.</summary>
    public const float TurnaroundHalfWidth = 8, TurnaroundReach = 4;

    private readonly RoadGraph _roads;

    public RoutePlanner(RoadGraph roads) => _roads = roads;

    /// <summary>Plans from a road point to a road point; null when the target cannot be reached.</summary>
    public Route? Plan(RoadPoint from, RoadPoint to)
    {
        var legs = FindLegs(from, to);
        return legs == null ? null : BuildRoute(legs, null);
    }

    /// <summary>Plans to a parking spot: along the road to its approach, then into the spot's middle.</summary>
    public Route? PlanToSpot(RoadPoint from, ParkingSpot spot)
    {
        var legs = FindLegs(from, spot.Approach);
        return legs == null ? null : BuildRoute(legs, spot.Position);
    }

    /// <summary>Plans from wherever a bus stands, facing its way, to a road point.</summary>
    public Route? PlanFrom(Vector3 position, Vector3 forward, RoadPoint to) => Plan(_roads.Nearest(position, forward), to);

    private List<RouteLeg>? FindLegs(RoadPoint from, RoadPoint to)
    {
        // Target ahead on the same edge, same way: drive straight there.
        if (from.Edge == to.Edge && from.Forward == to.Forward &&
            (from.Forward ? to.Distance >= from.Distance : to.Distance <= from.Distance))
            return [new RouteLeg(from.Edge, from.Forward, from.Distance, to.Distance)];

        // Dijkstra over directed edges: state = (edge, direction), cost = metres to that edge's end node.
        var edgeCount = _roads.Edges.Count;
        var cost = new float[edgeCount * 2];
        var previous = new int[edgeCount * 2];
        Array.Fill(cost, float.PositiveInfinity);
        Array.Fill(previous, -1);
        var queue = new PriorityQueue<int, (float, int)>();
        var start = State(from.Edge, from.Forward);
        cost[start] = _roads.RemainingLength(from);
        queue.Enqueue(start, (cost[start], start));

        var bestTotal = float.PositiveInfinity;
        var bestLast = -1;
        while (queue.TryDequeue(out var state, out var priority))
        {
            if (priority.Item1 > cost[state]) continue;
            if (cost[state] >= bestTotal) break;
            var (edge, forward) = Unpack(state);
            var node = _roads.EndNode(edge, forward);
            var incoming = _roads.Direction(edge, forward);
            var deadEnd = _roads.EdgesAt(node).Count == 1;
            foreach (var next in _roads.EdgesAt(node))
            {
                if (next == edge && !deadEnd) continue;
                // A car park is somewhere to arrive or leave, not a short cut or a place to turn round.
                if (next != to.Edge && next != from.Edge && _roads.Edges[next].Kind == RoadKind.LotAisle) continue;
                var nextForward = _roads.Edges[next].A == node;
                var turn = IsTurn(incoming, _roads.Direction(next, nextForward)) ? TurnCost : 0;
                if (next == to.Edge && nextForward == to.Forward)
                {
                    var total = cost[state] + turn + (to.Forward ? to.Distance : _roads.Edges[next].Length - to.Distance);
                    if (total < bestTotal)
                    {
                        bestTotal = total;
                        bestLast = state;
                    }
                }
                var nextState = State(next, nextForward);
                var nextCost = cost[state] + turn + _roads.Edges[next].Length;
                if (nextCost < cost[nextState])
                {
                    cost[nextState] = nextCost;
                    previous[nextState] = state;
                    queue.Enqueue(nextState, (nextCost, nextState));
                }
            }
        }
        if (bestLast < 0) return null;

        var chain = new List<int>();
        for (var s = bestLast; s >= 0; s = previous[s]) chain.Add(s);
        chain.Reverse();
        var legs = new List<RouteLeg>(chain.Count + 1);
        foreach (var s in chain)
        {
            var (edge, forward) = Unpack(s);
            var end = forward ? _roads.Edges[edge].Length : 0;
            var begin = s == start ? from.Distance : forward ? 0 : _roads.Edges[edge].Length;
            legs.Add(new RouteLeg(edge, forward, begin, end));
        }
        legs.Add(new RouteLeg(to.Edge, to.Forward, to.Forward ? 0 : _roads.Edges[to.Edge].Length, to.Distance));
        return legs;
    }

    private static int State(int edge, bool forward) => edge * 2 + (forward ? 0 : 1);
    private static (int Edge, bool Forward) Unpack(int state) => (state / 2, state % 2 == 0);

    private static bool IsTurn(Vector3 a, Vector3 b) => Vector3.Dot(a, b) < 0.99f;

    private Route BuildRoute(List<RouteLeg> legs, Vector3? finish)
    {
        var points = new List<Vector3>();
        var offset = _roads.LaneOffset;
        var turns = 0;
        Add(points, LaneAt(legs[0], legs[0].From));
        for (var i = 0; i < legs.Count; i++)
        {
            var leg = legs[i];
            var dir = _roads.Direction(leg.Edge, leg.Forward);
            var right = RoadGraph.RightOf(dir);
            if (i + 1 < legs.Count)
            {
                var next = legs[i + 1];
                var node = _roads.PositionOf(_roads.EndNode(leg.Edge, leg.Forward));
                var nextDir = _roads.Direction(next.Edge, next.Forward);
                var nextRight = RoadGraph.RightOf(nextDir);
                if (!IsTurn(dir, nextDir)) continue;
                turns++;
                if (leg.Length > CornerReach + 1) Add(points, node + right * offset - dir * CornerReach);
                if (Vector3.Dot(dir, nextDir) < -0.99f)
                {
                    // Turning round at the end of a lot aisle: a half loop over the paved turning space.
                    for (var k = 0; k <= 4; k++)
                    {
                        var angle = k * MathF.PI / 4;
                        Add(points, node + right * (TurnaroundHalfWidth * MathF.Cos(angle)) + dir * (TurnaroundReach * MathF.Sin(angle)));
                    }
                }
                else
                {
                    Add(points, LaneCorner(node, right, nextRight, offset));
                }
                if (next.Length > CornerReach + 1) Add(points, node + nextRight * offset + nextDir * CornerReach);
            }
            else
            {
                Add(points, LaneAt(leg, leg.To));
            }
        }
        if (finish is { } f) Add(points, f);

        var dense = Densify(points);
        var length = 0f;
        for (var i = 1; i < dense.Count; i++) length += Vector3.Distance(dense[i - 1], dense[i]);
        return new Route(legs, dense, length, turns);
    }

    private Vector3 LaneAt(RouteLeg leg, float distance) => _roads.LanePoint(new RoadPoint(leg.Edge, distance, leg.Forward));

    /// <summary>Where the incoming lane's line meets the outgoing lane's line, each <paramref name="offset"/> right of its road's middle.</summary>
    private static Vector3 LaneCorner(Vector3 node, Vector3 right, Vector3 nextRight, float offset)
    {
        if (Ground.Crossing(Ground.Plane(right), offset, Ground.Plane(nextRight), offset) is not { } crossing) return node + right * offset;
        return node + new Vector3(crossing.X, 0f, crossing.Y);
    }

    private static void Add(List<Vector3> points, Vector3 p)
    {
        p = new Vector3(MathF.Round(p.X, 2), MathF.Round(p.Y, 2), MathF.Round(p.Z, 2));
        if (points.Count == 0 || Vector3.DistanceSquared(points[^1], p) > 0.01f) points.Add(p);
    }

    private static List<Vector3> Densify(List<Vector3> points)
    {
        var dense = new List<Vector3>(points.Count * 2) { points[0] };
        for (var i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            var pieces = (int)MathF.Ceiling(Vector3.Distance(a, b) / MaxWaypointSpacing);
            for (var k = 1; k < pieces; k++) Add(dense, Vector3.Lerp(a, b, k / (float)pieces));
            Add(dense, b);
        }
        return dense;
    }
}
