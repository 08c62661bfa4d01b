/*
 * Checks that the single quality choice sets shadows, edge smoothing and the mirrors' interval
 * together. The choice arrives either from a number in the save as the game starts or from the
 * button in the Display settings, which must also store it for the next start.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Flow;
using Game.Menus;
using Game.Settings;
using Game.Tests.Menus;

namespace Game.Tests.Settings;

[Collection(GameStaticsCollection.Name)]
public sealed class GraphicsQualityTests
{
    /// <summary>
    /// Nothing stored and an unknown number, 7, both read as high; only the stored low value turns
    /// the effects off.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(GraphicsQuality.High, true)]
    [InlineData(GraphicsQuality.Low, false)]
    [InlineData(7, true)]
    public void The_stored_choice_reaches_the_drawing_when_the_game_starts(int? stored, bool high)
    {
        using var game = new GameFixture(save: s => { if (stored is { } v) s.SetInt(GraphicsQuality.Key, v); });
        var settings = RenderSettings.Of(game.World);
        Assert.Equal(high, settings.Shadows);
        Assert.Equal(high, settings.Antialiasing);
        // The mirrors' interval doubles at low quality, from 2 to 4.
        Assert.Equal(high ? 2 : 4, MirrorSystem.Of(game.World).Interval);
    }

    [Fact]
    public void A_value_that_is_not_a_number_reads_as_high()
    {
        // Text under a key that is read as a number must not stop the start; it counts as no valid
        // choice.
        using var game = new GameFixture(save: s => s.SetString(GraphicsQuality.Key, "shiny"));
        Assert.True(RenderSettings.Of(game.World).Shadows);
    }

    [Fact]
    public void The_settings_button_switches_the_quality_stores_it_and_says_which_is_on()
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu);
        GameObject.Find("WelcomePopup")?.SetActive(false);
        MenuDriver.OpenSettings(game, "Display");
        var button = GameObject.Find("GraphicsButton")!.GetComponent<Button>()!;
        var label = button.GameObject.GetComponentInChildren<Text>()!;
        Assert.Equal(GraphicsQualityButton.HighLabel, label.Content);

        // High is the default, so one click gives low, the value that can show the restart really
        // read the store.
        MenuDriver.Click(game, button);
        Assert.Equal(GraphicsQualityButton.LowLabel, label.Content);
        Assert.Equal(GraphicsQuality.Low, game.Store.GetInt(GraphicsQuality.Key));
        Assert.False(RenderSettings.Of(game.World).Shadows);
        Assert.False(RenderSettings.Of(game.World).Antialiasing);

        game.Restart();
        Assert.False(RenderSettings.Of(game.World).Shadows, "low survives a restart");
        Assert.Equal(GraphicsQuality.Low, game.Store.GetInt(GraphicsQuality.Key));
    }
}
