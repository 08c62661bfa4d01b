using System.Numerics;
using Engine.Core;
using Game.Level;

namespace Game.Tests.Level;

public sealed class WrongWayTests
{
    private static readonly Vector3 Checkpoint = new(0, 0, 50);
    private static readonly Vector3 WrongWay = new(0, 0, 80);
    private static readonly Vector3 WrongWay2 = new(0, 0, 100);

    private static LevelFixture StartWithZones() =>
        LevelFixture.Start(seconds: 50, addContent: f =>
        {
            f.AddZone("Checkpoint", Checkpoint, PlayerPosition.CheckpointTag);
            f.AddZone("Wrong", WrongWay, PlayerPosition.WrongDirectionTag);
            f.AddZone("Wrong2", WrongWay2, PlayerPosition.WrongDirectionTag);
        });

    [Fact]
    public void WrongWayBeforeAnyCheckpointReturnsAboveTheSpawn()
    {
        using var f = StartWithZones();
        f.MoveBus(WrongWay);
        Assert.True(f.Warning.GameObject.ActiveSelf, "the warning shows on entry");
        f.Host.StepSeconds(2.05);
        Assert.False(f.Warning.GameObject.ActiveSelf);
        Assert.Equal(LevelFixture.SpawnPosition + new Vector3(0, 2, 0), f.Bus.Transform.Position);
        Assert.Equal(Quaternion.Identity, f.Bus.Transform.Rotation);
    }

    [Fact]
    public void TwoEntriesWithinTwoSecondsGiveOneReturnToTheLastCheckpoint()
    {
        using var f = StartWithZones();
        f.MoveBus(Checkpoint);
        Assert.False(f.Warning.GameObject.ActiveSelf, "a checkpoint never warns");
        f.MoveBus(WrongWay);
        f.Host.StepSeconds(1);
        f.MoveBus(WrongWay2);
        Assert.True(f.Warning.GameObject.ActiveSelf);
        f.Host.StepSeconds(1.05);
        var returned = Checkpoint + new Vector3(0, 2, 0);
        Assert.Equal(returned, f.Bus.Transform.Position);

        // No second return from the second entry.
        var elsewhere = new Vector3(-40, 1, -40);
        f.MoveBus(elsewhere);
        f.Host.StepSeconds(2);
        Assert.Equal(elsewhere, f.Bus.Transform.Position);
        Assert.False(f.Warning.GameObject.ActiveSelf);
    }

    [Fact]
    public void CheckpointCrossedDuringTheWaitBecomesTheReturnPoint()
    {
        using var f = StartWithZones();
        f.MoveBus(WrongWay);
        f.MoveBus(Checkpoint);
        f.Host.StepSeconds(2.05);
        Assert.Equal(Checkpoint + new Vector3(0, 2, 0), f.Bus.Transform.Position);
    }
}
