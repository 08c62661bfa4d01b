using System.Numerics;

namespace Game.Traffic;

/// <summary>
/// Indices of things on the town's ground sorted into square cells, so a look round a point visits only the cells
/// near it. Filled from positions at one moment: a look asks for a margin as wide as anything may have moved since.
/// Things outside the area go into its edge cells, so nothing is ever missed.
/// </summary>
internal sealed class CellGrid
{
    private const float CellSize = 12f;

    private readonly Vector2 _origin;
    private readonly int _columns, _rows;
    private readonly int[] _first;
    private readonly int[] _next;

    public CellGrid(Vector2 low, Vector2 high, int capacity)
    {
        _origin = low;
        _columns = Math.Max(1, (int)MathF.Ceiling((high.X - low.X) / CellSize));
        _rows = Math.Max(1, (int)MathF.Ceiling((high.Y - low.Y) / CellSize));
        _first = new int[_columns * _rows];
        _next = new int[Math.Max(1, capacity)];
        Clear();
    }

    public void Clear() => Array.Fill(_first, -1);

    /// <summary>Files an index (below the capacity) where a point lies; once per filling.</summary>
    public void Add(int index, Vector2 at)
    {
        var cell = Row(at.Y) * _columns + Column(at.X);
        _next[index] = _first[cell];
        _first[cell] = index;
    }

    /// <summary>
    /// Writes the indices filed in the cells that a square of half-size <paramref name="within"/> round a point
    /// touches, in ascending order, and returns how many: every index within that distance, and some beyond it.
    /// </summary>
    public int Gather(Vector2 at, float within, Span<int> into)
    {
        var count = 0;
        int c0 = Column(at.X - within), c1 = Column(at.X + within);
        int r0 = Row(at.Y - within), r1 = Row(at.Y + within);
        for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++)
                for (var i = _first[r * _columns + c]; i >= 0; i = _next[i])
                    into[count++] = i;
        into[..count].Sort();
        return count;
    }

    private int Column(float x) => Math.Clamp((int)MathF.Floor((x - _origin.X) / CellSize), 0, _columns - 1);

    private int Row(float z) => Math.Clamp((int)MathF.Floor((z - _origin.Y) / CellSize), 0, _rows - 1);
}
