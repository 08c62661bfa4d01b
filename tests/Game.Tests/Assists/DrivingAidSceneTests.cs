/*
 * Drives the bus in a running level with one aid on or off and watches both the driving and the
 * dashboard lamp. The lane tests start the level with the aid's setting saved, pick a lane away
 * from the stops, set the bus down on it and step frame by frame with the throttle key held. The
 * "off" cases repeat the drive and must show the opposite result, so a pass cannot come from a
 * scene that was harmless anyway. The last two tests cover the assisted preset and the mark and
 * note after a win.
 */
using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Engine.InputDevices;
using Game.Assists;
using Game.Content;
using Game.Level;
using Game.Settings;
using Game.Tests.Score;
using Game.Traffic;
using static Game.Tests.Traffic.TrafficScenes;

namespace Game.Tests.Assists;

/// <summary>Each aid at work on the real level 1 with the player's throttle held, lit on the dashboard while it acts, and the same drive without it.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class DrivingAidSceneTests
{
    /// <summary>
    /// The aid settings are handed to the fixture as it is built, ahead of QuietLevel.Start, so the
    /// level begins with them. The caller owns the returned game and has to dispose it.
    /// </summary>
    private static (GameFixture Game, GameplayController Level) Start(Action<Engine.Storage.IKeyValueStore> aids)
    {
        var game = new GameFixture(new GameOptions { PlayLevel = 1, Ads = "off" }, save: aids);
        return (game, QuietLevel.Start(game));
    }

    /// <summary>Sets the bus down on the lane at <paramref name="distance"/> along it, <paramref name="aside"/> m right of its middle, rolling at <paramref name="speed"/>.</summary>
    private static void SetDown(GameplayController level, TrackPath path, float distance, float speed, float aside = 0f)
    {
        // Sample gives both the point on the lane and its direction there. The bus faces and rolls
        // along that direction, starting 0.2 m above the lane point; speed is in metres a second,
        // so 8.3 is about 30 km/h.
        var p = path.Sample(distance, out var dir);
        var bus = level.currentPlayer!;
        bus.Transform.Position = p + Ground.RightOf(dir) * aside + Vector3.UnitY * 0.2f;
        bus.Transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        level.currentPlayerRigidbody!.Velocity = dir * speed;
    }

    /// <summary>A lane into a junction (signalled or not) that keeps well away from the level's stops, so no cut-scene takes the bus.</summary>
    private static int QuietLane(TrafficNetwork network, GameplayController level, bool signalled)
    {
        var route = LevelRoute.Of(level)!;
        foreach (var lane in network.StreetLanes)
        {
            var j = network.EndJunction(lane);
            var path = network.Lane(lane);
            // The 60 m minimum leaves room for the braking test, which sets the bus down 45 m
            // before the lane's end.
            if ((j.Signals != null) != signalled || !j.IsCrossing || path.Length < 60f) continue;
            var clear = true;
            // The lane is sampled every 5 m against each stop and must stay more than 30 m from
            // it. Once one sample is too near, clear is false and the inner loop ends at once for
            // the remaining stops too.
            foreach (var stop in route.targets)
                for (var d = 0f; d <= path.Length && clear; d += 5f)
                    clear = Ground.Distance(path.Sample(d, out _), stop.Position) > 30f;
            if (clear) return lane;
        }
        throw new InvalidOperationException("no quiet lane in the town");
    }

    /// <summary>
    /// A lamp that is not found counts as unlit, because null compared with true is false.
    /// </summary>
    private static bool Lit(string lamp) => GameObject.Find(lamp)?.ActiveInHierarchy == true;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Automatic_braking_holds_the_bus_at_a_red_light_the_driver_would_run(bool on)
    {
        var (game, level) = Start(s => DrivingAidSettings.SetAutoBrake(s, on));
        using var _ = game;
        var traffic = game.World.GetService<TrafficSystem>()!;
        var runs = 0;
        traffic.RedLightRun += _ => runs++;
        var network = traffic.sim.Network;
        var lane = QuietLane(network, level, signalled: true);
        // The cross street has just got its green: the bus's way stays red while it comes up to the line.
        var crossGreen = Junction.AxisOf(network.ApproachWay(lane)) == 0 ? SignalController.Green + SignalController.Amber + SignalController.AllRed : 0f;
        network.EndJunction(lane).Signals = new SignalController(crossGreen);
        var path = network.Lane(lane);
        // At 8.3 m/s the 45 m take about 5.4 s even without gaining speed, so an unaided bus
        // reaches the line within the 6 s driven below.
        SetDown(level, path, path.Length - 45f, 8.3f);
        var lit = false;
        game.Input.SetKey(Key.Up, true);
        for (var t = 0.0; t < 6.0; t += Frame)
        {
            // The lamp is read after each frame and remembered, as it is lit just while the aid
            // acts and may be out again by the end.
            game.StepFrames(1);
            lit |= Lit("AutoBrakeLamp");
        }
        game.Input.SetKey(Key.Up, false);
        Assert.True(on ? runs == 0 : runs > 0, (on ? "the aid stops the bus before the line" : "without it the throttle runs the red light"));
        Assert.Equal(on, lit);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(0)]
    public void The_limiter_keeps_a_held_throttle_to_its_speed(int limit)
    {
        var (game, level) = Start(s => s.SetInt(DrivingAidSettings.SpeedLimitKey, limit));
        using var _ = game;
        var network = game.World.GetService<TrafficSystem>()!.sim.Network;
        var path = network.Lane(QuietLane(network, level, signalled: false));
        SetDown(level, path, 5f, 0f);
        var bus = level.currentPlayer!.GetComponent<Vehicle>()!;
        var fastest = 0f;
        var lit = false;
        game.Input.SetKey(Key.Up, true);
        for (var t = 0.0; t < 8.0; t += Frame)
        {
            game.StepFrames(1);
            // The highest speed counts, not the last one, so a brief overshoot is caught too.
            fastest = MathF.Max(fastest, bus.SpeedKmh);
            lit |= Lit("LimiterLamp");
        }
        game.Input.SetKey(Key.Up, false);
        // The limiter may overshoot by 3 km/h. With the limit at 30 that makes 33, the same speed
        // the unlimited run has to pass, so no result fits both cases.
        if (limit > 0) Assert.True(fastest <= limit + 3f, $"held to {limit} km/h, reached {fastest:0.0}");
        else Assert.True(fastest > 33f, $"without it the bus goes on ({fastest:0.0} km/h)");
        Assert.Equal(limit > 0, lit);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Lane_keeping_brings_a_bus_off_the_middle_back_while_the_driver_does_not_steer(bool on)
    {
        var (game, level) = Start(s => DrivingAidSettings.SetLaneKeeping(s, on));
        using var _ = game;
        var network = game.World.GetService<TrafficSystem>()!.sim.Network;
        var path = network.Lane(QuietLane(network, level, signalled: false));
        // The bus starts 1.2 m right of the middle at 8 m/s, about 29 km/h, so it is already
        // moving when the aid has to act.
        SetDown(level, path, 5f, 8f, aside: 1.2f);
        var bus = level.currentPlayer!.GetComponent<Vehicle>()!;
        var lit = false;
        game.Input.SetKey(Key.Up, true);
        for (var t = 0.0; t < 4.0; t += Frame)
        {
            game.StepFrames(1);
            lit |= Lit("LaneLamp");
            // Above 30 km/h the throttle is let go and not pressed again, so the bus rolls on from
            // there instead of gaining speed for the full 4 s.
            if (bus.SpeedKmh > 30f) game.Input.SetKey(Key.Up, false);
        }
        game.Input.SetKey(Key.Up, false);
        var roads = network.Roads;
        var position = bus.Transform.Position;
        var point = roads.Nearest(position, bus.Transform.Forward);
        // The offset is measured against the road under the bus now, by projecting onto the lane's
        // right-hand direction, so distance along the road does not count. From 1.2 m at the
        // start, the aid must bring it under 0.6 m and the unaided bus must stay above 0.9 m.
        var offset = MathF.Abs(Vector3.Dot(position - roads.LanePoint(point), RoadGraph.RightOf(roads.Direction(point.Edge, point.Forward))));
        if (on) Assert.True(offset < 0.6f, $"back near the middle: {offset:0.00} m off");
        else Assert.True(offset > 0.9f, $"without it the bus stays off the middle: {offset:0.00} m");
        Assert.Equal(on, lit);
    }

    [Fact]
    public void The_assisted_preset_turns_every_aid_on_and_the_dashboard_says_so()
    {
        var (game, _) = Start(s => DrivingAidSettings.SetAssisted(s, true));
        using var __ = game;
        var aids = GameplayController.instance!.currentPlayer!.GetComponent<DrivingAids>()!;
        Assert.True(aids is { autoBrake: true, laneKeeping: true, speedLimit: DrivingAidSettings.PresetLimit });
        game.StepFrames(2);
        Assert.True(Lit("AssistedLamp"), "ASSISTED shows on the dashboard");
    }

    [Fact]
    public void A_win_with_aids_on_keeps_its_stars_marks_them_and_says_so()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Ads = "off", Autopilot = true, Traffic = TrafficDensity.Off },
            save: s => DrivingAidSettings.SetAssisted(s, true));
        Assert.True(game.RunUntil(() => GameplayController.instance?.Status.State == LevelState.Won, 400), "the level is won");
        // The note need not be up in the frame the level is won, so this waits for it before its
        // text is read below.
        game.RunUntil(() => GameObject.Find("AssistedNote")?.ActiveInHierarchy == true, 10);
        Assert.True(Game.Score.BestScores.Stars(game.Store, 1) >= 1, "the stars are kept");
        Assert.True(Game.Score.AssistedMarks.Marked(game.Store, 1), "and marked as assisted");
        Assert.Equal(Game.Lang.Loc.Get("aids.winNote"), GameObject.Find("AssistedNote")!.GetComponent<Engine.UI.Text>()!.Content);
    }
}
