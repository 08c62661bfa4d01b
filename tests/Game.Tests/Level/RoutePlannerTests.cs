/*
 * Tests the route planner on the default town. AllDrives lists the start and target pairs,
 * PlanDrive turns each into a route or fails the test, and the broad tests walk every such route
 * to check its legs, spacing, lane and surface. The other tests plan single drives between
 * hand-picked points and compare corners, turns and lengths. The helpers at the end measure on the
 * ground plane how a point lies to the nearest road or node, independently of the planner's own
 * result.
 */
using System.Numerics;
using Game.Content;
using Game.Level;

namespace Game.Tests.Level;

[RunsBesideWorlds]
public sealed class RoutePlannerTests
{
    /// <summary>
    /// These three fields must stay in this order: static initialisers run from top to bottom, and
    /// each one here reads the one before it.
    /// </summary>
    private static readonly TownLayout Town = TownLayout.Default;
    private static readonly RoadGraph Roads = Town.Roads;
    private static readonly RoutePlanner Planner = new(Roads);

    /// <summary>Every drive a level can ask for: each start to each stop, each stop to each other, each start to each bay.</summary>
    public static IEnumerable<(RoadPoint From, RoadPoint To, ParkingSpot? Spot)> AllDrives()
    {
        foreach (var s in Town.Spawns)
        {
            foreach (var stop in Town.Stops) yield return (s.Road, stop.Road, null);
            foreach (var bay in Town.Bays) yield return (s.Road, bay.Approach, bay);
        }
        // Both directions of each pair are listed, as the lanes and turns differ between going and
        // coming back.
        foreach (var a in Town.Stops)
            foreach (var b in Town.Stops)
                if (a != b) yield return (a.Road, b.Road, null);
        // Each free parking point leads to the next and the last wraps to the first: with three
        // points, 0 to 1, 1 to 2 and 2 to 0.
        for (var i = 0; i < Town.FreeParkingPoints.Count; i++)
            yield return (Town.FreeParkingPoints[i].Approach, Town.FreeParkingPoints[(i + 1) % Town.FreeParkingPoints.Count].Approach,
                Town.FreeParkingPoints[(i + 1) % Town.FreeParkingPoints.Count]);
    }

    /// <summary>
    /// A drive with a spot is planned right into the bay, others to a lane point. A null route
    /// throws, so an unreachable target fails the test instead of being skipped.
    /// </summary>
    private static Route PlanDrive((RoadPoint From, RoadPoint To, ParkingSpot? Spot) d) =>
        (d.Spot is { } spot ? Planner.PlanToSpot(d.From, spot) : Planner.Plan(d.From, d.To))
        ?? throw new Xunit.Sdk.XunitException($"no route from {d.From} to {d.To}");

    [Fact]
    public void Every_drive_connects_from_its_start_to_its_target()
    {
        foreach (var d in AllDrives())
        {
            var route = PlanDrive(d);
            Assert.True(Vector3.Distance(route.Waypoints[0], Roads.LanePoint(d.From)) < 0.05f, $"{d.From}: route starts elsewhere");
            // A bay drive must end at the bay's own position, not at the point on the aisle where
            // it is approached.
            var end = d.Spot?.Position ?? Roads.LanePoint(d.To);
            Assert.True(Vector3.Distance(route.Waypoints[^1], end) < 0.05f, $"{d.To}: route ends elsewhere");
            for (var i = 1; i < route.Legs.Count; i++)
            {
                var before = route.Legs[i - 1];
                var after = route.Legs[i];
                // Each leg must start at the node where the one before it ended, or the bus would
                // have to jump.
                Assert.Equal(Roads.EndNode(before.Edge, before.Forward), Roads.StartNode(after.Edge, after.Forward));
                // Two legs in a row on the same edge mean a U-turn. That is accepted only at a
                // node with a single edge, a dead end, where there is no other way on.
                Assert.False(before.Edge == after.Edge && Roads.EdgesAt(Roads.EndNode(before.Edge, before.Forward)).Count > 1,
                    $"{d.From} to {d.To}: U-turn in the middle of the road network");
            }
            for (var i = 1; i < route.Waypoints.Count; i++)
                Assert.True(Vector3.Distance(route.Waypoints[i - 1], route.Waypoints[i]) <= RoutePlanner.MaxWaypointSpacing + 0.05f);
        }
    }

