namespace Game.Mods;

/// <summary>The painter's colours, stepped through in this order; a colour not among them steps to its nearest. Their names are the language tables' keys.</summary>
public static class LiveryColours
{
    private static readonly (uint Rgb, string Name)[] Colours =
    [
        (0xF4F4F4, "white"), (0xB8BEC6, "silver"), (0x2B2B2B, "black"), (0xD8322E, "red"), (0xC8102E, "crimson"),
        (0xF2994A, "orange"), (0xF2C230, "yellow"), (0x8BC34A, "lime"), (0x27AE60, "green"), (0x0F6E5A, "teal"),
        (0x56CCF2, "sky"), (0x2F7BD6, "blue"), (0x1E4E8C, "navy"), (0x7E57C2, "violet"), (0xE91E8C, "pink"), (0x8D6E63, "brown"),
    ];

    public static int Count => Colours.Length;

    public static uint Step(uint rgb, int step) => Colours[((Nearest(rgb) + step) % Count + Count) % Count].Rgb;

    /// <summary>The roof steps through the colours and, between the last and the first, "as base" (null).</summary>
    public static uint? StepRoof(uint? rgb, int step)
    {
        var at = rgb is { } c ? Nearest(c) : step > 0 ? -1 : Count;
        var next = at + step;
        return next < 0 || next >= Count ? null : Colours[next].Rgb;
    }

    public static string Name(uint rgb)
    {
        var i = Nearest(rgb);
        return Colours[i].Rgb == rgb ? PainterTexts.Colour(Colours[i].Name) : "#" + rgb.ToString("X6");
    }

    private static int Nearest(uint rgb)
    {
        var best = 0;
        var bestDistance = int.MaxValue;
        for (var i = 0; i < Colours.Length; i++)
        {
            var c = Colours[i].Rgb;
            int dr = (int)(c >> 16 & 0xFF) - (int)(rgb >> 16 & 0xFF), dg = (int)(c >> 8 & 0xFF) - (int)(rgb >> 8 & 0xFF), db = (int)(c & 0xFF) - (int)(rgb & 0xFF);
            var d = dr * dr + dg * dg + db * db;
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return best;
    }
}
