/*
 * Starts the real scenes and measures what is on screen: overlaps and sizes from screen
 * rectangles, states from colours and texts. Each test brings a scene to the state in question,
 * steps frames so that the widgets follow, and then compares. Rect turns an object into its
 * rectangle for the fixture's screen size, and the local Find picks the object that is really
 * showing where several share a name.
 */
using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Flow;
using Game.Level;
using Game.Menus;
using Game.State;

namespace Game.Tests.Menus;

/// <summary>What the player reads on the real scenes at 1280 × 720: nothing runs into anything else, and every state looks like itself.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class InterfaceLayoutTests
{
    /// <summary>
    /// The object must carry a UiRect; without one this throws.
    /// </summary>
    private static ScreenRect Rect(GameFixture game, GameObject obj) => obj.GetComponent<UiRect>()!.GetScreenRect(game.Input.ScreenSize);

    /// <summary>
    /// Takes the first object of that name that is neither destroyed nor hidden by itself or a
    /// parent. The parent's name tells namesakes apart, such as the "Card" of GameRevivePanel and
    /// the one of GameFailPanel. It throws instead of returning null, so a missing widget fails the
    /// test under its own name.
    /// </summary>
    private static GameObject Find(GameFixture game, string name, string? parent = null)
    {
        foreach (var obj in game.World.Objects)
            if (!obj.IsDestroyed && obj.ActiveInHierarchy && obj.Name == name && (parent == null || obj.Transform.Parent?.GameObject.Name == parent)) return obj;
        throw new InvalidOperationException($"no {name} showing");
    }

    [Fact]
    public void No_two_buttons_of_the_main_menu_overlap()
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu);
        // The popup has a button of its own, which would otherwise join the list and be compared
        // with those of the menu.
        GameObject.Find("WelcomePopup")?.SetActive(false);
        game.StepFrames(1);
        var buttons = game.World.Objects.Where(o => !o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<Button>() != null).ToList();
        // Proves that the list holds the menu's buttons; with an empty list the loops below would
        // pass without checking anything.
        Assert.Contains(buttons, b => b.Name == "ExtrasButton");
        // Each pair is compared in both orders, which costs time but changes nothing; only a
        // button against itself is left out.
        foreach (var a in buttons)
            foreach (var b in buttons)
                if (a != b) Assert.False(Rect(game, a).Overlaps(Rect(game, b)), $"{a.Name} runs into {b.Name}");
    }

    [Fact]
    public void A_bus_name_keeps_clear_of_its_lock()
    {
        using var game = MenuDriver.StartAt(SceneIndex.BusSelection);
        var name = Find(game, "BusName");
        var padlock = Find(game, "Lock", "InfoCard");
        Assert.False(Rect(game, name).Overlaps(Rect(game, padlock)), "the name's room ends before the padlock");
    }

    [Fact]
    public void The_binding_entries_have_room_for_their_letters()
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu);
        GameObject.Find("WelcomePopup")?.SetActive(false);
        MainMenuController.instance!.ShowSetting();
        game.StepFrames(1);
        MenuDriver.Click(game, GameObject.Find("ControlsButton")!.GetComponent<Button>()!);
        var page = GameObject.FindObjectOfType<Game.Settings.ControlsPage>()!;
        // An empty page would let the loop below pass unchecked.
        Assert.NotEmpty(page.entries);
        foreach (var (key, label) in page.entries)
            Assert.True(label.Rect.GetScreenRect(game.Input.ScreenSize).Height >= label.FontSize, $"{key}: the entry's text gets its size, not a squeezed one");
    }

    [Fact]
    public void The_chosen_level_tile_stands_out_from_the_other_open_ones()
    {
        // With four levels unlocked, tiles 2 and 4 are open but not chosen and tile 3 is open and
        // chosen, so a difference in colour can come only from the choice.
        using var game = MenuDriver.StartAt(SceneIndex.LevelSelection, s => s.SetInt("levelsUnlocked", 4));
        var c = LevelSelectionController.Instance!;
        c.SelectCareerMode();
        c.SelectLevel(3);
        game.StepFrames(1);
        // Levels count from 1 and the array from 0, so level 3 is levels[2].
        Color Tile(int level) => c.levels[level - 1].TargetGraphic!.Color;
        Assert.Equal(LevelTileHighlight.Chosen, Tile(3));
        Assert.Equal(Tile(2), Tile(4));
        Assert.NotEqual(Tile(2), Tile(3));
    }

    [Fact]
    public void The_continue_offer_covers_the_fail_panel_and_the_pause_toggles_read_on_or_off()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Ads = "off" });
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        game.StepFrames(2);
        var c = GameplayController.instance!;
        // Both panels are shown at once because Find sees only active objects, and the two cards
        // have to be measured together.
        c.ShowGameFail();
        c.ShowGameRevive();
        game.StepFrames(1);
        var offer = Rect(game, Find(game, "Card", "GameRevivePanel"));
        var fail = Rect(game, Find(game, "Card", "GameFailPanel"));
        // Covering means that each edge of the offer lies on or outside the same edge of the fail
        // card; a mere overlap would not do. Y grows downwards, so the lower edge is the larger
        // number.
        Assert.True(offer.X <= fail.X && offer.Y <= fail.Y && offer.Right >= fail.Right && offer.Bottom >= fail.Bottom,
            $"the offer's card {offer} covers the fail panel's {fail}");
        // Both panels are put away so that the pause panel is then shown without them.
        c.gameRevivePanel.SetActive(false);
        c.gameFailPanel.SetActive(false);

        c.ShowGamePause();
        game.StepFrames(1);
        var music = Find(game, "MusicToggle").GetComponent<Toggle>()!;
        (string, Color) Look() => (music.Transform.Find("State")!.GameObject.GetComponent<Text>()!.Content, music.TargetGraphic!.Color);
        // The look is taken before the toggle is changed, so this relies on music being on in a
        // fresh save.
        var on = Look();
        music.IsOn = false;
        game.StepFrames(1);
        var off = Look();
        Assert.Equal((ToggleLook.OnText, ToggleLook.OffText), (on.Item1, off.Item1));
        Assert.NotEqual(on.Item2, off.Item2);
        // Ends with the level resumed, not with the pause still on.
        c.GameResume();
    }
}
