using System.Numerics;

namespace Game.Traffic;

/// <summary>
/// The town's traffic and people, moved along their lanes and walkways without physics: signals, cars that
/// follow, give way and stop, walkers that wait for the green man, all kept round the bus. Everything comes
/// from pools made up front and one generator of its own, so a run is the same for the same seed.
/// </summary>
public sealed partial class TrafficSim
{
    /// <summary>Cars are kept within this distance of the bus; people within <see cref="PeopleRadius"/>.</summary>
    public const float CarRadius = 250f, PeopleRadius = 140f;
    private const float PopulateEvery = 0.25f;
    /// <summary>Within the first distance of the bus and the camera everything moves every frame; out to the second,
    /// every other frame; to the third, every fourth; beyond it, every eighth.</summary>
    private const float EveryFrameWithin = 70f, EveryOtherFrameWithin = 130f, EveryFourthFrameWithin = 200f;

    private readonly Random _random;
    private float _populateIn;
    private int _frame;

    public TrafficSim(TrafficNetwork network, int cars, int people, int seed)
    {
        Network = network;
        _random = new Random(seed);
        Cars = new Car[cars];
        for (var i = 0; i < cars; i++) Cars[i] = new Car(i);
        People = new Pedestrian[people];
        for (var i = 0; i < people; i++) People[i] = new Pedestrian(i);
        _nearCars = new int[Math.Max(1, cars)];
        _nearPeople = new int[Math.Max(1, people)];
        _candidates = new int[Math.Max(1, Math.Max(cars, people))];
        _carFiledAt = new Vector2[cars];
        _personFiledAt = new Vector2[people];
        var (low, high) = Extent(network);
        _carCells = new CellGrid(low, high, cars);
        _peopleCells = new CellGrid(low, high, people);
        _lastFront = new float[network.Junctions.Length * 4];
        _onRoute = new bool[network.Roads.Edges.Count * 2];
        Array.Fill(_lastFront, float.NaN);
    }

    public TrafficNetwork Network { get; }
    public Car[] Cars { get; }
    public Pedestrian[] People { get; }
    public BusShape Bus { get; } = new();
    public float Time { get; private set; }

    /// <summary>Keep the pools filled round the bus (off for tests that place everything themselves).</summary>
    public bool Populate { get; set; } = true;

    /// <summary>The camera, so that cars and people come and go only where nobody is looking.</summary>
    public Vector3 ViewPosition { get; set; }
    public Vector3 ViewForward { get; set; } = Vector3.UnitZ;

    /// <summary>Raised when the bus crosses a stop line on red.</summary>
    public event Action<RedLightRun>? RanRedLight;

    /// <summary>Knocks the bus gave cars since the last look: the summed direction from the cars towards the bus.</summary>
    public Vector2 Bumps { get; private set; }

    public void ClearBumps() => Bumps = Vector2.Zero;

    public int ActiveCars
    {
        get
        {
            var n = 0;
            foreach (var c in Cars) if (c.Active) n++;
            return n;
        }
    }

    public int ActivePeople
    {
        get
        {
            var n = 0;
            foreach (var p in People) if (p.Active) n++;
            return n;
        }
    }

    public void Step(float dt)
    {
        if (dt <= 0f) return;
        Time += dt;
        _frame++;
        StepSignals(dt);
        FileCars();
        FilePeople();
        for (var i = 0; i < Cars.Length; i++)
        {
            if (Cars[i] is not { Active: true } car) continue;
            car.Owed += dt;
            if (!Due(car.Position, i)) continue;
            StepCar(car, car.Owed);
            car.Owed = 0f;
            CarMoved(i);
        }
        PushCarsOffTheBus();
        for (var i = 0; i < People.Length; i++)
        {
            if (People[i] is not { Active: true } p) continue;
            p.Owed += dt;
            if (!Due(p.Position, i)) continue;
            StepPerson(p, p.Owed);
            p.Owed = 0f;
            PersonMoved(i);
        }
        WatchStopLines();
        WatchBusBlocker(dt);
        if (!Populate) return;
        _populateIn -= dt;
        if (_populateIn > 0f) return;
        _populateIn = PopulateEvery;
        Repopulate();
    }

    private void StepSignals(float dt)
    {
        foreach (var j in Network.Signalled)
            j.Signals!.Step(dt, BusApproachAxis(j));
    }

