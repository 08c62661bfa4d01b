namespace Processes.Tests.Convoy;

/// <summary>
/// Convoys of real processes on the loopback address: a server and headless clients driven by the autopilot.
/// Positions are compared by server time: where one client showed another's bus against where that bus's own
/// client had it. The bound allows for the tenth of a second the others are shown in the past being estimated;
/// it holds for 99 % of the moments, and the rest stay under <see cref="Stall"/>: on a busy machine a process that
/// stalls for half a second leaves the others showing its bus where it was going.
/// </summary>
public sealed class ConvoyTests
{
    /// <summary>How far a bus shown on another client may stand from where its own client had it, m.</summary>
    private const float Agree = 3.5f;
    private const float Stall = 12f;
    /// <summary>The largest jump on screen beyond what a bus's speed explains, m.</summary>
    private const float Smooth = 1.0f;

    [Fact]
    public void Two_clients_see_each_others_buses_where_they_are_and_the_same_town()
    {
        using var run = new ConvoyRun(players: 4, serverSeconds: 40);
        var a = run.Join("Anna", bus: 1, seconds: 16);
        var b = run.Join("Bartek", bus: 4, seconds: 16);
        ConvoyRun.Finish(a);
        ConvoyRun.Finish(b);
        run.StopServer();
        var ta = new ConvoyTrace(a.Trace);
        var tb = new ConvoyTrace(b.Trace);
        Assert.NotEqual(ta.Me, tb.Me);
        foreach (var (seer, seen) in new[] { (ta, tb), (tb, ta) })
        {
            var errors = seer.ErrorsAgainst(seen.Me, seen);
            Assert.True(errors.Count > 300, $"player {seer.Me} showed player {seen.Me} {errors.Count} times");
            AssertAgree(errors, Agree);
            Assert.True(seer.Seen[seen.Me].Max(s => s.Snap) < Smooth, "the other bus glides");
        }
        var shared = ta.Cars.Keys.Intersect(tb.Cars.Keys).ToList();
        Assert.True(shared.Count > 100, $"both clients got {shared.Count} of the same town states");
        Assert.All(shared, t => Assert.Equal(ta.Cars[t], tb.Cars[t]));
        Assert.Contains(ta.Own, o => Math.Abs(o.At.X - ta.Own[0].At.X) > 20 || Math.Abs(o.At.Y - ta.Own[0].At.Y) > 20);
    }

    [Fact]
    public void A_client_that_leaves_is_seen_gone_the_session_goes_on_and_a_lost_server_sends_the_rest_to_the_menu()
    {
        using var run = new ConvoyRun(players: 4, serverSeconds: 60);
        var stays = run.Join("Stays", bus: 1, seconds: 24);
        var goes = run.Join("Goes", bus: 2, seconds: 6);
        var also = run.Join("Also", bus: 0, seconds: 24);
        ConvoyRun.Finish(goes);
        Thread.Sleep(8000);
        run.StopServer();
        var said = ConvoyRun.Finish(stays);
        ConvoyRun.Finish(also);
        Assert.Contains("convoy: connection lost", said);
        Assert.Contains("Loaded scene MainMenu", File.ReadAllText(Path.Combine(stays.DataDir, "busgame.log")));
        var ts = new ConvoyTrace(stays.Trace);
        var tg = new ConvoyTrace(goes.Trace);
        var ta = new ConvoyTrace(also.Trace);
        var left = tg.Own[^1].T;
        Assert.Contains(ts.Seen[tg.Me], s => s.T < left);
        Assert.Contains(ts.Seen[ta.Me], s => s.T > left + 4);
        Assert.DoesNotContain(ts.Seen.GetValueOrDefault(tg.Me) ?? [], s => s.T > left + 4);
        Assert.Contains("left", File.ReadAllText(Path.Combine(Path.GetDirectoryName(stays.DataDir)!, "server", "convoy-server.log")));
    }

    [Fact]
    public void Play_stays_smooth_over_a_slow_lossy_line()
    {
        using var run = new ConvoyRun(players: 2, serverSeconds: 40);
        var a = run.Join("Slow", bus: 1, seconds: 16, simulate: "100,5");
        var b = run.Join("Lossy", bus: 3, seconds: 16, simulate: "100,5");
        ConvoyRun.Finish(a);
        ConvoyRun.Finish(b);
        run.StopServer();
        var ta = new ConvoyTrace(a.Trace);
        var tb = new ConvoyTrace(b.Trace);
        var errors = ta.ErrorsAgainst(tb.Me, tb);
        Assert.True(errors.Count > 200, $"compared {errors.Count}");
        AssertAgree(errors, 2 * Agree);
        Assert.True(ta.Seen[tb.Me].Max(s => s.Snap) < Smooth, "no snapping over a slow line");
    }

    [Fact]
    public void On_a_shared_line_a_passenger_boards_one_bus_only()
    {
        using var run = new ConvoyRun(players: 2, serverSeconds: 90, null, "--play", "line:1");
        var first = run.Join("First", bus: 1, seconds: 50);
        Thread.Sleep(500);
        var second = run.Join("Second", bus: 4, seconds: 50);
        ConvoyRun.Finish(first);
        ConvoyRun.Finish(second);
        run.StopServer();
        var a = new ConvoyTrace(first.Trace);
        var b = new ConvoyTrace(second.Trace);
        Assert.NotEmpty(a.Demand);
        Assert.Equal(a.Demand, b.Demand);
        Assert.True(a.Boarded.Values.Sum() + b.Boarded.Values.Sum() > 0, "somebody boarded");
        foreach (var (stop, waiting) in a.Demand)
            Assert.True(a.Boarded.GetValueOrDefault(stop) + b.Boarded.GetValueOrDefault(stop) <= waiting,
                $"stop {stop}: {waiting} waited, {a.Boarded.GetValueOrDefault(stop)} and {b.Boarded.GetValueOrDefault(stop)} boarded");
    }

    private static void AssertAgree(List<float> errors, float bound)
    {
        var p99 = ConvoyTrace.Percentile(errors, 0.99);
        Assert.True(p99 < bound, $"99 % of the moments within {p99:0.00} m, over the {bound} m allowed");
        Assert.True(errors[^1] < Stall, $"the worst moment {errors[^1]:0.00} m apart");
    }
}
