using Engine.App;
using Engine.Imaging;
using Engine.Logging;
using Game.Content;

namespace Game.Mods;

/// <summary>
/// Each bus's paint in the save, under keys of its own: "Livery." and the bus's key hold the livery's JSON, and
/// with ".Image" after it its decal picture as base64 PNG. A bus without them is in factory paint; a stored
/// livery that cannot be read is factory paint too, with a line in the log.
/// </summary>
public static class LiveryStore
{
    public const string Prefix = "Livery.";
    public const string ImageSuffix = ".Image";

    /// <summary>The bus's key: "Bus" and its index for the built-in buses, "Mod." and its folder for an added one.</summary>
    public static string BusKey(int index, BusEntry entry) => entry.ModName is { } mod ? "Mod." + mod : "Bus" + index;

    /// <summary>The livery of the bus at <paramref name="index"/> of the bus list.</summary>
    public static Livery Of(int index, BusEntry entry) => Load(BusKey(index, entry), entry.Look);

    public static Livery Load(string busKey, BusLook look)
    {
        var key = Prefix + busKey;
        if (!Prefs.HasKey(key)) return Livery.Factory(look);
        try
        {
            var livery = LiveryJson.Read(Prefs.GetString(key));
            if (livery.Decal != DecalShape.Image) return livery;
            var image = Png.Decode(Convert.FromBase64String(Prefs.GetString(key + ImageSuffix)), "decal " + busKey, Livery.MaxImageSide);
            return livery with { DecalImage = image };
        }
        catch (Exception e) when (e is LiveryException or InvalidDataException or FormatException)
        {
            Debug.LogError($"The stored livery of {busKey} cannot be read ({e.Message}); it shows its factory paint.");
            return Livery.Factory(look);
        }
    }

    /// <summary>Keeps the livery; factory paint is kept as no keys at all.</summary>
    public static void Save(string busKey, Livery livery, BusLook look)
    {
        var key = Prefix + busKey;
        if (livery == Livery.Factory(look))
        {
            Reset(busKey);
            return;
        }
        using (Prefs.Together())
        {
            Prefs.SetString(key, LiveryJson.Write(livery));
            if (livery.Decal == DecalShape.Image && livery.DecalImage != null)
                Prefs.SetString(key + ImageSuffix, Convert.ToBase64String(Png.Encode(livery.DecalImage)));
            else Prefs.DeleteKey(key + ImageSuffix);
        }
    }

    public static void Reset(string busKey)
    {
        using (Prefs.Together())
        {
            Prefs.DeleteKey(Prefix + busKey);
            Prefs.DeleteKey(Prefix + busKey + ImageSuffix);
        }
    }
}
