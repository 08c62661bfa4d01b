using System.Numerics;
using Engine.Core;
using Game.Content;

namespace Game.Traffic;

/// <summary>The town's blocks of houses, which hide the streets behind them from the camera (but not across their car parks).</summary>
internal sealed class BuiltUpBlocks
{
    /// <summary>Buildings stand 1.5 m in from a block's kerbs; a little more keeps a glance past a corner seen.</summary>
    private const float Inset = 2.5f;
    /// <summary>How far a line of sight must run through a block to be hidden: the gaps between houses are narrow.</summary>
    private const float Solid = 4f;

    private readonly (Vector2 Min, Vector2 Max)[] _blocks;
    private readonly (Vector2 Min, Vector2 Max)[] _lots;

    public BuiltUpBlocks(TownLayout town)
    {
        var blocks = new List<(Vector2, Vector2)>();
        foreach (var block in town.Blocks)
            if (block.Kind == BlockKind.Buildings) blocks.Add(Box(block.Area, Inset));
        _blocks = blocks.ToArray();
        _lots = new (Vector2, Vector2)[town.Lots.Count];
        for (var i = 0; i < _lots.Length; i++) _lots[i] = Box(town.Lots[i].Area, 0f);
    }

    /// <summary>Whether houses stand between the eye and a point on the ground: the line runs far enough through a block, not counting its car parks.</summary>
    public bool Hide(Vector3 eye, Vector3 p)
    {
        var (a, b) = (Ground.Plane(eye), Ground.Plane(p));
        var open = 0f;
        foreach (var (min, max) in _lots) open += Ground.LengthInside(a, b, min, max);
        var built = 0f;
        foreach (var (min, max) in _blocks) built += Ground.LengthInside(a, b, min, max);
        return built - open >= Solid;
    }

    private static (Vector2, Vector2) Box(GroundRect r, float inset) =>
        (new Vector2(r.MinX + inset, r.MinZ + inset), new Vector2(r.MaxX - inset, r.MaxZ - inset));
}
