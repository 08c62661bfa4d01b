/*
 * Runs the game in a GameFixture, presses Escape, P or a gamepad button through game.Input, and
 * checks which panel or scene follows. The main menu cases come from a table whose delegates first
 * bring about a state and then judge it; the other tests walk a longer path in which each press
 * starts from where the last one led. Input takes effect only as frames are stepped, so a press is
 * a set, a step and a release, and assertions come after the steps.
 */
using Engine.App;
using Engine.Core;
using Engine.InputDevices;
using Game.Flow;
using Game.Level;
using Game.Menus;

namespace Game.Tests.Menus;

/// <summary>Escape goes back one step in every scene: a table of where the player is, and where Escape takes them.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class EscapeTests
{
    /// <summary>
    /// Holds the key over one frame so that the game sees it down, then lets go and runs two more
    /// frames before the caller looks at the result. The release matters to tests that call this
    /// twice: the second call needs a key that is up to begin a new press.
    /// </summary>
    private static void PressEscape(GameFixture game, Key key = Key.Escape)
    {
        game.Input.SetKey(key, true);
        game.StepFrames(1);
        game.Input.SetKey(key, false);
        game.StepFrames(2);
    }

    private static bool Showing(string name) => GameObject.Find(name) != null;

    /// <summary>
    /// Each row holds a name for the failure message, the steps to reach a state, and the condition
    /// expected after Escape. The delegates are only stored here and run inside the test, so
    /// MainMenuController.instance is read once the test's own game is up.
    /// </summary>
    public static TheoryData<string, Action, Func<bool>> MainMenuSteps => new()
    {
        { "the welcome popup closes", () => { }, () => !Showing("WelcomePopup") && Showing("MainMenuPanel") },
        { "the main menu asks whether to quit", () => GameObject.Find("WelcomePopup")?.SetActive(false),
            () => MainMenuController.instance!.exitPanel!.ActiveSelf },
        { "the quit question goes back to the menu", () => { GameObject.Find("WelcomePopup")?.SetActive(false); MainMenuController.instance!.ShowExit(); },
            () => MainMenuController.instance!.mainMenuPanel!.ActiveSelf && !MainMenuController.instance.exitPanel!.ActiveSelf },
        { "the settings go back to the menu", () => { GameObject.Find("WelcomePopup")?.SetActive(false); MainMenuController.instance!.ShowSetting(); },
            () => MainMenuController.instance!.mainMenuPanel!.ActiveSelf && !MainMenuController.instance.setttingPanel!.ActiveSelf },
    };

    [Theory]
    [MemberData(nameof(MainMenuSteps))]
    public void Escape_on_the_main_menu(string step, Action before, Func<bool> after)
    {
        // The save is fresh, so the welcome popup is showing. The first row relies on that and
        // prepares nothing; the others hide the popup first, or Escape would be spent on closing
        // it.
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu);
        before();
        game.StepFrames(1);
        PressEscape(game);
        Assert.True(after(), step);
        // Holds for each row, also the one that opens the exit panel: Escape may ask the question
        // but not answer it.
        Assert.False(game.World.App.QuitRequested, "Escape never quits by itself");
    }

    [Fact]
    public void Escape_in_the_level_selection_goes_from_the_levels_to_the_modes_and_then_back_one_screen()
    {
        using var game = MenuDriver.StartAt(SceneIndex.LevelSelection);
        var c = LevelSelectionController.Instance!;
        c.ShowLevels();
        game.StepFrames(1);
        PressEscape(game);
        Assert.True(c.modesPanel!.ActiveSelf && !c.levelsPanel!.ActiveSelf, "the levels go back to the modes");
        // The same key means something else now: with the modes panel showing there is no inner
        // step left, so the press leaves the scene.
        PressEscape(game);
        Assert.True(game.RunUntilScene(SceneIndex.BusSelection, 5), "the modes go back one screen, to the bus selection");
    }

    [Fact]
    public void The_gamepads_b_button_goes_back_from_the_bus_selection()
    {
        using var game = MenuDriver.StartAt(SceneIndex.BusSelection);
        game.Input.SetButton(EscapeKey.BackPadButton, true);
        game.StepFrames(1);
        // B is let go before the wait for the scene, so the main menu does not start with the
        // button still down.
        game.Input.SetButton(EscapeKey.BackPadButton, false);
        Assert.True(game.RunUntilScene(SceneIndex.MainMenu, 5), "B goes back to the main menu");
    }

    [Fact]
    public void The_gamepad_test_shows_b_and_closes_with_escape_or_back_held_for_a_second()
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu);
        GameObject.Find("WelcomePopup")?.SetActive(false);
        MainMenuController.instance!.ShowSetting();
        game.StepFrames(1);
        // Invokes the button's click handler directly instead of moving the pointer, then steps a
        // frame so that the panel is up. It is called again later, after the panel has been
        // closed.
        void Open()
        {
            GameObject.Find("ControllerTestButton")!.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
            game.StepFrames(1);
        }
        Open();
        // The overlay is looked up only after a frame has run with this gamepad name in place.
        game.Input.GamepadName = "Xbox Wireless Controller";
        game.StepFrames(1);
        var b = GameObject.Find("XboxOverlay")!.Transform.Find("B")!.GameObject.GetComponent<Engine.UI.Image>()!;

        // The button that goes back elsewhere must only light up its picture here: white while it
        // is down, black again once it is up.
        game.Input.SetButton(EscapeKey.BackPadButton, true);
        game.StepFrames(1);
        Assert.True(Showing("ControllerTestPanel"), "B is shown by the test, not taken as back");
        Assert.Equal(Color.White, b.Color);
        game.Input.SetButton(EscapeKey.BackPadButton, false);
        game.StepFrames(1);
        Assert.Equal(Color.Black, b.Color);

        game.Input.SetButton("Back Button", true);
        // Back stays down across both steps: 0.5 s is short of the second needed, and 0.5 + 0.6 =
        // 1.1 s is past it.
        game.StepSeconds(0.5);
        Assert.True(Showing("ControllerTestPanel"), "a short press of Back is shown too");
        game.StepSeconds(0.6);
        game.Input.SetButton("Back Button", false);
        game.StepFrames(1);
        Assert.False(Showing("ControllerTestPanel"), "Back held for a second closes the test");
        Assert.True(MainMenuController.instance.setttingPanel!.ActiveSelf, "the settings stay behind it");

        Open();
        PressEscape(game);
        Assert.False(Showing("ControllerTestPanel"), "Escape closes the test");
        Assert.True(MainMenuController.instance.setttingPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void The_pause_key_pauses_a_level_and_resumes_it(Key key)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Ads = "off" });
        // While the controller or its player is still null the chain yields null, and null == true
        // is false, so the wait goes on instead of throwing.
        Assert.True(game.RunUntil(() => GameplayController.instance?.currentPlayer?.ActiveSelf == true, 10));
        game.StepSeconds(1);
        var c = GameplayController.instance!;

        PressEscape(game, key);
        Assert.True(c.gamepausePanel.ActiveSelf && Time.TimeScale == 0f, "the level pauses");
        // Frames still run while the time scale is 0, so this second press is read although the
        // level stands still.
        PressEscape(game, key);
        Assert.True(!c.gamepausePanel.ActiveSelf && Time.TimeScale == 1f, "the level resumes");
    }
}
