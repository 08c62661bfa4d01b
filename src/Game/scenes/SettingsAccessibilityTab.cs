using Game.Menus;

namespace Game.Scenes;

/// <summary>The settings' Accessibility tab: ways to see, hear and play the game more easily.</summary>
internal static class SettingsAccessibilityTab
{
    public static SettingsTab Tab(MainMenuController c) => new("Accessibility", "ACCESSIBILITY", "Ways to see, hear and play the game more easily.", []);
}
