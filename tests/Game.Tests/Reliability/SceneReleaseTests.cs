/*
 * Checks for leaks across a scene change by holding the old scene's objects through weak
 * references only. The test enters a scene, lets it run, records its objects, loads the next scene
 * and forces garbage collection. Any object still alive must be held by something outside the
 * scene. The order matters: the handles have to be made before the next load, while the scene
 * still owns its objects.
 */
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Scenes;
using Game.Flow;

namespace Game.Tests.Reliability;

/// <summary>A scene that has been left is freed: nothing the game keeps, its static singletons included, holds on to it.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SceneReleaseTests
{
    [Theory]
    [InlineData(SceneIndex.MainMenu, SceneIndex.BusSelection)]
    [InlineData(SceneIndex.BusSelection, SceneIndex.MainMenu)]
    [InlineData(SceneIndex.LevelSelection, SceneIndex.MainMenu)]
    [InlineData(SceneIndex.Gameplay, SceneIndex.MainMenu)]
    [InlineData(SceneIndex.Gameplay, SceneIndex.Gameplay)]
    public void A_scene_that_was_left_is_freed(int scene, int next)
    {
        using var game = new GameFixture(new GameOptions { SplashWait = 0 });
        Assert.True(game.RunUntilScene(SceneIndex.MainMenu));
        if (scene != SceneIndex.MainMenu)
        {
            game.World.Scenes.LoadSceneAsync(scene);
            Assert.True(game.RunUntilScene(scene));
        }
        game.StepFrames(120);
        var left = ObjectsOf(game.ActiveScene!, game.World);
        // Counts loads instead of comparing scene numbers, since going from Gameplay to Gameplay
        // leaves the number the same. The handler is added after the earlier loads, so the first
        // event is the wanted one.
        var loads = 0;
        game.World.Scenes.SceneLoaded += _ => loads++;
        game.World.Scenes.LoadSceneAsync(next);
        Assert.True(game.RunUntil(() => loads == 1), "the next scene loads");
        game.StepFrames(120);

        // The second collection frees what was held only by objects awaiting their finalizers.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Up to ten names are enough to point at the holder without flooding the message.
        var kept = left.Where(w => w.IsAlive).Select(w => ((GameObject)w.Target!).Name).Take(10).ToList();
        Assert.True(kept.Count == 0, $"objects of the scene left are still held: {string.Join(", ", kept)}");
    }

    /// <summary>Weak handles on the scene's own objects (not the persistent ones), made where no local keeps them.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> ObjectsOf(Scene scene, World world)
    {
        var handles = new List<WeakReference>();
        foreach (var obj in world.Objects)
            if (obj.Scene == scene) handles.Add(new WeakReference(obj));
        // With no handles the leak check would pass without testing anything.
        Assert.NotEmpty(handles);
        return handles;
    }
}
