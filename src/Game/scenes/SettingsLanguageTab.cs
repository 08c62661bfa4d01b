using Game.Menus;

namespace Game.Scenes;

/// <summary>The settings' Language tab: the language of every text the player reads.</summary>
internal static class SettingsLanguageTab
{
    public static SettingsTab Tab(MainMenuController c) => new("Language", "LANGUAGE", "The language of the menus, the hints and the subtitles.", []);
}
