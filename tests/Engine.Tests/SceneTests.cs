/*
 * Checks how scenes are loaded, replaced and reloaded, and what outlives a load. WithScenes
 * registers a scene for each name, whose build callback makes a root probe and a child probe.
 * LoadSceneAsync only accepts or refuses a request; the switch happens in the next Step. Tests
 * then read the result from ActiveScene, GameObject.Find, the log and the trace the probes write.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Scenes;

namespace Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// A name's index in the list becomes its build position, which tests use to load it.
    /// </summary>
    private static TestWorld WithScenes(params string[] names)
    {
        var t = new TestWorld();
        for (var i = 0; i < names.Length; i++)
        {
            // The callback runs long after the loop, and a for loop shares one i among its
            // lambdas. Reading names[i] in there would use the final i, past the end of the array,
            // so the name is copied first.
            var name = names[i];
            t.World.Scenes.Register(new SceneDefinition(i, name, _ =>
            {
                var root = t.Probe(name + "Root");
                t.Probe(name + "Child", root.Transform);
            }));
        }
        return t;
    }

    [Fact]
    public void A_load_completes_in_a_later_frame_and_says_so_once()
    {
        using var t = WithScenes("Splash", "MainMenu");
        // True means the request was accepted; the two checks below show that nothing has been
        // built yet.
        Assert.True(t.World.Scenes.LoadSceneAsync(1));
        Assert.Null(t.World.Scenes.ActiveScene);
        Assert.Null(GameObject.Find("MainMenuRoot"));

        t.Step();
        Assert.Equal("MainMenu", t.World.Scenes.ActiveScene!.Name);
        Assert.Equal(1, t.World.Scenes.ActiveScene.BuildIndex);
        Assert.NotNull(GameObject.Find("MainMenuChild"));
        var infos = t.World.Log.Snapshot().Where(e => e.Level == LogLevel.Info).Select(e => e.Message).ToList();
        // The whole list of info messages is compared, so a second message for the same load would
        // fail.
        Assert.Equal(["Loaded scene MainMenu (build position 1)"], infos);
    }

    [Fact]
    public void A_load_by_name_finds_the_scene_of_that_name()
    {
        using var t = WithScenes("Splash", "MainMenu", "Gameplay");
        t.World.Scenes.LoadSceneAsync("Gameplay");
        t.Step();
        Assert.Equal(2, t.World.Scenes.ActiveScene!.BuildIndex);
    }

    /// <summary>
    /// One position past the end and one below zero: neither may throw or clear the current scene.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void An_unknown_build_position_is_refused_with_an_error_and_the_scene_stays(int position)
    {
        using var t = WithScenes("Splash");
        t.World.Scenes.LoadSceneAsync(0);
        t.Step();
        Assert.False(t.World.Scenes.LoadSceneAsync(position));
        Assert.False(t.World.Scenes.LoadSceneAsync("Nowhere"));
        t.Step();
        Assert.Equal("Splash", t.World.Scenes.ActiveScene!.Name);
        // One error for the position and one for the unknown name.
        Assert.Equal(2, t.World.Log.Snapshot().Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void The_old_scene_is_disabled_and_destroyed_before_the_new_one_is_created_and_persistent_objects_survive()
    {
        using var t = WithScenes("Splash", "MainMenu");
        // Registering the same position and name again replaces the first definition, so this
        // Splash has no SplashChild, and none appears in the expected trace.
        t.World.Scenes.Register(new SceneDefinition(0, "Splash", _ =>
        {
            t.Probe("SplashRoot");
            var keeper = t.Probe("Keeper");
            t.Probe("KeeperChild", keeper.Transform);
            // Marking the parent is enough: KeeperChild must survive with it.
            GameObject.DontDestroyOnLoad(keeper.GameObject);
        }));
        t.World.Scenes.LoadSceneAsync(0);
        // The first load and its start calls happen here and are then cleared, so the trace below
        // holds just the second load.
        t.Step(2);
        t.Trace.Clear();

        t.World.Scenes.LoadSceneAsync(1);
        t.Step();

        // The old scene is fully gone before the new one begins. Awake and OnEnable run as each
        // object is made, while Start waits until both objects exist.
        Assert.Equal(
            ["SplashRoot.OnDisable", "SplashRoot.OnDestroy", "MainMenuRoot.Awake", "MainMenuRoot.OnEnable", "MainMenuChild.Awake",
             "MainMenuChild.OnEnable", "MainMenuRoot.Start", "MainMenuChild.Start"],
            t.Trace.Where(l => !Probe.IsPerFrame(l)));
        // The survivors are also updated in the very frame that switches scenes.
        Assert.Contains("Keeper.Update", t.Trace);
        Assert.Contains("KeeperChild.Update", t.Trace);
        Assert.NotNull(GameObject.Find("KeeperChild"));
        Assert.Null(GameObject.Find("SplashRoot"));
    }

    [Fact]
    public void Persistent_objects_survive_many_loads_and_are_not_created_twice()
    {
        using var t = WithScenes("A", "B");
        var keeper = t.Probe("Keeper");
        GameObject.DontDestroyOnLoad(keeper.GameObject);
        // Loads A and B in turn, three times each, and ends on B (i = 5), so exactly one BRoot may
        // be left.
        for (var i = 0; i < 6; i++)
        {
            t.World.Scenes.LoadSceneAsync(i % 2);
            t.Step();
        }
        Assert.True(keeper.IsAlive);
        // No OnDisable and no second Awake: the loads leave the keeper untouched.
        Assert.Equal(["Keeper.Awake", "Keeper.OnEnable", "Keeper.Start"], t.Of("Keeper"));
        Assert.Equal(1, t.World.Objects.Count(o => o.Name == "BRoot"));
    }

    [Fact]
    public void Objects_made_by_a_persistent_script_during_a_scene_belong_to_that_scene()
    {
        using var t = WithScenes("A", "B");
        t.World.Scenes.LoadSceneAsync(0);
        t.Step();
        var keeper = t.Probe("Keeper");
        GameObject.DontDestroyOnLoad(keeper.GameObject);
        GameObject? spawned = null;
        // The ??= makes one object in the first update and none later. It is made while A is
        // active, so it goes with A although its maker is persistent.
        keeper.OnUpdate = _ => spawned ??= new GameObject("Spawned");
        t.Step();
        t.World.Scenes.LoadSceneAsync(1);
        t.Step();
        Assert.True(spawned!.IsDestroyed);
        Assert.False(keeper.GameObject.IsDestroyed);
    }

    [Fact]
    public void Reloading_the_same_scene_builds_it_afresh()
    {
        using var t = WithScenes("Gameplay");
        t.World.Scenes.LoadSceneAsync(0);
        t.Step();
        var first = GameObject.Find("GameplayRoot");
        // Asking for the scene that is already active is a real load, not a no-op.
        t.World.Scenes.LoadSceneAsync(t.World.Scenes.ActiveScene!.BuildIndex);
        t.Step();
        var second = GameObject.Find("GameplayRoot");
        Assert.NotSame(first, second);
        Assert.True(first!.IsDestroyed);
        // One start for each of the two builds.
        Assert.Equal(2, t.Trace.Count(l => l == "GameplayRoot.Start"));
    }

    [Fact]
    public void A_fault_while_building_a_scene_is_logged_and_what_was_built_still_runs()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register(new SceneDefinition(0, "Broken", _ =>
        {
            t.Probe("Built");
            // Thrown after Built is made, so the load is cut off with one object in place, which
            // must still get its Start.
            throw new InvalidOperationException("missing piece");
        }));
        t.World.Scenes.LoadSceneAsync(0);
        t.Step();
        Assert.Contains("Built.Start", t.Trace);
        Assert.Contains(t.World.Log.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("missing piece"));
    }

    [Fact]
    public void Two_scenes_with_one_name_are_refused()
    {
        using var t = WithScenes("A");
        // Position 3 is free, so the name alone causes the clash. Assert.Throws wants exactly
        // ArgumentException, not a type derived from it.
        Assert.Throws<ArgumentException>(() => t.World.Scenes.Register(new SceneDefinition(3, "A", _ => { })));
    }
}
