using Engine.Storage;

namespace Game.Settings;

/// <summary>
/// The driving aids the player chose, each under a key of its own: automatic braking, lane keeping and the speed
/// limiter's limit (0 when off). The assisted preset turns all three on; all are off on a new save.
/// </summary>
public static class DrivingAidSettings
{
    public const string AutoBrakeKey = "Aids.AutoBrake";
    public const string LaneKeepingKey = "Aids.LaneKeeping";
    public const string SpeedLimitKey = "Aids.SpeedLimit";

    /// <summary>The limiter's choices in km/h, in the order the button steps through them; 0 is off.</summary>
    public static readonly int[] SpeedLimits = [0, 30, 40, 50];
    /// <summary>The limit the assisted preset sets.</summary>
    public const int PresetLimit = 40;

    public static bool AutoBrake(IKeyValueStore store) => store.GetInt(AutoBrakeKey) == 1;
    public static bool LaneKeeping(IKeyValueStore store) => store.GetInt(LaneKeepingKey) == 1;

    /// <summary>The stored limit, or off when the stored one is not on offer.</summary>
    public static int SpeedLimit(IKeyValueStore store)
    {
        var limit = store.GetInt(SpeedLimitKey);
        return Array.IndexOf(SpeedLimits, limit) >= 0 ? limit : 0;
    }

    public static void SetAutoBrake(IKeyValueStore store, bool on) => store.SetInt(AutoBrakeKey, on ? 1 : 0);
    public static void SetLaneKeeping(IKeyValueStore store, bool on) => store.SetInt(LaneKeepingKey, on ? 1 : 0);

    public static void NextSpeedLimit(IKeyValueStore store)
    {
        var at = Array.IndexOf(SpeedLimits, SpeedLimit(store));
        store.SetInt(SpeedLimitKey, SpeedLimits[(at + 1) % SpeedLimits.Length]);
    }

    /// <summary>Any aid on: a win is then marked as assisted.</summary>
    public static bool AnyOn(IKeyValueStore store) => AutoBrake(store) || LaneKeeping(store) || SpeedLimit(store) > 0;

    /// <summary>All three on, at the preset's limit.</summary>
    public static bool Assisted(IKeyValueStore store) => AutoBrake(store) && LaneKeeping(store) && SpeedLimit(store) == PresetLimit;

    /// <summary>The assisted preset: on turns every aid on, off turns every aid off.</summary>
    public static void SetAssisted(IKeyValueStore store, bool on)
    {
        SetAutoBrake(store, on);
        SetLaneKeeping(store, on);
        store.SetInt(SpeedLimitKey, on ? PresetLimit : 0);
    }
}
