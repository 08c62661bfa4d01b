/*
 * Checks FirstDriveSteps.All against a table that pairs each step name with one simulated player
 * action. For a given step, the theory replays the earlier rows in Before, applies one action to
 * the resulting state, and expects Done to be true only for the paired action. It does this afresh
 * for each entry in Actions. Because Before plays rows by position, the table must keep the order
 * of FirstDriveSteps.All, which the fact checks.
 */
using Game.Score;
using Game.Tutorial;

namespace Game.Tests.Tutorial;

/// <summary>Each step of the first drive is done by its own action and by none of the others.</summary>
[RunsBesideWorlds]
public sealed class FirstDriveStepTests
{
    /// <summary>What the player can do, each as it leaves the bus: a held control is let go again before the next.</summary>
    private static readonly (string Name, Action<FirstDriveState> Act)[] Actions =
    [
        ("throttle", s => (s.Throttle, s.SpeedKmh, s.InBay) = (1f, 20f, false)),
        ("brake", s => (s.Brake, s.SpeedKmh) = (1f, 0f)),
        ("steer both ways", s =>
        {
            // The left lock has to go through Remember before the right one overwrites Steer,
            // since the caller calls Remember only after the whole action.
            s.Steer = -1f;
            s.Remember(0.5f);
            s.Steer = 1f;
        }),
        ("steer left only", s => s.Steer = -1f),
        ("camera there and back", s =>
        {
            // Two flips end on the starting value, so only the Remember between them can tell this
            // from no change at all.
            s.DriverView = !s.DriverView;
            s.Remember(0.1f);
            s.DriverView = !s.DriverView;
        }),
        ("camera once", s => s.DriverView = !s.DriverView),
        ("signal both ways", s =>
        {
            s.Indicator = Signal.Left;
            s.Remember(0.1f);
            s.Indicator = Signal.Right;
        }),
        ("signal left only", s => s.Indicator = Signal.Left),
        ("drive into the bay and stop", s => (s.InBay, s.SpeedKmh) = (true, 0f)),
        ("doors", s =>
        {
            s.Remember(0.1f);
            // Flipping instead of setting a value lets one action serve two rows: OpenDoors, and
            // later CloseDoors.
            s.DoorsOpen = !s.DoorsOpen;
        }),
        ("wait for the passengers", s => s.Boarded = s.DoorsOpen && s.InBay),
    ];

    /// <summary>The step, and the action that does it.</summary>
    public static TheoryData<string, string> Steps => new()
    {
        { "Throttle", "throttle" },
        { "Brake", "brake" },
        { "Steer", "steer both ways" },
        { "Views", "camera there and back" },
        { "Indicators", "signal both ways" },
        { "Bay", "drive into the bay and stop" },
        { "OpenDoors", "doors" },
        { "Boarding", "wait for the passengers" },
        { "CloseDoors", "doors" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_step_waits_for_its_own_action_and_no_other(string step, string action)
    {
        var index = Array.FindIndex(FirstDriveSteps.All, s => s.Name == step);
        Assert.True(index >= 0, $"{step} is a step");
        foreach (var (name, act) in Actions)
        {
            // Actions change the state they are given, so each one needs a state built anew.
            var state = Before(index);
            act(state);
            state.Remember(0.5f);
            var done = FirstDriveSteps.All[index].Done(state);
            Assert.True(done == (name == action), $"{step}: \"{name}\" {(done ? "does" : "does not")} finish it");
        }
    }

    [Fact]
    public void The_table_covers_every_step_in_order()
    {
        var names = Steps.Select(row => (string)row[0]).ToArray();
        Assert.Equal(names, FirstDriveSteps.All.Select(s => s.Name).ToArray());
    }

    /// <summary>The bus as the steps before <paramref name="index"/> leave it, with the controls let go.</summary>
    private static FirstDriveState Before(int index)
    {
        var state = new FirstDriveState();
        for (var i = 0; i < index; i++)
        {
            var action = (string)Steps.ElementAt(i)[1];
            // A name missing from Actions gives a default tuple whose Act is null, so a misspelt
            // row throws here.
            Array.Find(Actions, a => a.Name == action).Act(state);
            state.Remember(0.5f);
            // Stops the test early if the starting state is not what the earlier steps should have
            // produced.
            Assert.True(FirstDriveSteps.All[i].Done(state), $"{action} finishes {FirstDriveSteps.All[i].Name}");
            (state.Throttle, state.Brake, state.Steer) = (0f, 0f, 0f);
            state.Forget();
        }
        return state;
    }
}
