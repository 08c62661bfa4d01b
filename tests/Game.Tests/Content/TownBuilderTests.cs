/*
 * Builds the default town in a fresh world, steps it two frames, then inspects it in two ways. The
 * rendering tests sort the town's mesh renderers into merged pieces, drawn batches, knockable
 * furniture and the moving river water. The physics tests cast rays to find the ground height,
 * clear street lanes and a building front. xUnit makes a new instance of the class for each test
 * case, so no case sees a world another has stepped, and Dispose ends that world.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Game.Furniture;
using Game.Content;

namespace Game.Tests.Content;

/// <summary>The built town: merged scenery, and ground, bridges and buildings that a bus can stand on or hit.</summary>
[RunsBesideWorlds]
public sealed class TownBuilderTests : IDisposable
{
    private readonly World _world = new();
    private readonly PhysicsSystem _physics;
    private readonly GameObject _town;

    public TownBuilderTests()
    {
        // Build is given no world, so this one is made current, and physics installed, before the
        // town is made.
        _world.MakeCurrent();
        _physics = PhysicsSystem.Install(_world);
        _town = TownBuilder.Build(TownLayout.Default);
        new HeadlessHost(_world).StepFrames(2);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_scenery_is_merged_into_a_few_dozen_drawn_meshes()
    {
        var renderers = new List<MeshRenderer>();
        _town.GetComponentsInChildren(renderers);
        // Furniture that can be knocked over is drawn piece by piece; everything else that stands still is merged.
        var furniture = renderers.Where(r => r.GameObject.GetComponentInParent<Knockable>() != null).ToList();
        var drawn = renderers.Where(r => r.IsDrawable).Except(furniture).ToList();
        // What is neither drawn nor furniture has been merged away: 200 renderers with 20 drawn
        // and 30 furniture would leave 150 pieces.
        var pieces = renderers.Count - drawn.Count - furniture.Count;
        Assert.True(pieces > 80, $"the town is built from many pieces, not {pieces}");
        Assert.True(drawn.Count < pieces / 2, $"{drawn.Count} meshes drawn for {pieces} pieces");
        Assert.All(furniture, r => Assert.False(r.IsBatched, $"{r.GameObject.Name} can fall, so it is not merged"));
        // Only the flowing river is drawn apart from the batches.
        Assert.All(drawn.Where(r => r.GameObject.Name != TownBuilder.RiverWaterName), r => Assert.StartsWith("Static batch", r.GameObject.Name));
        Assert.All(drawn, r => Assert.True(r.Mesh!.VertexCount <= Mesh.MaxVertices));
    }

    [Fact]
    public void The_river_water_is_drawn_on_its_own_with_ripples_that_drift_downstream()
    {
        var water = _town.Transform.Find(TownBuilder.RiverWaterName)!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.True(water.IsDrawable);
        Assert.False(water.IsBatched);
        Assert.NotNull(water.Material!.Texture);
        // The offset is a struct, so this keeps the old value while the material's own offset
        // moves on.
        var before = water.Material.TextureOffset;
        new HeadlessHost(_world).StepSeconds(1);
        var after = water.Material.TextureOffset;
        Assert.True(after.X > before.X, $"the ripples move along the river: {before} -> {after}");
        Assert.Equal(before.Y, after.Y);

        var renderers = new List<MeshRenderer>();
        _town.GetComponentsInChildren(renderers);
        var others = renderers.Where(r => r != water && r.Material != null).ToList();
        // A water material shared with another renderer would show here as an offset that is not
        // zero.
        Assert.All(others, r => Assert.Equal(Vector2.Zero, r.Material!.TextureOffset));
    }

    [Theory]
    [InlineData(0, 60, 0, "a street")]
    [InlineData(60, 40, 0, "the car park")]
    [InlineData(0, -60, 0, "the bridge")]
    [InlineData(-60, -60, -6, "the river bed")]
    [InlineData(-60, -100, 0, "the south bank")]
    public void Dropping_straight_down_lands_on_the_ground_at_the_right_height(float x, float z, float expectedY, string what)
    {
        // The ray starts at 40 and reaches down to -60, so the river bed at -6 is well within
        // range.
        Assert.True(_physics.Raycast(new Vector3(x, 40, z), -Vector3.UnitY, 100, out var hit), $"nothing under {what}");
        Assert.True(MathF.Abs(hit.Point.Y - expectedY) < 0.05f, $"{what}: landed at {hit.Point.Y}");
    }

    [Fact]
    public void Streets_are_clear_and_blocks_have_buildings_to_bump_into()
    {
        var roads = TownLayout.Default.Roads;
        // Along every street lane at bus height nothing stands in the way, junction to junction.
        foreach (var edge in roads.Edges.Where(e => e.Kind == RoadKind.Street))
            foreach (var forward in new[] { true, false })
            {
                // A lane driven forward starts at distance 0 and one driven backward at the edge's
                // far end, so either ray covers the whole edge.
                var start = roads.LanePoint(new RoadPoint(edge.Id, forward ? 0 : edge.Length, forward)) + new Vector3(0, 1.5f, 0);
                var dir = roads.Direction(edge.Id, forward);
                Assert.False(_physics.Raycast(start, dir, edge.Length, out var hit), $"edge {edge.Id}: {hit.Collider?.GameObject.Name} blocks the lane at {hit.Point}");
            }
        // Looking from a downtown street into its block finds a building front.
        Assert.True(_physics.Raycast(new Vector3(60, 2, 118), Vector3.UnitZ, 30, out var wall));
        // The name is checked because the ray, 2 m up and running from z 118 to 148, could also
        // meet something other than a building.
        Assert.StartsWith("Building", wall.Collider.GameObject.Name);
    }
}
