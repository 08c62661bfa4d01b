using System.Numerics;
using Game.Navigation;

namespace Game.Tests.Navigation;

[RunsBesideWorlds]
public sealed class MapViewTests
{
    private static MapView View(float heading, float metresPerPixel = 2f) => new()
    {
        Size = new Vector2(200, 100), Centre = new Vector3(50, 3, -20), MetresPerPixel = metresPerPixel, Heading = heading,
    };

    [Theory]
    // North up: east to the right, north up, the middle of the map over the centre.
    [InlineData(0f, 50f, -20f, 100f, 50f)]
    [InlineData(0f, 70f, -20f, 110f, 50f)]
    [InlineData(0f, 50f, 0f, 100f, 60f)]
    // Facing east (heading 90): east is up and south to the right.
    [InlineData(90f, 70f, -20f, 100f, 60f)]
    [InlineData(90f, 50f, -40f, 110f, 50f)]
    // Facing south: north lies down the map and east to the left.
    [InlineData(180f, 50f, 0f, 100f, 40f)]
    [InlineData(180f, 70f, -20f, 90f, 50f)]
    // Facing west: north is to the right.
    [InlineData(270f, 50f, 0f, 110f, 50f)]
    public void Puts_ground_points_where_the_heading_and_scale_say(float heading, float x, float z, float mapX, float mapY)
    {
        var at = View(heading).ToMap(new Vector3(x, 0, z));
        Assert.Equal(mapX, at.X, 3);
        Assert.Equal(mapY, at.Y, 3);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(33f, 0.5f)]
    [InlineData(90f, 2f)]
    [InlineData(217.5f, 1.7f)]
    [InlineData(-45f, 3f)]
    public void Turns_map_points_back_into_the_ground_points_they_show(float heading, float metresPerPixel)
    {
        var view = View(heading, metresPerPixel);
        foreach (var p in new[] { new Vector3(50, 0, -20), new Vector3(-120, 0, 240), new Vector3(300, 0, -300), new Vector3(51.5f, 0, -19f) })
        {
            var back = view.ToWorld(view.ToMap(p));
            Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} came back as {back} at heading {heading}");
        }
        foreach (var m in new[] { Vector2.Zero, new Vector2(200, 100), new Vector2(13, 87) })
            Assert.True(Vector2.Distance(m, view.ToMap(view.ToWorld(m))) < 1e-3f, $"map point {m} did not come back");
    }

    [Fact]
    public void Turns_a_heading_into_its_way_on_screen()
    {
        Assert.Equal(0f, View(90f).ScreenTurn(90f));
        Assert.Equal(90f, View(0f).ScreenTurn(90f));
        Assert.Equal(-90f, View(90f).ScreenTurn(0f));
    }

    [Theory]
    [InlineData(-5f, 50f, -1f, 60f, true)]      // crosses the left edge
    [InlineData(-50f, 10f, -20f, 90f, false)]   // wholly off the left
    [InlineData(20f, 150f, 180f, 120f, false)]  // wholly above
    [InlineData(-20f, -20f, 250f, 130f, true)]  // across the whole map
    public void Leaves_out_only_segments_wholly_off_one_side(float ax, float ay, float bx, float by, bool shows) =>
        Assert.Equal(shows, View(0f).MayShow(new Vector2(ax, ay), new Vector2(bx, by), 2f));
}
