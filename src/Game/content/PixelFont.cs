using Engine.Core;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// A 5 × 7 dot font for signs drawn into textures (the buses' destination displays, the bus stop signs):
/// capitals, digits and a little punctuation; other characters show as a gap.
/// </summary>
public static class PixelFont
{
    public const int GlyphWidth = 5, GlyphHeight = 7, Advance = 6;

    // Seven rows a glyph, five dots a row, '#' lit.
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['A'] = ".###.#...##...#######...##...##...#", ['B'] = "####.#...#####.#...##...##...#####.",
        ['C'] = ".#####....#....#....#....#.....####", ['D'] = "####.#...##...##...##...##...#####.",
        ['E'] = "######....####.#....#....#....#####", ['F'] = "######....####.#....#....#....#....",
        ['G'] = ".####....#....#..####...##...#.####", ['H'] = "#...##...#######...##...##...##...#",
        ['I'] = "#####..#....#....#....#....#..#####", ['J'] = "..###...#....#....#....#.#..#..##..",
        ['K'] = "#...##..#.###..#.#..#..#.#...##...#", ['L'] = "#....#....#....#....#....#....#####",
        ['M'] = "#...###.###.#.##...##...##...##...#", ['N'] = "#...###..##.#.##..###...##...##...#",
        ['O'] = ".###.#...##...##...##...##...#.###.", ['P'] = "####.#...##...#####.#....#....#....",
        ['Q'] = ".###.#...##...##...##.#.##..#..##.#", ['R'] = "####.#...##...#####.#.#..#..#.#...#",
        ['S'] = ".#####....#.....###.....#....#####.", ['T'] = "#####..#....#....#....#....#....#..",
        ['U'] = "#...##...##...##...##...##...#.###.", ['V'] = "#...##...##...##...#.#.#..#.#...#..",
        ['W'] = "#...##...##...##.#.##.#.##.#.#.#.#.", ['X'] = "#...##...#.#.#...#...#.#.#...##...#",
        ['Y'] = "#...##...#.#.#...#....#....#....#..", ['Z'] = "#####....#...#...#...#...#....#####",
        ['0'] = ".###.#...##..###.#.###..##...#.###.", ['1'] = "..#...##....#....#....#....#...###.",
        ['2'] = ".###.#...#....#...#...#...#...#####", ['3'] = ".###.#...#....#..##.....##...#.###.",
        ['4'] = "...#...##..#.#.#..#.#####...#....#.", ['5'] = "######....####.....#....##...#.###.",
        ['6'] = ".###.#....#....####.#...##...#.###.", ['7'] = "#####....#...#...#...#....#....#...",
        ['8'] = ".###.#...##...#.###.#...##...#.###.", ['9'] = ".###.#...##...#.####....#....#.###.",
        ['-'] = "...............#####...............", ['.'] = "..........................##...##..",
        ['\''] = "..#....#...........................",
        ['/'] = "....#....#...#...#...#...#....#....",
    };

    /// <summary>Whether the font has a glyph for <paramref name="c"/> (upper-cased).</summary>
    public static bool CanDraw(char c) => Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>Width in texels of <paramref name="text"/> at <paramref name="scale"/> texels a dot.</summary>
    public static int Measure(string text, int scale = 1) => Math.Max(0, text.Length * Advance - 1) * scale;

    /// <summary>Writes <paramref name="text"/> (upper-cased) into the texture with its top left at (x, y), clipped at the edges.</summary>
    public static void Draw(TextureData texture, string text, int x, int y, Color color, int scale = 1)
    {
        var (r, g, b) = ((byte)(color.R * 255), (byte)(color.G * 255), (byte)(color.B * 255));
        for (var i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[i]), out var dots)) continue;
            for (var d = 0; d < dots.Length && d < GlyphWidth * GlyphHeight; d++)
            {
                if (dots[d] != '#') continue;
                var px = x + (i * Advance + d % GlyphWidth) * scale;
                var py = y + d / GlyphWidth * scale;
                for (var sy = 0; sy < scale; sy++)
                    for (var sx = 0; sx < scale; sx++)
                        if ((uint)(px + sx) < (uint)texture.Width && (uint)(py + sy) < (uint)texture.Height)
                            texture.SetPixel(px + sx, py + sy, r, g, b);
            }
        }
    }

    /// <summary>A sign: <paramref name="text"/> centred on a plain background, as large as fits.</summary>
    public static TextureData Sign(string name, string text, int width, int height, Color ink, Color paper)
    {
        var texture = new TextureData(name, width, height) { Repeat = false };
        Fill(texture, paper);
        Write(texture, text, ink);
        return texture;
    }

    /// <summary>Clears the texture to <paramref name="paper"/> and writes <paramref name="text"/> centred, as large as fits.</summary>
    public static void Rewrite(TextureData texture, string text, Color ink, Color paper)
    {
        Fill(texture, paper);
        Write(texture, text, ink);
        texture.MarkChanged();
    }

    private static void Write(TextureData texture, string text, Color ink)
    {
        var scale = Math.Max(1, Math.Min((texture.Height - 2) / GlyphHeight, (texture.Width - 2) / Math.Max(1, Measure(text))));
        var x = (texture.Width - Measure(text, scale)) / 2;
        var y = (texture.Height - GlyphHeight * scale) / 2;
        Draw(texture, text, Math.Max(0, x), y, ink, scale);
    }

    private static void Fill(TextureData texture, Color paper)
    {
        var (r, g, b) = ((byte)(paper.R * 255), (byte)(paper.G * 255), (byte)(paper.B * 255));
        for (var y = 0; y < texture.Height; y++)
            for (var x = 0; x < texture.Width; x++) texture.SetPixel(x, y, r, g, b);
    }
}
