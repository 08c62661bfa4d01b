using Game.Menus;

namespace Game.Scenes;

/// <summary>The settings' Controls tab: how the held controls and the devices work.</summary>
internal static class SettingsControlsTab
{
    public static SettingsTab Tab(MainMenuController c) => new("Controls", "CONTROLS",
        "Keys, gamepad buttons, the wheel and the pedals are set on the CONTROLS page below.", []);
}
