using Engine.Storage;

namespace Game.Sky;

/// <summary>The player's sky choices, kept in the save: weather effects drawn or not, and the hour free rides start at.</summary>
public static class SkySettings
{
    public const string EffectsKey = "Sky.Effects";
    public const string FreeRideHourKey = "Sky.FreeRideHour";
    public const int DefaultFreeRideHour = 10;

    /// <summary>Hours the settings offer for the start of a free ride.</summary>
    public static readonly int[] FreeRideHours = [6, 8, 10, 12, 15, 18, 20, 22];

    /// <summary>Rain and fog drawn; off leaves the roads as wet and slippery as the weather makes them.</summary>
    public static bool Effects(IKeyValueStore store) => store.GetInt(EffectsKey, 1) != 0;

    public static void SetEffects(IKeyValueStore store, bool on) => store.SetInt(EffectsKey, on ? 1 : 0);

    /// <summary>The stored hour, or the default when the stored one is not an hour of the day.</summary>
    public static int FreeRideHour(IKeyValueStore store)
    {
        var hour = store.GetInt(FreeRideHourKey, DefaultFreeRideHour);
        return hour is >= 0 and <= 23 ? hour : DefaultFreeRideHour;
    }

    /// <summary>Moves the free ride's start to the next hour on offer.</summary>
    public static int NextFreeRideHour(IKeyValueStore store)
    {
        var index = Array.IndexOf(FreeRideHours, FreeRideHour(store));
        var next = FreeRideHours[(index + 1) % FreeRideHours.Length];
        store.SetInt(FreeRideHourKey, next);
        return next;
    }
}
