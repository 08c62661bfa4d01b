/*
 * Runs the real menu, switches it from English to German through the settings and checks labels,
 * save and reload; a second test starts from a save that already holds a language. Both drive the
 * game through MenuDriver and read what the player would see.
 */
using Engine.Core;
using Engine.UI;
using Game.Flow;
using Game.Lang;
using Game.Menus;
using Game.Tests.Menus;

namespace Game.Tests.Lang;

/// <summary>The language chosen in the settings: kept in the save, and the menu comes back speaking it.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LanguageChoiceTests
{
    /// <summary>
    /// Looks the button up by object name and reads the text on it or its children; it throws if
    /// either is missing.
    /// </summary>
    private static string Label(string button) => GameObject.Find(button)!.GetComponentInChildren<Text>()!.Content;

    [Fact]
    public void Choosing_a_language_keeps_it_and_reloads_the_menu_in_it()
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu);
        Assert.Equal("PLAY", Label("PlayButton"));
        MenuDriver.OpenSettings(game, "Language");
        Assert.Equal("IN USE", Label("Language_enButton"));
        Assert.Equal("WÄHLEN", Label("Language_deButton"));
        Assert.Equal("Alle Texte des Spiels auf Deutsch.", GameObject.Find("Language_deExplanation")!.GetComponent<Text>()!.Content);
        // Kept to tell the remade menu from this one: the wait below ends only when the static
        // instance is set and is a different object.
        var menu = MainMenuController.instance;

        MenuDriver.Click(game, GameObject.Find("Language_deButton")!.GetComponent<Button>()!);
        Assert.True(game.RunUntil(() => MainMenuController.instance != null && MainMenuController.instance != menu), "the menu is made again");
        game.StepFrames(2);

        Assert.Equal("de", game.Store.GetString(Language.Key));
        Assert.Equal("SPIELEN", Label("PlayButton"));
        Assert.Equal("OPTIONEN", Label("SettingsButton"));
        MenuDriver.OpenSettings(game, "Language");
        Assert.Equal("AKTIV", Label("Language_deButton"));
        Assert.Equal("CHOOSE", Label("Language_enButton"));
    }

    [Fact]
    public void A_save_that_holds_a_language_starts_in_it()
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu, save: s => s.SetString(Language.Key, "pl"));
        // Nothing is chosen in this test, so the Polish label comes from the stored "pl".
        Assert.Equal("GRAJ", Label("PlayButton"));
    }
}
