using Engine.App;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Flow;

namespace Game.Tests.Menus;

/// <summary>Starts the game on a fresh save and walks it to a front-end scene; clicks widgets as a player would.</summary>
internal static class MenuDriver
{
    public static GameFixture StartAt(int scene, Action<IKeyValueStore>? save = null)
    {
        var game = new GameFixture(new GameOptions { SplashWait = 0 }, save: save);
        Assert.True(game.RunUntilScene(SceneIndex.MainMenu), "the splash hands over to the main menu");
        if (scene != SceneIndex.MainMenu)
        {
            game.World.Scenes.LoadSceneAsync(scene);
            Assert.True(game.RunUntilScene(scene), $"scene {scene} loads");
        }
        game.StepFrames(2);
        return game;
    }

    /// <summary>Opens the settings from the main menu and presses the tab named <paramref name="tab"/> (GAME, SOUND, …), as a player would.</summary>
    public static void OpenSettings(GameFixture game, string tab)
    {
        GameObject.Find("WelcomePopup")?.SetActive(false);
        Game.Menus.MainMenuController.instance!.ShowSetting();
        game.StepFrames(1);
        Click(game, GameObject.Find(tab + "Tab")!.GetComponent<Button>()!);
    }

    /// <summary>Presses and releases the pointer over the middle of a widget.</summary>
    public static void Click(GameFixture game, Component widget)
    {
        var rect = widget.GetComponent<UiRect>()!.GetScreenRect(game.Input.ScreenSize);
        game.Input.SetPointer(rect.Center, true);
        game.StepFrames(1);
        game.Input.SetPointer(rect.Center, false);
        game.StepFrames(1);
    }
}
