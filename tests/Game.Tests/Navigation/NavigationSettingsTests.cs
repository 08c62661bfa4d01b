/*
 * Covers the two navigation choices, guidance and map turn, from both ends. One test clicks
 * through the buttons on the display tab and reads the labels and the saved keys. The others write
 * a choice into the save before the game starts, then look at the arrow and minimap in the level.
 */
using Engine.Core;
using Engine.UI;
using Game.Flow;
using Game.Navigation;
using Game.Level;
using Game.Settings;
using Game.Tests.Menus;

namespace Game.Tests.Navigation;

/// <summary>
/// The tests use the static level controller and object lookup, so they share a collection, whose
/// tests xUnit does not run in parallel.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class NavigationSettingsTests
{
    [Fact]
    public void The_guidance_and_the_minimap_turn_step_through_their_choices_on_the_display_tab_and_stay_in_the_save()
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu);
        MenuDriver.OpenSettings(game, "Display");
        var guidance = GameObject.Find("GuidanceButton")!;
        var turn = GameObject.Find("MinimapTurnButton")!;
        Assert.Equal("ARROW + MAP", guidance.GetComponentInChildren<Text>()!.Content);
        Assert.Equal("BUS UP", turn.GetComponentInChildren<Text>()!.Content);
        // The labels follow the starting one, and the fourth click comes round to it again, which
        // proves the choices wrap.
        string[] expected = ["ARROW", "MINIMAP", "NONE", "ARROW + MAP"];
        foreach (var label in expected)
        {
            MenuDriver.Click(game, guidance.GetComponent<Button>()!);
            Assert.Equal(label, guidance.GetComponentInChildren<Text>()!.Content);
        }
        // A fifth click moves on from "ARROW + MAP" to "ARROW", so the value checked in the save
        // differs from the one the button began with.
        MenuDriver.Click(game, guidance.GetComponent<Button>()!);
        MenuDriver.Click(game, turn.GetComponent<Button>()!);
        Assert.Equal("NORTH UP", turn.GetComponentInChildren<Text>()!.Content);
        Assert.Equal((int)Guidance.Arrow, game.Store.GetInt(NavigationSettings.GuidanceKey));
        Assert.Equal(1, game.Store.GetInt(NavigationSettings.NorthUpKey));
    }

    [Theory]
    [InlineData(Guidance.Both, true, true)]
    [InlineData(Guidance.Arrow, true, false)]
    [InlineData(Guidance.Minimap, false, true)]
    [InlineData(Guidance.None, false, false)]
    public void The_guidance_shows_the_arrow_the_minimap_both_or_neither(Guidance choice, bool arrow, bool minimap)
    {
        // The choice is set before the level loads, so this tests what is read at the start, not a
        // change during play.
        using var game = new GameFixture(new GameOptions { PlayLevel = 1 }, save: s => NavigationSettings.SetGuidance(s, choice));
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        game.StepFrames(2);
        // Looks at the display objects, since the components themselves can be found whether or
        // not their display is switched on.
        Assert.Equal(arrow, game.World.FindObjectOfType<NavigationArrow>()!.display.ActiveSelf);
        Assert.Equal(minimap, game.World.FindObjectOfType<Minimap>()!.display.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 90f, 0f)]   // bus up: the bus faces up the map whatever its heading
    [InlineData(true, 90f, 90f)]   // north up: the bus's arrow turns to its heading
    [InlineData(true, 200f, 200f)]
    public void The_minimap_turns_with_the_bus_or_keeps_north_up(bool northUp, float heading, float arrowTurn)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1 }, save: s => NavigationSettings.SetNorthUp(s, northUp));
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        game.StepFrames(2);
        var controller = GameplayController.instance!;
        // Stops physics from turning the bus back before the minimap reads its heading.
        controller.currentPlayerRigidbody!.IsKinematic = true;
        controller.currentPlayer!.Transform.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, heading * MathUtil.Deg2Rad);
        game.StepFrames(1);
        var minimap = game.World.FindObjectOfType<Minimap>()!;
        // With the bus up, the map takes on the heading of 90 and the arrow stays at 0. With north
        // up, the map stays at 0 and the arrow takes the whole turn. Wrapping brings equal angles
        // such as -160 and 200 to one value.
        Assert.Equal(northUp ? 0f : heading, MathUtil.Wrap360(minimap.View.Heading), 0.5f);
        // The UI turns anticlockwise: a clockwise turn on screen reads as its negative.
        Assert.Equal(arrowTurn, MathUtil.Wrap360(-minimap.busArrow.LocalEulerAngles.Z), 0.5f);
    }
}
