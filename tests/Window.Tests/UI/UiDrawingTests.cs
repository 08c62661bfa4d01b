using Engine;

namespace Window.Tests.UI;

[Collection(UiWindowCollection.Name)]
public sealed class UiDrawingTests
{
    private readonly UiWindowFixture _window;

    public UiDrawingTests(UiWindowFixture window)
    {
        _window = window;
        window.Reset();
    }

    private static (byte R, byte G, byte B) Pixel(TextureData frame, int x, int y)
    {
        var i = (y * frame.Width + x) * 4;
        return (frame.Pixels[i], frame.Pixels[i + 1], frame.Pixels[i + 2]);
    }

    private static bool Near((byte R, byte G, byte B) p, Color c) =>
        Math.Abs(p.R - c.R * 255) < 12 && Math.Abs(p.G - c.G * 255) < 12 && Math.Abs(p.B - c.B * 255) < 12;

    [Fact]
    public void A_panel_a_quarter_radial_fill_and_a_label_draw_where_they_are_laid_out()
    {
        var canvas = Ui.Canvas("Canvas").Transform;
        var backdrop = Color.FromHex(0x101418);
        Ui.Panel(canvas, "Backdrop", UiPlace.Fill(), backdrop);
        var red = Color.FromHex(0xE03030);
        Ui.Panel(canvas, "Panel", UiPlace.At(UiAnchor.TopLeft, 20, -20, 200, 100), red);

        var green = Color.FromHex(0x30C050);
        var dial = Ui.Image(canvas, "Dial", UiPlace.Center(0, 0, 200, 200), null, green);
        dial.FillMethod = FillMethod.Radial360;
        dial.FillOrigin = FillOrigin.Top;
        dial.FillAmount = 0.25f;

        Ui.Label(canvas, "Label", UiPlace.At(UiAnchor.BottomLeft, 20, 20, 600, 100), "HELLO", 80, Color.White,
            TextAlignment.MiddleLeft, bold: true);

        var frame = _window.Host.DrawAndCapture();
        Assert.Equal((1280, 720), (frame.Width, frame.Height));

        Assert.True(Near(Pixel(frame, 120, 70), red), $"panel colour inside it, got {Pixel(frame, 120, 70)}");
        Assert.True(Near(Pixel(frame, 240, 70), backdrop), "backdrop just right of the panel");

        // The dial covers 540..740 x 260..460; a quarter from the top, clockwise, is its top-right quarter.
        Assert.True(Near(Pixel(frame, 690, 310), green), $"top-right quarter filled, got {Pixel(frame, 690, 310)}");
        Assert.True(Near(Pixel(frame, 590, 310), backdrop), "top-left quarter empty");
        Assert.True(Near(Pixel(frame, 690, 410), backdrop), "bottom-right quarter empty");
        Assert.True(Near(Pixel(frame, 590, 410), backdrop), "bottom-left quarter empty");

        // The label's rectangle is 20..620 x 600..700; its text sits at the left, in white.
        int bright = 0, brightRight = 0;
        for (var y = 600; y < 700; y++)
            for (var x = 20; x < 620; x++)
            {
                var p = Pixel(frame, x, y);
                if (p.R <= 200 || p.G <= 200 || p.B <= 200) continue;
                bright++;
                if (x > 420) brightRight++;
            }
        Assert.True(bright > 1500, $"the letters are drawn ({bright} white pixels)");
        Assert.Equal(0, brightRight);
    }

    [Fact]
    public void Hidden_elements_and_button_tints_change_what_is_drawn()
    {
        var canvas = Ui.Canvas("Canvas").Transform;
        var backdrop = Color.Black;
        Ui.Panel(canvas, "Backdrop", UiPlace.Fill(), backdrop);
        var button = Ui.Button(canvas, "Button", UiPlace.Center(0, 0, 300, 120), "", Color.White);
        button.Interactable = false;
        var hidden = Ui.Panel(canvas, "Hidden", UiPlace.At(UiAnchor.TopLeft, 0, 0, 100, 100), Color.Red);
        hidden.GameObject.SetActive(false);
        _window.World.Frame(1f / 60f);

        var frame = _window.Host.DrawAndCapture();
        Assert.True(Near(Pixel(frame, 50, 50), backdrop), "an inactive panel is not drawn");
        Assert.True(Near(Pixel(frame, 640, 360), button.DisabledColor with { A = 1 } * button.DisabledColor.A),
            $"a disabled button shows its disabled tint, got {Pixel(frame, 640, 360)}");
    }
}
