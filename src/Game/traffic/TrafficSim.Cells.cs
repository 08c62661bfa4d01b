using System.Numerics;

namespace Game.Traffic;

public sealed partial class TrafficSim
{
    /// <summary>How far a car or a walker may move from where it was filed before the cells are filled again: a look
    /// reaches this much further, so it never misses one.</summary>
    private const float CarMargin = 3f, PersonMargin = 1f;

    private readonly CellGrid _carCells, _peopleCells;
    private readonly Vector2[] _carFiledAt, _personFiledAt;
    private readonly int[] _candidates;
    private bool _carCellsStale, _peopleCellsStale;

    private void FileCars()
    {
        _carCells.Clear();
        for (var i = 0; i < Cars.Length; i++)
            if (Cars[i].Active) _carCells.Add(i, _carFiledAt[i] = Flat(Cars[i].Position));
        _carCellsStale = false;
    }

    private void FilePeople()
    {
        _peopleCells.Clear();
        for (var i = 0; i < People.Length; i++)
            if (People[i].Active) _peopleCells.Add(i, _personFiledAt[i] = Flat(People[i].Position));
        _peopleCellsStale = false;
    }

    /// <summary>After a car's step: a long one (a far car on a slow frame) has the cells filled again before the next look.</summary>
    private void CarMoved(int i) =>
        _carCellsStale |= Vector2.DistanceSquared(Flat(Cars[i].Position), _carFiledAt[i]) > CarMargin * CarMargin;

    private void PersonMoved(int i) =>
        _peopleCellsStale |= Vector2.DistanceSquared(Flat(People[i].Position), _personFiledAt[i]) > PersonMargin * PersonMargin;

    /// <summary>The cars that may be within a distance of a point, in pool order, into the candidates.</summary>
    private int CarsAround(Vector3 at, float within)
    {
        if (_carCellsStale) FileCars();
        return _carCells.Gather(Flat(at), within + CarMargin, _candidates);
    }

    /// <summary>The walkers that may be within a distance of a point, in pool order, into the candidates.</summary>
    private int PeopleAround(Vector3 at, float within)
    {
        if (_peopleCellsStale) FilePeople();
        return _peopleCells.Gather(Flat(at), within + PersonMargin, _candidates);
    }
}
