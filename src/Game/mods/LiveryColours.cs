namespace Game.Mods;

/// <summary>The painter's colours, stepped through in this order; a colour not among them steps to its nearest.</summary>
public static class LiveryColours
{
    private static readonly (uint Rgb, string Name)[] Colours =
    [
        (0xF4F4F4, "White"), (0xB8BEC6, "Silver"), (0x2B2B2B, "Black"), (0xD8322E, "Red"), (0xC8102E, "Crimson"),
        (0xF2994A, "Orange"), (0xF2C230, "Yellow"), (0x8BC34A, "Lime"), (0x27AE60, "Green"), (0x0F6E5A, "Teal"),
        (0x56CCF2, "Sky"), (0x2F7BD6, "Blue"), (0x1E4E8C, "Navy"), (0x7E57C2, "Violet"), (0xE91E8C, "Pink"), (0x8D6E63, "Brown"),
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
        return Colours[i].Rgb == rgb ? Colours[i].Name : "#" + rgb.ToString("X6");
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
