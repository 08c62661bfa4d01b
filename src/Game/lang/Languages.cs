namespace Game.Lang;

/// <summary>The languages the game speaks: their save codes, in the order the settings list them, and their own names.</summary>
public static class Languages
{
    public const string English = "en";

    public static readonly string[] Codes = ["en", "de", "fr", "es", "pt-BR", "pl", "tr", "id"];

    /// <summary>Each language's name as its speakers write it, in the order of <see cref="Codes"/>.</summary>
    public static readonly string[] Names = ["English", "Deutsch", "Français", "Español", "Português (Brasil)", "Polski", "Türkçe", "Bahasa Indonesia"];

    public static int IndexOf(string? code) => code == null ? -1 : Array.IndexOf(Codes, code);

    public static bool IsKnown(string? code) => IndexOf(code) >= 0;
}
