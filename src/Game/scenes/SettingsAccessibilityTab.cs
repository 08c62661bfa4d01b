using Engine.UI;
using Game.Content;
using Game.Lang;
using Game.Menus;

namespace Game.Scenes;

/// <summary>The settings' Accessibility tab: ways to see, hear and play the game more easily.</summary>
internal static class SettingsAccessibilityTab
{
    public static SettingsTab Tab(MainMenuController c) => new("Accessibility", Loc.Get("settings.tab.accessibility"), Loc.Get("settings.tab.accessibilityNote"),
    [
        Choice(c, "HeldControls", "access.toggle", AccessChoice.Attach(AccessChoice.Kind.Toggle, c.PlayButtonClickSound, "access.toggleOn", "access.toggleOff")),
        Choice(c, "Outlines", "access.outlines", AccessChoice.Attach(AccessChoice.Kind.Outlines, c.PlayButtonClickSound)),
        Choice(c, "Subtitles", "access.subtitles", AccessChoice.Attach(AccessChoice.Kind.Subtitles, c.PlayButtonClickSound)),
        Choice(c, "Palette", "access.palette", AccessChoice.Attach(AccessChoice.Kind.Palette, c.PlayButtonClickSound)),
    ]);

    /// <summary>A choice's row; its caption is the text of <paramref name="key"/>, its line that of the key with "About".</summary>
    private static SettingRow Choice(MainMenuController c, string name, string key, Action<Engine.Core.GameObject> attach) =>
        new(name, Loc.Get(key), Loc.Get(key + "About"), place => new UiButton(name + "Button", place, "") { Color = Palette.Blue, With = attach });
}
