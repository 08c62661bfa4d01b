/*
 * Drives a bus through a signalled junction and collects what the simulation raises through
 * RanRedLight. DriveThrough places the bus by hand and steps the simulation each frame; the tests
 * differ only in where the signal cycle starts.
 */
using System.Numerics;
using Game.Traffic;
using static Game.Tests.Traffic.TrafficScenes;

namespace Game.Tests.Traffic;

[RunsBesideWorlds]
public sealed class RedLightTests
{
    /// <summary>Drives a bus at a steady speed from 40 m before a signalled junction's stop line right through it.</summary>
    private static List<RedLightRun> DriveThrough(float signalStart)
    {
        var sim = Empty(cars: 0, people: 0);
        var lane = LaneInto(sim.Network, signalled: true, axis: 0);
        var j = sim.Network.EndJunction(lane);
        // The network was built for this call alone, so the new signals reach no other test.
        j.Signals = new SignalController(signalStart);
        var runs = new List<RedLightRun>();
        sim.RanRedLight += runs.Add;
        var path = sim.Network.Lane(lane);
        var turn = sim.Network.Turn(lane, sim.Network.Exits(lane).First(e => sim.Network.TurnSign(lane, e) == 0));
        const float half = 5f, speed = 12f;
        // d is the bus's middle, so its front starts 40 m short of the lane's end. At 12 m/s a
        // frame adds 0.2 m, and the front reaches the end after about 3.3 s.
        for (var d = path.Length - 40f - half; d < path.Length + turn.Length; d += speed * Frame)
        {
            var p = d <= path.Length ? path.Sample(d, out var dir) : turn.Sample(d - path.Length, out dir);
            sim.Bus.Set(p, dir, dir * speed, half, 1.25f, frozen: false, Footprint.At(p, dir, half, 1.25f), null);
            sim.Step(Frame);
        }
        return runs;
    }

    [Fact]
    public void ABusThatCrossesTheStopLineOnRedRaisesTheEventOnce()
    {
        // East-west has just turned green: north-south stays red while the bus covers its 40 m.
        var runs = DriveThrough(SignalController.Green + SignalController.Amber + SignalController.AllRed);
        var run = Assert.Single(runs);
        Assert.Equal(0, Junction.AxisOf(run.Way));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    public void ABusThatCrossesOnGreenRaisesNothing(float signalStart) => Assert.Empty(DriveThrough(signalStart));
}
