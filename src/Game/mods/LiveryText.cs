using Game.Content;

namespace Game.Mods;

/// <summary>What a livery's texts may hold: what the dot font on the bus can letter, up to a length.</summary>
public static class LiveryText
{
    /// <summary>Null when <paramref name="text"/> can go on a bus, else what is wrong with it.</summary>
    public static string? Problem(string text)
    {
        if (text.Length > Livery.MaxText) return $"is {text.Length} characters long; at most {Livery.MaxText} fit";
        foreach (var c in text)
            if (c != ' ' && !PixelFont.CanDraw(c)) return $"holds '{(char.IsControl(c) ? '?' : c)}', which the sign cannot show (letters, digits, space and - . ' / can)";
        return null;
    }

    /// <summary>The text as the painter keeps it: capitals only, what cannot be shown left out, cut to length.</summary>
    public static string Clean(string text)
    {
        var kept = new System.Text.StringBuilder();
        foreach (var c in text.ToUpperInvariant())
            if ((c == ' ' || PixelFont.CanDraw(c)) && kept.Length < Livery.MaxText) kept.Append(c);
        return kept.ToString();
    }
}
