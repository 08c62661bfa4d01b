using Game.Content;
using Game.Menus;
using Game.Settings;
using Game.Sky;
using Engine.UI;
using Game.Lang;

namespace Game.Scenes;

/// <summary>The settings' Display tab: how the town is drawn.</summary>
internal static class SettingsDisplayTab
{
    public static SettingsTab Tab(MainMenuController c) => new("Display", Loc.Get("settings.tab.display"), Loc.Get("settings.tab.displayNote"),
    [
        new SettingRow("Graphics", Loc.Get("settings.graphics"), Loc.Get("settings.graphicsAbout"), place => Graphics(c, place)),
        new SettingRow("Resolution", Loc.Get("settings.resolution"), Loc.Get("settings.resolutionAbout"),
            place => Detail(c, "ResolutionButton", place, edges: false)),
        new SettingRow("Edges", Loc.Get("settings.edges"), Loc.Get("settings.edgesAbout"),
            place => Detail(c, "EdgesButton", place, edges: true)),
        new SettingRow("Weather", Loc.Get("settings.weather"), Loc.Get("settings.weatherAbout"),
            place => Sky(c, "WeatherButton", place, hour: false)),
        new SettingRow("Mirrors", Loc.Get("settings.mirrors"), MirrorSettingsButton.About(0f), place => Mirrors(c, place)),
        new SettingRow("Guidance", Loc.Get("settings.guidance"), Loc.Get("settings.guidanceAbout"),
            place => Navigation(c, "GuidanceButton", place, orientation: false)),
        new SettingRow("MinimapTurn", Loc.Get("settings.minimapTurn"), Loc.Get("settings.minimapTurnAbout"),
            place => Navigation(c, "MinimapTurnButton", place, orientation: true)),
    ]);

    /// <summary>The corner mirrors: off, on, or while reversing; the row's explanation shows what they cost the last drive.</summary>
    private static UiButton Mirrors(MainMenuController c, UiPlace place)
    {
        MirrorSettingsButton? choice = null;
        return UiKit.Button("MirrorsButton", place, MirrorSettingsButton.Label(CornerMirrors.Reversing), Palette.Blue, () => choice?.Press(),
            keep: b => choice = b.GameObject.AddComponent<MirrorSettingsButton>(m =>
                (m.label, m.explanation, m.clickSound) = (b.GetComponentInChildren<Text>(), b.Transform.Parent?.Find("MirrorsExplanation")?.GameObject.GetComponent<Text>(), c.PlayButtonClickSound)));
    }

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
