/*
 * Builds the default town in a fresh world and asks its pavement map about ground points. One test
 * takes a named kind of place at a time, which PointAt turns into coordinates worked out from the
 * town's own roads, lay-bys, bridges, stops and lots. The other walks along the streets and probes
 * just outside and just inside the kerb on both sides. The world must be current before the town
 * is built, because the map is then fetched from it as a service.
 */
using System.Numerics;
using Engine.Core;
using Game.Content;

namespace Game.Tests.Content;

/// <summary>The town's pavement map as the built town records it: chosen ground points on and off the pavements.</summary>
[RunsBesideWorlds]
public sealed class PavementMapTests : IDisposable
{
    private static readonly TownLayout Town = TownLayout.Default;
    /// <summary>
    /// Distance from a road's centre line to its kerb; the probe points are measured from here.
    /// </summary>
    private const float HalfCarriageway = TownLayout.CarriagewayWidth / 2;
    private readonly World _world = new();
    private readonly PavementMap _map;

    public PavementMapTests()
    {
        _world.MakeCurrent();
        // The map is filled as the town is built, so it can be fetched only after this call.
        TownBuilder.Build(Town);
        _map = _world.GetService<PavementMap>()!;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Names the places so that a failing case says where it is. A new member needs its own arm in
    /// PointAt; without one it falls to the last arm and is tested at (1000, 0, 1000), far from the
    /// town.
    /// </summary>
    public enum Place
    {
        PavementBand, PavementJustPastTheKerb, CarriagewayJustShortOfTheKerb, Lane, CentreLine, LandBehindThePavement,
        JunctionSquare, JunctionCorner, ZebraCrossing, KerbWhereAnArmIsMissing,
        InsideALayBy, PavementBehindALayBy, BridgeWalkway, BridgeLane, BusStopPoint, BusShelter, CarParkAisle, OutsideTheTown,
    }

    [Theory]
    [InlineData(Place.PavementBand, true)]
    [InlineData(Place.PavementJustPastTheKerb, true)]
    [InlineData(Place.CarriagewayJustShortOfTheKerb, false)]
    [InlineData(Place.Lane, false)]
    [InlineData(Place.CentreLine, false)]
    [InlineData(Place.LandBehindThePavement, false)]
    [InlineData(Place.JunctionSquare, false)]
    [InlineData(Place.JunctionCorner, true)]
    [InlineData(Place.ZebraCrossing, false)]
    [InlineData(Place.KerbWhereAnArmIsMissing, true)]
    [InlineData(Place.InsideALayBy, false)]
    [InlineData(Place.PavementBehindALayBy, true)]
    [InlineData(Place.BridgeWalkway, true)]
    [InlineData(Place.BridgeLane, false)]
    [InlineData(Place.BusStopPoint, false)]
    [InlineData(Place.BusShelter, true)]
    [InlineData(Place.CarParkAisle, false)]
    [InlineData(Place.OutsideTheTown, false)]
    public void A_ground_point_is_on_a_pavement_only_where_one_is_drawn(Place place, bool onPavement)
    {
        var p = PointAt(place);
        // The map is flat: height is dropped and only X and Z are asked about.
        Assert.Equal(onPavement, _map.Contains(p.X, p.Z));
    }

    private static Vector3 PointAt(Place place)
    {
        var roads = Town.Roads;
        // The street south of the town hall, x = 0 from z = 0 to 120: no lay-by, no bridge.
        var street = roads.PointAt(new Vector3(0, 0, 30), Vector3.UnitZ)!.Value.Edge;
        // Ten metres short of the street's middle, well away from the junctions at its ends.
        var mid = roads.CentrePoint(street, roads.Edges[street].Length / 2 - 10);
        var right = RoadGraph.RightOf(roads.Direction(street, true));
        var strip = Town.ParkingStrips[0];
        var stripDir = roads.Direction(strip.Edge, true);
        var stripMid = roads.CentrePoint(strip.Edge, (strip.From + strip.To) / 2);
        // Side multiplies the right-hand direction, so outward points from the centre line towards
        // the lay-by whichever side it is on.
        var outward = RoadGraph.RightOf(stripDir) * strip.Side;
        var bridge = Town.Bridges[0].Deck.Centre;
        var junction = new Vector3(0, 0, 0);
        var corner = new Vector3(-240, 0, -240);
        var lot = Town.Lots[0];
        // The aisle's A end is taken as the entrance; the point tested lies 5 m along the aisle
        // from it.
        var entrance = roads.PositionOf(roads.Edges[lot.AisleEdge].A);
        // The two kerb places lie 0.05 m either side of HalfCarriageway, so a kerb drawn a hand's
        // breadth out of place fails one of them. Land behind the pavement is tested half a metre
        // past SidewalkWidth, which pins the outer edge too.
        return place switch
        {
            Place.PavementBand => mid + right * (HalfCarriageway + 1.25f),
            Place.PavementJustPastTheKerb => mid - right * (HalfCarriageway + 0.05f),
            Place.CarriagewayJustShortOfTheKerb => mid + right * (HalfCarriageway - 0.05f),
            Place.Lane => mid + right * TownLayout.LaneOffset,
            Place.CentreLine => mid,
            Place.LandBehindThePavement => mid + right * (HalfCarriageway + TownLayout.SidewalkWidth + 0.5f),
            Place.JunctionSquare => junction + new Vector3(3, 0, -3),
            Place.JunctionCorner => junction + new Vector3(5, 0, 5),
            Place.ZebraCrossing => junction + new Vector3(1.5f, 0, TownLayout.RoadWidth / 2 + 2),
            // The south-west corner has no arms to the west and south: a kerb closes each.
            Place.KerbWhereAnArmIsMissing => corner + new Vector3(-5, 0, 1),
            Place.InsideALayBy => stripMid + outward * (HalfCarriageway + ParkingStrip.Width / 2),
            Place.PavementBehindALayBy => stripMid + outward * (HalfCarriageway + ParkingStrip.Width + 1.25f),
            Place.BridgeWalkway => bridge + new Vector3(HalfCarriageway + 1.1f, 0, 0),
            Place.BridgeLane => bridge + new Vector3(TownLayout.LaneOffset, 0, 0),
            Place.BusStopPoint => Town.Stops[0].StopPoint,
            Place.BusShelter => Town.Stops[0].ShelterPosition,
            Place.CarParkAisle => entrance + roads.Direction(lot.AisleEdge, true) * 5,
            _ => new Vector3(1000, 0, 1000),
        };
    }

    [Fact]
    public void Every_street_has_its_pavement_on_both_sides_from_junction_to_junction()
    {
        var roads = Town.Roads;
        // Edges of other kinds are left out, as the rule of a pavement on both sides is checked
        // for streets alone.
        foreach (var edge in roads.Edges.Where(e => e.Kind == RoadKind.Street))
        {
            var dir = roads.Direction(edge.Id, true);
            var right = RoadGraph.RightOf(dir);
            // Samples are 2 m apart and keep 4.5 m from both ends, clear of the junction squares,
            // where no pavement is expected. An edge shorter than 9 m gets no samples.
            for (var t = 4.5f; t <= edge.Length - 4.5f; t += 2)
                foreach (var side in new[] { -1f, 1f })
                {
                    var at = roads.CentrePoint(edge.Id, t) + right * side * (HalfCarriageway + 0.3f);
                    // At a lay-by the parking bay takes the place of the pavement beside the
                    // carriageway, so a point 0.3 m past the kerb line may be bare there. The
                    // probe 0.3 m inside the carriageway has no such exception.
                    var layBy = Town.ParkingStrips.Any(s => s.Covers(roads, at, 0));
                    var crossing = roads.CentrePoint(edge.Id, t) + right * side * (HalfCarriageway - 0.3f);
                    Assert.True(layBy || _map.Contains(at.X, at.Z), $"street {edge.Id} at {t} m, side {side}: no pavement at {at}");
                    Assert.False(_map.Contains(crossing.X, crossing.Z), $"street {edge.Id} at {t} m, side {side}: pavement on the carriageway at {crossing}");
                }
        }
    }
}
