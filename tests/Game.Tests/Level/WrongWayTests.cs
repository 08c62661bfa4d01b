/*
 * Drives a bus into tagged zones and checks when it is warned, when it is sent back and where it
 * lands. The tests on the small level fixture share three zones: a checkpoint and two wrong-way
 * zones further along +Z. They set rotation and velocity before moving the bus, because entry is
 * judged on how the bus faces and moves, and then step the clock past the two-second wait. The
 * return point is the last checkpoint crossed, or the spawn if there is none, raised by two
 * metres. The last test plays a real level instead, to time the fade that hides the move.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Level;

namespace Game.Tests.Level;

[Collection(GameStaticsCollection.Name)]
public sealed class WrongWayTests
{
    private static readonly Vector3 Checkpoint = new(0, 0, 50);
    private static readonly Vector3 WrongWay = new(0, 0, 80);
    private static readonly Vector3 WrongWay2 = new(0, 0, 100);
    /// <summary>
    /// Heading in degrees handed to the checkpoint zone and expected of a bus returned there. The
    /// wrong-way zones are added without a yaw, which leaves their way along +Z, as the drives
    /// below rely on.
    /// </summary>
    private const float CheckpointYaw = 120;

    /// <summary>Drives the bus into a zone the wrong way: facing the zone's way (+Z) and moving forwards.</summary>
    private static void DriveWrongWay(LevelFixture f, Vector3 zone)
    {
        // Pose and speed come before the move: the identity rotation faces +Z and the velocity
        // points the same way, so the bus already counts as driving forwards against the route
        // when it enters.
        f.Bus.Transform.Rotation = Quaternion.Identity;
        f.Body.Velocity = new Vector3(0, 0, 8);
        f.MoveBus(zone);
    }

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
        DriveWrongWay(f, WrongWay);
        Assert.True(f.Warning.GameObject.ActiveSelf, "the warning shows on entry");
        // Just past the two-second wait, so the return has happened and the warning has been
        // switched off again.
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
        DriveWrongWay(f, WrongWay);
        // Turned round and leaning, still driving the wrong way when the return comes.
        f.Bus.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(8, expectedYaw + 180, 5));
        // The bus is set moving and spinning at 1.9 s, just before the return, and looked at 2.1 s
        // after entry. The return itself therefore has to clear both velocities; they can't have
        // died away beforehand.
        f.Host.StepSeconds(1.9);
        f.Body.Velocity = new Vector3(0, 0, -12);
        f.Body.AngularVelocity = new Vector3(0, 1.5f, 0);
        f.Host.StepSeconds(0.2);

        var forward = f.Bus.Transform.Forward;
        // Built from yaw alone, so the pitch of 8 and roll of 5 given above must be gone too. For
        // a yaw of 120 the Z part is cos 120 = -0.5.
        var expected = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEulerDegrees(new Vector3(0, expectedYaw, 0)));
        Assert.True(Vector3.Distance(expected, forward) < 1e-3f, $"the bus faces along the road ({forward}, not {expected})");
        Assert.True(f.Bus.Transform.Up.Y > 0.9999f, "the bus stands upright");
        Assert.Equal(Vector3.Zero, f.Body.Velocity);
        Assert.Equal(Vector3.Zero, f.Body.AngularVelocity);
        var home = (crossCheckpoint ? Checkpoint : LevelFixture.SpawnPosition) + new Vector3(0, 2, 0);
        // Another half second shows that no leftover motion carries the bus away from the return
        // point.
        f.Host.StepSeconds(0.5);
        Assert.True(Vector3.Distance(home, f.Bus.Transform.Position) < 1e-3f, $"the bus stays where it was put ({f.Bus.Transform.Position})");
    }

    [Fact]
    public void Two_entries_within_two_seconds_give_one_return_to_the_last_checkpoint()
    {
        using var f = StartWithZones();
        f.MoveBus(Checkpoint);
        Assert.False(f.Warning.GameObject.ActiveSelf, "a checkpoint never warns");
        DriveWrongWay(f, WrongWay);
        f.Host.StepSeconds(1);
        // The second entry comes at 1 s. The next step ends at 2.05 s, so a return by then belongs
        // to the first entry; a wait restarted here would run until 3 s.
        DriveWrongWay(f, WrongWay2);
        Assert.True(f.Warning.GameObject.ActiveSelf);
        f.Host.StepSeconds(1.05);
        var returned = Checkpoint + new Vector3(0, 2, 0);
        Assert.Equal(returned, f.Bus.Transform.Position);

        // No second return from the second entry.
        var elsewhere = new Vector3(-40, 1, -40);
        f.MoveBus(elsewhere);
        // Runs on to about 4.05 s, beyond the 3 s at which the second entry would have come due,
        // so a stray second return would show as a changed position.
        f.Host.StepSeconds(2);
        Assert.Equal(elsewhere, f.Bus.Transform.Position);
        Assert.False(f.Warning.GameObject.ActiveSelf);
    }

    [Fact]
    public void Checkpoint_crossed_during_the_wait_becomes_the_return_point()
    {
        using var f = StartWithZones();
        DriveWrongWay(f, WrongWay);
        // Crossed after the warning began: the return point is taken when the wait ends, not when
        // it starts, and leaving the zone does not cancel the return.
        f.MoveBus(Checkpoint);
        f.Host.StepSeconds(2.05);
        Assert.Equal(Checkpoint + new Vector3(0, 2, 0), f.Bus.Transform.Position);
    }

    /// <summary>
    /// Ways of being in a wrong-way zone that each miss one condition: facing against the route,
    /// moving at all, or moving fast enough to count.
    /// </summary>
    public enum Pass { ReversingFacingTheRightWay, StandingFacingTheWrongWay, CreepingForwards }

    [Theory]
    [InlineData(Pass.ReversingFacingTheRightWay)]
    [InlineData(Pass.StandingFacingTheWrongWay)]
    [InlineData(Pass.CreepingForwards)]
    public void A_bus_not_driving_against_the_route_is_neither_warned_nor_sent_back(Pass pass)
    {
        using var f = StartWithZones();
        // The zone's wrong way is +Z: backing along +Z faces the right way; the others face the wrong way.
        f.Bus.Transform.Rotation = pass == Pass.ReversingFacingTheRightWay ? MathUtil.FromEulerDegrees(new Vector3(0, 180, 0)) : Quaternion.Identity;
        f.Body.Velocity = new Vector3(0, 0, pass switch { Pass.ReversingFacingTheRightWay => 4f, Pass.StandingFacingTheWrongWay => 0f, _ => 0.3f });
        f.MoveBus(WrongWay);
        f.Host.StepSeconds(2.5);
        Assert.False(f.Warning.GameObject.ActiveSelf, "no warning");
        // A bus sent back would be two metres above the spawn, so 20 metres tells the cases apart
        // and leaves room for drift.
        Assert.True(Vector3.Distance(LevelFixture.SpawnPosition, f.Bus.Transform.Position) > 20f, $"not sent back ({f.Bus.Transform.Position})");
    }

    [Fact]
    public void A_bus_that_turns_round_inside_a_zone_is_sent_back()
    {
        using var f = StartWithZones();
        f.Bus.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 180, 0));
        f.MoveBus(WrongWay);
        Assert.False(f.Warning.GameObject.ActiveSelf);
        // The bus turns without being moved into the zone again, so the check has to go on while
        // it is inside and not just at entry. The two-second wait then runs from this turn.
        f.Bus.Transform.Rotation = Quaternion.Identity;
        f.Body.Velocity = new Vector3(0, 0, 2);
        f.Host.StepFrames(2);
        Assert.True(f.Warning.GameObject.ActiveSelf, "warned once it drives the wrong way");
        f.Host.StepSeconds(2.05);
        Assert.Equal(LevelFixture.SpawnPosition + new Vector3(0, 2, 0), f.Bus.Transform.Position);
    }

    [Fact]
    public void The_return_fades_out_with_its_words_and_the_bus_moves_in_the_dark()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Ads = "off" });
        var c = Score.QuietLevel.Start(game);
        var bus = c.currentPlayer!.Transform;
        var start = bus.Position;
        var fade = game.World.Objects.First(o => o.Name == "WrongWayFade");
        // Past the T-junction the wrong way, driving on along the bottom street.
        var zone = game.World.Objects.First(o => o.CompareTag(PlayerPosition.WrongDirectionTag) && o.ActiveInHierarchy);
        // Taking the zone's own rotation makes the bus face the wrong way, and the velocity below
        // follows the same forward axis.
        bus.SetPositionAndRotation(zone.Transform.Position + Vector3.UnitY * 0.3f, zone.Transform.Rotation);
        c.currentPlayerRigidbody!.Velocity = zone.Transform.Forward * 6f;
        game.StepSeconds(1.4);
        Assert.False(fade.ActiveSelf, "the warning blinks first");
        // Brings the time since the move to 1.6 s, so the fade has to start between 1.4 s and 1.6
        // s.
        game.StepSeconds(0.2);
        Assert.True(fade.ActiveSelf, "then the fade comes on");
        Assert.Equal("Wrong way: back to the last checkpoint", fade.GetComponentInChildren<Text>()!.Content);
        var image = fade.GetComponent<Image>()!;
        // Stops as soon as the bus is back, so the alpha read next belongs to the moment of the
        // move. The 3 metre margin takes in the two-metre lift.
        Assert.True(game.RunUntil(() => Vector3.Distance(bus.Position, start) < 3f, 1), $"the bus is sent back to the start ({bus.Position})");
        Assert.True(image.Color.A > 0.9f, $"black as the bus moves (alpha {image.Color.A})");
        Assert.True(game.RunUntil(() => !fade.ActiveSelf, 1.5), "and the fade clears at once after it");
    }
}
