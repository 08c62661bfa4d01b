namespace Engine.UI;

/// <summary>
/// The letters the interface's fonts are made with: printable ASCII, Latin-1 and Latin Extended-A, which
/// write English, German, French, Spanish, Portuguese, Polish, Turkish and Indonesian. Any other letter
/// shows as the font's blank box.
/// </summary>
public static class FontLetters
{
    private const int AsciiFirst = 32, AsciiLast = 126, LatinFirst = 160, LatinLast = 0x17F;

    /// <summary>Every code point of the fonts, in order.</summary>
    public static int[] Codepoints()
    {
        var points = new int[AsciiLast - AsciiFirst + 1 + LatinLast - LatinFirst + 1];
        var n = 0;
        for (var c = AsciiFirst; c <= AsciiLast; c++) points[n++] = c;
        for (var c = LatinFirst; c <= LatinLast; c++) points[n++] = c;
        return points;
    }

    public static bool Has(char c) => c is >= (char)AsciiFirst and <= (char)AsciiLast or >= (char)LatinFirst and <= (char)LatinLast;
}
