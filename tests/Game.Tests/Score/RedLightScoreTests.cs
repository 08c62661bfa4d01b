/*
 * Moves the bus by hand-set poses over the end of a signalled lane, on a level emptied of other
 * traffic. The traffic system's report of the red light is followed two ways: through a subscriber
 * that counts it here, and through the level's score sheet, which must show the same single event.
 */
using System.Numerics;
using Game.Level;
using Game.Score;
using Game.Traffic;
using static Game.Tests.Traffic.TrafficScenes;

namespace Game.Tests.Score;

/// <summary>A red light the bus runs reaches the score of the level whose traffic saw it.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RedLightScoreTests
{
    [Fact]
    public void The_level_scores_a_red_light_its_own_traffic_saw_the_bus_run()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Ads = "off" });
        var level = QuietLevel.Start(game);
        var traffic = game.World.GetService<TrafficSystem>()!;
        var sheet = level.GetComponent<LevelScore>()!.Sheet;
        var heard = 0;
        traffic.RedLightRun += _ => heard++;

        // North-south stays red while the bus covers the last 30 m to the line and crosses it.
        var network = traffic.sim.Network;
        var lane = LaneInto(network, signalled: true, axis: 0);
        // The argument skips one green, amber and all-red, so the lane's axis begins the run at
        // red.
        network.EndJunction(lane).Signals = new SignalController(SignalController.Green + SignalController.Amber + SignalController.AllRed);
        var path = network.Lane(lane);
        var bus = level.currentPlayer!;
        const float speed = 8f;
        // Ends at the first report, or 10 m past the line if none comes, so a missed report fails
        // the asserts below.
        for (var d = path.Length - 30f; d < path.Length + 10f && heard == 0; d += speed * Frame)
        {
            var p = path.Sample(MathF.Min(d, path.Length), out var dir);
            // Sampling stops at the path's end and the overshoot is added along its last
            // direction: 2 m past the end gives p + dir * 2.
            bus.Transform.Position = p + dir * MathF.Max(0f, d - path.Length) + Vector3.UnitY * 0.2f;
            bus.Transform.Rotation = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, dir, Vector3.UnitY));
            level.currentPlayerRigidbody!.Velocity = dir * speed;
            game.StepFrames(1);
        }

        Assert.Equal(1, heard);
        Assert.Equal(1, sheet.Count(ScoreEvent.RedLight));
    }
}
