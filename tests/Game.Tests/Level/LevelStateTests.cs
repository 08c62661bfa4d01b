/*
 * Drives the controller of a LevelFixture through short scripts of operations and checks the level
 * state after each one. A script is a line of words that Act turns into calls, paired word for
 * word with the expected states. The same list is then compared with what the Changed event
 * reported, so both the state and its notifications are covered.
 */
using Game.Level;

namespace Game.Tests.Level;

/// <summary>The level's state follows the controller's operations, and each change is heard once.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelStateTests
{
    /// <summary>Steps of a level, each an operation then the state it leaves the level in.</summary>
    public static TheoryData<string, string> Runs => new()
    {
        { "fail wait revive", "Failing Failed Driving" },
        { "pause resume", "Paused Driving" },
        { "cut pause resume uncut", "CutScene Paused CutScene Driving" },
        { "fail pause resume", "Failing Paused Failing" },
        { "win next", "Won Leaving" },
        { "revive-offer revive home", "Failed Driving Leaving" },
        { "restart", "Leaving" },
    };

    /// <summary>
    /// Both strings must have the same number of words. In "cut pause resume uncut" the resume goes
    /// back to CutScene, not Driving: a pause has to remember what it interrupted.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void Each_operation_leaves_the_level_in_its_state(string steps, string states)
    {
        using var f = LevelFixture.Start(seconds: 30);
        var c = f.Controller;
        Assert.Equal(LevelState.Driving, c.Status.State);
        var heard = new List<LevelState>();
        // Subscribed once the level is already Driving, so the list holds only changes made by the
        // steps.
        c.Status.Changed += heard.Add;
        var expected = states.Split(' ');
        var words = steps.Split(' ');
        for (var i = 0; i < words.Length; i++)
        {
            Act(f, words[i]);
            Assert.Equal(expected[i], c.Status.State.ToString());
        }
        // The whole sequence must match, so a state announced twice, or a passing state in
        // between, fails even when each step ended correctly.
        Assert.Equal(expected, heard.Select(s => s.ToString()));
    }

    /// <summary>
    /// Most words are a direct call. "wait" calls nothing: it steps just past the losing delay, so
    /// that Failing turns into Failed by time alone.
    /// </summary>
    private static void Act(LevelFixture f, string step)
    {
        var c = f.Controller;
        switch (step)
        {
            case "fail": c.GameFail(); break;
            case "wait": f.Host.StepSeconds(LevelFixture.LooseWait + 0.1); break;
            case "revive": c.GameRevive(); break;
            case "revive-offer": c.ShowGameRevive(); break;
            case "pause": c.ShowGamePause(); break;
            case "resume": c.GameResume(); break;
            case "cut": c.Status.BeginCutScene(); break;
            case "uncut": c.Status.EndCutScene(); break;
            case "win": c.GameComplete(); break;
            case "next": c.Next(); break;
            case "home": c.Home(); break;
            case "restart": c.Restart(); break;
            // A mistyped step in the table fails the test and is not skipped.
            default: throw new ArgumentException(step);
        }
    }

    [Fact]
    public void The_state_starts_before_the_controller_does_and_a_cut_scene_cannot_take_an_ended_level()
    {
        using var f = LevelFixture.Start(seconds: 30);
        var c = f.Controller;
        c.GameComplete();
        // Both halves are tried on a won level: beginning must not replace Won, and ending must
        // not put the level back to Driving.
        c.Status.BeginCutScene();
        Assert.Equal(LevelState.Won, c.Status.State);
        c.Status.EndCutScene();
        Assert.Equal(LevelState.Won, c.Status.State);
        // A status made on its own, with no controller, already reads Starting.
        Assert.Equal(LevelState.Starting, new LevelStatus().State);
    }
}