    [Fact]
    public void Waypoints_lie_on_the_carriageway_and_cross_the_river_only_on_bridges()
    {
        foreach (var d in AllDrives())
        {
            var route = PlanDrive(d);
            // The last waypoint of a bay drive is the bay itself, which need not be on the
            // carriageway, so it is left out.
            var points = d.Spot == null ? route.Waypoints : route.Waypoints.Take(route.Waypoints.Count - 1);
            foreach (var p in points)
            {
                // A point may lie up to half the carriageway width from a centre line, or anywhere
                // within a lot's area, which leaves room for turning round there.
                Assert.True(DistanceToRoad(p) <= TownLayout.CarriagewayWidth / 2 + 0.01f || Town.Lots.Any(l => l.Area.Contains(p)),
                    $"waypoint {p} is off the road");
                if (Town.River.Water.Contains(p))
                    Assert.Contains(Town.Bridges, b => b.Deck.Contains(p));
            }
        }
    }

    [Fact]
    public void Between_junctions_the_route_keeps_to_the_right_hand_lane()
    {
        // Counts the segments really measured, so that the test cannot pass by skipping nearly all
        // of them.
        var checkedSegments = 0;
        foreach (var d in AllDrives())
        {
            var route = PlanDrive(d);
            var points = route.Waypoints;
            for (var i = 1; i < points.Count; i++)
            {
                var a = points[i - 1];
                var b = points[i];
                var mid = (a + b) / 2;
                // Skipped are segments near a node, where the route changes lanes through a
                // corner, those under 1 m, and the final pull into a bay.
                if (NearNode(mid) || Vector3.Distance(a, b) < 1 || d.Spot != null && i == points.Count - 1) continue;
                var travel = Vector3.Normalize(b - a);
                var edge = EdgeUnder(mid, travel);
                // A segment with no parallel road beneath it is accepted only near a dead end,
                // where the bus loops round.
                if (edge < 0)
                {
                    Assert.True(NearDeadEnd(mid), $"segment {a} -> {b} runs along no road");
                    continue;
                }
                var centre = ClosestOnEdge(edge, mid);
                // The dot product gives a signed distance, positive to the right of travel. An
                // absolute offset would also accept the left-hand lane.
                var lateral = Vector3.Dot(mid - centre, RoadGraph.RightOf(travel));
                Assert.True(MathF.Abs(lateral - TownLayout.LaneOffset) < 0.05f,
                    $"{d.From} to {d.To}: segment {a} -> {b} is {lateral:0.00} m right of the centre line");
                checkedSegments++;
            }
        }
        Assert.True(checkedSegments > 1000);
    }

    [Fact]
    public void A_turn_gets_corner_points_on_both_lanes()
    {
        // Spawn heading east on the south street, pick-up north of the junction at x = 0: one left turn.
        var from = Roads.PointAt(new Vector3(-80, 0, -240), Vector3.UnitX)!.Value;
        var to = Roads.PointAt(new Vector3(0, 0, -180), Vector3.UnitZ)!.Value;
        var route = Planner.Plan(from, to)!;
        Assert.Equal(1, route.Turns);
        // The two lanes meet at (2, -242). The other two points lie 8.5 m before the corner on the
        // first lane and 8.5 m after it on the second: -6.5 to 2, and -242 to -233.5.
        Assert.Contains(new Vector3(-6.5f, 0, -242), route.Waypoints);
        Assert.Contains(new Vector3(2, 0, -242), route.Waypoints);
        Assert.Contains(new Vector3(2, 0, -233.5f), route.Waypoints);
        // Lane lengths: 82 m east to the corner, then 62 m north.
        Assert.Equal(82 + 62, route.Length, 1);
    }

    [Fact]
    public void A_target_just_behind_goes_round_the_block_rather_than_turning_in_the_road()
    {
        var from = Roads.PointAt(new Vector3(60, 0, 120), Vector3.UnitX)!.Value;
        var behind = Roads.PointAt(new Vector3(40, 0, 120), Vector3.UnitX)!.Value;
        var ahead = Roads.PointAt(new Vector3(80, 0, 120), Vector3.UnitX)!.Value;

        var straight = Planner.Plan(from, ahead)!;
        Assert.Equal(20, straight.Length, 1);
        Assert.Equal(0, straight.Turns);

        var round = Planner.Plan(from, behind)!;
        // The target is only 20 m back, so a length above 400 m with four turns shows that the bus
        // did not reverse or turn in the street.
        Assert.True(round.Length > 400, $"went {round.Length} m: must drive round a block");
        Assert.Equal(4, round.Turns);
    }

    [Fact]
    public void The_opposite_lane_of_the_same_street_is_reached_by_going_round()
    {
        var east = Roads.PointAt(new Vector3(60, 0, 120), Vector3.UnitX)!.Value;
        // Flipping Forward keeps the same place along the street but selects the lane for the
        // other direction.
        var west = east with { Forward = !east.Forward };
        var route = Planner.Plan(east, west)!;
        Assert.True(Vector3.Distance(route.Waypoints[^1], new Vector3(60, 0, 122)) < 0.05f, "west-bound lane is north of the centre line");
        Assert.True(route.Length > 200);
    }

