using System.Numerics;
using Engine.Core;

namespace Game.Traffic;

/// <summary>
/// The street the bus stands or drives on, kept busy in heavy traffic: new cars come on its lanes and on the lanes
/// that lead into them, a few junctions back, and a car on those lanes takes the way towards the bus's street more
/// often than not, so the bus sees the traffic go by instead of hearing of it a block away.
/// </summary>
internal sealed class StreetFeed
{
    /// <summary>How far back along the lanes into the bus's street new cars may come, m of driving to the bus.</summary>
    private const float Reach = 300f;
    /// <summary>How often a car on a lane into the bus's street turns into it where it may.</summary>
    public const float TowardShare = 0.75f;
    /// <summary>How far from a lane the bus may be and still stand on its street, m.</summary>
    private const float OnStreet = 8f;

    private readonly TrafficNetwork _network;
    private readonly BusShape _bus;
    private readonly RouteLanes _route;
    private readonly int[][] _into;
    private readonly int[] _toward;
    private readonly float[] _runToBus;
    private readonly List<int> _lanes = [];
    private readonly Queue<int> _queue = new();
    private int _edge = -1;

    public StreetFeed(TrafficNetwork network, BusShape bus, RouteLanes route, bool on)
    {
        _network = network;
        _bus = bus;
        _route = route;
        On = on;
        var count = network.Roads.Edges.Count * 2;
        _toward = new int[count];
        _runToBus = new float[count];
        var into = new List<int>[count];
        foreach (var lane in network.StreetLanes)
            foreach (var exit in network.Exits(lane))
                (into[exit] ??= []).Add(lane);
        _into = new int[count][];
        for (var i = 0; i < count; i++) _into[i] = into[i]?.ToArray() ?? [];
        Array.Fill(_toward, -1);
        Array.Fill(_runToBus, float.NaN);
    }

    /// <summary>Whether the bus's street is fed at all (heavy traffic only).</summary>
    public bool On { get; }

    /// <summary>The lanes new cars for the bus's street may come on.</summary>
    public IReadOnlyList<int> Lanes => _lanes;

    /// <summary>Metres a car on a lane at a distance along it drives before it is level with the bus; NaN off the feed, 0 or less once past.</summary>
    public float ToBus(int lane, float distance) => _runToBus[lane] - distance;

    /// <summary>The way at the end of a lane that leads on towards the bus's street, or -1.</summary>
    public int Toward(int lane) => _toward[lane];

    /// <summary>Finds the street the bus is on and, when it changed or the bus moved along it, the lanes that lead there.</summary>
    public void Refresh()
    {
        if (!On) return;
        Clear();
        if (!_bus.Present) return;
        _edge = StreetUnderBus(_edge);
        if (_edge < 0) return;
        foreach (var forward in (ReadOnlySpan<bool>)[true, false])
        {
            var lane = TrafficNetwork.LaneOf(_edge, forward);
            if (_route.Holds(lane)) continue;
            var path = _network.Lane(lane);
            var dir = Vector3.Normalize(path.End - path.Start);
            _runToBus[lane] = Ground.Along(path.Start, dir, _bus.Position, 0f, path.Length);
            _queue.Enqueue(lane);
        }
        while (_queue.Count > 0)
        {
            var lane = _queue.Dequeue();
            foreach (var from in _into[lane])
            {
                // No left turns across oncoming traffic where there are signals: cars never take them.
                if (_route.Holds(from) || (_network.EndJunction(from).Signals != null && _network.TurnSign(from, lane) < 0)) continue;
                var run = _network.Lane(from).Length + _network.Turn(from, lane).Length + _runToBus[lane];
                if (run - _network.Lane(from).Length > Reach || !(run < _runToBus[from] || float.IsNaN(_runToBus[from]))) continue;
                _runToBus[from] = run;
                _toward[from] = lane;
                // Further back only along the street itself: cars sent round a chain of turns queue at every junction on the way.
                if (_network.TurnSign(from, lane) == 0) _queue.Enqueue(from);
            }
        }
        foreach (var lane in _network.StreetLanes)
            if (!float.IsNaN(_runToBus[lane])) _lanes.Add(lane);
    }

    private void Clear()
    {
        foreach (var lane in _lanes)
        {
            _runToBus[lane] = float.NaN;
            _toward[lane] = -1;
        }
        _lanes.Clear();
    }

    /// <summary>The street edge whose lane runs nearest under the bus and along it; the last one while the bus is in a junction.</summary>
    private int StreetUnderBus(int last)
    {
        var best = OnStreet;
        var edge = last;
        foreach (var lane in _network.StreetLanes)
        {
            var path = _network.Lane(lane);
            var along = path.End - path.Start;
            if (MathF.Abs(Vector3.Dot(Vector3.Normalize(along), _bus.Forward)) < 0.7f) continue;
            var d = Ground.Distance(Ground.NearestOnSegment(path.Start, path.End, _bus.Position), _bus.Position);
            if (d >= best) continue;
            best = d;
            edge = TrafficNetwork.EdgeOf(lane);
        }
        return edge;
    }
}
