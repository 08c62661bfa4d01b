using System.Numerics;
using static Game.Content.TownShapes;
using Engine.Core;

namespace Game.Content;

/// <summary>
/// The street side of one row of buildings, all in one line: where neighbouring buildings stand close, one
/// smooth slab just proud of their fronts runs the whole stretch, so a bus scraping along the row slides past
/// the gaps between them instead of catching the next building's corner.
/// </summary>
internal sealed class Frontage
{
    /// <summary>Gaps up to this wide, m, are closed: the alleys between houses and round a block's corner buildings.</summary>
    public const float Alley = 8f;
    /// <summary>How far the slab stands in front of the buildings' fronts, m: more than a pressed bus sinks into it.</summary>
    public const float Proud = 0.12f;
    private const float Depth = 0.6f;
    private const float Height = 5f;

    private readonly float _line;
    private readonly Vector3 _out;
    private readonly List<(float From, float To)> _spans = new();

    /// <param name="line">where the fronts stand across the street's direction (a z for a row along x, an x for one along z)</param>
    /// <param name="outward">the unit direction from the buildings to the street</param>
    public Frontage(float line, Vector3 outward)
    {
        _line = line;
        _out = outward;
    }

    /// <summary>A building whose front runs from one distance along the row to another.</summary>
    public void Add(float from, float to) => _spans.Add((from, to));

    /// <summary>The slabs along the stretches of two or more buildings with only narrow gaps between them.</summary>
    public void Build(Transform colliders)
    {
        _spans.Sort((a, b) => a.From.CompareTo(b.From));
        var i = 0;
        while (i < _spans.Count)
        {
            var (from, to) = _spans[i];
            var j = i + 1;
            while (j < _spans.Count && _spans[j].From - to <= Alley) to = MathF.Max(to, _spans[j++].To);
            if (j - i > 1) Slab(colliders, from, to);
            i = j;
        }
    }

    private void Slab(Transform colliders, float from, float to)
    {
        var along = (from + to) / 2;
        var across = _line + (Proud - Depth / 2) * (_out.X + _out.Z);
        var alongX = MathF.Abs(_out.Z) > 0.5f;
        var centre = alongX ? new Vector3(along, Height / 2, across) : new Vector3(across, Height / 2, along);
        var size = alongX ? new Vector3(to - from, Height, Depth) : new Vector3(Depth, Height, to - from);
        Solid(colliders, "Building front", centre, size);
    }
}

/// <summary>The four street sides of a block of buildings; a corner building's side counts on the side street.</summary>
internal sealed class Frontages
{
    private const float OnLine = 0.01f;
    private readonly GroundRect _block;
    private readonly Frontage _north, _south, _west, _east;

    public Frontages(GroundRect block)
    {
        _block = block;
        _north = new Frontage(block.MaxZ, Vector3.UnitZ);
        _south = new Frontage(block.MinZ, -Vector3.UnitZ);
        _west = new Frontage(block.MinX, -Vector3.UnitX);
        _east = new Frontage(block.MaxX, Vector3.UnitX);
    }

    /// <summary>A building's plot: each of its edges that lies on a side of the block joins that side's row.</summary>
    public void Add(GroundRect plot)
    {
        if (MathF.Abs(plot.MaxZ - _block.MaxZ) < OnLine) _north.Add(plot.MinX, plot.MaxX);
        if (MathF.Abs(plot.MinZ - _block.MinZ) < OnLine) _south.Add(plot.MinX, plot.MaxX);
        if (MathF.Abs(plot.MinX - _block.MinX) < OnLine) _west.Add(plot.MinZ, plot.MaxZ);
        if (MathF.Abs(plot.MaxX - _block.MaxX) < OnLine) _east.Add(plot.MinZ, plot.MaxZ);
    }

    public void Build(Transform colliders)
    {
        _north.Build(colliders);
        _south.Build(colliders);
        _west.Build(colliders);
        _east.Build(colliders);
    }
}