    /// <summary>The axis the bus comes up to a signalled junction along, within 70 m of it, or -1.</summary>
    private int BusApproachAxis(Junction j)
    {
        if (!Bus.Present || Bus.Frozen) return -1;
        var to = j.Position - Bus.Front;
        to.Y = 0;
        var along = Vector3.Dot(to, Bus.Forward);
        if (along < TrafficNetwork.StopLine - 3f || along > 70f) return -1;
        var across = to - Bus.Forward * along;
        if (across.Length() > 6f) return -1;
        return Junction.AxisOf(Junction.WayIndex(Bus.Forward));
    }

    /// <summary>Inside the camera's view out to a distance (with a margin round the edges of the picture).</summary>
    private bool InView(Vector3 p, float range)
    {
        var to = p - ViewPosition;
        to.Y = 0;
        var d = to.Length();
        if (d < 25f) return true;
        if (d > range) return false;
        var f = new Vector3(ViewForward.X, 0, ViewForward.Z);
        return Vector3.Dot(to / d, f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ) > 0.2f;
    }

    private readonly bool[] _onRoute;

    /// <summary>True for the lanes of the bus's route ahead, which traffic keeps off.</summary>
    public bool OnRoute(int lane) => _onRoute[lane];

    /// <summary>
    /// The way the bus is to drive now (the waypoints of its current leg), or null. Cars keep off its lanes: none
    /// comes onto them, and those on them that nobody sees are taken away, so the bus finds its way clear.
    /// </summary>
    public void SetRoute(IReadOnlyList<Vector3>? waypoints)
    {
        Array.Clear(_onRoute);
        if (waypoints == null) return;
        for (var i = 0; i + 1 < waypoints.Count; i++)
        {
            var a = waypoints[i];
            var b = waypoints[i + 1];
            var leg = b - a;
            leg.Y = 0;
            if (leg.LengthSquared() < 0.25f) continue;
            var dir = Vector3.Normalize(leg);
            var mid = (a + b) / 2;
            foreach (var lane in Network.StreetLanes)
            {
                var path = Network.Lane(lane);
                var laneDir = Vector3.Normalize(path.End - path.Start);
                if (Vector3.Dot(laneDir, dir) < 0.9f) continue;
                var t = Math.Clamp(Vector3.Dot(mid - path.Start, laneDir), -TrafficNetwork.StopLine, path.Length + TrafficNetwork.StopLine);
                if (FlatDistance(path.Start + laneDir * t, mid) < 1.5f) _onRoute[lane] = true;
            }
        }
        foreach (var car in Cars)
            if (car.Active && _onRoute[car.Lane] && !InView(car.Position, 200f)) Remove(car);
    }

    private Vector3 Focus => Bus.Present ? Bus.Position : ViewPosition;

    /// <summary>
    /// Whether a car or walker moves this frame. Far from the bus and the camera they move in turns, a longer step
    /// each, so the town round the bus costs less; near them, where the driver meets them, every frame.
    /// </summary>
    private bool Due(Vector3 at, int index)
    {
        if (!Bus.Present) return true;
        var near = MathF.Min(FlatDistance(at, Bus.Position), FlatDistance(at, ViewPosition));
        if (near < EveryFrameWithin) return true;
        var every = near < EveryOtherFrameWithin ? 2 : near < EveryFourthFrameWithin ? 4 : 8;
        return ((_frame + index) & (every - 1)) == 0;
    }

    /// <summary>The ground the junctions span, with a margin round it.</summary>
    private static (Vector2 Low, Vector2 High) Extent(TrafficNetwork network)
    {
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        foreach (var j in network.Junctions)
        {
            low = Vector2.Min(low, Flat(j.Position));
            high = Vector2.Max(high, Flat(j.Position));
        }
        if (network.Junctions.Length == 0) low = high = Vector2.Zero;
        return (low - new Vector2(60f), high + new Vector2(60f));
    }

    /// <summary>On the ground, nearer than a distance: the same answer as the distance itself, most often without it.</summary>
    private static bool Within(Vector3 a, Vector3 b, float distance) =>
        MathF.Abs(a.X - b.X) < distance && MathF.Abs(a.Z - b.Z) < distance && FlatDistance(a, b) < distance;

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);
}
