using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// Still volumes piled on one spot (a level file repeating a coin row or a hazard) add no work between
/// themselves: the broad phase keeps pairs only where something moves, so the cost stays linear in their number,
/// and a moving body among them still meets every one.
/// </summary>
public class StackedVolumeTests
{
    [Theory]
    // still volumes on the same spot, of them triggers
    [InlineData(10, true)]
    [InlineData(300, true)]
    [InlineData(300, false)]
    public void Stacked_still_volumes_keep_no_pairs_among_themselves_yet_meet_a_moving_body(int count, bool triggers)
    {
        using var f = new PhysicsFixture();
        var met = new HashSet<string>();
        for (var i = 0; i < count; i++)
        {
            var name = "Volume" + i;
            if (triggers) f.Trigger(new Vector3(0, 5, 0), new Vector3(4, 4, 4), name).GameObject.AddComponent<TriggerRecorder>(r => r.Fixture = f);
            else f.Wall(new Vector3(0, 5, 0), new Vector3(4, 4, 4)).Name = name;
        }
        f.Steps(2);
        Assert.True(f.Physics.PotentialPairCount < count, $"no pairs among still volumes ({f.Physics.PotentialPairCount} for {count})");

        // A crate dropped into the pile meets each of them.
        var crate = f.Crate(new Vector3(0, 12, 0), gravity: true);
        var recorder = crate.GameObject.AddComponent<TriggerRecorder>(r => r.Fixture = f);
        f.Steps(60);
        if (triggers)
        {
            foreach (var e in recorder.Of("enter")) met.Add(e.Split(' ')[2]);
            Assert.Equal(count, met.Count);
        }
        else Assert.True(crate.Transform.Position.Y > 5f, $"the crate lands on the pile instead of falling through (y {crate.Transform.Position.Y:0.0})");
    }
}
