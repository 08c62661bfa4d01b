/*
 * Drives the game from its start through the splash to the main menu and checks when the change
 * happens, what it logs and which objects outlive it. Each test builds its own GameFixture, steps
 * its clock and then reads the active scene, the log or the static singletons. Those singletons
 * are shared by the whole process, so only one world may run at a time.
 */
using Engine.Core;
using Game.Ads;
using Game.Flow;
using Game.State;

namespace Game.Tests;

[Collection(GameStaticsCollection.Name)]
public class SplashTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    [InlineData(0)]
    public void The_splash_waits_its_time_then_loads_the_main_menu(int waitTime)
    {
        using var game = new GameFixture(new GameOptions { SplashWait = waitTime });
        game.StepFrames();
        Assert.Equal(SceneIndex.Splash, game.ActiveScene!.BuildIndex);
        Assert.Equal(waitTime, GameObject.FindObjectOfType<SplashController>()!.waitTime);

        // A wait of 0 leaves no moment just short of the deadline to look at, so only the positive
        // waits check that the splash holds on. For 3 the run stops at 2.95 s, and the 0.1 s step
        // below carries it to about 3.05 s.
        if (waitTime > 0)
        {
            game.RunUntil(() => game.Time >= waitTime - 0.05);
            Assert.Equal(SceneIndex.Splash, game.ActiveScene.BuildIndex);
        }
        game.StepSeconds(0.1);
        Assert.Equal(SceneIndex.MainMenu, game.ActiveScene!.BuildIndex);
        Assert.Equal(SceneIndex.MainMenuName, game.ActiveScene.Name);
        Assert.Equal(1, game.Log.Count("Loaded scene MainMenu (build position 1)"));
    }

    [Fact]
    public void The_main_menu_line_is_in_the_log_file()
    {
        using var game = new GameFixture();
        Assert.True(game.RunUntilScene(SceneIndex.MainMenu));
        // EndsWith pins the level and the message, which leaves the timestamp in front for the
        // pattern below.
        var line = Assert.Single(game.LogFileLines(), l => l.EndsWith(" INFO Loaded scene MainMenu (build position 1)"));
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", line);
    }

    [Fact]
    public void The_splash_wait_runs_on_the_scaled_clock_and_the_splash_leaves_the_time_scale_alone()
    {
        using var game = new GameFixture(new GameOptions { SplashWait = 2 });
        game.World.Clock.TimeScale = 0.5f;
        // At half speed 3.9 stepped seconds are 1.95 scaled ones, just short of the wait of 2; the
        // further 0.2 brings the scaled clock to 2.05.
        game.StepSeconds(3.9);
        Assert.Equal(SceneIndex.Splash, game.ActiveScene!.BuildIndex);
        Assert.Equal(0.5f, game.World.Clock.TimeScale);
        game.StepSeconds(0.2);
        Assert.Equal(SceneIndex.MainMenu, game.ActiveScene!.BuildIndex);
    }

    [Fact]
    public void The_game_state_and_its_defaults_exist_before_the_main_menu_is_built()
    {
        using var game = new GameFixture();
        var checkedAtLoad = false;
        // The handler has to be attached before the run, as its checks are made at the moment the
        // menu loads. The flag proves that it ran, since a handler that is not called would fail
        // nothing.
        game.World.Scenes.SceneLoaded += scene =>
        {
            if (scene.BuildIndex != SceneIndex.MainMenu) return;
            checkedAtLoad = true;
            Assert.NotNull(PlayerPrefManager.instance);
            PlayerPrefManagerTests.AssertFreshDefaults(game.Store);
        };
        Assert.True(game.RunUntilScene(SceneIndex.MainMenu));
        Assert.True(checkedAtLoad);
    }

    [Fact]
    public void The_persistent_objects_of_the_splash_live_on_and_the_splash_controller_goes()
    {
        using var game = new GameFixture();
        Assert.True(game.RunUntilScene(SceneIndex.MainMenu));
        game.StepFrames();
        Assert.True(PlayerPrefManager.instance!.IsAlive);
        Assert.True(TouchCounter.Instance!.IsAlive);
        Assert.True(AdsMediatorManagerZR.instance!.IsAlive);
        Assert.NotNull(GameObject.Find("Data_GP"));
        Assert.Null(GameObject.FindObjectOfType<SplashController>());
    }

    [Fact]
    public void The_splash_is_never_loaded_again_by_the_chain()
    {
        using var game = new GameFixture(new GameOptions { SplashWait = 1 });
        // Ten seconds go far past the one-second wait, so a second splash load would show in the
        // log count.
        game.StepSeconds(10);
        Assert.Equal(1, game.Log.Count("Loaded scene Splash (build position 0)"));
        Assert.Equal(SceneIndex.MainMenu, game.ActiveScene!.BuildIndex);
    }
}
