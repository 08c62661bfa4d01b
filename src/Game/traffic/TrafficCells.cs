using System.Numerics;
using Engine.Core;

namespace Game.Traffic;

/// <summary>
/// The town's cars and walkers filed in cells on the ground, the one grid the car, walker and bus simulations look
/// round a point in. A car or walker that moved far since it was filed has the cells filled again before the next look.
/// </summary>
internal sealed class TrafficCells
{
    /// <summary>How far a car or a walker may move from where it was filed before the cells are filled again: a look
    /// reaches this much further, so it never misses one.</summary>
    private const float CarMargin = 3f, PersonMargin = 1f;

    private readonly CellGrid _carCells, _peopleCells;
    private readonly Vector2[] _carFiledAt, _personFiledAt;
    private readonly int[] _candidates;
    private readonly int[] _nearCars;
    private readonly int[] _nearPeople;
    private bool _carCellsStale, _peopleCellsStale;

    public TrafficCells(TrafficNetwork network, Car[] cars, Pedestrian[] people)
    {
        Cars = cars;
        People = people;
        _nearCars = new int[Math.Max(1, cars.Length)];
        _nearPeople = new int[Math.Max(1, people.Length)];
        _candidates = new int[Math.Max(1, Math.Max(cars.Length, people.Length))];
        _carFiledAt = new Vector2[cars.Length];
        _personFiledAt = new Vector2[people.Length];
        var (low, high) = Extent(network);
        _carCells = new CellGrid(low, high, cars.Length);
        _peopleCells = new CellGrid(low, high, people.Length);
    }

    public Car[] Cars { get; }
    public Pedestrian[] People { get; }

    /// <summary>What the last look round a point found (<see cref="CarsAround"/>, <see cref="PeopleAround"/>), in pool order.</summary>
    public ReadOnlySpan<int> Candidates => _candidates;

    /// <summary>The cars and people that the last <see cref="GatherNear"/> found; a look may narrow them down in place for itself.</summary>
    public Span<int> NearCars => _nearCars;
    public Span<int> NearPeople => _nearPeople;
    public int NearCarCount { get; private set; }
    public int NearPeopleCount { get; private set; }

    public void FileCars()
    {
        _carCells.Clear();
        for (var i = 0; i < Cars.Length; i++)
            if (Cars[i].Active) _carCells.Add(i, _carFiledAt[i] = Ground.Plane(Cars[i].Position));
        _carCellsStale = false;
    }

    public void FilePeople()
    {
        _peopleCells.Clear();
        for (var i = 0; i < People.Length; i++)
            if (People[i].Active) _peopleCells.Add(i, _personFiledAt[i] = Ground.Plane(People[i].Position));
        _peopleCellsStale = false;
    }

    /// <summary>A car came, or was moved without a step: the cells are filled again before the next look.</summary>
    public void CarsChanged() => _carCellsStale = true;

    public void PeopleChanged() => _peopleCellsStale = true;

    /// <summary>After a car's step: a long one (a far car on a slow frame) has the cells filled again before the next look.</summary>
    public void CarMoved(int i) =>
        _carCellsStale |= Vector2.DistanceSquared(Ground.Plane(Cars[i].Position), _carFiledAt[i]) > CarMargin * CarMargin;

    public void PersonMoved(int i) =>
        _peopleCellsStale |= Vector2.DistanceSquared(Ground.Plane(People[i].Position), _personFiledAt[i]) > PersonMargin * PersonMargin;

    /// <summary>The cars that may be within a distance of a point, in pool order, into the candidates.</summary>
    public int CarsAround(Vector3 at, float within)
    {
        if (_carCellsStale) FileCars();
        return _carCells.Gather(Ground.Plane(at), within + CarMargin, _candidates);
    }

    /// <summary>The walkers that may be within a distance of a point, in pool order, into the candidates.</summary>
    public int PeopleAround(Vector3 at, float within)
    {
        if (_peopleCellsStale) FilePeople();
        return _peopleCells.Gather(Ground.Plane(at), within + PersonMargin, _candidates);
    }

    /// <summary>The cars (but one) and people within a distance of a point, into the near lists.</summary>
    public void GatherNear(Vector3 at, float within, int exceptCar)
    {
        // A look this wide spans most of the cells: the pools are walked whole.
        var cars = 0;
        foreach (var other in Cars)
            if (other.Active && other.Id != exceptCar && Within(other.Position, at, within)) _nearCars[cars++] = other.Id;
        NearCarCount = cars;
        var people = 0;
        foreach (var p in People)
            if (p.Active && Within(p.Position, at, within)) _nearPeople[people++] = p.Id;
        NearPeopleCount = people;
    }

    /// <summary>On the ground, nearer than a distance: the same answer as the distance itself, most often without it.</summary>
    private static bool Within(Vector3 a, Vector3 b, float distance) =>
        MathF.Abs(a.X - b.X) < distance && MathF.Abs(a.Z - b.Z) < distance && Ground.Distance(a, b) < distance;

    /// <summary>The ground the junctions span, with a margin round it.</summary>
    private static (Vector2 Low, Vector2 High) Extent(TrafficNetwork network)
    {
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        foreach (var j in network.Junctions)
        {
            low = Vector2.Min(low, Ground.Plane(j.Position));
            high = Vector2.Max(high, Ground.Plane(j.Position));
        }
        if (network.Junctions.Length == 0) low = high = Vector2.Zero;
        return (low - new Vector2(60f), high + new Vector2(60f));
    }
}
