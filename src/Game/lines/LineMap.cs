/*
 * Paints a square texture in layers, each over the last: background, road edges, the run's
 * waypoints joined in order, then a 3 by 3 dot per stop, so stops stay visible on top of the
 * drive. Roads, drive and stops share one conversion from world to pixels, which keeps them lined
 * up.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Content;

namespace Game.Lines;

/// <summary>A small map of the town: its streets in grey, a run's drive in gold and its stops in white.</summary>
public static class LineMap
{
    private static readonly Color Ground = Color.FromHex(0x1F2633);
    private static readonly Color Street = Color.FromHex(0x5A6170);
    private static readonly Color Drive = Color.FromHex(0xF5C542);
    private static readonly Color Stop = Color.FromHex(0xFFFFFF);

    public static TextureData Draw(TownLayout town, LineRun run, int size)
    {
        var map = new TextureData("line map", size, size) { Repeat = false };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++) Set(map, x, y, Ground);
        foreach (var edge in town.Roads.Edges)
            Line(map, town.Roads.PositionOf(edge.A), town.Roads.PositionOf(edge.B), Street);
        for (var i = 1; i < run.Waypoints.Count; i++) Line(map, run.Waypoints[i - 1], run.Waypoints[i], Drive);
        foreach (var stop in run.Stops)
        {
            var (x, y) = Pixel(map, stop.Bay);
            for (var dy = -1; dy <= 1; dy++)
                for (var dx = -1; dx <= 1; dx++) Set(map, x + dx, y + dy, Stop);
        }
        map.MarkChanged();
        return map;
    }

    /// <summary>
    /// Takes one step per pixel along the longer axis, so the line has no gaps: (0, 0) to (4, 2)
    /// sets five pixels, with y 0, 0, 1, 2, 2 as halves round to even.
    /// </summary>
    private static void Line(TextureData map, System.Numerics.Vector3 a, System.Numerics.Vector3 b, Color color)
    {
        var (x0, y0) = Pixel(map, a);
        var (x1, y1) = Pixel(map, b);
        var steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        for (var i = 0; i <= steps; i++)
        {
            // Both ends can round to one pixel; t is then 0 instead of 0/0, and that pixel is
            // still set.
            var t = steps == 0 ? 0 : i / (float)steps;
            Set(map, (int)MathF.Round(x0 + (x1 - x0) * t), (int)MathF.Round(y0 + (y1 - y0) * t), color);
        }
    }

    /// <summary>North (+Z) up, east (+X) to the right.</summary>
    private static (int X, int Y) Pixel(TextureData map, System.Numerics.Vector3 p)
    {
        // The town's width spans pixels 0 to Width - 1: on a map 101 wide, X = 0 lands on 50.
        var scale = (map.Width - 1) / (2 * TownLayout.HalfSize);
        return ((int)MathF.Round((p.X + TownLayout.HalfSize) * scale), (int)MathF.Round((TownLayout.HalfSize - p.Z) * scale));
    }

    private static void Set(TextureData map, int x, int y, Color c) =>
        map.SetPixel(x, y, (byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255));
}
