/*
 * Checks how a bus that drives into a wrong-way zone is warned and, two seconds later, put back 2
 * units above its last checkpoint, or above the spawn when it has crossed none. Each test builds a
 * level through StartWithZones, places the bus in zones with MoveBus, and steps the host to just
 * before or after the end of the wait.
 */
using System.Numerics;
using Engine.Core;
using Game.Level;

namespace Game.Tests.Level;

[Collection(GameStaticsCollection.Name)]
public sealed class WrongWayTests
{
    private static readonly Vector3 Checkpoint = new(0, 0, 50);
    private static readonly Vector3 WrongWay = new(0, 0, 80);
    private static readonly Vector3 WrongWay2 = new(0, 0, 100);
    private const float CheckpointYaw = 120;

    /// <summary>
    /// The zones lie along the Z axis at 50, 80 and 100, and a test enters them by moving the bus
    /// there. The checkpoint alone is given a yaw, which becomes the heading of the returned bus.
    /// </summary>
    private static LevelFixture StartWithZones() =>
        LevelFixture.Start(seconds: 50, addContent: f =>
        {
            f.AddZone("Checkpoint", Checkpoint, PlayerPosition.CheckpointTag, CheckpointYaw);
            f.AddZone("Wrong", WrongWay, PlayerPosition.WrongDirectionTag);
            f.AddZone("Wrong2", WrongWay2, PlayerPosition.WrongDirectionTag);
        });

    [Fact]
    public void Wrong_way_before_any_checkpoint_returns_above_the_spawn()
    {
        using var f = StartWithZones();
        f.MoveBus(WrongWay);
        Assert.True(f.Warning.GameObject.ActiveSelf, "the warning shows on entry");
        f.Host.StepSeconds(2.05);
        Assert.False(f.Warning.GameObject.ActiveSelf);
        Assert.Equal(LevelFixture.SpawnPosition + new Vector3(0, 2, 0), f.Bus.Transform.Position);
    }

    [Theory]
    [InlineData(false, LevelFixture.SpawnYaw)]
    [InlineData(true, CheckpointYaw)]
    public void The_returned_bus_faces_along_the_road_and_stands_still(bool crossCheckpoint, float expectedYaw)
    {
        using var f = StartWithZones();
        if (crossCheckpoint) f.MoveBus(Checkpoint);
        f.MoveBus(WrongWay);
        // Turned round and leaning, still driving the wrong way when the return comes.
        f.Bus.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(8, expectedYaw + 180, 5));
        f.Host.StepSeconds(1.9);
        // Set 1.9 s into the wait, so that the bus is moving when the return comes within the next
        // 0.2 s and the zero velocities below are the work of the return.
        f.Body.Velocity = new Vector3(0, 0, -12);
        f.Body.AngularVelocity = new Vector3(0, 1.5f, 0);
        f.Host.StepSeconds(0.2);

        var forward = f.Bus.Transform.Forward;
        // Comparing direction vectors avoids trouble with angles that wrap, as 120 and 480 degrees
        // are the same heading.
        var expected = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEulerDegrees(new Vector3(0, expectedYaw, 0)));
        Assert.True(Vector3.Distance(expected, forward) < 1e-3f, $"the bus faces along the road ({forward}, not {expected})");
        Assert.True(f.Bus.Transform.Up.Y > 0.9999f, "the bus stands upright");
        Assert.Equal(Vector3.Zero, f.Body.Velocity);
        Assert.Equal(Vector3.Zero, f.Body.AngularVelocity);
        var home = (crossCheckpoint ? Checkpoint : LevelFixture.SpawnPosition) + new Vector3(0, 2, 0);
        // Half a second more would show any leftover speed as drift from the return point.
        f.Host.StepSeconds(0.5);
        Assert.True(Vector3.Distance(home, f.Bus.Transform.Position) < 1e-3f, $"the bus stays where it was put ({f.Bus.Transform.Position})");
    }

    [Fact]
    public void Two_entries_within_two_seconds_give_one_return_to_the_last_checkpoint()
    {
        using var f = StartWithZones();
        f.MoveBus(Checkpoint);
        Assert.False(f.Warning.GameObject.ActiveSelf, "a checkpoint never warns");
        f.MoveBus(WrongWay);
        f.Host.StepSeconds(1);
        f.MoveBus(WrongWay2);
        Assert.True(f.Warning.GameObject.ActiveSelf);
        // This is about 2.05 s after the first entry but 1.05 s after the second, so a return by
        // now shows that the second entry did not restart the wait.
        f.Host.StepSeconds(1.05);
        var returned = Checkpoint + new Vector3(0, 2, 0);
        Assert.Equal(returned, f.Bus.Transform.Position);

        // No second return from the second entry.
        var elsewhere = new Vector3(-40, 1, -40);
        f.MoveBus(elsewhere);
        // A wait of its own for the second entry would end inside these 2 s and pull the bus away
        // from elsewhere.
        f.Host.StepSeconds(2);
        Assert.Equal(elsewhere, f.Bus.Transform.Position);
        Assert.False(f.Warning.GameObject.ActiveSelf);
    }

    [Fact]
    public void Checkpoint_crossed_during_the_wait_becomes_the_return_point()
    {
        using var f = StartWithZones();
        f.MoveBus(WrongWay);
        f.MoveBus(Checkpoint);
        // The wait still counts from the wrong-way entry, and the return point is the one known
        // when it ends, not when it began.
        f.Host.StepSeconds(2.05);
        Assert.Equal(Checkpoint + new Vector3(0, 2, 0), f.Bus.Transform.Position);
    }
}
