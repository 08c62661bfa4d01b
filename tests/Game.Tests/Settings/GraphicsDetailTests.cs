/*
 * Follows the resolution and multisampling choices from the save to RenderSettings, and from the
 * settings buttons to RenderSettings and back after a restart. The theories put a raw number in
 * the save before the game starts, and the last test clicks through the Display settings as a
 * player would.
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
public sealed class GraphicsDetailTests
{
    /// <summary>
    /// Percentages become a scale, 85 giving 0.85. Zero stands for automatic, which starts at full
    /// scale, while 30 and 101 read as 100% without turning automatic on. Null leaves the key
    /// unwritten.
    /// </summary>
    [Theory]
    [InlineData(null, 1f, false)]
    [InlineData(85, 0.85f, false)]
    [InlineData(50, 0.5f, false)]
    [InlineData(0, 1f, true)]
    [InlineData(30, 1f, false)]
    [InlineData(101, 1f, false)]
    public void The_stored_resolution_reaches_the_drawing_and_a_value_out_of_range_reads_as_whole(int? stored, float scale, bool automatic)
    {
        using var game = new GameFixture(save: s => { if (stored is { } v) s.SetInt(GraphicsDetail.ResolutionKey, v); });
        var settings = RenderSettings.Of(game.World);
        Assert.Equal(scale, settings.ResolutionScale, 3);
        Assert.Equal(automatic, settings.AutoResolution);
    }

    /// <summary>
    /// A stored 5 is not a known choice and reads as off.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(5, false)]
    public void Multisampled_edges_are_a_choice_of_their_own(int? stored, bool multisampling)
    {
        using var game = new GameFixture(save: s => { if (stored is { } v) s.SetInt(GraphicsDetail.MultisamplingKey, v); });
        Assert.Equal(multisampling, RenderSettings.Of(game.World).Multisampling);
        Assert.True(RenderSettings.Of(game.World).Antialiasing, "the high quality smooths edges either way");
    }

    [Fact]
    public void The_settings_buttons_step_the_resolution_and_switch_the_edges_and_say_which_is_on()
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu);
        GameObject.Find("WelcomePopup")?.SetActive(false);
        MenuDriver.OpenSettings(game, "Display");
        var resolution = GameObject.Find("ResolutionButton")!.GetComponent<Button>()!;
        var resolutionLabel = resolution.GameObject.GetComponentInChildren<Text>()!;
        Assert.Equal("100%", resolutionLabel.Content);
        var seen = new List<string>();
        // One click for each entry goes right round the list, ending on the 100% it began with.
        for (var i = 0; i < GraphicsDetail.Resolutions.Length; i++)
        {
            MenuDriver.Click(game, resolution);
            seen.Add(resolutionLabel.Content);
        }
        Assert.Equal(new[] { "85%", "70%", "50%", GraphicsDetailButton.AutomaticLabel, "100%" }, seen);
        // One more click leaves 85%, which is not the default, so finding it after the restart
        // proves it was stored.
        MenuDriver.Click(game, resolution);
        Assert.Equal(0.85f, RenderSettings.Of(game.World).ResolutionScale, 3);

        var edges = GameObject.Find("EdgesButton")!.GetComponent<Button>()!;
        var edgesLabel = edges.GameObject.GetComponentInChildren<Text>()!;
        Assert.Equal(GraphicsDetailButton.PassLabel, edgesLabel.Content);
        MenuDriver.Click(game, edges);
        Assert.Equal(GraphicsDetailButton.MultisampledLabel, edgesLabel.Content);
        Assert.True(RenderSettings.Of(game.World).Multisampling);

        game.Restart();
        Assert.Equal(0.85f, RenderSettings.Of(game.World).ResolutionScale, 3);
        Assert.True(RenderSettings.Of(game.World).Multisampling, "the choices survive a restart");
    }
}
