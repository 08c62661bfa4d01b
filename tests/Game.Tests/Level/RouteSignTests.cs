/*
 * Checks the text on the driven bus's destination display in a running game. Each test loads a
 * level, steps two frames and compares the sign with the level number followed by a stop name or
 * the depot text. For passenger levels the second route object is then switched on by hand, which
 * changes the sign without playing the boarding.
 */
using Game.Content;
using Game.Flow;
using Game.Level;

namespace Game.Tests.Level;

[Collection(GameStaticsCollection.Name)]
public sealed class RouteSignTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 3)]
    public void The_driven_bus_shows_the_route_and_the_pick_up_then_the_drop_off_once_the_passengers_are_aboard(int level, int bus)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = level, Bus = bus });
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        game.StepFrames(2);
        var c = GameplayController.instance!;
        // The level set is indexed by level number, whereas the controller's levelData below
        // counts from 0.
        var mission = LevelFile.LoadDefault()[level].Mission;
        var display = c.currentPlayer!.GetComponentInChildren<DestinationDisplay>()!;
        Assert.Equal($"{level} {TownLayout.Default.Stops[mission.PickUpStop].Name}", display.Shown);

        c.levelData[level - 1].levelObject!.Transform.Find("Routes2")!.GameObject.SetActive(true);
        // The sign is compared after one more frame, which gives it time to notice the switched
        // object.
        game.StepFrames(1);
        Assert.Equal($"{level} {TownLayout.Default.Stops[mission.DropOffStop].Name}", display.Shown);
    }

    [Fact]
    public void A_parking_level_heads_for_the_depot()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 3 });
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        game.StepFrames(2);
        var display = GameplayController.instance!.currentPlayer!.GetComponentInChildren<DestinationDisplay>()!;
        Assert.Equal("3 " + RouteSign.Depot, display.Shown);
    }
}
