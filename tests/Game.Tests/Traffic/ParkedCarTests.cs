/*
 * Builds the whole town with its planned parked cars and checks the result in two ways. The first
 * test adds every level and free mode, reduces colliders to footprints seen from above, gathers
 * the lines that vehicles and walkers follow, and measures each parked car against them all. The
 * second builds the town with and without cars and compares how many batches are drawn. The
 * helpers turn paths, links and colliders into ground points and boxes. A plan must be made before
 * the town, because the town is built with it as dressing.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Game.Content;
using Game.Level;
using Game.Scenes;
using Game.Traffic;
using Xunit.Abstractions;

namespace Game.Tests.Traffic;

/// <summary>
/// The cars parked in the town's lay-bys, over the whole town with every shipped level built in it: they keep
/// off the stops, bays, parking points, junctions, the lanes everything drives, where walkers are drawn and the levels'
/// objects, and they stand merged into the town's batches.
/// </summary>
[RunsBesideWorlds]
public sealed class ParkedCarTests : IDisposable
{
    private static readonly TownLayout Town = TownLayout.Default;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own world, while the
    /// static layout is shared.
    /// </summary>
    private readonly World _world = new();
    private readonly ITestOutputHelper _output;

    public ParkedCarTests(ITestOutputHelper output)
    {
        _output = output;
        // The world must be current before anything is built, since the objects below are created
        // without being handed a world.
        _world.MakeCurrent();
        PhysicsSystem.Install(_world);
    }

    public void Dispose() => _world.Dispose();

    private static IReadOnlyList<LevelData> Levels => LevelFile.LoadDefault().Levels;

    [Fact]
    public void Parked_cars_keep_off_everything_the_streets_and_the_levels_need()
    {
        var plan = ParkedCars.Plan(Town, Levels);
        var town = TownBuilder.Build(Town, null, ParkedCars.Dressing(Town, plan));
        var levels = new GameObject("Levels").Transform;
        var contents = new LevelContentFactory(Town);
        foreach (var level in Levels) contents.Build(level, levels);
        FreeModeFactory.Build(Town, levels);
        var colliders = new List<BoxCollider>();
        // Levels hang under a separate root, so this list holds the town's colliders only.
        town.GetComponentsInChildren(colliders);
        var parked = colliders.Where(c => c.GameObject.Name == "Parked car").Select(Ground).ToList();
        _output.WriteLine($"{plan.Count} cars in {Town.ParkingStrips.Count} lay-bys on {Town.ParkingStrips.Select(s => s.Edge).Distinct().Count()} streets");

        // One collider for each planned car means that the checks below leave no car out.
        Assert.Equal(plan.Count, parked.Count);
        // These floors keep the test from passing on a plan that avoids trouble by parking hardly
        // anything.
        Assert.True(plan.Count >= 30, $"only {plan.Count} parked cars");
        Assert.True(Town.ParkingStrips.Select(s => s.Edge).Distinct().Count() >= 6, "lay-bys along several streets");
        Assert.True(plan.Select(c => c.Kind).Distinct().Count() >= 3, "several kinds");
        Assert.True(plan.Select(c => c.Paint).Distinct().Count() >= 4, "several paints");

        var network = new TrafficNetwork(Town);
        // Each line carries a label so that a failure can say which route the car blocks.
        var driven = new List<(string What, IReadOnlyList<Vector3> Line)>();
        foreach (var lane in network.StreetLanes)
        {
            driven.Add(($"lane {lane}", Walk(network.Lane(lane))));
            foreach (var exit in network.Exits(lane)) driven.Add(($"turn {lane}-{exit}", Walk(network.Turn(lane, exit))));
        }
        foreach (var level in Levels)
        {
            driven.Add(($"level {level.Number} route", level.Route.Waypoints));
            if (level.RouteAfterBoarding is { } after) driven.Add(($"level {level.Number} second route", after.Waypoints));
        }
        var planner = new RoutePlanner(Town.Roads);
        var points = Town.FreeParkingPoints;
        // The remainder closes the round: after the last point, the next leg leads back to the
        // first.
        for (var i = 0; i < points.Count; i++)
            driven.Add(($"free mode leg {i}", planner.PlanToSpot(points[i].Approach, points[(i + 1) % points.Count])!.Waypoints));
        driven.Add(("free mode start", planner.PlanToSpot(Town.FreeModeSpawnRoad, points[0])!.Waypoints));

        var levelBoxes = new List<BoxCollider>();
        levels.GameObject.GetComponentsInChildren(levelBoxes);
        // The cars are left out because each would overlap itself, and the ground and river bed
        // because they lie beneath everything.
        var solids = colliders.Where(c => c.GameObject.Name != "Parked car" && !c.GameObject.Name.StartsWith("Ground") && c.GameObject.Name != "River bed").ToList();

        foreach (var car in parked)
        {
            var at = car.Box.Centre;
            // A footprint is flat, so its Y is the world's Z.
            Assert.True(Town.ParkingStrips.Any(s => s.Covers(Town.Roads, new Vector3(at.X, 0, at.Y), 0)), $"car at {at} stands in a lay-by");
            // Distances run from the nearest part of the car's box, not from its middle.
            foreach (var node in Town.Roads.Nodes)
                Assert.True(car.Box.DistanceTo(Flat(node.Position)) > TrafficNetwork.StopLine + 2, $"car at {at} is by the junction at {node.Position}");
            foreach (var stop in Town.Stops)
                Assert.True(car.Box.DistanceTo(Flat(stop.StopPoint)) > 20, $"car at {at} is at the stop {stop.Name}");
            // Each spot is grown by 1 m on every side: a length of 12 gives a half length of 12 /
            // 2 + 1 = 7.
            foreach (var spot in Town.Bays.Concat(Town.FreeParkingPoints))
                Assert.False(car.Box.Overlaps(Footprint.At(spot.Position, TownShapes.Forward(spot.Heading), spot.Size.Y / 2 + 1, spot.Size.X / 2 + 1)), $"car at {at} is on {spot.Name}");
            // The lines are lane centres, so half a lane's width keeps the car out of the driven
            // strip.
            foreach (var (what, line) in driven)
                Assert.True(Distance(car.Box, line) > TownLayout.LaneWidth / 2, $"car at {at} stands on {what}");
            foreach (var link in network.Walkways.Links)
                Assert.True(Distance(car.Box, Walked(network.Walkways, link)) > Pedestrian.Radius + 0.3f, $"car at {at} stands where walkers walk");
            // Boxes wholly below the ground or starting 3 m up or higher cannot be in a car's way
            // and are skipped.
            foreach (var box in levelBoxes.Select(Ground).Where(b => b.Low < 3 && b.High > 0))
                Assert.False(car.Box.Overlaps(box.Box), $"car at {at} stands on {box.Name}");
            // Only solids that share some height with the car count; those reaching no more than
            // 0.1 m above the ground may lie under it.
            foreach (var solid in solids.Select(Ground).Where(b => b.Low < car.High && b.High > 0.1f))
                Assert.False(car.Box.Overlaps(solid.Box), $"car at {at} stands in {solid.Name}");
        }
    }

    [Fact]
    public void Parked_cars_are_merged_into_the_town_batches_without_a_draw_call_each()
    {
        var bare = TownBuilder.Build(Town);
        // Drawn looks only beneath the town it is given, so the second town in the same world does
        // not disturb this count.
        var plain = Drawn(bare).Count;
        var plan = ParkedCars.Plan(Town, Levels);
        var town = TownBuilder.Build(Town, null, ParkedCars.Dressing(Town, plan));
        var renderers = new List<MeshRenderer>();
        town.GetComponentsInChildren(renderers);
        var pieces = renderers.Where(r => r.GameObject.Name.StartsWith("Parked car")).ToList();
        Assert.NotEmpty(pieces);
        // A merged piece keeps its renderer but has it switched off, since the batch draws it;
        // left on, it would be drawn twice.
        Assert.All(pieces, r => Assert.True(r.IsBatched && !r.Enabled, $"{r.GameObject.Name} is merged"));
        Assert.All(pieces, r => Assert.True(r.CastShadows));
        // Without a glowing piece, the allowance of extra batches below would be zero.
        Assert.Contains(pieces, r => r.Material!.NightGlow == NightGlow.Whole);
        var cells = pieces.Where(r => r.Material!.NightGlow == NightGlow.Whole).Select(r => Cell(r.WorldBounds.Center)).Distinct().Count();
        var drawn = Drawn(town).Count;
        // One more batch per cell for the lamps that glow after dark; the bodies go into the cells' own.
        Assert.True(drawn <= plain + cells, $"{drawn} meshes drawn with {plan.Count} parked cars, {plain} without, over {cells} cells");
    }

    /// <summary>
    /// Floor, not a plain cast, keeps cells apart across zero: half a cell to the negative side
    /// gives -1, where a cast would give 0.
    /// </summary>
    private static (int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X / TownBuilder.CellSize), (int)MathF.Floor(p.Z / TownBuilder.CellSize));

    private static List<MeshRenderer> Drawn(GameObject town)
    {
        var renderers = new List<MeshRenderer>();
        town.GetComponentsInChildren(renderers);
        return renderers.Where(r => r.IsDrawable && r.GameObject.Name.StartsWith("Static batch")).ToList();
    }

    private static List<Vector3> Walk(TrackPath path)
    {
        var points = new List<Vector3>();
        for (var d = 0f; d < path.Length; d += 0.5f) points.Add(path.Sample(d, out _));
        // The loop stops short of the end, so it is added by hand: a path of 1.2 m gives 0, 0.5, 1
        // and then its end.
        points.Add(path.End);
        return points;
    }

    /// <summary>Where the figure of a walker on a link is drawn, keeping right, from its start to its end.</summary>
    private static List<Vector3> Walked(Walkways walkways, WalkLink link)
    {
        // This is the direction turned to its right on the ground: facing +Z gives +X.
        var right = new Vector3(link.Direction.Z, 0, -link.Direction.X) * Pedestrian.KeepRight;
        var points = new List<Vector3>();
        for (var d = 0f; d <= link.Length; d += 0.5f)
        {
            var at = link.Start + link.Direction * d + right;
            // The detour round a lay-by is looked up at the point already moved right, then added
            // to it.
            points.Add(at + walkways.AroundLayBys(link.Index, at));
        }
        return points;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>A box collider as seen from above, with the heights it spans.</summary>
    private static (string Name, Footprint Box, float Low, float High) Ground(BoxCollider c)
    {
        // Size is scaled to world units. Z becomes the length along the forward direction and X
        // the width; the heights hold for boxes that stand upright.
        var t = c.Transform;
        var centre = t.TransformPoint(c.Center);
        var size = c.Size * t.LossyScale;
        return (c.GameObject.Name, Footprint.At(centre, t.Forward, size.Z / 2, size.X / 2), centre.Y - size.Y / 2, centre.Y + size.Y / 2);
    }

    /// <summary>The nearest a polyline, walked in half-metre steps, comes to a box.</summary>
    private static float Distance(in Footprint box, IReadOnlyList<Vector3> line)
    {
        // A line with fewer than two points leaves this at its maximum, so it counts as far from
        // everything.
        var best = float.MaxValue;
        for (var i = 0; i + 1 < line.Count; i++)
        {
            // The count is rounded down, so 0.9 m is one step. At least one step avoids dividing
            // by zero when two points coincide.
            var steps = Math.Max(1, (int)(Vector3.Distance(line[i], line[i + 1]) / 0.5f));
            for (var k = 0; k <= steps; k++) best = MathF.Min(best, box.DistanceTo(Flat(Vector3.Lerp(line[i], line[i + 1], k / (float)steps))));
        }
        return best;
    }
}
