using System.Text.RegularExpressions;

namespace Game.Lang;

/// <summary>
/// Notices are made in English where they happen (the save, the settings read back) and are written so to the
/// log; the player reads them in the language of the game. A notice is found among the English table's
/// <see cref="Prefix"/> texts, its blanks ({0}: a file name, a system's message) taken from the English words.
/// </summary>
public static class NoticeTexts
{
    public const string Prefix = "notice.";

    private static readonly Lazy<(Regex Pattern, string Key)[]> Patterns = new(MakePatterns);

    /// <summary>The notice in the table's language; one the tables do not know stays as it came.</summary>
    public static string Show(TextTable table, string english)
    {
        foreach (var (pattern, key) in Patterns.Value)
        {
            var match = pattern.Match(english);
            if (!match.Success) continue;
            var args = new object?[match.Groups.Count - 1];
            for (var i = 0; i < args.Length; i++) args[i] = match.Groups["a" + i].Value;
            return table.Format(key, args);
        }
        return english;
    }

    private static (Regex, string)[] MakePatterns()
    {
        var patterns = new List<(Regex, string)>();
        foreach (var (key, text) in TextTables.English.Texts)
        {
            if (!key.StartsWith(Prefix, StringComparison.Ordinal)) continue;
            // Each {n} matches anything; the words around it must be the English ones.
            var pattern = Regex.Replace(Regex.Escape(text), @"\\\{(\d+)}", m => $"(?<a{m.Groups[1].Value}>.*)");
            patterns.Add((new Regex("^" + pattern + "$", RegexOptions.Singleline | RegexOptions.CultureInvariant), key));
        }
        return patterns.ToArray();
    }
}
