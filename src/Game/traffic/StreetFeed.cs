using System.Numerics;
using Engine.Core;

namespace Game.Traffic;

/// <summary>
/// The street the bus stands on, kept busy in heavy traffic: while the bus has stood a while on it, new cars come on
/// its lanes and on the lanes that lead into them, a few junctions back, and a car on those lanes takes the way
/// towards the bus's street every other time, so the bus sees the traffic go by instead of hearing of it a block away.
/// </summary>
internal sealed class StreetFeed
{
    /// <summary>How far back along the lanes into the bus's street new cars may come, m of driving to the bus.</summary>
    private const float Reach = 300f;
    /// <summary>How often a car on a lane into the bus's street turns into it where it may.</summary>
    public const float TowardShare = 0.5f;
    /// <summary>How far from a lane the bus may be and still stand on its street, m.</summary>
    private const float OnStreet = 8f;
    /// <summary>A car standing on the bus's street this far ahead of the bus means the street is full: more would only queue across the bus's way, m.</summary>
    private const float JamReach = 40f;
    /// <summary>The bus stands below this speed, m/s, this far short of the junction ahead, m, and for this long, s, for its street to be fed.</summary>
    private const float StandingSpeed = 0.5f, ClearOfJunction = 60f, StoodFor = 2f;

    private readonly TrafficNetwork _network;
    private readonly BusShape _bus;
    private readonly RouteLanes _route;
    private readonly int[][] _into;
    private readonly int[] _toward;
    private readonly float[] _runToBus;
    private readonly List<int> _lanes = [];
    private readonly Queue<int> _queue = new();
    private int _edge = -1;
    private float _stood;

    private readonly Car[] _cars;

    public StreetFeed(TrafficNetwork network, BusShape bus, Car[] cars, RouteLanes route, bool on)
    {
        _network = network;
        _bus = bus;
        _cars = cars;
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
    public void Refresh(float dt)
    {
        if (!On) return;
        Clear();
        if (!_bus.Present) return;
        _edge = StreetUnderBus(_edge);
        _stood = _edge >= 0 && StandingOnTheStreet() ? _stood + dt : 0f;
        if (_stood < StoodFor || Jammed()) return;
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

    /// <summary>
    /// The bus stands on its street, clear of the junction ahead. Fed while it drives, or while it waits at the end of
    /// its street or stands for a cut-scene, the street's queues stood in the way of the bus's next turn.
    /// </summary>
    private bool StandingOnTheStreet()
    {
        if (_bus.Frozen || MathF.Abs(_bus.Speed) > StandingSpeed) return false;
        var lane = _network.Lane(TrafficNetwork.LaneOf(_edge, Vector3.Dot(_network.Roads.Direction(_edge, true), _bus.Forward) > 0f));
        var dir = Vector3.Normalize(lane.End - lane.Start);
        return lane.Length - Vector3.Dot(_bus.Front - lane.Start, dir) > ClearOfJunction;
    }

    /// <summary>A queue on the bus's street reaches past the bus into where it drives next: the street takes no more until it moves.</summary>
    private bool Jammed()
    {
        var front = _bus.Front;
        foreach (var car in _cars)
        {
            if (!car.Active || car.Turning || TrafficNetwork.EdgeOf(car.Lane) != _edge || car.Speed >= 1f) continue;
            var ahead = Vector3.Dot(car.Position - front, _bus.Forward);
            if (ahead > -car.HalfLength && ahead < JamReach) return true;
        }
        return false;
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
