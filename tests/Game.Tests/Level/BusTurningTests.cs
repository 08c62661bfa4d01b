using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Engine.Physics;
using Game.Content;
using Game.Flow;
using Game.Level;
using Game.State;

namespace Game.Tests.Level;

/// <summary>The buses as the gameplay scene builds them: how tight they turn, and the articulated bus's bend.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BusTurningTests
{
    /// <summary>
    /// The largest circle the outer front corner of a bus may sweep at full lock: what a bus turning left from
    /// its lane into the next street's lane has between the town's 8 m carriageways and the far sidewalk.
    /// </summary>
    private const float TownTurningRadius = 15f;

    private static GameplayController Play(GameFixture game)
    {
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        game.StepFrames(2);
        return GameplayController.instance!;
    }

    private static (float Front, float Rear) Axles(Vehicle vehicle)
    {
        float front = 0, rear = 0;
        int fronts = 0, rears = 0;
        foreach (var w in vehicle.Wheels)
        {
            if (w.Steered) { front += w.LocalPosition.Z; fronts++; }
            else { rear += w.LocalPosition.Z; rears++; }
        }
        return (front / fronts, rear / rears);
    }

    [Fact]
    public void Every_bus_turns_within_the_towns_corners_and_the_long_city_bus_stays_the_longest()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 2 });
        var c = Play(game);
        for (var i = 0; i < BusCatalog.Count; i++)
        {
            var bus = c.players[i];
            var vehicle = bus.GetComponent<Vehicle>()!;
            var box = bus.GetComponent<BoxCollider>()!;
            var (front, rear) = Axles(vehicle);
            var wheelbase = front - rear;
            // At full lock the rear axle turns about a point level with it; the body's outer front corner sweeps widest.
            var rearAxleRadius = wheelbase / MathF.Tan(vehicle.Tuning.MaxSteerAngle * MathUtil.Deg2Rad);
            var nose = box.Center.Z + box.Size.Z / 2f;
            var outer = new Vector2(rearAxleRadius + box.Size.X / 2f, nose - rear).Length();
            Assert.True(outer <= TownTurningRadius, $"{BusCatalog.At(i).Name}: outer front corner on {outer:0.0} m at full lock (wheelbase {wheelbase:0.0} m)");
            Assert.InRange(front, rear + 2.5f, nose - 0.8f);
        }
        var longest = 0;
        for (var i = 1; i < BusCatalog.Count; i++)
            if (BusCatalog.At(i).Look.Length > BusCatalog.At(longest).Look.Length) longest = i;
        Assert.Equal("Long City Bus", BusCatalog.At(longest).Name);
        Assert.True(BusCatalog.At(longest).Look.Articulated);
    }

    [Fact]
    public void The_long_city_bus_bends_behind_its_front_section_round_a_corner()
    {
        const int longBus = 2;
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Bus = longBus, Autopilot = true });
        var c = Play(game);
        var bus = c.currentPlayer!;
        var look = BusCatalog.At(longBus).Look;
        var section = BusGeometry.RearSection(bus.Transform)!;
        var tail = bus.GetComponent<TrailingSection>()!;
        Assert.Same(section, tail.Section);
        // The rigid body is the front section alone: its box ends at the bend, its wheels are the front and middle axles.
        var box = bus.GetComponent<BoxCollider>()!;
        Assert.Equal(BusGeometry.Hitch, box.Center.Z - box.Size.Z / 2f, 2);
        Assert.Equal(look.Length / 2f, box.Center.Z + box.Size.Z / 2f, 2);
        Assert.Equal(4, bus.GetComponent<Vehicle>()!.Wheels.Count);
        Assert.Equal(BusGeometry.MiddleAxle, Axles(bus.GetComponent<Vehicle>()!).Rear, 2);
        // The rear door and the rear wheels ride on the swinging section; the cut-scenes still find the door.
        Assert.Same(section, BusGeometry.Part(bus.Transform, BusGeometry.RearDoorName)!.Parent);
        Assert.NotNull(section.Find("Wheel2"));
        Assert.Equal(-look.Length / 2f + look.RearOverhang, BusGeometry.Hitch - tail.AxleDistance, 2);

        // The first leg turns left after 80 m: the section swings in there and is straight again at the stop.
        var target = LevelRoute.Of(c)!.targets[0];
        var widest = 0f;
        var reached = game.RunUntil(() =>
        {
            widest = MathF.Max(widest, MathF.Abs(tail.AngleDegrees));
            var d = bus.Transform.Position - target.Position;
            return new Vector2(d.X, d.Z).Length() < 9f;
        }, c.levelData[0].TimeLimitSeconds);
        Assert.True(reached, $"the bus stopped at {bus.Transform.Position}");
        Assert.True(widest > 15f, $"the section bent {widest:0.0} degrees at most");
        Assert.InRange(MathF.Abs(tail.AngleDegrees), 0f, 5f);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    public void A_won_level_adds_one_unlock_and_pays_the_reward_plus_every_coin_picked_up(int level, int bus)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = level, Bus = bus, Autopilot = true },
            save: s => { s.SetInt(PlayerPrefManager.coins, 1000); s.SetInt(PlayerPrefManager.levelsUnlocked, 4); });
        var c = Play(game);
        Assert.True(game.RunUntil(() => c.gameWinPanel.ActiveSelf, c.levelData[level - 1].TimeLimitSeconds), "the autopilot wins the level");
        game.StepSeconds(1);
        // Each kind of coin writes its own line as it pays.
        var picked = game.Log.Count("Collided with player") + game.Log.Count("asd");
        Assert.True(picked > 0, "the route runs over coins");
        Assert.Equal(5, game.Store.GetInt(PlayerPrefManager.levelsUnlocked));
        Assert.Equal(1000 + c.levelData[level - 1].rewardAmount + picked * CoinPickup.CoinValue, game.Store.GetInt(PlayerPrefManager.coins));
    }
}
