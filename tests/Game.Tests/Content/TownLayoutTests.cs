/*
 * Checks the default town layout as pure data, with no world, physics or drawing. The tests read
 * one shared layout and compare its stops, bays, bridges and blocks with the road graph that
 * positions and directions come from. Most expectations are geometric rules and not fixed
 * coordinates, so the town can be rearranged as long as the rules still hold.
 */
using System.Numerics;
using Game.Content;

namespace Game.Tests.Content;

[RunsBesideWorlds]
public sealed class TownLayoutTests
{
    private static readonly TownLayout Town = TownLayout.Default;

    [Fact]
    public void Stops_stand_in_the_right_lane_with_the_shelter_on_the_sidewalk_clear_of_junctions()
    {
        Assert.True(Town.Stops.Count >= 12);
        foreach (var stop in Town.Stops)
        {
            Assert.Equal(Town.Roads.LanePoint(stop.Road), stop.StopPoint);
            var centre = Town.Roads.CentrePoint(stop.Road.Edge, stop.Road.Distance);
            var right = RoadGraph.RightOf(Town.Roads.Direction(stop.Road.Edge, stop.Road.Forward));
            // The dot product is the signed distance to the right of the direction of travel. It
            // must lie between the carriageway's edge and the road's outer edge; a shelter across
            // the street would come out negative.
            var side = Vector3.Dot(stop.ShelterPosition - centre, right);
            Assert.InRange(side, TownLayout.CarriagewayWidth / 2, TownLayout.RoadWidth / 2);
            Assert.Equal(RoadGraph.HeadingOf(Town.Roads.Direction(stop.Road.Edge, stop.Road.Forward)), stop.Heading);
            // The shelter is turned 90 degrees back from the stop's heading. A stop heading of 0
            // gives -90, which wraps to 270.
            Assert.Equal(MathUtilHeading(stop.Heading - 90), stop.ShelterHeading, 2);
            foreach (var n in Town.Roads.Nodes)
                Assert.True(Vector3.Distance(n.Position, centre) >= 25, $"stop {stop.Name} is too near a junction");
        }
    }

    [Fact]
    public void Bays_lie_inside_their_lot_and_never_overlap()
    {
        foreach (var lot in Town.Lots)
            for (var i = lot.FirstBay; i < lot.FirstBay + lot.BayCount; i++)
            {
                var bay = Town.Bays[i];
                Assert.True(lot.Area.Contains(bay.Position), $"{bay.Name} lies outside {lot.Name}");
                Assert.Equal(lot.AisleEdge, bay.Approach.Edge);
                // Starting at i + 1 compares each pair once and never a bay with itself. Bays of
                // different lots are not compared.
                for (var j = i + 1; j < lot.FirstBay + lot.BayCount; j++)
                {
                    var other = Town.Bays[j];
                    var gap = Vector3.Distance(bay.Position, other.Position);
                    // Centres at least Size.X apart are enough for equal, parallel bays side by
                    // side.
                    Assert.True(gap >= bay.Size.X, $"{bay.Name} overlaps {other.Name}");
                }
            }
    }

    [Fact]
    public void The_town_has_a_river_with_bridges_and_enough_free_parking_points()
    {
        Assert.InRange(Town.Bridges.Count, 2, 3);
        Assert.True(Town.FreeParkingPoints.Count >= 8);
        foreach (var bridge in Town.Bridges)
        {
            var edge = Town.Roads.Edges[bridge.Edge];
            // End A must have the smaller Z, so bridge edges have a fixed direction across the
            // water, not just one end on each bank.
            Assert.True(Town.Roads.PositionOf(edge.A).Z < Town.River.Water.MinZ && Town.Roads.PositionOf(edge.B).Z > Town.River.Water.MaxZ);
        }
        // Only bridges carry roads over the water.
        foreach (var edge in Town.Roads.Edges)
        {
            var a = Town.Roads.PositionOf(edge.A);
            var b = Town.Roads.PositionOf(edge.B);
            var crosses = MathF.Min(a.Z, b.Z) < Town.River.Water.MinZ && MathF.Max(a.Z, b.Z) > Town.River.Water.MaxZ;
            // Works both ways: an edge across the water must belong to a bridge, and a bridge's
            // edge must cross. Min and Max above make the edge's direction irrelevant.
            Assert.Equal(crosses, Town.Bridges.Any(br => br.Edge == edge.Id));
        }
    }

    [Fact]
    public void Blocks_keep_off_the_roads_and_inside_the_town()
    {
        foreach (var block in Town.Blocks)
        {
            Assert.True(block.Area.Width > 0 && block.Area.Depth > 0, $"{block.Name} is empty");
            Assert.True(block.Area.MinX >= -TownLayout.HalfSize && block.Area.MaxX <= TownLayout.HalfSize);
            foreach (var edge in Town.Roads.Edges.Where(e => e.Kind == RoadKind.Street))
                for (var t = 0f; t <= edge.Length; t += 5)
                {
                    var p = Town.Roads.CentrePoint(edge.Id, t);
                    // The block is shrunk by 1 cm on each side, so a point exactly on its border
                    // does not count as covered. Only the street's centre line is sampled, every 5
                    // m.
                    var inside = p.X > block.Area.MinX + 0.01f && p.X < block.Area.MaxX - 0.01f &&
                                 p.Z > block.Area.MinZ + 0.01f && p.Z < block.Area.MaxZ - 0.01f;
                    Assert.False(inside, $"{block.Name} covers the street at {p}");
                }
        }
        Assert.Contains(Town.Blocks, b => b.Kind == BlockKind.Park);
        Assert.Contains(Town.Blocks, b => b.Kind == BlockKind.Buildings);
    }

    /// <summary>
    /// The % operator keeps the sign of its left side, so 360 is added before the second one: -90
    /// becomes 270, and 450 becomes 90.
    /// </summary>
    private static float MathUtilHeading(float degrees) => (degrees % 360 + 360) % 360;
}
