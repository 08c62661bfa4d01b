using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Furniture;
using Game.Level;
using Game.Score;
using Game.Traffic;

namespace Game.Tests.Score;

/// <summary>
/// A bus driven into a building, a lamp post or a standing car on the first level, pressing on it a while,
/// backing off and driving in again: each contact counts as one collision, however many steps it lasts.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CollisionCountTests
{
    public enum Obstacle { Building, Lamp, Car }

    [Theory]
    [InlineData(Obstacle.Building, 1, 1)]
    [InlineData(Obstacle.Building, 2, 2)]
    [InlineData(Obstacle.Lamp, 1, 1)]
    [InlineData(Obstacle.Lamp, 2, 1)]
    [InlineData(Obstacle.Car, 1, 1)]
    [InlineData(Obstacle.Car, 2, 2)]
    public void Each_contact_counts_once_however_long_it_lasts(Obstacle obstacle, int approaches, int collisions)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Ads = "off" });
        var level = QuietLevel.Start(game);
        var bus = level.currentPlayer!.Transform;
        var traffic = game.World.GetService<TrafficSystem>()!.sim;
        var ahead = bus.Position + bus.Forward * 16f;
        Car? car = null;
        switch (obstacle)
        {
            case Obstacle.Building:
                var wall = new GameObject("Test building") { Transform = { Position = ahead + new Vector3(0, 3, 0), Rotation = bus.Rotation } };
                wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(12f, 6f, 2f));
                break;
            case Obstacle.Lamp:
                StreetFurniture.MakeKnockable(new GameObject("Test lamp") { Transform = { Position = ahead } }, new Vector3(0.3f, 6f, 0.3f), 150f);
                break;
            case Obstacle.Car:
                var (lane, distance) = LaneAt(traffic.Network, ahead, bus.Forward);
                car = traffic.PlaceCar(CarKind.Saloon, lane, distance, 0f)!;
                break;
        }
        var sheet = level.GetComponent<LevelScore>()!.Sheet;

        for (var i = 0; i < approaches; i++)
        {
            // In, and on pressing against it for a while; then back off.
            Hold(game, car, "Right Trigger", 0.5f, 8);
            Hold(game, car, "Left Trigger", 1f, 5);
            Hold(game, car, "Left Trigger", 0f, 1);
        }

        Assert.Equal(collisions, sheet.Count(ScoreEvent.Collision));
    }

    /// <summary>The lane running the bus's way through a point, and how far along it the point is.</summary>
    private static (int Lane, float Distance) LaneAt(TrafficNetwork network, Vector3 point, Vector3 forward)
    {
        foreach (var lane in network.StreetLanes)
        {
            var path = network.Lane(lane);
            for (var d = 0f; d <= path.Length; d += 0.5f)
                if (Vector3.Distance(path.Sample(d, out var dir) with { Y = 0 }, point with { Y = 0 }) < 0.6f && Vector3.Dot(dir, forward) > 0.9f)
                    return (lane, d);
        }
        throw new InvalidOperationException("no lane ahead of the bus");
    }

    /// <summary>Holds one pedal for a time; the placed car stands where it is shoved, hazards on.</summary>
    private static void Hold(GameFixture game, Car? car, string pedal, float value, double seconds)
    {
        game.Input.SetAxis(pedal, value);
        for (var t = 0.0; t < seconds; t += 0.1)
        {
            if (car != null) car.Hazard = 100f;
            game.StepSeconds(0.1);
        }
        game.Input.SetAxis(pedal, 0f);
    }
}
