using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Content;
using Game.Scenes;

namespace Window.Tests.UI;

/// <summary>The game's popups in a real window: the card is opaque, only the margin around it lets the scene show.</summary>
[Collection(WindowCollection.Name)]
public sealed class PanelCardTests
{
    private readonly WindowFixture _window;

    public PanelCardTests(WindowFixture window)
    {
        _window = window;
        window.ResetScene(Color.Black);
    }

    /// <summary>A popup over a full-screen backdrop of one colour, drawn and captured.</summary>
    private TextureData PopupOver(Color backdrop)
    {
        _window.ResetScene(Color.Black);
        return _window.Run(() => Draw(backdrop));
    }

    private TextureData Draw(Color backdrop)
    {
        var canvas = Ui.Canvas("Canvas").Transform;
        Ui.Panel(canvas, "Below", UiPlace.Fill(), backdrop);
        Ui.Button(canvas, "ButtonBelow", UiPlace.Center(0, 0, 400, 200), "BELOW", Color.White);
        new Dialog("Popup", "ON TOP", 560, 400)
        {
            Children = { new UiLabel("Line", UiPlace.At(UiAnchor.Top, 0, -110, 500, 40), "A line of the card") { Size = 28 } },
        }.Build(canvas);
        _window.World.Frame(1f / 60f);
        return _window.Host.DrawAndCapture();
    }

    [Fact]
    public void Nothing_below_a_popup_shows_through_its_card()
    {
        var red = PopupOver(Color.FromHex(0xE03030));
        var green = PopupOver(Color.FromHex(0x30C050));
        // The card covers 360..920 x 160..560; its lower half has no text, and the button below sits right under it.
        for (var y = 400; y < 540; y += 7)
            for (var x = 380; x < 900; x += 11)
                Assert.True(Pixels.At(red, x, y) == Pixels.At(green, x, y),
                    $"card pixel ({x}, {y}) is {Pixels.At(red, x, y)} over red but {Pixels.At(green, x, y)} over green");
        Assert.True(Pixels.At(red, 100, 100) != Pixels.At(green, 100, 100), "the dimmed margin still shows the scene");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_long_text_shrinks_to_stay_on_its_card(bool fit, bool spillsOver)
    {
        _window.ResetScene(Color.Black);
        var frame = _window.Run(() =>
        {
            var canvas = Ui.Canvas("Canvas").Transform;
            // The card covers 340..940 x 160..560; the text's rectangle is its inner 520 x 200, the rest of the card stays bare.
            new UiBox("Card", UiPlace.Center(0, 0, 600, 400))
            {
                Color = Color.FromHex(0x1F2633),
                Children = { new UiLabel("Help", UiPlace.Fill(40, 160, 40, 40), ControlsHelp.Text) { Size = 40, Alignment = TextAlignment.UpperLeft, Fit = fit } },
            }.Build(canvas);
            _window.World.Frame(1f / 60f);
            return _window.Host.DrawAndCapture();
        });
        int inside = 0, below = 0;
        for (var y = 200; y < 560; y++)
            for (var x = 340; x < 940; x++)
            {
                var p = Pixels.At(frame, x, y);
                if (p.R < 180 || p.G < 180 || p.B < 180) continue;
                if (y < 400) inside++;
                else below++;
            }
        Assert.True(inside > 1000, $"the text is drawn ({inside} bright pixels)");
        Assert.Equal(spillsOver, below > 0);
    }
}
