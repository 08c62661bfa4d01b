namespace Game.Lang;

/// <summary>The tables built into the game, one per language, each read once on first use.</summary>
public static class TextTables
{
    private static readonly Lazy<TextTable>[] Tables = Languages.Codes.Select(code => new Lazy<TextTable>(() => Load(code))).ToArray();

    public static TextTable English => Of(Languages.English);

    /// <summary>The table of a language; an unknown code gets English.</summary>
    public static TextTable Of(string code)
    {
        var i = Languages.IndexOf(code);
        return Tables[i < 0 ? 0 : i].Value;
    }

    /// <summary>The name a language's table is built into the game under.</summary>
    public static string ResourceName(string code) => $"lang.{code}.json";

    private static TextTable Load(string code)
    {
        var name = ResourceName(code);
        using var stream = typeof(TextTables).Assembly.GetManifestResourceStream(name)
                           ?? throw new InvalidOperationException($"{name}: not built into the game");
        using var reader = new StreamReader(stream);
        return TextTable.Parse(code, reader.ReadToEnd());
    }
}
