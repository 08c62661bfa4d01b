using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ImageFillTests
{
    private static Vector2[] Radial(float amount, FillOrigin origin, bool clockwise)
    {
        var points = new Vector2[ImageFill.MaxRadialPoints];
        var count = ImageFill.Radial360(amount, origin, clockwise, points);
        return points[..count].Select(p => new Vector2(MathF.Round(p.X, 4), MathF.Round(p.Y, 4))).ToArray();
    }

    public static TheoryData<float, FillOrigin, bool, float[]> RadialCases => new()
    {
        // Quarter from the top, clockwise: the top-right quarter of the image.
        { 0.25f, FillOrigin.Top, true, [0.5f, 0.5f, 0.5f, 1, 1, 1, 1, 0.5f] },
        // Half from the bottom, clockwise: the left half.
        { 0.5f, FillOrigin.Bottom, true, [0.5f, 0.5f, 0.5f, 0, 0, 0, 0, 1, 0.5f, 1] },
        // Quarter from the right, anticlockwise: up to the top.
        { 0.25f, FillOrigin.Right, false, [0.5f, 0.5f, 1, 0.5f, 1, 1, 0.5f, 1] },
        // An eighth from the top, clockwise, ends exactly at the corner.
        { 0.125f, FillOrigin.Top, true, [0.5f, 0.5f, 0.5f, 1, 1, 1] },
        // Full: round every corner back to the start.
        { 1f, FillOrigin.Left, true, [0.5f, 0.5f, 0, 0.5f, 0, 1, 1, 1, 1, 0, 0, 0, 0, 0.5f] },
    };

    [Theory]
    [MemberData(nameof(RadialCases))]
    public void Radial_fill_is_a_fan_from_the_origin_along_the_edge(float amount, FillOrigin origin, bool clockwise, float[] expected)
    {
        var points = Radial(amount, origin, clockwise);
        var flat = points.SelectMany(p => new[] { p.X, p.Y }).ToArray();
        Assert.Equal(expected, flat);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Nothing_shows_for_an_empty_or_bad_amount(float amount) => Assert.Empty(Radial(amount, FillOrigin.Top, true));

    [Fact]
    public void A_radial_fill_passes_the_point_at_its_angle()
    {
        // 0.3 from the top clockwise ends 108 degrees round: on the right edge, below the middle.
        var end = Radial(0.3f, FillOrigin.Top, true)[^1];
        Assert.Equal(1f, end.X);
        Assert.True(end.Y is > 0.3f and < 0.5f, $"end point {end}");
    }

    [Theory]
    [InlineData(0.3f, FillOrigin.Left, 0f, 0.3f)]
    [InlineData(0.3f, FillOrigin.Right, 0.7f, 1f)]
    [InlineData(2f, FillOrigin.Left, 0f, 1f)]
    public void Horizontal_fill_keeps_the_span_from_its_origin(float amount, FillOrigin origin, float uMin, float uMax)
    {
        var span = ImageFill.Horizontal(amount, origin);
        Assert.Equal(uMin, span.X, 4);
        Assert.Equal(uMax, span.Y, 4);
    }

    [Fact]
    public void Preserve_aspect_fits_and_centres_the_sprite()
    {
        var fitted = ImageFill.PreserveAspect(new ScreenRect(0, 0, 200, 100), 50, 50);
        Assert.Equal(new ScreenRect(50, 0, 100, 100), fitted);
    }

    [Fact]
    public void Fill_amount_is_kept_within_zero_to_one()
    {
        using var scene = new UiTestScene();
        var image = Ui.Image(scene.Root, "Img", UiPlace.Center(0, 0, 10, 10), null);
        image.FillAmount = 3;
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = float.NaN;
        Assert.Equal(0f, image.FillAmount);
    }
}
