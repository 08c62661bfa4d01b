/*
 * Checks the cell grid's search round a point against a plain distance test over 200 seeded
 * points. The search may return extra points, but it must include each one within reach, with
 * indices rising and none twice.
 */
using System.Numerics;
using Game.Traffic;

namespace Game.Tests.Traffic;

[RunsBesideWorlds]
public sealed class CellGridTests
{
    [Theory]
    [InlineData(0f, 0f, 1.25f)]
    [InlineData(37f, -12f, 8f)]
    [InlineData(-95f, 130f, 20f)] // beyond the area's corner: its edge cells hold what lies out there
    [InlineData(50f, 50f, 60f)]
    public void A_look_round_a_point_finds_everything_within_reach_once_and_in_order(float x, float z, float within)
    {
        var random = new Random(7);
        var points = new Vector2[200];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector2(random.NextSingle() * 260f - 130f, random.NextSingle() * 260f - 130f);
        var grid = new CellGrid(new Vector2(-80f), new Vector2(80f), points.Length);
        for (var i = 0; i < points.Length; i++) grid.Add(i, points[i]);

        var found = new int[points.Length];
        var count = grid.Gather(new Vector2(x, z), within, found);
        var gathered = found[..count];

        var expected = Enumerable.Range(0, points.Length).Where(i => Vector2.Distance(points[i], new Vector2(x, z)) < within).ToArray();
        // Subset takes the larger set first, so this asks that the expected points lie among the
        // gathered ones and lets the grid return more.
        Assert.Subset(gathered.ToHashSet(), expected.ToHashSet());
        Assert.Equal(gathered.Order().Distinct(), gathered);
    }
}
