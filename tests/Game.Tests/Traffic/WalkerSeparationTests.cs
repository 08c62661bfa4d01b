using System.Numerics;
using Game.Traffic;
using static Game.Tests.Traffic.TrafficScenes;

namespace Game.Tests.Traffic;

/// <summary>Walkers on the town's pavements and crossings make room for each other: none walks through another.</summary>
[RunsBesideWorlds]
public sealed class WalkerSeparationTests
{
    /// <summary>Two walkers whose middles come nearer than this, m, are inside each other: a figure's body is 0.44 m across.</summary>
    private const float Overlap = 0.4f;

    [Theory]
    [InlineData(5)]
    [InlineData(11)]
    [InlineData(23)]
    [InlineData(42)]
    public void Over_a_busy_minute_no_walker_walks_through_another(int seed)
    {
        var sim = new TrafficSim(NewNetwork(), 0, TrafficDensities.PedestrianCount(TrafficDensity.Heavy), seed);
        var lane = LaneInto(sim.Network, signalled: true);
        var at = sim.Network.Lane(lane).Sample(20f, out var dir);
        sim.Bus.Set(at, dir, Vector3.Zero, 5.5f, 1.25f, frozen: false, Footprint.At(at, dir, 5.5f, 1.25f), null);
        sim.ViewPosition = at - dir * 12f;
        sim.ViewForward = dir;
        var overlaps = 0;
        var worst = float.MaxValue;
        Run(sim, 60f, () =>
        {
            var people = sim.People;
            for (var i = 0; i < people.Length; i++)
            {
                if (!people[i].Active) continue;
                for (var k = i + 1; k < people.Length; k++)
                {
                    if (!people[k].Active) continue;
                    var d = Vector2.Distance(new Vector2(people[i].Position.X, people[i].Position.Z), new Vector2(people[k].Position.X, people[k].Position.Z));
                    if (d >= Overlap) continue;
                    overlaps++;
                    worst = MathF.Min(worst, d);
                }
            }
        });
        Assert.True(overlaps == 0, $"{overlaps} frames of two walkers inside each other (nearest {worst:0.00} m apart)");
    }
}
