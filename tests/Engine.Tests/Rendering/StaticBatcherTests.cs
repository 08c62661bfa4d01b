/*
 * Checks how StaticBatcher.Merge joins the renderers under a root into fewer, larger meshes.
 * Pieces are grouped by material and cull distance, optionally by ground cell, and split again
 * where a mesh would grow too large. Merge returns the new renderers and strips the originals of
 * their meshes, so anything a test needs from the originals is read beforehand. A StaticBatchCache
 * passed to several merges lets unchanged scenery reuse its mesh.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class StaticBatcherTests : IDisposable
{
    private readonly World _world = new();
    private readonly Mesh _cube = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build("cube");

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The position is local to the parent, so moving or turning the root moves the pieces with it.
    /// </summary>
    private MeshRenderer Add(Transform parent, Vector3 at, Material material, bool batchable = true)
    {
        var go = new GameObject("piece", parent);
        go.Transform.LocalPosition = at;
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = _cube;
            r.Material = material;
            r.Batchable = batchable;
        });
    }

    [Fact]
    public void Merges_per_material_keeps_world_placement_and_disables_the_originals()
    {
        var root = new GameObject("town");
        root.Transform.Position = new Vector3(100, 0, 0);
        // The root is both shifted and turned, so a merge that ignored either part of its
        // transform would miss the expected bounds.
        root.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        var brick = new Material("brick", Color.Red);
        var glass = new Material("glass", Color.White) { Transparent = true };
        var stone = new Material("stone", Color.Gray);
        var pieces = new List<MeshRenderer>();
        // Alternating materials give five brick and five stone pieces, interleaved so that
        // neighbours never share a batch.
        for (var i = 0; i < 10; i++) pieces.Add(Add(root.Transform, new Vector3(i * 3, 0, 0), i % 2 == 0 ? brick : stone));
        var window = Add(root.Transform, Vector3.Zero, glass);
        var coin = Add(root.Transform, new Vector3(0, 2, 0), brick, batchable: false);
        // Must be taken before Merge, which sets the pieces' meshes to null and so leaves them no
        // bounds to measure.
        var expected = pieces.Aggregate(Bounds.Empty, (b, r) => b.Encapsulate(r.WorldBounds));

        var made = StaticBatcher.Merge(root);

        Assert.Equal(new[] { "brick", "stone" }, made.Select(r => r.Material!.Name));
        Assert.All(pieces, p => Assert.False(p.Enabled, "a merged original is no longer drawn"));
        Assert.All(pieces, p => Assert.Null(p.Mesh));
        Assert.Same(_cube, window.Mesh);
        Assert.True(window.Enabled && coin.Enabled, "transparent and non-batchable renderers stay as they were");
        var merged = made.Aggregate(Bounds.Empty, (b, r) => b.Encapsulate(r.WorldBounds));
        // The small tolerance allows for float rounding when vertices pass through the rotation.
        Assert.True(Vector3.Distance(expected.Min, merged.Min) < 1e-3f && Vector3.Distance(expected.Max, merged.Max) < 1e-3f,
            $"merged geometry sits where the pieces were: {expected} vs {merged}");
        // Five bricks and not six: the coin has the same material but is not batchable.
        Assert.Equal(5 * _cube.VertexCount, made[0].Mesh!.VertexCount);

        // Merging again adds nothing new.
        Assert.Empty(StaticBatcher.Merge(root));
    }

    [Fact]
    public void Splits_a_material_that_outgrows_one_mesh()
    {
        var root = new GameObject("city");
        var concrete = new Material("concrete", Color.Gray);
        // The division gives the number of whole cubes that fit in one mesh, and ten more force a
        // second one.
        var count = Mesh.MaxVertices / _cube.VertexCount + 10;
        for (var i = 0; i < count; i++) Add(root.Transform, new Vector3(i, 0, 0), concrete);

        var made = StaticBatcher.Merge(root);

        Assert.Equal(2, made.Count);
        // The total shows that no cube is lost or doubled at the split.
        Assert.Equal(count * _cube.VertexCount, made.Sum(r => r.Mesh!.VertexCount));
        Assert.All(made, r => Assert.True(r.Mesh!.VertexCount <= Mesh.MaxVertices));
    }

    [Fact]
    public void Cells_split_the_merge_on_the_ground()
    {
        var root = new GameObject("district");
        var brick = new Material("brick", Color.Red);
        // Pieces stand at 5, 30, 55 and 80 on both axes. With cells of 50 the first two fall in
        // one cell and the last two in the next, giving 2 x 2 cells of four cubes.
        for (var x = 0; x < 4; x++)
        for (var z = 0; z < 4; z++)
            Add(root.Transform, new Vector3(x * 25 + 5, 0, z * 25 + 5), brick);

        var made = StaticBatcher.Merge(root, cellSize: 50);

        Assert.Equal(4, made.Count);
        Assert.All(made, r => Assert.Equal(4 * _cube.VertexCount, r.Mesh!.VertexCount));
        // Two cubes 25 apart span 25 + 1 = 26 units, well under 50. A batch reaching across cells
        // would be wider.
        Assert.All(made, r => Assert.True(r.WorldBounds.Size.X < 50 && r.WorldBounds.Size.Z < 50, "each batch stays inside its cell"));
    }

    [Fact]
    public void Detail_drawn_only_near_is_merged_apart_and_keeps_its_distance()
    {
        var root = new GameObject("town");
        var stone = new Material("stone", Color.Gray);
        for (var i = 0; i < 3; i++) Add(root.Transform, new Vector3(i * 3, 0, 0), stone);
        // Same material as the pieces above, so the cull distance alone must keep these two apart.
        // Merged together, they would either show too far away or take the others out of sight too
        // early.
        for (var i = 0; i < 2; i++) Add(root.Transform, new Vector3(i * 3, 2, 0), stone).CullDistance = 150;

        var made = StaticBatcher.Merge(root);

        Assert.Equal(new[] { 0f, 150f }, made.Select(r => r.CullDistance));
        Assert.Equal(new[] { 3 * _cube.VertexCount, 2 * _cube.VertexCount }, made.Select(r => r.Mesh!.VertexCount));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Scenery_merged_again_takes_the_kept_meshes_unless_a_piece_moved(bool moved, bool same)
    {
        var kept = new StaticBatchCache();
        // Builds a new root, new pieces and a new Material on each call, so a match in the cache
        // cannot depend on those being the same objects. Only lastX can differ.
        GameObject Scenery(float lastX)
        {
            var root = new GameObject("town");
            var stone = new Material("stone", Color.Gray);
            for (var i = 0; i < 3; i++) Add(root.Transform, new Vector3(i == 2 ? lastX : i * 3, 0, 0), stone);
            return root;
        }
        var first = StaticBatcher.Merge(Scenery(6), kept: kept).Single().Mesh;
        var second = StaticBatcher.Merge(Scenery(moved ? 7 : 6), kept: kept).Single();

        Assert.Equal(same, ReferenceEquals(first, second.Mesh));
        Assert.Equal(3 * _cube.VertexCount, second.Mesh!.VertexCount);
        // Still one entry after a piece has moved: the new mesh takes the old one's place, so the
        // cache does not grow with each change.
        Assert.Equal(1, kept.Count);
        // The last cube's centre plus half its edge: 6 + 0.5 or 7 + 0.5. This holds for a reused
        // mesh as well.
        Assert.Equal(moved ? 7.5f : 6.5f, second.WorldBounds.Max.X, 3);
    }
}
