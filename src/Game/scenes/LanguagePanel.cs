using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Lang;
using Game.Menus;

namespace Game.Scenes;

/// <summary>The language popup: one button per language, each in its own words; a choice is kept and the menu comes back in it.</summary>
internal static class LanguagePanel
{
    private const float ButtonWidth = 360, ButtonHeight = 64, RowStep = 76, FirstRow = -110;

    public static UiNode Tree(World world, Action click)
    {
        var popup = new Dialog("LanguagePanel", Loc.Get("settings.languageTitle"), 860, 560) { Hidden = true };
        for (var i = 0; i < Languages.Codes.Length; i++)
        {
            var code = Languages.Codes[i];
            var place = UiPlace.At(UiAnchor.Top, (i % 2 == 0 ? -1 : 1) * (ButtonWidth / 2 + 12), FirstRow - i / 2 * RowStep, ButtonWidth, ButtonHeight);
            var chosen = code == Language.Of(world).Code;
            popup.Children.Add(UiKit.Button("Language_" + code, place, Languages.Names[i], chosen ? Palette.Green : Palette.Blue, () =>
            {
                click();
                Choose(world, code);
            }, 28));
        }
        popup.Children.Add(UiKit.Close(UiPlace.At(UiAnchor.Bottom, 0, 30, 260, 68), click));
        return popup;
    }

    /// <summary>The button on the settings card that opens the popup.</summary>
    public static UiButton Opener(UiNode popup, Action click) =>
        UiKit.Button("LanguageButton", UiPlace.At(UiAnchor.BottomRight, -24, 30, 160, 68), Loc.Get("settings.language"), Palette.Blue,
            UiKit.Opens(popup, click), 24);

    /// <summary>Keeps the choice and loads the scene again, so every text is made anew in the language chosen.</summary>
    private static void Choose(World world, string code)
    {
        var language = Language.Of(world);
        var before = language.Code;
        language.Choose(code);
        if (language.Code != before) world.Scenes.LoadSceneAsync(world.Scenes.ActiveScene!.BuildIndex);
    }
}
