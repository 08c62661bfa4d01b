using System.Globalization;
using Engine.App;
using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Flow;
using Game.Lines;
using Game.Menus;
using Game.State;
using Game.Lang;

namespace Game.Scenes;

/// <summary>
/// The main menu's choice of city lines: each line's map of the town with its stops, its length, how long its
/// timetable runs and the player's best, and a button for each way that drives it.
/// </summary>
internal static class LinesPanel
{
    private const float RowHeight = 48;

    public static UiNode Tree(MainMenuController c, World world)
    {
        var lines = world.GetService<LineSet>() ?? LineFile.LoadDefault();
        var dialog = new Dialog("LinesPanel", Loc.Get("lines.title"), 1120, 600) { Hidden = true };
        for (var i = 0; i < lines.Lines.Count; i++) dialog.Children.Add(Row(c, world, lines.Lines[i], -90 - i * RowHeight));
        dialog.Children.Add(UiKit.Close(UiPlace.At(UiAnchor.Bottom, 0, 14, 240, 56), c.PlayButtonClickSound));
        return dialog;
    }

    private static UiNode Row(MainMenuController c, World world, CityLine line, float y)
    {
        var run = line.Outbound;
        var metres = 0f;
        for (var i = 1; i < run.Waypoints.Count; i++) metres += Ground.Distance(run.Waypoints[i - 1], run.Waypoints[i]);
        var seconds = run.Stops[^1].DueSecond;
        var about = string.Create(CultureInfo.InvariantCulture,
            $"{line.Number}  {line.Name}   {run.Stops.Count} stops   {metres / 1000:0.0} km   {seconds / 60}:{seconds % 60:00}");
        return new UiNode($"Line{line.Number}Row", UiPlace.At(UiAnchor.Top, 0, y, 1060, RowHeight - 6))
        {
            Children =
            {
                new UiBox("Map", UiPlace.At(UiAnchor.Left, 0, 0, 42, 42)) { Sprite = LineMap.Draw(TownLayout.Default, run, 64), RaycastTarget = false },
                new UiLabel("About", UiPlace.At(UiAnchor.Left, 56, 0, 568, 42), about) { Size = 24, Alignment = TextAlignment.MiddleLeft, Fit = true },
                new UiLabel("Best", UiPlace.At(UiAnchor.Left, 630, 0, 160, 42), Best(world, line.Number)) { Size = 22, Color = Palette.Gold, Fit = true },
                UiKit.Button($"Line{line.Number}Out", UiPlace.At(UiAnchor.Right, -130, 0, 120, 40), "OUT", Palette.Green, () => Drive(c, world, line, false), 22),
                UiKit.Button($"Line{line.Number}Back", UiPlace.At(UiAnchor.Right, 0, 0, 120, 40), "BACK", Palette.Blue, () => Drive(c, world, line, true), 22),
            },
        };
    }

    /// <summary>The best stars and on-time share of the two ways, "-" for a way never completed.</summary>
    private static string Best(World world, int number)
    {
        string Way(bool back)
        {
            var id = LineBests.Id(number, back);
            var stars = LineBests.Stars(world.Store, id);
            return stars == 0 ? "-" : new string('*', stars) + " " + (LineBests.OnTime(world.Store, id) * 100).ToString("0", CultureInfo.InvariantCulture) + "%";
        }
        return $"{Way(false)} / {Way(true)}";
    }

    /// <summary>Drives the run with the chosen bus: a line goes in free mode's place.</summary>
    private static void Drive(MainMenuController c, World world, CityLine line, bool back)
    {
        c.PlayButtonClickSound();
        world.Service<LinePlay>().Choose(line, back);
        PlayerPrefManager.instance!.isFreeMode = true;
        SceneLoader.LoadSceneAsync(SceneIndex.Gameplay);
    }
}
