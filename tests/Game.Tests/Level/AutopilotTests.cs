/*
 * Runs levels with the autopilot switched on and checks both the driving and the result a run
 * reports. Each test starts a GameFixture with PlayLevel set, waits for the gameplay scene and
 * steps on before it uses GameplayController.instance. The first test lets the bus drive; the
 * other two call GameFail or GameComplete themselves, then wait for the quit request and read
 * GameRun.
 */
using System.Numerics;
using Engine.Core;
using Game.Flow;
using Game.Level;

namespace Game.Tests.Level;

[Collection(GameStaticsCollection.Name)]
public sealed class AutopilotTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 4)]
    [InlineData(5, 2)]
    public void Autopilot_drives_to_the_first_target_of_the_level(int level, int bus)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = level, Bus = bus, Autopilot = true });
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5), "--play goes straight from the splash to the gameplay scene");
        game.StepFrames(2);
        var controller = GameplayController.instance!;
        Assert.Equal(level, controller.currentLevel);
        Assert.Same(controller.players[bus], controller.currentPlayer);
        var target = LevelRoute.Of(controller)!.targets[0];
        // Levels count from 1 and the array from 0, so level 5 reads entry 4; its own time limit
        // bounds the drive.
        var limit = controller.levelData[level - 1].TimeLimitSeconds;
        var reached = game.RunUntil(() => Distance(controller.currentPlayer!, target) < 9f, limit);
        Assert.True(reached, $"the bus got to {Distance(controller.currentPlayer!, target):0} m of the target at {controller.currentPlayer!.Transform.Position}");
    }

    [Fact]
    public void Timed_out_autopilot_run_reports_the_fail_with_exit_code_three()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Autopilot = true });
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        game.StepFrames(2);
        // Failing the level directly spares the test from stepping through its whole time limit.
        GameplayController.instance!.GameFail();
        Assert.True(game.RunUntil(() => game.World.App.QuitRequested, 5));
        var run = game.World.GetService<GameRun>()!;
        Assert.Equal("level 1 failed", run.Result);
        Assert.Equal(GameRun.Failed, run.ExitCode);
    }

    [Fact]
    public void Won_autopilot_run_reports_the_time()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 3, Autopilot = true });
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        game.StepSeconds(2);
        GameplayController.instance!.GameComplete();
        Assert.True(game.RunUntil(() => game.World.App.QuitRequested, 1));
        var run = game.World.GetService<GameRun>()!;
        Assert.Matches(@"^level 3 won in \d+\.\d s$", run.Result);
        Assert.Equal(GameRun.Won, run.ExitCode);
    }

    /// <summary>
    /// Distance over the ground: height is dropped, so a bus at (3, 1, 4) is 5 m from a target at
    /// the origin.
    /// </summary>
    private static float Distance(GameObject bus, Transform target)
    {
        var d = bus.Transform.Position - target.Position;
        return new Vector2(d.X, d.Z).Length();
    }
}
