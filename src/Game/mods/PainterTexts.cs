/*
 * Turns fixed keys, enum values and skip notices into text by asking Loc at each call, so no text
 * or state is held here. A plain label is one key under "painter."; sentences with a path, file or
 * problem in them go through Loc.Format. Of builds its key from the enum's type and
 * JsonFields.NameOf, the same naming LiveryJson writes to the save, so renaming an enum member
 * affects both. Any enum other than LiveryPattern or DecalShape falls under "place".
 */
using Game.Lang;

namespace Game.Mods;

/// <summary>What the livery painter says to the player, from the language tables.</summary>
public static class PainterTexts
{
    /// <summary>
    /// Computed on every read, as are the labels below, so a caller that keeps the string keeps the
    /// wording of that moment.
    /// </summary>
    public static string Paint => Loc.Get("painter.paint");
    public static string Title => Loc.Get("painter.title");
    public static string Base => Loc.Get("painter.base");
    public static string Second => Loc.Get("painter.second");
    public static string Roof => Loc.Get("painter.roof");
    public static string Pattern => Loc.Get("painter.pattern");
    public static string Decal => Loc.Get("painter.decal");
    public static string Place => Loc.Get("painter.place");
    public static string FleetName => Loc.Get("painter.fleetName");
    public static string FleetNumber => Loc.Get("painter.fleetNumber");
    public static string Line => Loc.Get("painter.line");
    public static string Destination => Loc.Get("painter.destination");
    public static string ImageFile => Loc.Get("painter.imageFile");
    public static string LiveryFile => Loc.Get("painter.liveryFile");
    public static string UseImage => Loc.Get("painter.useImage");
    public static string Import => Loc.Get("painter.import");
    public static string Export => Loc.Get("painter.export");
    public static string Undo => Loc.Get("painter.undo");
    public static string Factory => Loc.Get("painter.factory");
    public static string Done => Loc.Get("painter.done");
    public static string RoofAsBase => Loc.Get("painter.roofAsBase");
    public static string NoFolder => Loc.Get("painter.noFolder");
    public static string Nothing => Loc.Get("painter.nothing");

    public static string Exported(string path) => Loc.Format("painter.exported", path);
    public static string Imported(string file) => Loc.Format("painter.imported", file);
    public static string Refused(string problem) => Loc.Format("painter.refused", problem);

    /// <summary>A pattern's, a decal's or a place's name: "painter.pattern.twinBands" and the like.</summary>
    public static string Of<T>(T value) where T : struct, Enum => Loc.Get($"painter.{typeof(T).Name switch
    {
        nameof(LiveryPattern) => "pattern",
        nameof(DecalShape) => "decal",
        _ => "place",
    }}.{JsonFields.NameOf(value)}");

    /// <summary>A painter colour's name by its name in <see cref="LiveryColours"/>.</summary>
    public static string Colour(string name) => Loc.Get("painter.colour." + name);
}

/// <summary>What the bus shop says about the mods folder.</summary>
public static class ModTexts
{
    /// <summary>
    /// The empty case comes first because the other arms read notices[0]. Three notices pass 3 and
    /// the first notice, so the count includes the one quoted; the rest are not shown.
    /// </summary>
    public static string Skipped(IReadOnlyList<string> notices) => notices.Count switch
    {
        0 => "",
        1 => Loc.Format("mods.oneSkipped", notices[0]),
        _ => Loc.Format("mods.skipped", notices.Count, notices[0]),
    };
}
