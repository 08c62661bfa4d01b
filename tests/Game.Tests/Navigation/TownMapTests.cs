/*
 * Exercises the full-screen town map in running levels: opening and closing by key, holding the
 * level, zoom and pan limits, and picking a destination. Most tests go through Open, which starts
 * a game and leaves the map up. In a free ride a pick sets a destination whose way the minimap
 * then draws, while career levels and line runs refuse picks and keep their own route. Points go
 * through the map's view in both directions, so the tests name places in ground coordinates.
 */
using System.Numerics;
using Engine.Core;
using Engine.InputDevices;
using Game.Content;
using Game.Flow;
using Game.Level;
using Game.Navigation;

namespace Game.Tests.Navigation;

/// <summary>
/// Shares the collection of the other tests that use the static level controller, so they do not
/// run at the same time.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TownMapTests
{
    /// <summary>
    /// Starts a free ride or career level 3 and presses M, so the map is already up on return. The
    /// caller owns the game and has to dispose it.
    /// </summary>
    private static (GameFixture Game, TownMap Map) Open(bool free)
    {
        var game = new GameFixture(free ? new GameOptions { PlayFree = true } : new GameOptions { PlayLevel = 3 });
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        game.StepFrames(2);
        var map = game.World.FindObjectOfType<TownMapKey>()!.map;
        game.Press(Key.M);
        Assert.True(map.GameObject.ActiveSelf, "M opens the town map");
        return (game, map);
    }

    [Fact]
    public void Holds_the_level_while_it_is_up_as_the_pause_panel_does()
    {
        var (game, map) = Open(free: false);
        using var _ = game;
        var controller = GameplayController.instance!;
        // Taken while the map is up and compared after five seconds, to show that the countdown
        // stands still.
        var left = controller.RemainingSeconds;
        Assert.Equal(0f, game.World.Clock.TimeScale);
        Assert.Equal(LevelState.Paused, controller.Status.State);
        Assert.False(controller.carControlCanvas.ActiveSelf);
        game.StepSeconds(5);
        Assert.Equal(left, controller.RemainingSeconds);
        // The middle of the map is a point on the town, so the refusal comes from the kind of
        // level and not from the place.
        Assert.False(map.PickAt(map.View.Size * 0.5f), "a career level has its own targets: nothing is picked");

        game.Press(Key.M);
        Assert.False(map.GameObject.ActiveSelf, "M closes it again");
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.Equal(LevelState.Driving, controller.Status.State);
        Assert.True(controller.carControlCanvas.ActiveSelf);

        // Escape closes it too, and does not pause the level behind it.
        game.Press(Key.M);
        game.Press(Key.Escape);
        Assert.False(map.GameObject.ActiveSelf);
        // One key press must not do two things: close the map and also bring up the pause panel.
        Assert.False(controller.gamepausePanel.ActiveSelf);
        Assert.Equal(LevelState.Driving, controller.Status.State);
    }

    [Fact]
    public void Does_not_open_over_the_pause_panel()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 2 });
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        game.StepFrames(2);
        // Pauses first, so M arrives when the level is already held by something else.
        GameplayController.instance!.ShowGamePause();
        game.Press(Key.M);
        Assert.False(game.World.FindObjectOfType<TownMapKey>()!.map.GameObject.ActiveSelf);
    }

    [Fact]
    public void Zooms_and_pans_only_within_its_limits()
    {
        var (game, map) = Open(free: true);
        using var _ = game;
        var view = map.View;
        // The map opens at its farthest zoom, which the limits below are measured from.
        Assert.Equal(map.FarthestMetresPerPixel, view.MetresPerPixel);
        // The whole street grid and a margin fit the map at the farthest zoom.
        Assert.True(view.MetresPerPixel * MathF.Min(view.Size.X, view.Size.Y) >= 2 * (240 + TownMap.Margin) - 0.01f);
        // A factor above 1 zooms in by lowering the metres per pixel, and one below 1 zooms out.
        // Both factors are far too large or small, so the result has to be the limit itself.
        map.Zoom(1000f, view.Size * 0.5f);
        Assert.Equal(TownMap.NearestMetresPerPixel, view.MetresPerPixel);
        map.Zoom(0.0001f, view.Size * 0.5f);
        Assert.Equal(map.FarthestMetresPerPixel, view.MetresPerPixel);

        // Overshoots on both axes at once. The centre is held within 240 of the middle each way,
        // and the second pan is larger so that it crosses the whole town.
        map.Pan(new Vector2(5000, -5000));
        Assert.Equal(new Vector3(240, 0, -240), view.Centre);
        map.Pan(new Vector2(-9000, 9000));
        Assert.Equal(new Vector3(-240, 0, 240), view.Centre);

        // Zooming in about a point keeps the ground under it where it is.
        map.Pan(new Vector2(240, -240));
        // A point away from the middle of the view is needed, because a zoom about the middle
        // would pass even if the point were ignored.
        var about = new Vector2(300, 200);
        var under = view.ToWorld(about);
        map.Zoom(2f, about);
        Assert.True(Ground.Distance(under, view.ToWorld(about)) < 0.01f);

        // The keys pan and zoom as well: D moves east, Z zooms in.
        var before = view.Centre;
        // Holds the key down over ten frames, as the keys act for as long as they are down.
        game.Input.SetKey(Key.D, true);
        game.StepFrames(10);
        game.Input.SetKey(Key.D, false);
        Assert.True(view.Centre.X > before.X);
        var scale = view.MetresPerPixel;
        game.Input.SetKey(Key.Z, true);
        game.StepFrames(10);
        game.Input.SetKey(Key.Z, false);
        Assert.True(view.MetresPerPixel < scale);
    }

    /// <summary>
    /// Pairs of ground x and z, chosen for places where finding a street or a way out is harder
    /// than on an open road.
    /// </summary>
    public static TheoryData<float, float> Picks() => new()
    {
        { 0f, 0f },          // a junction in the middle
        { 200f, 180f },      // inside a block: the nearest street
        { 60f, 40f },        // the market car park
        { -180f, -200f },    // across the river, by the station car park
        { 230f, -230f },     // the far corner
        { -255f, 60f },      // on the town's western edge
        { -100f, 30f },      // just behind the bus, the way it came
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void A_destination_picked_on_the_map_is_reached_along_the_roads(float x, float z)
    {
        var (game, map) = Open(free: true);
        using var _ = game;
        var town = TownLayout.Default;
        var bus = GameplayController.instance!.currentPlayer!;
        var picked = new Vector3(x, 0, z);
        // The pick goes in as a map point, so it is turned from ground to map here and back again
        // by the map.
        Assert.True(map.PickAt(map.View.ToMap(picked)), $"{picked} can be driven to");
        var destination = game.World.FindObjectOfType<FreeRideDestination>()!;
        var way = destination.Way;
        var road = town.Roads.Nearest(picked, Vector3.Zero);
        var lane = town.Roads.LanePoint(road);
        // The same street's other lane. The way may end on either side, since the direction it
        // arrives from decides the lane.
        var otherLane = town.Roads.LanePoint(road with { Forward = !road.Forward });
        Assert.True(MathF.Min(Ground.Distance(way[^1], lane), Ground.Distance(way[^1], otherLane)) < 0.1f, "the way ends on the street nearest the pick");
        // Allows 8 metres, because the way begins on the road near the bus and not exactly at its
        // position.
        Assert.True(Ground.Distance(way[0], bus.Transform.Position) < 8f, "the way starts where the bus stands");
        // Points may lie off the street's middle line by the lane offset or by the half width of a
        // turnaround, whichever is greater, plus half a metre. Checking each point catches a way
        // that cuts across a block.
        foreach (var point in way)
            Assert.True(OffRoad(town.Roads, point) <= MathF.Max(TownLayout.LaneOffset, RoutePlanner.TurnaroundHalfWidth) + 0.5f, $"{point} lies on a road");

        game.Press(Key.M);
        var minimap = game.World.FindObjectOfType<Minimap>()!;
        // The minimap has to take over the very same array, not plan a way of its own.
        Assert.Same(way, minimap.Way);
    }

    [Fact]
    public void A_city_lines_run_keeps_its_own_way_to_the_next_stop()
    {
        using var game = new GameFixture(new GameOptions { PlayLine = 1, Ads = "off" });
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        game.StepFrames(2);
        var map = game.World.FindObjectOfType<TownMapKey>()!.map;
        game.Press(Key.M);
        Assert.True(map.GameObject.ActiveSelf);
        // This spot is accepted as a destination in a free ride, so the refusal here is due to the
        // line's run.
        Assert.False(map.PickAt(map.View.ToMap(new Vector3(120, 0, 60))), "nothing is picked on a line's run");
        game.Press(Key.M);
        var route = LevelRoute.Of(GameplayController.instance!)!;
        // After the refused pick the minimap still shows the route's leg to the current target.
        Assert.Same(route.legs[route.CurrentTargetIndex()], game.World.FindObjectOfType<Minimap>()!.Way);
    }

    [Fact]
    public void Lets_go_of_the_destination_when_the_bus_gets_there()
    {
        var (game, map) = Open(free: true);
        using var _ = game;
        Assert.True(map.PickAt(map.View.ToMap(new Vector3(120, 0, 60))));
        var destination = game.World.FindObjectOfType<FreeRideDestination>()!;
        game.Press(Key.M);
        var bus = GameplayController.instance!.currentPlayer!;
        // Keeps physics from moving the bus away once it is set down.
        bus.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic = true;
        // Puts the bus on the last point of the way, which is where arrival is judged, and not on
        // the picked point, which may lie off the street.
        bus.Transform.Position = destination.Way[^1];
        game.StepFrames(2);
        Assert.False(destination.IsSet);
    }

    /// <summary>
    /// Distance from a point to the nearest street's middle line, found by trying each edge of the
    /// road graph. It measures from the middle, so a bus in its lane is already some way off zero.
    /// </summary>
    private static float OffRoad(RoadGraph roads, Vector3 p)
    {
        var best = float.MaxValue;
        foreach (var e in roads.Edges)
            best = MathF.Min(best, Ground.Distance(Ground.NearestOnSegment(roads.PositionOf(e.A), roads.PositionOf(e.B), p), p));
        return best;
    }
}
