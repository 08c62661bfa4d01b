using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Game.Mods;

/// <summary>A livery file or stored livery that cannot be read: the message names the field and what is wrong.</summary>
public sealed class LiveryException(string message) : Exception(message);

/// <summary>
/// A livery as a small JSON object, the same for the save and for a shared file. Reading takes nothing on trust:
/// the kind, every field's type and range, no field twice, no field it does not know.
/// </summary>
public static class LiveryJson
{
    public const string Kind = "bustown-livery";
    public const int Version = 1;

    private static readonly string[] Fields =
        ["kind", "version", "base", "second", "pattern", "roof", "fleetName", "fleetNumber", "line", "destination", "decal", "place"];

    public static string Write(Livery livery)
    {
        using var text = new MemoryStream();
        using (var w = new Utf8JsonWriter(text, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("kind", Kind);
            w.WriteNumber("version", Version);
            w.WriteString("base", Hex(livery.Base));
            w.WriteString("second", Hex(livery.Second));
            w.WriteString("pattern", Name(livery.Pattern));
            if (livery.Roof is { } roof) w.WriteString("roof", Hex(roof));
            else w.WriteNull("roof");
            w.WriteString("fleetName", livery.FleetName);
            w.WriteNumber("fleetNumber", livery.FleetNumber);
            w.WriteNumber("line", livery.Line);
            w.WriteString("destination", livery.Destination);
            w.WriteString("decal", Name(livery.Decal));
            w.WriteString("place", Name(livery.Place));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(text.ToArray());
    }

    /// <summary>The livery in <paramref name="json"/>, without its image; a <see cref="LiveryException"/> says what is wrong.</summary>
    public static Livery Read(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 4 });
        }
        catch (JsonException e)
        {
            throw new LiveryException($"it is not JSON ({e.Message.Split('.')[0]})");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new LiveryException("it is not a JSON object");
            var seen = new HashSet<string>();
            foreach (var p in root.EnumerateObject())
            {
                if (Array.IndexOf(Fields, p.Name) < 0) throw new LiveryException($"{Shown(p.Name)}: is not a livery field");
                if (!seen.Add(p.Name)) throw new LiveryException($"{p.Name}: is given twice");
            }
            if (Text(root, "kind") != Kind) throw new LiveryException($"kind: is not \"{Kind}\" (this is not a livery file)");
            if (Number(root, "version", 1, Version) != Version) throw new LiveryException($"version: only {Version} is read");
            var roof = root.GetProperty("roof").ValueKind == JsonValueKind.Null ? (uint?)null : Colour(root, "roof");
            return new Livery(
                Colour(root, "base"), Colour(root, "second"), Choice<LiveryPattern>(root, "pattern"), roof,
                Lettering(root, "fleetName"), Number(root, "fleetNumber", 0, Livery.MaxFleetNumber),
                Number(root, "line", 0, Livery.MaxLine), Lettering(root, "destination"),
                Choice<DecalShape>(root, "decal"), Choice<DecalPlace>(root, "place"));
        }
    }

    private static string Hex(uint rgb) => "#" + (rgb & 0xFFFFFF).ToString("X6", CultureInfo.InvariantCulture);

    private static string Name<T>(T value) where T : struct, Enum
    {
        var name = value.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    private static JsonElement Field(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) ? v : throw new LiveryException($"{name}: is missing");

    private static string Text(JsonElement root, string name)
    {
        var v = Field(root, name);
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new LiveryException($"{name}: is not a text");
    }

    private static string Lettering(JsonElement root, string name)
    {
        var text = Text(root, name);
        return LiveryText.Problem(text) is { } problem ? throw new LiveryException($"{name}: {problem}") : text.ToUpperInvariant();
    }

    private static int Number(JsonElement root, string name, int min, int max)
    {
        var v = Field(root, name);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n)) throw new LiveryException($"{name}: is not a whole number");
        return n >= min && n <= max ? n : throw new LiveryException($"{name}: {n} is outside {min} to {max}");
    }

    private static uint Colour(JsonElement root, string name)
    {
        var text = Text(root, name);
        return text.Length == 7 && text[0] == '#' && uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb)
            ? rgb
            : throw new LiveryException($"{name}: {Shown(text)} is not a colour like #1E4E8C");
    }

    private static T Choice<T>(JsonElement root, string name) where T : struct, Enum
    {
        var text = Text(root, name);
        foreach (var value in Enum.GetValues<T>())
            if (Name(value) == text) return value;
        throw new LiveryException($"{name}: {Shown(text)} is not one of {string.Join(", ", Enum.GetValues<T>().Select(Name))}");
    }

    /// <summary>A value from the file as it may be shown in a message: quoted, cut short, without control characters.</summary>
    internal static string Shown(string text)
    {
        var cut = text.Length > 40 ? text[..40] + "…" : text;
        return "\"" + new string(cut.Select(c => char.IsControl(c) ? '?' : c).ToArray()) + "\"";
    }
}
