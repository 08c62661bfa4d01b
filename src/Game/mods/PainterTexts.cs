namespace Game.Mods;

/// <summary>What the livery painter says to the player, in one place.</summary>
public static class PainterTexts
{
    public const string Paint = "PAINT";
    public const string Title = "PAINT YOUR BUS";
    public const string Base = "Base colour";
    public const string Second = "Second colour";
    public const string Roof = "Roof colour";
    public const string Pattern = "Stripe";
    public const string Decal = "Decal";
    public const string Place = "Decal place";
    public const string FleetName = "Fleet name";
    public const string FleetNumber = "Fleet no.";
    public const string Line = "Line no.";
    public const string Destination = "Destination";
    public const string ImageFile = "Image file (PNG)";
    public const string LiveryFile = "Livery file (JSON)";
    public const string UseImage = "USE";
    public const string Import = "IMPORT";
    public const string Export = "EXPORT";
    public const string Undo = "UNDO";
    public const string Factory = "FACTORY PAINT";
    public const string Done = "DONE";
    public const string RoofAsBase = "as base";
    public const string Exported = "Saved as {0}";
    public const string Imported = "Livery taken from {0}";
    public const string NoFolder = "There is no data folder to save liveries in.";
    public const string Refused = "Not taken: {0}";
    public const string Nothing = "Nothing to undo.";
}

/// <summary>What the bus shop says about the mods folder.</summary>
public static class ModTexts
{
    public const string OneSkipped = "A mod was skipped: {0}";
    public const string Skipped = "{0} mods were skipped (busgame.log says why). First: {1}";
}
