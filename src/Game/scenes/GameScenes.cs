/*
 * Registers the game's scenes with the world and starts the first one. Each definition carries a
 * callback, so registering builds nothing. Register has to run before Start, which loads the
 * splash by its index.
 */
using Engine.Core;
using Engine.Scenes;
using Game.Flow;

namespace Game.Scenes;

/// <summary>The scene chain at its build positions.</summary>
public static class GameScenes
{
    public static void Register(World world, GameOptions options)
    {
        var scenes = world.Scenes;
        scenes.Register(new SceneDefinition(SceneIndex.Splash, "Splash", _ => SplashScene.Build(options)));
        scenes.Register(new SceneDefinition(SceneIndex.MainMenu, SceneIndex.MainMenuName, _ => MainMenuScene.Build(world)));
        scenes.Register(new SceneDefinition(SceneIndex.BusSelection, "BusSelection", _ => BusSelectionScene.Build(world)));
        scenes.Register(new SceneDefinition(SceneIndex.LevelSelection, "LevelSelection", _ => LevelSelectionScene.Build(world)));
        // Takes only the options; GameplayScene finds the world through World.Current, which must
        // therefore be set when this callback runs.
        scenes.Register(new SceneDefinition(SceneIndex.Gameplay, "Gameplay", _ => GameplayScene.Build(options)));
        scenes.Register(new SceneDefinition(SceneIndex.FirstDrive, "FirstDrive", _ => FirstDriveScene.Build(world)));
    }

    /// <summary>Starts the chain at the splash.</summary>
    public static void Start(World world) => world.Scenes.LoadSceneAsync(SceneIndex.Splash);
}
