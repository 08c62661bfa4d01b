using Engine.Storage;

namespace Game.Settings;

/// <summary>The unit the speedometer shows, kept in the save: 0 kilometres an hour (the default), 1 miles an hour.</summary>
public static class SpeedUnits
{
    public const string Key = "Display.SpeedUnits";
    public const float MilesPerKilometre = 0.621371f;

    public static bool Miles(IKeyValueStore store) => store.GetInt(Key) == 1;

    public static void SetMiles(IKeyValueStore store, bool miles) => store.SetInt(Key, miles ? 1 : 0);
}
