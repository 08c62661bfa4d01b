using System.Numerics;
using Game.Content;

namespace Game.Traffic;

/// <summary>
/// The lanes cars drive on, laid over the town's streets: one lane per street and direction, kept on the
/// right and stopping at the junctions' stop lines, and a turning path through each junction from every
/// lane that arrives to every lane that leaves. Signals stand at every other four-way junction (more than half).
/// </summary>
public sealed class TrafficNetwork
{
    /// <summary>From a junction's centre to its stop lines, just short of the zebra crossings.</summary>
    public const float StopLine = 11f;
    /// <summary>From a junction's centre to where a turning car starts to swing round.</summary>
    public const float TurnIn = 6f;
    /// <summary>Where lanes pass straight through a node with no crossing (a car-park entrance).</summary>
    public const float PassThrough = 3f;

    private readonly TrackPath?[] _lanes;
    private readonly int[] _laneEnd;
    private readonly Dictionary<(int From, int To), TrackPath> _turns = new();
    private readonly int[][] _exits;

    public TrafficNetwork(TownLayout town)
    {
        Town = town;
        Roads = town.Roads;
        var junctions = new Junction[Roads.Nodes.Count];
        for (var n = 0; n < junctions.Length; n++) junctions[n] = BuildJunction(n);
        Junctions = junctions;
        var fourWay = 0;
        var signalled = new List<Junction>();
        foreach (var j in junctions)
            if (j.IsFourWay && fourWay++ % 2 == 0)
            {
                j.Signals = new SignalController(j.Index * 7.3f);
                signalled.Add(j);
            }
        Signalled = signalled.ToArray();

        _lanes = new TrackPath?[Roads.Edges.Count * 2];
        _laneEnd = new int[_lanes.Length];
        var streetLanes = new List<int>();
        foreach (var e in Roads.Edges)
        {
            if (e.Kind != RoadKind.Street) continue;
            foreach (var forward in (ReadOnlySpan<bool>)[true, false])
            {
                var lane = LaneOf(e.Id, forward);
                var from = Roads.StartNode(e.Id, forward);
                var to = Roads.EndNode(e.Id, forward);
                var dir = Roads.Direction(e.Id, forward);
                var right = RoadGraph.RightOf(dir) * Roads.LaneOffset;
                var a = Roads.PositionOf(from) + dir * Clearance(from) + right;
                var b = Roads.PositionOf(to) - dir * Clearance(to) + right;
                _lanes[lane] = new TrackPath([a, b]);
                _laneEnd[lane] = to;
                streetLanes.Add(lane);
            }
        }
        StreetLanes = streetLanes.ToArray();
        _exits = new int[_lanes.Length][];
        foreach (var lane in streetLanes)
        {
            _exits[lane] = ExitsAtEnd(lane);
            foreach (var exit in _exits[lane]) _turns[(lane, exit)] = BuildTurn(lane, exit);
        }
        Walkways = new Walkways(this);
    }

    public TownLayout Town { get; }
    public RoadGraph Roads { get; }
    /// <summary>One per road node, at the node's index.</summary>
    public Junction[] Junctions { get; }
    /// <summary>The junctions with signals.</summary>
    public Junction[] Signalled { get; }
    public int[] StreetLanes { get; }
    public Walkways Walkways { get; }

    public static int LaneOf(int edge, bool forward) => edge * 2 + (forward ? 1 : 0);
    public static int EdgeOf(int lane) => lane / 2;
    public static bool ForwardOf(int lane) => lane % 2 == 1;

    public TrackPath Lane(int lane) => _lanes[lane]!;
    public Junction EndJunction(int lane) => Junctions[_laneEnd[lane]];
    public TrackPath Turn(int from, int to) => _turns[(from, to)];

    /// <summary>Metres between a node's centre and where lanes start and end at it.</summary>
    public float Clearance(int node) => Junctions[node].IsCrossing ? StopLine : PassThrough;

    /// <summary>The lanes a car on <paramref name="lane"/> may turn into at its end: every street arm but the one it came by.</summary>
    public int[] Exits(int lane) => _exits[lane];

    private int[] ExitsAtEnd(int lane)
    {
        var j = EndJunction(lane);
        var edge = EdgeOf(lane);
        var exits = new List<int>();
        foreach (var arm in j.Arms)
            if (arm >= 0 && arm != edge) exits.Add(LaneOf(arm, Roads.Edges[arm].A == j.Node));
        return exits.ToArray();
    }

    /// <summary>-1 for a left turn, 0 straight on, 1 for a right turn.</summary>
    public int TurnSign(int from, int to)
    {
        var d1 = Roads.Direction(EdgeOf(from), ForwardOf(from));
        var d2 = Roads.Direction(EdgeOf(to), ForwardOf(to));
        var side = Vector3.Dot(d2, RoadGraph.RightOf(d1));
        return side > 0.5f ? 1 : side < -0.5f ? -1 : 0;
    }

    /// <summary>The compass arm (0 north .. 3 west) a lane arrives at its end junction from.</summary>
    public int ApproachWay(int lane) => Junction.WayIndex(-Roads.Direction(EdgeOf(lane), ForwardOf(lane)));

    private Junction BuildJunction(int node)
    {
        var arms = new[] { -1, -1, -1, -1 };
        foreach (var e in Roads.EdgesAt(node))
        {
            if (Roads.Edges[e].Kind != RoadKind.Street) continue;
            arms[Junction.WayIndex(Roads.Direction(e, Roads.Edges[e].A == node))] = e;
        }
        return new Junction(node, node, Roads.PositionOf(node), arms);
    }

    /// <summary>From the stop line straight in, round a smooth curve kept clear of the kerb corner, and out to the next lane's start.</summary>
    private TrackPath BuildTurn(int from, int to)
    {
        var lane = Lane(from);
        var next = Lane(to);
        if (TurnSign(from, to) == 0) return new TrackPath([lane.End, next.Start]);
        var node = EndJunction(from).Position;
        var d1 = Roads.Direction(EdgeOf(from), ForwardOf(from));
        var d2 = Roads.Direction(EdgeOf(to), ForwardOf(to));
        var r1 = RoadGraph.RightOf(d1) * Roads.LaneOffset;
        var r2 = RoadGraph.RightOf(d2) * Roads.LaneOffset;
        var p0 = node - d1 * TurnIn + r1;
        var control = node + r1 + r2;
        var p2 = node + d2 * TurnIn + r2;
        var points = new List<Vector3> { lane.End };
        const int steps = 8;
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var u = 1 - t;
            points.Add(u * u * p0 + 2 * u * t * control + t * t * p2);
        }
        points.Add(next.Start);
        return new TrackPath(points);
    }
}
