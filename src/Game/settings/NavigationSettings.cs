using Engine.Storage;

namespace Game.Settings;

/// <summary>What guides the driver to the next target: the floating arrow, the minimap, both or neither.</summary>
public enum Guidance
{
    Both,
    Arrow,
    Minimap,
    None,
}

/// <summary>
/// The navigation choices kept in the save: the guidance ("Navigation.Guidance", both by default) and whether the
/// minimap keeps north up ("Navigation.NorthUp", 1) or turns with the bus (0, the default).
/// </summary>
public static class NavigationSettings
{
    public const string GuidanceKey = "Navigation.Guidance";
    public const string NorthUpKey = "Navigation.NorthUp";

    /// <summary>The stored guidance; a value out of range reads as the default.</summary>
    public static Guidance Guidance(IKeyValueStore store) =>
        store.GetInt(GuidanceKey) is var g && g >= 0 && g <= (int)Settings.Guidance.None ? (Guidance)g : Settings.Guidance.Both;

    public static void SetGuidance(IKeyValueStore store, Guidance guidance) => store.SetInt(GuidanceKey, (int)guidance);

    public static Guidance NextGuidance(IKeyValueStore store)
    {
        var next = (Guidance)(((int)Guidance(store) + 1) % ((int)Settings.Guidance.None + 1));
        SetGuidance(store, next);
        return next;
    }

    public static bool ShowsArrow(Guidance g) => g is Settings.Guidance.Both or Settings.Guidance.Arrow;
    public static bool ShowsMinimap(Guidance g) => g is Settings.Guidance.Both or Settings.Guidance.Minimap;

    public static bool NorthUp(IKeyValueStore store) => store.GetInt(NorthUpKey) == 1;

    public static void SetNorthUp(IKeyValueStore store, bool northUp) => store.SetInt(NorthUpKey, northUp ? 1 : 0);
}
