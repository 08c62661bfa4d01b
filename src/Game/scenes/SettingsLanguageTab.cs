using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Lang;
using Game.Menus;

namespace Game.Scenes;

/// <summary>
/// The settings' Language tab: a row per language, named and explained in its own words so a player finds it
/// whatever the game speaks now; a choice is kept and the menu comes back in it.
/// </summary>
internal static class SettingsLanguageTab
{
    public static SettingsTab Tab(MainMenuController c)
    {
        var world = c.GameObject.World;
        var rows = new List<SettingRow>();
        for (var i = 0; i < Languages.Codes.Length; i++)
        {
            var code = Languages.Codes[i];
            var own = TextTables.Of(code);
            var chosen = code == Language.Of(world).Code;
            rows.Add(new SettingRow("Language_" + code, Languages.Names[i], own.Get("settings.languageAbout"), place =>
                UiKit.Button("Language_" + code + "Button", place, chosen ? Loc.Get("settings.languageChosen") : own.Get("settings.languageChoose"),
                    chosen ? Palette.Green : Palette.Blue, () =>
                    {
                        c.PlayButtonClickSound();
                        Choose(world, code);
                    }, 24)));
        }
        return new("Language", Loc.Get("settings.language"), Loc.Get("settings.tab.languageNote"), rows);
    }

    /// <summary>Keeps the choice and loads the scene again, so every text is made anew in the language chosen.</summary>
    private static void Choose(World world, string code)
    {
        var language = Language.Of(world);
        if (code == language.Code) return;
        language.Choose(code);
        world.Scenes.LoadSceneAsync(world.Scenes.ActiveScene!.BuildIndex);
    }
}
