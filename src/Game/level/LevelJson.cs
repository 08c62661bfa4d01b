using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.UI;
using Engine.Logging;

namespace Game.Level;

/// <summary>
/// Reads typed values out of the level file's JSON, checking each one, and names the file, the level and
/// the field in every complaint: "levels.json: level 7: field 'timeLimit.seconds': must be between 0 and 59 (was 75)".
/// </summary>
internal sealed class LevelJson
{
    /// <summary>No coordinate or size in the town comes near this many metres.</summary>
    public const float WorldLimit = 5000;

    private readonly string _file;

    public LevelJson(string file, string? level)
    {
        _file = file;
        Level = level;
    }

    /// <summary>"level 7", "entry 3" or null for the file as a whole.</summary>
    public string? Level { get; set; }

    public LevelDataException Fail(string field, string problem)
    {
        var level = Level == null ? "" : $"{Level}: ";
        var name = field.Length == 0 ? "" : $"field '{field}': ";
        return new LevelDataException($"{_file}: {level}{name}{problem}");
    }

    /// <summary>A value as the file holds it, short and with no control characters, for a message.</summary>
    public static string Show(JsonElement e)
    {
        var text = e.GetRawText();
        return text.Length > 40 ? TextSafety.Show(text[..37], 37) + "..." : TextSafety.Show(text);
    }

    /// <summary>An object holding only the fields named, each once; a field not on the list is most likely a typing
    /// error, and of a field given twice only one would count.</summary>
    public JsonElement Object(JsonElement e, string field, params string[] allowed)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(field, $"must be an object (was {Show(e)})");
        var seen = 0UL;
        foreach (var p in e.EnumerateObject())
        {
            var index = Array.IndexOf(allowed, p.Name);
            if (index < 0) throw Fail(Join(field, TextSafety.Show(p.Name, 60)), "unknown field");
            if ((seen & (1UL << index)) != 0) throw Fail(Join(field, p.Name), "appears twice; each field may be given once");
            seen |= 1UL << index;
        }
        return e;
    }

    public JsonElement Required(JsonElement obj, string field, string name)
    {
        if (!obj.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
            throw Fail(Join(field, name), "missing");
        return value;
    }

    public static bool Has(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null;

    public static string Join(string field, string name) => field.Length == 0 ? name : $"{field}.{name}";

    public int Int(JsonElement e, string field, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out var n))
            throw Fail(field, $"must be a whole number (was {Show(e)})");
        if (n < min || n > max) throw Fail(field, $"must be between {min} and {max} (was {n})");
        return (int)n;
    }

    public float Number(JsonElement e, string field, float min, float max)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d))
            throw Fail(field, $"must be a number (was {Show(e)})");
        if (!double.IsFinite(d)) throw Fail(field, $"must be a finite number (was {Show(e)})");
        if (d < min || d > max)
            throw Fail(field, $"must be between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)} (was {Show(e)})");
        return (float)d;
    }

    public string Text(JsonElement e, string field)
    {
        if (e.ValueKind != JsonValueKind.String) throw Fail(field, $"must be a string (was {Show(e)})");
        return e.GetString()!;
    }

    /// <summary>One of a few names; returns its place in <paramref name="names"/>.</summary>
    public int Choice(JsonElement e, string field, string[] names)
    {
        var text = Text(e, field);
        var index = Array.IndexOf(names, text);
        if (index < 0) throw Fail(field, $"must be one of {string.Join(", ", names)} (was {Show(e)})");
        return index;
    }

    /// <summary>A list of <paramref name="minCount"/> to <paramref name="maxCount"/> entries; the upper bound keeps
    /// a level from holding more than the game can build and run.</summary>
    public JsonElement List(JsonElement e, string field, int minCount, int maxCount = int.MaxValue)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Fail(field, $"must be a list (was {Show(e)})");
        var count = e.GetArrayLength();
        if (count < minCount) throw Fail(field, $"must hold at least {minCount} {(minCount == 1 ? "entry" : "entries")} (has {count})");
        if (count > maxCount) throw Fail(field, $"must hold at most {maxCount} entries (has {count})");
        return e;
    }

    /// <summary>A position as [x, y, z] in metres.</summary>
    public Vector3 Position(JsonElement e, string field) => Vector(e, field, -WorldLimit, WorldLimit);

    /// <summary>A box size as [x, y, z], every side longer than zero.</summary>
    public Vector3 Size(JsonElement e, string field)
    {
        var v = Vector(e, field, 0, WorldLimit);
        if (v.X <= 0 || v.Y <= 0 || v.Z <= 0) throw Fail(field, $"every side must be longer than 0 (was {Show(e)})");
        return v;
    }

    public float Heading(JsonElement e, string field) => Number(e, field, -360, 360);

    private Vector3 Vector(JsonElement e, string field, float min, float max)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3)
            throw Fail(field, $"must be a list of 3 numbers [x, y, z] (was {Show(e)})");
        return new Vector3(Number(e[0], $"{field}[0]", min, max), Number(e[1], $"{field}[1]", min, max), Number(e[2], $"{field}[2]", min, max));
    }
}
