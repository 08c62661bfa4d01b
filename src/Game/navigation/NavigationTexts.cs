using Game.Lang;

namespace Game.Navigation;

/// <summary>The words the minimap and the town map show the player, from the language tables.</summary>
public static class NavigationTexts
{
    public static string Title => Loc.Get("map.title");
    public static string Close => Loc.Get("common.close");
    public static string MapButton => Loc.Get("map.button");
    public static string North => Loc.Get("map.north");
    public static string Hint => Loc.Get("map.hint");
    public static string PickHint => Loc.Get("map.pickHint");
    public static string Lines => Loc.Get("lines.title");

    public static string Destination(string street, int metres) => Loc.Format("map.destination", street, metres);
}
