using Game.Content;
using Game.Menus;
using Game.Settings;
using Game.Sky;
using Engine.UI;

namespace Game.Scenes;

/// <summary>The settings' Display tab: how the town is drawn.</summary>
internal static class SettingsDisplayTab
{
    public static SettingsTab Tab(MainMenuController c) => new("Display", "DISPLAY", "How the town is drawn; the lower choices run faster on a slow computer.",
    [
        new SettingRow("Graphics", "Graphics", "High draws shadows and smooth edges; low leaves them out.", place => Graphics(c, place)),
        new SettingRow("Resolution", "Resolution", "The share of the window the town is drawn at; AUTO keeps the frame rate.",
            place => Detail(c, "ResolutionButton", place, edges: false)),
        new SettingRow("Edges", "Edges", "How the edges of the town are smoothed (read when the window opens).",
            place => Detail(c, "EdgesButton", place, edges: true)),
        new SettingRow("Weather", "Weather effects", "Rain and fog drawn; off leaves the roads as wet as the weather makes them.",
            place => Sky(c, "WeatherButton", place, hour: false)),
        new SettingRow("Guidance", "Guidance", "What shows the way: the floating arrow, the minimap, both or neither.",
            place => Navigation(c, "GuidanceButton", place, orientation: false)),
        new SettingRow("MinimapTurn", "Minimap", "BUS UP turns the minimap with the bus; NORTH UP keeps north at the top.",
            place => Navigation(c, "MinimapTurnButton", place, orientation: true)),
    ]);

    /// <summary>A navigation choice: the guidance, or how the minimap turns; each press steps to the next.</summary>
    private static UiButton Navigation(MainMenuController c, string name, UiPlace place, bool orientation)
    {
        NavigationSettingsButton? choice = null;
        return UiKit.Button(name, place, "", Palette.Blue, () => choice?.Press(),
            keep: b => choice = b.GameObject.AddComponent<NavigationSettingsButton>(n => (n.orientation, n.label, n.clickSound) = (orientation, b.GetComponentInChildren<Text>(), c.PlayButtonClickSound)));
    }

    /// <summary>The graphics quality: a button that says HIGH or LOW and switches between them.</summary>
    private static UiButton Graphics(MainMenuController c, UiPlace place)
    {
        GraphicsQualityButton? quality = null;
        return UiKit.Button("GraphicsButton", place, GraphicsQualityButton.HighLabel, Palette.Blue, () => quality?.Toggle(),
            keep: b => quality = b.GameObject.AddComponent<GraphicsQualityButton>(g => (g.label, g.clickSound) = (b.GetComponentInChildren<Text>(), c.PlayButtonClickSound)));
    }

    /// <summary>A graphics detail: the 3D's resolution or the kind of smooth edges; each press steps to the next.</summary>
    private static UiButton Detail(MainMenuController c, string name, UiPlace place, bool edges)
    {
        GraphicsDetailButton? detail = null;
        return UiKit.Button(name, place, "", Palette.Blue, () => detail?.Press(),
            keep: b => detail = b.GameObject.AddComponent<GraphicsDetailButton>(d => (d.edges, d.label, d.clickSound) = (edges, b.GetComponentInChildren<Text>(), c.PlayButtonClickSound)));
    }

    /// <summary>A sky choice: weather effects drawn or not, or the hour a free ride starts at; each press steps to the next.</summary>
    public static UiButton Sky(MainMenuController c, string name, UiPlace place, bool hour)
    {
        SkySettingsButton? choice = null;
        return UiKit.Button(name, place, SkySettingsButton.OnLabel, Palette.Blue, () => choice?.Press(),
            keep: b => choice = b.GameObject.AddComponent<SkySettingsButton>(s => (s.hour, s.label, s.clickSound) = (hour, b.GetComponentInChildren<Text>(), c.PlayButtonClickSound)));
    }
}
