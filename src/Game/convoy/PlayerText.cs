using System.Text;

namespace Game.Convoy;

/// <summary>Names and chat from other players: capped, and kept to printable characters the font can show.</summary>
public static class PlayerText
{
    public const int NameChars = 16;
    public const int ChatChars = 80;

    /// <summary>The text with control and format characters dropped, line breaks and runs of spaces made one space, and cut to <paramref name="max"/>.</summary>
    public static string Clean(string text, int max)
    {
        var b = new StringBuilder(Math.Min(text.Length, max));
        foreach (var c in text)
        {
            if (b.Length >= max) break;
            if (char.IsWhiteSpace(c))
            {
                if (b.Length > 0 && b[^1] != ' ') b.Append(' ');
                continue;
            }
            if (char.IsControl(c) || char.IsSurrogate(c) || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Format
                    or System.Globalization.UnicodeCategory.PrivateUse or System.Globalization.UnicodeCategory.OtherNotAssigned)
                continue;
            b.Append(c);
        }
        return b.ToString().TrimEnd();
    }

    /// <summary>A player's name as shown: cleaned, or "Driver N" when nothing is left.</summary>
    public static string Name(string text, int player) => Clean(text, NameChars) is { Length: > 0 } name ? name : $"Driver {player}";
}
