using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Window.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class StrokeDrawingTests
{
    private readonly WindowFixture _window;

    public StrokeDrawingTests(WindowFixture window)
    {
        _window = window;
        window.ResetScene(Color.Black);
    }

    [Fact]
    public void Strokes_and_dots_are_drawn_in_their_rectangle_and_cut_off_at_its_edges() => _window.Run(() =>
    {
        var world = _window.World;
        var canvas = Ui.Canvas("Map");
        // A 200 x 100 box with its bottom left at (100, 100) of the 1280 x 720 reference, so its top left is at (100, 520) on screen.
        var box = Ui.Element(canvas.Transform, "Box", UiPlace.At(UiAnchor.BottomLeft, 100, 100, 200, 100));
        var set = box.GameObject.AddComponent<StrokeSet>();
        var red = new Color(1, 0, 0);
        var green = new Color(0, 1, 0);
        // A thick red line across the box and well past both its ends, and a green dot near its top right.
        set.Line(new Vector2(-100, 50), new Vector2(400, 50), 10, red);
        set.Dot(new Vector2(180, 80), 6, green);
        world.Frame(1f / 60f);
        var frame = _window.Host.DrawAndCapture();

        Assert.True(Pixels.IsClose(Pixels.At(frame, 200, 570), red, 8), $"the line crosses the box's middle, got {Pixels.At(frame, 200, 570)}");
        Assert.True(Pixels.IsClose(Pixels.At(frame, 105, 570), red, 8), "it runs to the box's left edge");
        Assert.True(Pixels.IsClose(Pixels.At(frame, 90, 570), Color.Black, 8), $"and stops there, got {Pixels.At(frame, 90, 570)}");
        Assert.True(Pixels.IsClose(Pixels.At(frame, 310, 570), Color.Black, 8), "and at its right edge");
        Assert.True(Pixels.IsClose(Pixels.At(frame, 200, 560), Color.Black, 8), "it is 10 pixels thick, no more");
        Assert.True(Pixels.IsClose(Pixels.At(frame, 280, 540), green, 8), $"the dot is drawn Y up from the box's bottom, got {Pixels.At(frame, 280, 540)}");

        set.Clear();
        world.Frame(1f / 60f);
        var cleared = _window.Host.DrawAndCapture();
        Assert.True(Pixels.IsClose(Pixels.At(cleared, 200, 570), Color.Black, 8), "a cleared set draws nothing");
    });
}
