using Engine.App;

namespace Game.Mods;

/// <summary>An added bus bought in the shop, kept under its mod's name ("Mod." NAME ".Bought"), so it stays bought whatever other mods come and go.</summary>
public static class ModUnlocks
{
    public static string Key(string mod) => "Mod." + mod + ".Bought";

    public static bool IsBought(string mod) => Prefs.GetInt(Key(mod)) != 0;

    public static void Buy(string mod) => Prefs.SetInt(Key(mod), 1);
}
