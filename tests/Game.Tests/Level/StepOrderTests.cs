/*
 * Checks the order in which scripts take their physics step in a running level: the autopilot and
 * the traffic must both come before the bus's Vehicle. It starts a level with the autopilot on,
 * waits until the bus carries it, and compares positions in the world's FixedUpdateScripts list.
 */
using Engine.Core;
using Engine.Driving;
using Game.Level;
using Game.Traffic;

namespace Game.Tests.Level;

/// <summary>In the level, what steers or knocks the bus takes its physics step before the bus reads it.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class StepOrderTests
{
    [Fact]
    public void The_autopilot_and_the_traffic_step_before_the_bus_made_before_them()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Autopilot = true, Ads = "off" });
        // The bus and its autopilot may appear some time after the scene starts, so the test waits
        // for the component itself, up to the limit of 10.
        Assert.True(game.RunUntil(() => GameplayController.instance?.currentPlayer?.GetComponent<Game.Autopilot.Autopilot>() != null, 10));
        game.StepFrames(2);
        var bus = GameplayController.instance!.currentPlayer!;
        var order = game.World.FixedUpdateScripts;
        var vehicle = IndexOf(order, bus.GetComponent<Vehicle>()!);
        var autopilot = IndexOf(order, bus.GetComponent<Game.Autopilot.Autopilot>()!);
        var traffic = IndexOf(order, game.World.FindObjectOfType<TrafficSystem>()!);
        // The check for >= 0 is needed because a missing script has index -1, which would
        // otherwise count as coming before the bus.
        Assert.True(autopilot >= 0 && autopilot < vehicle, $"the autopilot ({autopilot}) sets the controls before the bus ({vehicle}) reads them");
        Assert.True(traffic >= 0 && traffic < vehicle, $"the traffic's bumps ({traffic}) reach the bus ({vehicle}) in the same step");
    }

    /// <summary>
    /// Gives the script's place in the step order, or -1 when it is not in the list.
    /// </summary>
    private static int IndexOf(IReadOnlyList<Script> scripts, Script script)
    {
        for (var i = 0; i < scripts.Count; i++)
            if (scripts[i] == script) return i;
        return -1;
    }
}
