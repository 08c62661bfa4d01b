using Game.Menus;
using Game.Lang;

namespace Game.Scenes;

/// <summary>The settings' Controls tab: how the held controls and the devices work.</summary>
internal static class SettingsControlsTab
{
    public static SettingsTab Tab(MainMenuController c) => new("Controls", Loc.Get("settings.tab.controls"),
        Loc.Get("settings.tab.controlsNote"), []);
}
