using System.Globalization;
using System.Text.Json;

namespace Game.Lang;

/// <summary>
/// One language's texts by key, read from its JSON file (one object of key and text pairs), with the way it
/// writes numbers: the keys <see cref="DecimalKey"/> and <see cref="GroupKey"/> give its separators.
/// </summary>
public sealed class TextTable
{
    public const string DecimalKey = "format.decimal";
    public const string GroupKey = "format.group";

    private readonly Dictionary<string, string> _texts;

    public TextTable(string code, Dictionary<string, string> texts)
    {
        Code = code;
        _texts = texts;
        // The game runs on the invariant culture; a language only changes its separators.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = Get(DecimalKey, ".");
        culture.NumberFormat.NumberGroupSeparator = Get(GroupKey, ",");
        culture.NumberFormat.PercentDecimalSeparator = culture.NumberFormat.NumberDecimalSeparator;
        culture.NumberFormat.PercentGroupSeparator = culture.NumberFormat.NumberGroupSeparator;
        Culture = CultureInfo.ReadOnly(culture);
    }

    public string Code { get; }

    /// <summary>Numbers written this language's way.</summary>
    public CultureInfo Culture { get; }

    public IReadOnlyDictionary<string, string> Texts => _texts;

    /// <summary>The text of <paramref name="key"/>; a key the table lacks shows as itself, so it is seen and mended.</summary>
    public string Get(string key) => _texts.TryGetValue(key, out var text) ? text : key;

    private string Get(string key, string fallback) => _texts.TryGetValue(key, out var text) ? text : fallback;

    /// <summary>The text of <paramref name="key"/> with its {0}, {1}… filled in, numbers written this language's way.</summary>
    public string Format(string key, params object?[] args) => string.Format(Culture, Get(key), args);

    /// <summary>Reads a table; a file that is not one object of strings raises a <see cref="JsonException"/> naming the fault.</summary>
    public static TextTable Parse(string code, string json)
    {
        var texts = JsonSerializer.Deserialize<Dictionary<string, string>>(json, new JsonSerializerOptions
        {
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        }) ?? throw new JsonException($"{code}: the table is empty");
        return new TextTable(code, texts);
    }
}
