/*
 * Builds small canvases, captures a frame and samples single pixels whose expected colours follow
 * from the layout arithmetic. Building and capturing happen together inside Run on the window's
 * thread; the assertions then work on the captured image alone. The constructor resets the shared
 * scene before each test, so nothing drawn by an earlier one can cover a sampled point.
 */
using Engine.Core;
using Engine.UI;
using Game.Content;

namespace Window.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class UiDrawingTests
{
    private readonly WindowFixture _window;

    public UiDrawingTests(WindowFixture window)
    {
        _window = window;
        window.ResetScene(Color.Black);
    }

    /// <summary>
    /// Allows a tolerance of 12, so rounding and blending do not fail a colour that is right to the
    /// eye.
    /// </summary>
    private static bool Near((int R, int G, int B) p, Color c) => Pixels.IsClose(p, c, 12);

    [Fact]
    public void A_panel_a_quarter_radial_fill_and_a_label_draw_where_they_are_laid_out()
    {
        var backdrop = Color.FromHex(0x101418);
        var red = Color.FromHex(0xE03030);
        var green = Color.FromHex(0x30C050);
        var frame = _window.Run(() =>
        {
            var canvas = Ui.Canvas("Canvas").Transform;
            Ui.Panel(canvas, "Backdrop", UiPlace.Fill(), backdrop);
            // A negative y offset moves down from the top edge: the panel covers 20..220 x
            // 20..120. The sample at (120, 70) is its centre, and (240, 70) lies 20 pixels past
            // its right edge.
            Ui.Panel(canvas, "Panel", UiPlace.At(UiAnchor.TopLeft, 20, -20, 200, 100), red);
            var dial = Ui.Image(canvas, "Dial", UiPlace.Center(0, 0, 200, 200), null, green);
            dial.FillMethod = FillMethod.Radial360;
            dial.FillOrigin = FillOrigin.Top;
            // A quarter of the full turn, 90 degrees from the top.
            dial.FillAmount = 0.25f;
            Ui.Label(canvas, "Label", UiPlace.At(UiAnchor.BottomLeft, 20, 20, 600, 100), "HELLO", 80, Color.White,
                TextAlignment.MiddleLeft, bold: true);
            return _window.Host.DrawAndCapture();
        });
        // The coordinates below count pixels of a frame this size, so a capture at another scale
        // would make them meaningless.
        Assert.Equal((WindowFixture.Width, WindowFixture.Height), (frame.Width, frame.Height));

        Assert.True(Near(Pixels.At(frame, 120, 70), red), $"panel colour inside it, got {Pixels.At(frame, 120, 70)}");
        Assert.True(Near(Pixels.At(frame, 240, 70), backdrop), "backdrop just right of the panel");

        // The dial covers 540..740 x 260..460; a quarter from the top, clockwise, is its top-right quarter.
        Assert.True(Near(Pixels.At(frame, 690, 310), green), $"top-right quarter filled, got {Pixels.At(frame, 690, 310)}");
        // The four samples lie 50 pixels from the centre (640, 360) on both axes, well away from
        // the edges of the fill.
        Assert.True(Near(Pixels.At(frame, 590, 310), backdrop), "top-left quarter empty");
        Assert.True(Near(Pixels.At(frame, 690, 410), backdrop), "bottom-right quarter empty");
        Assert.True(Near(Pixels.At(frame, 590, 410), backdrop), "bottom-left quarter empty");

        // The label's rectangle is 20..620 x 600..700; its text sits at the left, in white.
        int bright = 0, brightRight = 0;
        for (var y = 600; y < 700; y++)
            for (var x = 20; x < 620; x++)
            {
                var p = Pixels.At(frame, x, y);
                // Skips the dark backdrop and the dimmer, smoothed edges of letters, leaving only
                // nearly white pixels.
                if (p.R <= 200 || p.G <= 200 || p.B <= 200) continue;
                bright++;
                // Looks at the last 200 of the label's 600 pixels, where right-aligned text would
                // end up.
                if (x > 420) brightRight++;
            }
        Assert.True(bright > 1500, $"the letters are drawn ({bright} white pixels)");
        Assert.Equal(0, brightRight);
    }

