using System.Numerics;

namespace Game.Content;

/// <summary>
/// A pavement's footprint on the ground: its centre, the unit direction its length runs along (its street's),
/// its length and its width across.
/// </summary>
public readonly record struct PavementArea(Vector3 Centre, Vector3 Along, float Length, float Width)
{
    public bool Contains(float x, float z)
    {
        var dx = x - Centre.X;
        var dz = z - Centre.Z;
        return MathF.Abs(dx * Along.X + dz * Along.Z) <= Length / 2 && MathF.Abs(dx * Along.Z - dz * Along.X) <= Width / 2;
    }

    /// <summary>Half the span of the footprint along the ground's X and Z.</summary>
    public Vector2 HalfSpan => new(
        (MathF.Abs(Along.X) * Length + MathF.Abs(Along.Z) * Width) / 2,
        (MathF.Abs(Along.Z) * Length + MathF.Abs(Along.X) * Width) / 2);
}

/// <summary>
/// Where the town's raised pavements lie: the sidewalks along the streets, the junction corners, the walkways
/// on the bridges and the pavements set back behind the lay-bys, as the town builder drew them. The pavements
/// have no colliders (the bus drives over flat ground), so the score asks here whether a wheel is up on one.
/// A coarse grid of cells, each listing the footprints that reach into it, answers without allocating.
/// </summary>
public sealed class PavementMap
{
    /// <summary>Side of a grid cell in metres: a few pavements reach into each.</summary>
    public const float CellSize = 8f;

    private readonly PavementArea[] _areas;
    private readonly int[] _cellStart;
    private readonly int[] _cellAreas;
    private readonly float _minX, _minZ;
    private readonly int _columns, _rows;

    public PavementMap(IReadOnlyList<PavementArea> areas)
    {
        _areas = [.. areas];
        if (_areas.Length == 0)
        {
            (_cellStart, _cellAreas) = ([0], []);
            return;
        }
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var a in _areas)
        {
            var half = a.HalfSpan;
            (minX, maxX) = (MathF.Min(minX, a.Centre.X - half.X), MathF.Max(maxX, a.Centre.X + half.X));
            (minZ, maxZ) = (MathF.Min(minZ, a.Centre.Z - half.Y), MathF.Max(maxZ, a.Centre.Z + half.Y));
        }
        (_minX, _minZ) = (minX, minZ);
        _columns = (int)((maxX - minX) / CellSize) + 1;
        _rows = (int)((maxZ - minZ) / CellSize) + 1;

        // Count the footprints reaching into each cell, then list them cell by cell.
        var cells = _columns * _rows;
        _cellStart = new int[cells + 1];
        var starts = _cellStart;
        EachCell((cell, _) => starts[cell + 1]++);
        for (var cell = 0; cell < cells; cell++) _cellStart[cell + 1] += _cellStart[cell];
        var listed = new int[_cellStart[cells]];
        var fill = _cellStart[..cells];
        EachCell((cell, area) => listed[fill[cell]++] = area);
        _cellAreas = listed;
    }

    /// <summary>Every cell each footprint's span reaches into, with the footprint's index.</summary>
    private void EachCell(Action<int, int> visit)
    {
        for (var i = 0; i < _areas.Length; i++)
        {
            var half = _areas[i].HalfSpan;
            var c = _areas[i].Centre;
            for (var row = Row(c.Z - half.Y); row <= Row(c.Z + half.Y); row++)
                for (var col = Column(c.X - half.X); col <= Column(c.X + half.X); col++)
                    visit(row * _columns + col, i);
        }
    }

    /// <summary>How many pavement footprints the town has.</summary>
    public int Count => _areas.Length;

    /// <summary>Whether the ground point (x, z) lies on a pavement.</summary>
    public bool Contains(float x, float z)
    {
        if (_areas.Length == 0) return false;
        var col = (int)MathF.Floor((x - _minX) / CellSize);
        var row = (int)MathF.Floor((z - _minZ) / CellSize);
        if (col < 0 || row < 0 || col >= _columns || row >= _rows) return false;
        var cell = row * _columns + col;
        for (var k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
            if (_areas[_cellAreas[k]].Contains(x, z)) return true;
        return false;
    }

    private int Column(float x) => Math.Clamp((int)MathF.Floor((x - _minX) / CellSize), 0, _columns - 1);

    private int Row(float z) => Math.Clamp((int)MathF.Floor((z - _minZ) / CellSize), 0, _rows - 1);
}