    [Fact]
    public void Street_drives_never_cut_through_a_car_park()
    {
        foreach (var d in AllDrives())
        {
            var route = PlanDrive(d);
            // A car park edge may be used only if the drive starts or ends on it, so no lot serves
            // as a short cut.
            foreach (var leg in route.Legs)
                Assert.True(Roads.Edges[leg.Edge].Kind == RoadKind.Street || leg.Edge == d.To.Edge || leg.Edge == d.From.Edge,
                    $"{d.From} to {d.To} drives through the car park on edge {leg.Edge}");
        }
    }

    [Fact]
    public void Leaving_a_car_park_turns_round_at_the_end_of_the_aisle()
    {
        var lot = Town.Lots[0];
        var route = Planner.Plan(Town.Bays[lot.FirstBay].Approach, Town.Stops[0].Road)!;
        // The first two legs run along the same aisle in opposite directions: on to its closed
        // end, then back out.
        Assert.Equal(lot.AisleEdge, route.Legs[0].Edge);
        Assert.Equal(lot.AisleEdge, route.Legs[1].Edge);
        Assert.NotEqual(route.Legs[0].Forward, route.Legs[1].Forward);
        // Waypoints within this window around the lot must lie inside its area, so the turning
        // loop may not spill over the edge.
        Assert.All(route.Waypoints.Where(p => p.Z > 6.5f && p.Z < 100 && p.X > 30 && p.X < 90), p => Assert.True(lot.Area.Contains(p)));
    }

    [Fact]
    public void A_bus_standing_anywhere_is_planned_from_the_road_it_is_on()
    {
        var target = Town.Stops[0].Road;
        var route = Planner.PlanFrom(new Vector3(-59, 0.5f, -1.2f), Vector3.UnitX, target)!;
        // The start is snapped to the lane: height 0.5 becomes 0 and z moves from -1.2 to -2,
        // while x stays at -59. The eastward heading matches the lane south of the centre line.
        Assert.True(Vector3.Distance(route.Waypoints[0], new Vector3(-59, 0, -2)) < 0.05f);
        Assert.True(route.Length < 200);
    }

    private static float DistanceToRoad(Vector3 p) => Roads.Edges.Min(e => Vector3.Distance(Flat(p), ClosestOnEdge(e.Id, p)));

    /// <summary>
    /// The extra 0.5 m keeps segments that only just leave a corner out of the lane check.
    /// </summary>
    private static bool NearNode(Vector3 p) =>
        Roads.Nodes.Any(n => Vector3.Distance(Flat(p), n.Position) < RoutePlanner.CornerReach + 0.5f);

    /// <summary>The road a segment runs along, or -1 where it runs along none (the turning loop in a lot).</summary>
    private static int EdgeUnder(Vector3 p, Vector3 travel) =>
        Roads.Edges.Where(e => MathF.Abs(Vector3.Dot(Roads.Direction(e.Id, true), travel)) > 0.99f)
            .Where(e => Vector3.Distance(Flat(p), ClosestOnEdge(e.Id, p)) <= TownLayout.CarriagewayWidth / 2)
            .Select(e => e.Id).DefaultIfEmpty(-1).First();

    /// <summary>
    /// A dead end is a node with a single edge; the reach covers the half-width of the turning loop
    /// plus 0.5 m.
    /// </summary>
    private static bool NearDeadEnd(Vector3 p) =>
        Roads.Nodes.Any(n => Roads.EdgesAt(n.Id).Count == 1 && Vector3.Distance(Flat(p), n.Position) <= RoutePlanner.TurnaroundHalfWidth + 0.5f);

    /// <summary>
    /// Projects the point onto the edge's line and clamps the result to its ends. On a 100 m edge,
    /// a point 120 m along gives the far node, so distances beyond a road's end are measured to
    /// that end.
    /// </summary>
    private static Vector3 ClosestOnEdge(int edge, Vector3 p)
    {
        var e = Roads.Edges[edge];
        var a = Roads.PositionOf(e.A);
        var dir = Roads.Direction(edge, true);
        return a + dir * Math.Clamp(Vector3.Dot(Flat(p) - a, dir), 0, e.Length);
    }

    /// <summary>
    /// Height is dropped so that distances to roads are measured on the ground plane only.
    /// </summary>
    private static Vector3 Flat(Vector3 p) => p with { Y = 0 };
}
