/*
 * Opens the city lines panel from the main menu, compares its rows with the line file and starts a
 * run from a row's button. The bests are written to the save before the menu is built, and Click
 * steps a frame so the panel can respond.
 */
using Engine.UI;
using Game.Flow;
using Game.Level;
using Game.Lines;

namespace Game.Tests.Lines;

/// <summary>The main menu's city lines: every line listed with its map and best, and each way driven from its button.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LinesPanelTests
{
    private static void Click(GameFixture game, string button)
    {
        game.World.FindObject(button)!.GetComponent<Button>()!.OnClick.Invoke();
        game.StepFrames(1);
    }

    [Fact]
    public void The_menu_lists_every_line_with_its_best_and_drives_the_way_chosen()
    {
        using var game = new GameFixture(save: s =>
        {
            s.SetInt(LineBests.StarsKey(LineBests.Id(3, false)), 2);
            s.SetFloat(LineBests.OnTimeKey(LineBests.Id(3, false)), 0.5f);
        });
        Assert.True(game.RunUntilScene(SceneIndex.MainMenu));
        game.StepFrames(2);
        Click(game, "CityLinesButton");
        Assert.True(game.World.FindObject("LinesPanel") is { ActiveSelf: true }, "the lines' panel opens");
        foreach (var line in LineFile.LoadDefault().Lines)
        {
            var row = game.World.FindObject($"Line{line.Number}Row")!;
            Assert.NotNull(row.Transform.Find("Map"));
            Assert.StartsWith($"{line.Number}  {line.Name}   {line.Outbound.Stops.Count} stops", row.Transform.Find("About")!.GameObject.GetComponent<Text>()!.Content);
        }
        // Two stars and a share of 0.5 were stored for the outbound way only, so the back way
        // shows a dash.
        Assert.Equal("** 50% / -", game.World.FindObject("Line3Row")!.Transform.Find("Best")!.GameObject.GetComponent<Text>()!.Content);

        Click(game, "Line3Back");
        Assert.True(game.RunUntil(() => game.World.FindObjectOfType<LineRunner>() != null && GameplayController.instance?.currentPlayer?.ActiveSelf == true, 20));
        var runner = game.World.FindObjectOfType<LineRunner>()!;
        Assert.Equal(3, runner.number);
        // Same compares references: it holds only while LoadDefault gives out the same stop
        // objects at each call.
        Assert.Same(LineFile.LoadDefault().Find(3)!.Back.Stops[0], runner.run.Stops[0]);
    }
}
