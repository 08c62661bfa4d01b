using System.Globalization;
using System.Text;

namespace Engine.Logging;

/// <summary>
/// Outside text (a level file's values, an input script's lines, file names) made fit for a message: cut to a
/// readable length and with control characters written as escapes, so a crafted file can neither flood the
/// terminal nor send it escape sequences.
/// </summary>
public static class TextSafety
{
    public const int DefaultLength = 120;

    public static string Show(string? text, int maxLength = DefaultLength)
    {
        text ??= "";
        var cut = text.Length > maxLength ? maxLength : text.Length;
        // Never split a surrogate pair.
        if (cut > 0 && cut < text.Length && char.IsHighSurrogate(text[cut - 1])) cut--;
        var clean = true;
        for (var i = 0; i < cut && clean; i++) clean = !NeedsEscape(text[i]);
        if (clean && cut == text.Length) return text;
        var b = new StringBuilder(cut + 16);
        for (var i = 0; i < cut; i++)
        {
            var c = text[i];
            if (!NeedsEscape(c)) b.Append(c);
            else b.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
            });
        }
        if (cut < text.Length) b.Append(CultureInfo.InvariantCulture, $"… ({text.Length - cut} more characters)");
        return b.ToString();
    }

    /// <summary><see cref="Show"/> in double quotes.</summary>
    public static string Quote(string? text, int maxLength = DefaultLength) => "\"" + Show(text, maxLength) + "\"";

    /// <summary>Control characters, and the marks that turn text around (a file name can hide its end with them).</summary>
    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069';
}
