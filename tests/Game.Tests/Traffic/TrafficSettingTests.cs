/*
 * Checks how the traffic density is chosen, by clicks in the main menu's settings and by what a
 * level finds in the store or on the command line. The first test compares label and store after
 * each click; the second starts a level and counts its cars.
 */
using Engine.Core;
using Engine.UI;
using Game.Flow;
using Game.Menus;
using Game.Tests.Menus;
using Game.Traffic;

namespace Game.Tests.Traffic;

[Collection(GameStaticsCollection.Name)]
public sealed class TrafficSettingTests
{
    [Fact]
    public void TheSettingsButtonStepsThroughTheDensitiesAndKeepsTheChoiceUnderItsOwnKey()
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu);
        GameObject.Find("WelcomePopup")?.SetActive(false);
        MainMenuController.instance!.ShowSetting();
        var button = GameObject.Find("TrafficButton")!.GetComponent<Button>()!;
        var label = button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("NORMAL", label.Content);

        // Four clicks from normal visit each density and wrap round to the start.
        string[] expected = ["heavy", "off", "light", "normal"];
        foreach (var name in expected)
        {
            MenuDriver.Click(game, button);
            Assert.Equal(name, game.Store.GetString(TrafficDensities.StoreKey));
            Assert.Equal(name.ToUpperInvariant(), label.Content);
        }
    }

    /// <summary>
    /// The command line's Off beats a stored heavy and gives no cars. An unknown word gives the
    /// same 32 as an empty store.
    /// </summary>
    [Theory]
    [InlineData("light", null, 14)]
    [InlineData("heavy", TrafficDensity.Off, 0)]
    [InlineData("rush hour", null, 32)]
    [InlineData(null, null, 32)]
    public void ALevelGetsTheCommandLinesDensityOrElseTheStoredOne(string? stored, TrafficDensity? commandLine, int cars)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, SplashWait = 0, Ads = "off", Traffic = commandLine },
            save: s => { if (stored != null) s.SetString(TrafficDensities.StoreKey, stored); });
        Assert.True(game.RunUntil(() => game.World.GetService<TrafficSystem>() is { IsAlive: true }, 30), "the level has its traffic");
        game.StepSeconds(2);
        Assert.Equal(cars, game.World.GetService<TrafficSystem>()!.sim.Cars.Length);
        // Length counts the places for cars and ActiveCars those in use, so the level must have
        // filled all its places by now.
        Assert.Equal(cars, game.World.GetService<TrafficSystem>()!.sim.ActiveCars);
    }
}
