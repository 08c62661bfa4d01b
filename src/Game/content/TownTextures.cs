using Engine.Rendering;

namespace Game.Content;

/// <summary>Textures the town paints in code.</summary>
internal static class TownTextures
{
    /// <summary>
    /// One window bay of a facade: white wall (the building's colour tints it), a framed window of dark glass
    /// with a sky reflection, and a sill. It tiles once per bay and floor.
    /// </summary>
    public static TextureData Windows()
    {
        const int size = 64;
        var t = new TextureData("facade windows", size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                byte r = 255, g = 255, b = 255;
                var inFrame = x >= 14 && x < 50 && y >= 12 && y < 50;
                var inGlass = x >= 17 && x < 47 && y >= 15 && y < 47;
                if (inFrame && !inGlass) (r, g, b) = (214, 214, 210);
                if (inGlass)
                {
                    // Darker towards the bottom, a pale diagonal reflection across the upper pane.
                    var shade = 60 + (47 - y);
                    var glint = Math.Abs(x - y - 4) < 3 && y < 32 ? 70 : 0;
                    (r, g, b) = ((byte)(shade * 0.55f + glint), (byte)(shade * 0.8f + glint), (byte)Math.Min(255, shade * 1.3f + glint));
                    if (x == 32 || y == 31) (r, g, b) = (200, 200, 196);
                }
                if (y >= 50 && y < 53 && x >= 12 && x < 52) (r, g, b) = (190, 188, 182);
                t.SetPixel(x, y, r, g, b);
            }
        return t;
    }

    /// <summary>
    /// Ripples on water, long along X (the way the river flows) and tiling both ways; near white so the
    /// water material's colour shows through, with brighter crests.
    /// </summary>
    public static TextureData Water()
    {
        const int size = 64;
        var t = new TextureData("river ripples", size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var u = x / (float)size * MathF.Tau;
                var v = y / (float)size * MathF.Tau;
                var crest = MathF.Max(0, MathF.Sin(4 * v + 0.9f * MathF.Sin(u) + 0.4f * MathF.Sin(3 * u + 1)));
                var glint = MathF.Pow(crest, 8);
                var level = 0.8f + 0.08f * MathF.Sin(2 * u + 3 * v) + 0.25f * glint;
                var grey = (byte)Math.Clamp(level * 255, 0, 255);
                t.SetPixel(x, y, grey, grey, (byte)Math.Min(255, grey + 12));
            }
        return t;
    }
}
