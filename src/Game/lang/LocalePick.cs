namespace Game.Lang;

/// <summary>
/// The language a new save starts in, from the system's locale as the C library reads it: LC_ALL, then
/// LC_MESSAGES, then LANG; LANGUAGE's list of preferences comes first unless the locale is plain C.
/// The first language the game speaks wins; none of them gives English.
/// </summary>
public static class LocalePick
{
    public static string From(Func<string, string?> env)
    {
        var locale = First(env("LC_ALL"), env("LC_MESSAGES"), env("LANG"));
        if (locale != null && !IsPlain(locale) && env("LANGUAGE") is { Length: > 0 } list)
            foreach (var preference in list.Split(':'))
                if (Match(preference) is { } code) return code;
        return locale != null && Match(locale) is { } found ? found : Languages.English;
    }

    /// <summary>The game's language for a locale name such as "pt_BR.UTF-8" or "de_AT@euro"; null when it speaks none of it.</summary>
    public static string? Match(string locale)
    {
        var end = locale.IndexOfAny(['.', '@']);
        var name = (end < 0 ? locale : locale[..end]).Replace('-', '_');
        if (IsPlain(name)) return Languages.English;
        var cut = name.IndexOf('_');
        var language = (cut < 0 ? name : name[..cut]).ToLowerInvariant();
        // Portugal's readers are closer to Brazil's texts than to English ones.
        if (language == "pt") return "pt-BR";
        // The C library's older name for Indonesian.
        if (language == "in") return "id";
        return Languages.IsKnown(language) ? language : null;
    }

    private static bool IsPlain(string locale) => locale is "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal);

    private static string? First(params string?[] values)
    {
        foreach (var v in values)
            if (!string.IsNullOrEmpty(v)) return v;
        return null;
    }
}
