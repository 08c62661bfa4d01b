using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Game.Mods;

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
            w.WriteString("pattern", JsonFields.NameOf(livery.Pattern));
            if (livery.Roof is { } roof) w.WriteString("roof", Hex(roof));
            else w.WriteNull("roof");
            w.WriteString("fleetName", livery.FleetName);
            w.WriteNumber("fleetNumber", livery.FleetNumber);
            w.WriteNumber("line", livery.Line);
            w.WriteString("destination", livery.Destination);
            w.WriteString("decal", JsonFields.NameOf(livery.Decal));
            w.WriteString("place", JsonFields.NameOf(livery.Place));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(text.ToArray());
    }

    /// <summary>The livery in <paramref name="json"/>, without its image; a <see cref="LiveryException"/> says what is wrong.</summary>
    public static Livery Read(string json) => JsonFields.Read(json, Fields, problem => new LiveryException(problem), f =>
    {
        if (f.Text("kind") != Kind) throw f.Fail("kind", $"is not \"{Kind}\" (this is not a livery file)");
        if (f.Number("version", 1, Version) != Version) throw f.Fail("version", $"only {Version} is read");
        return new Livery(
            f.Colour("base"), f.Colour("second"), f.Choice<LiveryPattern>("pattern"), f.IsNull("roof") ? null : f.Colour("roof"),
            Lettering(f, "fleetName"), f.Number("fleetNumber", 0, Livery.MaxFleetNumber),
            f.Number("line", 0, Livery.MaxLine), Lettering(f, "destination"),
            f.Choice<DecalShape>("decal"), f.Choice<DecalPlace>("place"));
    });

    private static string Hex(uint rgb) => "#" + (rgb & 0xFFFFFF).ToString("X6", CultureInfo.InvariantCulture);

    private static string Lettering(JsonFields f, string name)
    {
        var text = f.Text(name);
        return LiveryText.Problem(text) is { } problem ? throw f.Fail(name, problem) : text.ToUpperInvariant();
    }
}
