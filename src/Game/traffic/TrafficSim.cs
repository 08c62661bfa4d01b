using System.Numerics;
using Engine.Core;

namespace Game.Traffic;

/// <summary>
/// The town's traffic and people, moved along their lanes and walkways without physics: signals, cars that
/// follow, give way and stop, walkers that wait for the green man, all kept round the bus. Three simulations
/// (<see cref="SignalSim"/>, <see cref="CarSim"/>, <see cref="WalkerSim"/>) over one grid of cells
/// (<see cref="TrafficCells"/>), and the bus's part (<see cref="BusWay"/>), stepped here in a fixed order.
/// Everything comes from pools made up front and one generator of its own, so a run is the same for the same seed.
/// </summary>
public sealed class TrafficSim
{
    private const float PopulateEvery = 0.25f;
    /// <summary>Cars nobody sees this close to the bus are left where they are, even when they are going nowhere near it.</summary>
    private const float MinSpareDistance = 60f;
    /// <summary>The share of the pool kept coming along the bus's street in heavy traffic.</summary>
    private const float FedShare = 0.3f;

    private readonly TrafficCells _cells;
    private readonly TrafficEye _eye;
    private readonly RouteLanes _route;
    private readonly CarPaths _paths;
    private readonly BusTouches _touches = new();
    private readonly SignalSim _signals;
    private readonly CarSim _cars;
    private readonly CarKnocks _knocks;
    private readonly WalkerSim _walkers;
    private readonly BusWay _busWay;
    private readonly StreetFeed _feed;
    private float _populateIn;

    /// <param name="feedBusStreet">keep new cars coming along the bus's own street (heavy traffic)</param>
    public TrafficSim(TrafficNetwork network, int cars, int people, int seed, bool feedBusStreet = false)
    {
        Network = network;
        var random = new Random(seed);
        Cars = new Car[cars];
        for (var i = 0; i < cars; i++) Cars[i] = new Car(i);
        People = new Pedestrian[people];
        for (var i = 0; i < people; i++) People[i] = new Pedestrian(i);
        _cells = new TrafficCells(network, Cars, People);
        _eye = new TrafficEye(Bus, new BuiltUpBlocks(network.Town));
        _route = new RouteLanes(network);
        _feed = new StreetFeed(network, Bus, Cars, _route, feedBusStreet);
        _signals = new SignalSim(network, Bus);
        var paths = new CarPaths(network, _route, _feed, random);
        _knocks = new CarKnocks(Bus, _cells, paths, _touches);
        _cars = new CarSim(network, Bus, _cells, _eye, _route, paths, new CarSight(network, Bus, _cells, paths), _knocks, random);
        _walkers = new WalkerSim(network, Bus, _cells, _eye, _touches, random);
        _busWay = new BusWay(network, Bus, _cells, _cars);
        _paths = paths;
    }

    public TrafficNetwork Network { get; }
    public Car[] Cars { get; }
    public Pedestrian[] People { get; }
    public BusShape Bus { get; } = new();
    public float Time { get; private set; }

    /// <summary>Keep the pools filled round the bus (off for tests that place everything themselves).</summary>
    public bool Populate { get; set; } = true;

    /// <summary>The camera, so that cars and people come and go only where nobody is looking.</summary>
    public Vector3 ViewPosition { get => _eye.ViewPosition; set => _eye.ViewPosition = value; }
    public Vector3 ViewForward { get => _eye.ViewForward; set => _eye.ViewForward = value; }

    /// <summary>Raised when the bus crosses a stop line on red.</summary>
    public event Action<RedLightRun>? RanRedLight
    {
        add => _signals.RanRedLight += value;
        remove => _signals.RanRedLight -= value;
    }

    /// <summary>Knocks the bus gave cars since the last look: the summed direction from the cars towards the bus.</summary>
    /// <inheritdoc cref="SignalSim.RedLightAhead"/>
    public float RedLightAhead(float within) => _signals.RedLightAhead(within);

    public Vector2 Bumps => _knocks.Bumps;

    public void ClearBumps() => _knocks.ClearBumps();

