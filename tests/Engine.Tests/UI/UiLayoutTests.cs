/*
 * Checks how UI elements turn a placement into a window rectangle in pixels. Each test builds a
 * scene, adds elements under its canvas and compares GetScreenRect for a given window size with a
 * rectangle worked out by hand. Placements use a reference height of 720 with y pointing up, while
 * screen rectangles have y pointing down from the top edge.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiLayoutTests
{
    private const float Tolerance = 0.01f;

    private static void AssertRect(ScreenRect expected, ScreenRect actual, string what)
    {
        // A NaN in either rectangle fails too, since no comparison with NaN is true.
        Assert.True(MathF.Abs(expected.X - actual.X) < Tolerance && MathF.Abs(expected.Y - actual.Y) < Tolerance
            && MathF.Abs(expected.Width - actual.Width) < Tolerance && MathF.Abs(expected.Height - actual.Height) < Tolerance,
            $"{what}: expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(640, 360)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    public void Elements_scale_with_the_window_height_and_keep_to_their_anchors(int width, int height)
    {
        using var scene = new UiTestScene();
        var screen = new Vector2(width, height);
        var s = height / 720f;

        var corner = Ui.Element(scene.Root, "Corner", UiPlace.At(UiAnchor.TopRight, -10, -20, 100, 50));
        // The right edge sits 10 units inside the window, so the left edge is 10 + 100 = 110 units
        // in.
        AssertRect(new ScreenRect(width - 110 * s, 20 * s, 100 * s, 50 * s), corner.GetScreenRect(screen), "top-right element");

        var centre = Ui.Element(scene.Root, "Centre", UiPlace.Center(40, 30, 200, 100));
        AssertRect(new ScreenRect(width / 2f + (40 - 100) * s, height / 2f - (30 + 50) * s, 200 * s, 100 * s),
            centre.GetScreenRect(screen), "centred element, offset up and right");

        var bar = Ui.Element(scene.Root, "Bar", UiPlace.Fill(10, 600, 30, 20));
        // Fill takes left, bottom, right and top margins, which leaves a height of 720 - 600 - 20
        // = 100 units.
        AssertRect(new ScreenRect(10 * s, 20 * s, width - 40 * s, 100 * s), bar.GetScreenRect(screen), "stretched bar with margins");

        // Nested: bottom-left corner of the bar, 5 px in.
        var child = Ui.Element(bar.Transform, "Child", UiPlace.At(UiAnchor.BottomLeft, 5, 5, 20, 20));
        // The bar ends at 20 + 100 = 120 units, so the child's top is 120 - 5 - 20 = 95.
        AssertRect(new ScreenRect(15 * s, 95 * s, 20 * s, 20 * s), child.GetScreenRect(screen), "child of the bar");

        Assert.Equal(new Vector4(0, 0, width / s, 720), scene.Canvas.GetComponent<UiRect>()!.GetReferenceRect(screen));
    }

    [Fact]
    public void Moving_and_scaling_the_transform_moves_and_scales_the_element()
    {
        using var scene = new UiTestScene();
        var screen = new Vector2(1280, 720);
        var stick = Ui.Element(scene.Root, "Stick", UiPlace.Center(0, 0, 100, 100));
        stick.Transform.LocalPosition = new Vector3(100, 50, 0);
        AssertRect(new ScreenRect(640 + 100 - 50, 360 - 50 - 50, 100, 100), stick.GetScreenRect(screen), "moved up and right");
        Assert.Equal(new Vector2(100, 50), stick.AnchoredPosition);

        stick.Transform.LocalScale = new Vector3(2, 2, 1);
        // The centre stays at (740, 310) while the size doubles, so the corner moves from (690,
        // 260) to (640, 210).
        AssertRect(new ScreenRect(640 + 100 - 100, 360 - 50 - 100, 200, 200), stick.GetScreenRect(screen), "scaled around its pivot");
    }

    [Fact]
    public void A_degenerate_window_size_does_not_break_layout()
    {
        using var scene = new UiTestScene();
        var rect = Ui.Element(scene.Root, "Box", UiPlace.Center(0, 0, 100, 100));
        foreach (var size in new[] { Vector2.Zero, new Vector2(float.NaN, -5) })
        {
            var r = rect.GetScreenRect(size);
            Assert.True(float.IsFinite(r.X) && float.IsFinite(r.Y) && r.Width > 0, $"finite rect for window {size}: {r}");
        }
    }
}