    [Fact]
    public void A_radial_fill_draws_its_sprite_clipped_to_the_filled_angle()
    {
        var backdrop = Color.FromHex(0x101418);
        var green = Color.FromHex(0x30C050);
        var frame = _window.Run(() =>
        {
            var canvas = Ui.Canvas("Canvas").Transform;
            Ui.Panel(canvas, "Backdrop", UiPlace.Fill(), backdrop);
            // A plain panel first, so the fill follows a textured quad in the same batch, as in a level.
            Ui.Panel(canvas, "Before", UiPlace.At(UiAnchor.TopLeft, 0, 0, 10, 10), backdrop);
            var ring = Ui.Image(canvas, "Ring", UiPlace.Center(0, 0, 200, 200), Icons.ProgressRing(), green);
            ring.FillMethod = FillMethod.Radial360;
            ring.FillOrigin = FillOrigin.Top;
            // Half a turn, 180 degrees from the top.
            ring.FillAmount = 0.5f;
            return _window.Host.DrawAndCapture();
        });
        // The ring is 540..740 x 260..460, its band 60 to 96 pixels from the centre; half from the top, clockwise, is the right half.
        var cases = new (int X, int Y, Color Expected, string What)[]
        {
            (718, 360, green, "the ring's band in the filled half"),
            (640, 282, green, "the ring's top, where the fill starts"),
            (562, 360, backdrop, "the ring's band in the empty half"),
            (660, 360, backdrop, "the hole of the ring inside the filled angle"),
            (735, 265, backdrop, "the square's corner outside the ring inside the filled angle"),
        };
        // Measured from the centre (640, 360), the three band samples lie 78 pixels out, midway
        // between 60 and 96. The hole sample is 20 out. The corner sample is 95 away on both axes,
        // about 134 in all, so it is beyond the ring though still inside the square.
        foreach (var (x, y, expected, what) in cases)
            Assert.True(Near(Pixels.At(frame, x, y), expected), $"{what}: got {Pixels.At(frame, x, y)}");
    }

    [Fact]
    public void Hidden_elements_and_button_tints_change_what_is_drawn()
    {
        // Assigned inside the lambda on the window's thread and read after it; Run blocks until
        // the work is done, so it is set by then.
        Button button = null!;
        var frame = _window.Run(() =>
        {
            var canvas = Ui.Canvas("Canvas").Transform;
            Ui.Panel(canvas, "Backdrop", UiPlace.Fill(), Color.Black);
            // The empty text keeps letters away from the button's centre, which is sampled below.
            button = Ui.Button(canvas, "Button", UiPlace.Center(0, 0, 300, 120), "", Color.White);
            button.Interactable = false;
            var hidden = Ui.Panel(canvas, "Hidden", UiPlace.At(UiAnchor.TopLeft, 0, 0, 100, 100), Color.Red);
            hidden.GameObject.SetActive(false);
            // One world frame passes between disabling the button and the capture, so the full
            // disabled tint has to show after a single 1/60 s frame.
            _window.World.Frame(1f / 60f);
            return _window.Host.DrawAndCapture();
        });
        Assert.True(Near(Pixels.At(frame, 50, 50), Color.Black), "an inactive panel is not drawn");
        // White times the disabled tint, blended over black by the tint's alpha.
        var shown = button.DisabledColor with { A = 1 } * button.DisabledColor.A;
        // Black adds nothing to the blend, so a channel of 0.8 at alpha 0.5 is expected as 0.4.
        Assert.True(Near(Pixels.At(frame, 640, 360), shown), $"a disabled button shows its disabled tint, got {Pixels.At(frame, 640, 360)}");
    }
}