    /// <summary>Contacts the bus has made with cars and walkers: each counts once, from its first touch until the two are apart.</summary>
    public int BusContacts => _touches.Count;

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
        _eye.NextFrame();
        _signals.Step(dt);
        _cells.FileCars();
        _cells.FilePeople();
        for (var i = 0; i < Cars.Length; i++)
        {
            if (Cars[i] is not { Active: true } car) continue;
            car.Owed += dt;
            if (!_eye.Due(car.Position, i)) continue;
            _cars.Step(car, car.Owed);
            car.Owed = 0f;
            _cells.CarMoved(i);
        }
        _knocks.PushCarsOffTheBus();
        for (var i = 0; i < People.Length; i++)
        {
            if (People[i] is not { Active: true } p) continue;
            p.Owed += dt;
            if (!_eye.Due(p.Position, i)) continue;
            _walkers.Step(p, p.Owed);
            p.Owed = 0f;
            _cells.PersonMoved(i);
        }
        _signals.WatchStopLines(Time);
        _busWay.WatchBlocker(dt);
        if (!Populate) return;
        _populateIn -= dt;
        if (_populateIn > 0f) return;
        _populateIn = PopulateEvery;
        Repopulate();
    }

    /// <summary>Puts a pooled car on a lane at a distance along it; null when the pool is used up.</summary>
    public Car? PlaceCar(CarKind kind, int lane, float distance, float speed, int paint = 0) => _cars.Place(kind, lane, distance, speed, paint);

    /// <summary>Sends a car away the next time it would turn: -1 left, 0 straight, 1 right, where that way exists.</summary>
    public void SteerNext(Car car, int turnSign) => _paths.SteerNext(car, turnSign);

    public void Remove(Car car) => _cars.Remove(car);

    /// <summary>Puts a pooled walker on a walkway link; null when the pool is used up.</summary>
    public Pedestrian? PlacePerson(int link, float distance, int look = 0) => _walkers.Place(link, distance, look);

    public void Remove(Pedestrian person) => WalkerSim.Remove(person);

    /// <inheritdoc cref="WalkerErrands.Call"/>
    public Pedestrian? CallWalker(Vector3 spot, ReadOnlySpan<Vector3> approaches, Vector3 facing, int look, bool anywhere = false) =>
        _walkers.Call(spot, approaches, facing, look, anywhere);

    /// <inheritdoc cref="WalkerErrands.Send"/>
    public Pedestrian? SendWalker(Vector3 from, Vector3 goal, int look) => _walkers.Send(from, goal, look);

    /// <summary>Sends a walker on an errand somewhere else: to wait there, or to leave from there.</summary>
    public static void Redirect(Pedestrian person, WalkerErrand errand, Vector3 goal) => WalkerErrands.Redirect(person, errand, goal);

    /// <summary>True while a walker may step onto a crossing: its walk light is lit.</summary>
    public bool MayCross(WalkLink crossing) => _walkers.MayCross(crossing);

    /// <summary>True for the lanes of the bus's route ahead, which traffic keeps off.</summary>
    public bool OnRoute(int lane) => _route.Holds(lane);

    /// <summary>
    /// The way the bus is to drive now (the waypoints of its current leg), or null. Cars keep off its lanes: none
    /// comes onto them, and those on them that nobody sees are taken away, so the bus finds its way clear.
    /// </summary>
    public void SetRoute(IReadOnlyList<Vector3>? waypoints)
    {
        _route.Set(waypoints);
        _cars.ClearRoute();
    }

    /// <inheritdoc cref="BusWay.Clearance"/>
    public float BusClearance(IReadOnlyList<BusPose> sweep, float maxDistance, float front, out float leadSpeed) =>
        _busWay.Clearance(sweep, maxDistance, front, out leadSpeed);

    /// <summary>Takes away what strayed too far, makes room round a frozen bus, and tops the pools up out of sight.</summary>
    private void Repopulate()
    {
        var focus = _eye.Focus;
        var frozen = Bus.Present && Bus.Frozen;
        var anywhere = Time <= PopulateEvery + 1e-3f;
        foreach (var car in Cars)
        {
            if (!car.Active) continue;
            var d = Ground.Distance(car.Position, focus);
            if ((d > CarSim.FarAway && !_eye.InView(car.Position, 330f)) || (frozen && d < 45f)) Remove(car);
        }
        foreach (var p in People)
        {
            // Those on an errand of the town's go when it is done.
            if (!p.Active || p.Errand != WalkerErrand.None) continue;
            var d = Ground.Distance(p.Position, focus);
            if ((d > WalkerSim.PeopleRadius + 20f && !_eye.InView(p.Position, 200f)) || (frozen && d < 20f)) Remove(p);
        }
        var tries = anywhere ? 4000 : 12;
        if (_feed.On && !anywhere) FeedBusStreet(focus, tries);
        for (var i = 0; i < tries && ActiveCars < Cars.Length; i++) _cars.TrySpawn(anywhere);
        for (var i = 0; i < tries && ActivePeople < People.Length; i++) _walkers.TrySpawn(anywhere);
    }

    /// <summary>
    /// Keeps a share of the pool on its way past the bus: while too few are, the farthest car nobody sees that is
    /// not coming the bus's way makes room, and new ones come on the lanes that lead along the bus's street.
    /// </summary>
    private void FeedBusStreet(Vector3 focus, int tries)
    {
        _feed.Refresh(PopulateEvery);
        var coming = 0;
        Car? spare = null;
        var spareAt = MinSpareDistance;
        foreach (var car in Cars)
        {
            if (!car.Active) continue;
            if (ComingPast(car)) coming++;
            else
            {
                var d = Ground.Distance(car.Position, focus);
                if (d > spareAt && !_eye.InView(car.Position, 330f)) (spare, spareAt) = (car, d);
            }
        }
        if (coming >= Cars.Length * FedShare) return;
        if (ActiveCars == Cars.Length && spare != null) Remove(spare);
        for (var i = 0; i < tries && ActiveCars < Cars.Length; i++) _cars.TryFeed(_feed);
    }

    private bool ComingPast(Car car) => !car.Turning ? _feed.ToBus(car.Lane, car.Distance) > 0f : _feed.ToBus(car.Exit, 0f) > 0f;
}
