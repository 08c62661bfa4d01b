using System.Numerics;

namespace Game.Traffic;

public sealed partial class TrafficSim
{
    /// <summary>How far a car or a walker may have moved since the cells were filled: a far car's longer step with a
    /// shove on top, a walker's hurried step with a sidestep.</summary>
    private const float CarMargin = 3f, PersonMargin = 1f;

    private readonly CellGrid _carCells, _peopleCells;
    private readonly int[] _candidates;
    private bool _carCellsStale, _peopleCellsStale;

    private void FileCars()
    {
        _carCells.Clear();
        for (var i = 0; i < Cars.Length; i++)
            if (Cars[i].Active) _carCells.Add(i, Flat(Cars[i].Position));
        _carCellsStale = false;
    }

    private void FilePeople()
    {
        _peopleCells.Clear();
        for (var i = 0; i < People.Length; i++)
            if (People[i].Active) _peopleCells.Add(i, Flat(People[i].Position));
        _peopleCellsStale = false;
    }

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
