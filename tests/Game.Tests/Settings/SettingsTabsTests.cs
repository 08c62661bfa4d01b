/*
 * Drives the real settings menu in a running game and inspects the objects it leaves on screen.
 * Each theory starts a game at the main menu, opens the settings on one tab from Tabs, lets
 * Showing collect the active objects and checks their names, colours or, through Rect, their
 * places. The last test closes and reopens the menu with no tab named, to see which page comes
 * back. Objects are found by name, so renaming one in the menu breaks these tests.
 */
using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Flow;
using Game.Settings;
using Game.Tests.Menus;

namespace Game.Tests.Settings;

/// <summary>The settings on their tabs: one page at a time, every choice on the tab it belongs to, each with its line, all inside the card.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SettingsTabsTests
{
    /// <summary>
    /// Each row feeds both theories. The tab's name is also the stem of its object names, such as
    /// SoundPage and SoundTab. Controls has an empty list, so the loop over named controls checks
    /// nothing there and the least row count is zero.
    /// </summary>
    public static TheoryData<string, string[]> Tabs => new()
    {
        { "Game", ["TrafficButton", "FreeRideHourButton", "ReplayFirstDriveButton", "TicketsButton"] },
        { "Display", ["GraphicsButton", "ResolutionButton", "EdgesButton", "WeatherButton", "MirrorsButton", "GuidanceButton", "MinimapTurnButton"] },
        { "Sound", ["MusicOffButton", "SoundOffButton", "VolumeSlider"] },
        { "Controls", [] },
        { "Language", ["Language_enButton", "Language_deButton", "Language_frButton", "Language_esButton", "Language_pt-BRButton", "Language_plButton", "Language_trButton", "Language_idButton"] },
        { "Accessibility", ["HeldControlsButton", "OutlinesButton", "SubtitlesButton"] },
    };

    private static ScreenRect Rect(GameFixture game, GameObject o) => o.GetComponent<UiRect>()!.GetScreenRect(game.Input.ScreenSize);

    /// <summary>
    /// The filter runs only while the sequence is enumerated, so callers finish with ToList to hold
    /// one snapshot.
    /// </summary>
    private static IEnumerable<GameObject> Showing(GameFixture game, Func<GameObject, bool> which)
    {
        foreach (var o in game.World.Objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && which(o)) yield return o;
    }

    [Theory]
    [MemberData(nameof(Tabs))]
    public void A_tab_shows_its_own_choices_only_each_explained_and_stands_out(string tab, string[] controls)
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu);
        MenuDriver.OpenSettings(game, tab);
        var tabs = GameObject.FindObjectOfType<SettingsTabs>()!;
        // Comparing the whole list, not just looking for the right page, makes a second visible
        // page fail too.
        var pages = Showing(game, o => o.Name.EndsWith("Page") && o.Transform.Parent?.GameObject.Name == "Card").Select(o => o.Name).ToList();
        Assert.Equal([tab + "Page"], pages);
        foreach (var name in controls)
        {
            var control = GameObject.Find(name);
            Assert.True(control is { ActiveInHierarchy: true }, $"{name} shows on the {tab} tab");
        }
        var rows = Showing(game, o => o.Name.EndsWith("Row") && o.Transform.Parent?.GameObject.Name == tab + "Page").ToList();
        // A page may have more rows than the controls listed; those rows need an explanation as
        // well.
        Assert.True(rows.Count >= controls.Length, $"every choice of {tab} has its row");
        foreach (var row in rows)
        {
            // Cutting the three letters of "Row" gives the stem, so TrafficRow would need a child
            // TrafficExplanation. A missing child or text gives null, which counts as blank and
            // fails with the message below.
            var line = row.Transform.Find(row.Name[..^3] + "Explanation")?.GameObject.GetComponent<Text>();
            Assert.False(string.IsNullOrWhiteSpace(line?.Content), $"{row.Name} says in a line what it does");
        }
        Assert.Equal(Palette.Amber, GameObject.Find(tab + "Tab")!.GetComponent<Image>()!.Color);
        // Together with the line above, this proves that the amber tab is the chosen one and no
        // other.
        Assert.Single(tabs.tabs, t => t.Color == Palette.Amber);
    }

    [Theory]
    [MemberData(nameof(Tabs))]
    public void Nothing_on_a_tab_leaves_the_card_or_runs_into_anything_else(string tab, string[] controls)
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu);
        MenuDriver.OpenSettings(game, tab);
        var card = Rect(game, GameObject.Find("SettingPanel")!.Transform.Find("Card")!.GameObject);
        var widgets = Showing(game, o => o.GetComponent<Selectable>() != null && o.Transform.Parent != null && IsIn(o, "SettingPanel")).ToList();
        // Six tabs and three lower buttons come on top of the page's controls: Sound, with three,
        // needs at least 12. Without this floor, the loops below could pass on an almost empty
        // list.
        Assert.True(widgets.Count >= controls.Length + 6 + 3, "the tabs, the page's controls and the buttons below show");
        var labels = Showing(game, o => o.GetComponent<Text>() != null && IsIn(o, tab + "Page")).ToList();
        foreach (var o in widgets.Concat(labels))
        {
            var r = Rect(game, o);
            // Touching the card's edge is allowed.
            Assert.True(r.X >= card.X && r.Y >= card.Y && r.Right <= card.Right && r.Bottom <= card.Bottom, $"{o.Name} at {r} stays on the card {card}");
        }
        // Only widgets are compared with each other; a button's own text would otherwise count as
        // running into it.
        foreach (var a in widgets)
            foreach (var b in widgets)
                if (a != b) Assert.False(Rect(game, a).Overlaps(Rect(game, b)), $"{a.Name} runs into {b.Name}");
    }

    [Fact]
    public void The_settings_open_again_on_the_tab_chosen_last()
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu);
        MenuDriver.OpenSettings(game, "Sound");
        Game.Menus.MainMenuController.instance!.BackToMain();
        game.StepFrames(1);
        // No tab is passed here, so the page that shows must come from the earlier choice.
        Game.Menus.MainMenuController.instance!.ShowSetting();
        game.StepFrames(1);
        Assert.True(GameObject.Find("SoundPage")!.ActiveInHierarchy, "the sound page shows again");
        Assert.False(GameObject.Find("GamePage")?.ActiveInHierarchy ?? false, "the first page waits its turn");
    }

    /// <summary>
    /// The search begins at the parent, so an object does not count as being in itself, and it
    /// accepts an ancestor at any depth.
    /// </summary>
    private static bool IsIn(GameObject o, string ancestor)
    {
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.Name == ancestor) return true;
        return false;
    }
}
