using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Game.Mods;

/// <summary>
/// The fields of a JSON object from a file that is not ours, read strictly: each problem is handed to
/// <c>fail</c> as "field: what is wrong", and what the file says is shown quoted, cut short, without control characters.
/// </summary>
internal sealed class JsonFields
{
    private readonly JsonElement _root;
    private readonly Func<string, Exception> _fail;

    private JsonFields(JsonElement root, Func<string, Exception> fail) => (_root, _fail) = (root, fail);

    /// <summary>Reads <paramref name="json"/> as one object holding no field but <paramref name="known"/> and none twice, and hands its fields to <paramref name="read"/>.</summary>
    public static T Read<T>(string json, string[] known, Func<string, Exception> fail, Func<JsonFields, T> read)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 6 });
        }
        catch (JsonException e)
        {
            throw fail($"it is not JSON ({e.Message.Split('.')[0]})");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw fail("it is not a JSON object");
            var seen = new HashSet<string>();
            foreach (var p in root.EnumerateObject())
            {
                if (Array.IndexOf(known, p.Name) < 0) throw fail($"{Shown(p.Name)}: is not a field it may have");
                if (!seen.Add(p.Name)) throw fail($"{p.Name}: is given twice");
            }
            return read(new JsonFields(root, fail));
        }
    }

    public Exception Fail(string name, string problem) => _fail($"{name}: {problem}");

    public bool IsNull(string name) => Field(name).ValueKind == JsonValueKind.Null;

    public JsonElement Field(string name) => _root.TryGetProperty(name, out var v) ? v : throw Fail(name, "is missing");

    public string Text(string name)
    {
        var v = Field(name);
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail(name, "is not a text");
    }

    public int Number(string name, int min, int max)
    {
        var v = Field(name);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n)) throw Fail(name, "is not a whole number");
        return n >= min && n <= max ? n : throw Fail(name, $"{n} is outside {min} to {max}");
    }

    public float Real(string name, float min, float max) => Real(Field(name), name, min, max);

    public float Real(JsonElement v, string name, float min, float max)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d)) throw Fail(name, "is not a number");
        return d >= min && d <= max ? (float)d : throw Fail(name, $"{d.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>An array of <paramref name="count"/> numbers, each within its range.</summary>
    public float[] Numbers(JsonElement v, string name, int count, Vector3 min, Vector3 max)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) throw Fail(name, $"is not a list of {count} numbers");
        var lows = new[] { min.X, min.Y, min.Z };
        var highs = new[] { max.X, max.Y, max.Z };
        var values = new float[count];
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            values[i] = Real(item, name, lows[i], highs[i]);
            i++;
        }
        return values;
    }

    public uint Colour(string name)
    {
        var text = Text(name);
        return text.Length == 7 && text[0] == '#' && uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb)
            ? rgb
            : throw Fail(name, $"{Shown(text)} is not a colour like #1E4E8C");
    }

    /// <summary>One of the enumeration's values, written as its name starting in lower case.</summary>
    public T Choice<T>(string name) where T : struct, Enum
    {
        var text = Text(name);
        foreach (var value in Enum.GetValues<T>())
            if (NameOf(value) == text) return value;
        throw Fail(name, $"{Shown(text)} is not one of {string.Join(", ", Enum.GetValues<T>().Select(NameOf))}");
    }

    public static string NameOf<T>(T value) where T : struct, Enum
    {
        var name = value.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>A value from the file as a message may show it: quoted, cut short, without control characters.</summary>
    public static string Shown(string text)
    {
        var cut = text.Length > 40 ? text[..40] + "…" : text;
        return "\"" + new string(cut.Select(c => char.IsControl(c) ? '?' : c).ToArray()) + "\"";
    }
}
