/*
 * Presses the pause binding at moments when it must do nothing: while another scene is about to
 * load and while a win or fail panel is up. Each test brings the level into that situation through
 * the controller, waits for the panel, sends the press with PressPause and then checks the panels
 * and the clock's time scale. The loading test goes on to wait for the new scene, since a stopped
 * clock would hold it back.
 */
using Engine.InputDevices;
using Game.Flow;
using Game.Level;

namespace Game.Tests.Level;

/// <summary>
/// The pause binding while the level is being left or is over: a press during the loading wait must not freeze the
/// load, and one on the win or fail panel must not pause behind it.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PauseGuardTests
{
    /// <summary>
    /// Public because a public test method takes it as a parameter; the same goes for Ended.
    /// </summary>
    public enum Leaving { Restart, Home, Next }

    public enum Ended { Won, Failed }

    private static GameplayController Play(GameFixture game)
    {
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5), "--play goes straight to the gameplay scene");
        game.StepFrames(2);
        return GameplayController.instance!;
    }

    /// <summary>One press and release of the pause binding: Escape on the keyboard or Start on a pad.</summary>
    private static void PressPause(GameFixture game, bool pad)
    {
        // Held for one frame and released for one, so two calls in a row are two separate presses
        // and not one long one.
        if (pad) game.Input.SetButton("Start Button", true);
        else game.Input.SetKey(Key.Escape, true);
        game.StepFrames(1);
        if (pad) game.Input.SetButton("Start Button", false);
        else game.Input.SetKey(Key.Escape, false);
        game.StepFrames(1);
    }

    [Theory]
    [InlineData(Leaving.Restart, false)]
    [InlineData(Leaving.Restart, true)]
    [InlineData(Leaving.Home, false)]
    [InlineData(Leaving.Next, true)]
    public void The_pause_binding_during_the_loading_wait_leaves_the_load_to_come(Leaving leaving, bool pad)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1 });
        var c = Play(game);
        // Next is offered on a finished level, so the level is won first.
        if (leaving == Leaving.Next) c.GameComplete();
        switch (leaving)
        {
            case Leaving.Restart: c.Restart(); break;
            case Leaving.Home: c.Home(); break;
            default: c.Next(); break;
        }
        // Falls inside the loading wait: the panel is already up and the scene has not been
        // replaced yet. A wait shorter than this would leave nothing to test.
        game.StepSeconds(0.3);
        Assert.True(c.loadingPanel.ActiveInHierarchy, "the loading panel shows");

        PressPause(game, pad);

        Assert.False(c.gamepausePanel.ActiveInHierarchy, "no pause panel comes up under the loading panel");
        // A pause would have stopped the clock, and the wait for the load with it.
        Assert.Equal(1f, game.World.Clock.TimeScale);
        // Restart and Next load the gameplay scene again, so the scene index alone cannot tell the
        // new scene from the old one. The condition therefore also asks that the old controller is
        // gone and no load is pending.
        var expected = leaving == Leaving.Home ? SceneIndex.MainMenu : SceneIndex.Gameplay;
        Assert.True(game.RunUntil(() => !c.IsAlive && game.ActiveScene?.BuildIndex == expected && !game.World.Scenes.LoadPending, 2),
            $"{leaving} loads its scene within 2 s of the press");
    }

    [Theory]
    [InlineData(Ended.Won, false)]
    [InlineData(Ended.Won, true)]
    [InlineData(Ended.Failed, false)]
    [InlineData(Ended.Failed, true)]
    public void The_pause_binding_on_an_end_panel_does_not_pause_the_level_behind_it(Ended ended, bool pad)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1 });
        var c = Play(game);
        if (ended == Ended.Won) c.GameComplete();
        else c.GameFail();
        // The fail panel comes only after the losing delay, so the test waits that long and a
        // little more; the win case shares the wait.
        game.StepSeconds(c.looseWaitTime + 0.2);
        var panel = ended == Ended.Won ? c.gameWinPanel : c.gameFailPanel;
        Assert.True(panel.ActiveInHierarchy);

        // Pressed twice, so that a second press acting as a resume would also be noticed, for
        // instance by the driving controls coming back on.
        PressPause(game, pad);
        PressPause(game, pad);

        Assert.False(c.gamepausePanel.ActiveInHierarchy, "no pause panel over the end panel");
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.False(c.carControlCanvas.ActiveSelf, "the driving controls stay off behind the end panel");
        Assert.True(panel.ActiveInHierarchy, "the end panel stays");
    }
}
