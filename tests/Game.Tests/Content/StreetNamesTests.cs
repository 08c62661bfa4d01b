/*
 * Checks the street names of the default town against its road network, its signs and the shipped
 * bus lines. Two lookups are covered: by road edge, after finding the edge nearest a point, and by
 * junction plus direction of travel, which gives the crossing street. The tests share one static
 * layout and just read from it. The sign and line-file tests compare names written elsewhere with
 * the same street list.
 */
using System.Numerics;
using Game.Content;
using Game.Lines;

namespace Game.Tests.Content;

[RunsBesideWorlds]
public sealed class StreetNamesTests
{
    private static readonly TownLayout Town = TownLayout.Default;

    [Theory]
    [InlineData(0f, 60f, "High Street")]
    [InlineData(-240f, -60f, "Mill Road")]
    [InlineData(60f, 120f, "Museum Row")]
    [InlineData(-180f, -240f, "Yard Lane")]
    [InlineData(200f, 0f, "Market Street")]
    [InlineData(60f, 40f, "Market car park")]
    public void Every_street_has_the_name_of_the_line_it_runs_along(float x, float z, string name)
    {
        var road = Town.Roads.Nearest(new Vector3(x, 0, z), Vector3.Zero);
        Assert.Equal(name, Town.Streets.Of(road.Edge));
    }

    [Fact]
    public void Each_name_belongs_to_one_street_and_every_edge_has_one()
    {
        for (var e = 0; e < Town.Roads.Edges.Count; e++) Assert.False(string.IsNullOrEmpty(Town.Streets.Of(e)), $"edge {e} has a name");
        Assert.Equal(Town.Streets.All.Count, Town.Streets.All.Distinct().Count());
        // Five north-south streets, five east-west ones and the three car parks.
        Assert.Equal(13, Town.Streets.All.Count);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, "High Street")]
    [InlineData(0f, 0f, 0f, 1f, "Market Street")]
    [InlineData(120f, -120f, 0f, -1f, "Riverside")]
    public void Names_the_street_that_crosses_a_way_at_a_junction(float x, float z, float dx, float dz, string name) =>
        Assert.Equal(name, Town.Streets.Crossing(new Vector3(x, 0, z), new Vector3(dx, 0, dz)));

    [Fact]
    public void A_sign_at_every_crossing_names_the_two_streets_that_meet_there()
    {
        var signs = StreetSigns.Plan(Town);
        Assert.Equal(25, signs.Count);
        foreach (var sign in signs)
        {
            // Single throws unless exactly one node lies within 8 m of the pole; both heights are
            // zeroed so that just the distance on the map counts.
            var junction = Town.Roads.Nodes.Single(n => Vector3.Distance(n.Position with { Y = 0 }, sign.Foot with { Y = 0 }) < 8f).Position;
            // Travelling along X crosses the north-south street, so UnitX asks for that name and
            // UnitZ for the east-west one.
            Assert.Equal(sign.NorthSouth, Town.Streets.Crossing(junction, Vector3.UnitX));
            Assert.Equal(sign.EastWest, Town.Streets.Crossing(junction, Vector3.UnitZ));
            Assert.True(sign.Foot.X > junction.X + TownLayout.CarriagewayWidth / 2 && sign.Foot.Z > junction.Z + TownLayout.CarriagewayWidth / 2, "the pole stands off the carriageway");
        }
    }

    [Fact]
    public void The_city_lines_name_their_street_stops_after_the_towns_streets()
    {
        var names = Town.Streets.All.ToHashSet();
        var lines = LineFile.LoadDefault();
        var streetStops = lines.Lines.SelectMany(l => l.Outbound.Stops).Where(s => s.Name.Contains(" / ")).ToList();
        // Without this check the loop below would pass on an empty list if no stop name held " /
        // ".
        Assert.NotEmpty(streetStops);
        foreach (var stop in streetStops)
            foreach (var part in stop.Name.Split(" / ")) Assert.Contains(part, names);
    }
}
