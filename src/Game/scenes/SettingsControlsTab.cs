using Game.Lang;
using Game.Menus;

namespace Game.Scenes;

/// <summary>The settings' Controls tab: how the held controls and the devices work.</summary>
internal static class SettingsControlsTab
{
    public static SettingsTab Tab(MainMenuController c) => new("Controls", Loc.Get("settings.controls"),
        Loc.Format("settings.tab.controlsNote", Loc.Get("settings.controls")), []);
}
