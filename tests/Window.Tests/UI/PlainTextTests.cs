/*
 * Measures text by counting bright pixels, since a captured frame cannot be read back as letters.
 * Lit clears the scene and hands Draw to the window's thread; Draw lays one white label on black,
 * captures it and counts. A string cut short or swallowed as markup would light too few pixels, so
 * the tests compare counts and also look for errors in the world's log.
 */
using Engine.Core;
using Engine.Logging;
using Engine.UI;

namespace Window.Tests.UI;

/// <summary>A label shows what its string holds, letter for letter, whatever that is: nothing in it is markup or ends it early.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlainTextTests
{
    private readonly WindowFixture _window;

    public PlainTextTests(WindowFixture window)
    {
        _window = window;
        window.ResetScene(Color.Black);
    }

    /// <summary>White pixels of one label drawn alone on black.</summary>
    private int Lit(string content)
    {
        // Needed on every call: a test measures two strings in turn, and a label left from the
        // first would add to the second count.
        _window.ResetScene(Color.Black);
        return _window.Run(() => Draw(content));
    }

    private int Draw(string content)
    {
        var canvas = Ui.Canvas("Canvas").Transform;
        Ui.Panel(canvas, "Backdrop", UiPlace.Fill(), Color.Black);
        Ui.Label(canvas, "Name", UiPlace.At(UiAnchor.TopLeft, 20, -20, 1240, 680), content, 40, Color.White, TextAlignment.UpperLeft);
        var frame = _window.Host.DrawAndCapture();
        var lit = 0;
        for (var y = 0; y < WindowFixture.Height; y++)
            for (var x = 0; x < WindowFixture.Width; x++)
                if (Pixels.At(frame, x, y) is { R: > 128, G: > 128, B: > 128 }) lit++;
        return lit;
    }

    [Theory]
    [InlineData("nul\0inside", "nul")]
    [InlineData("<b>Bob</b>", "Bob")]
    [InlineData("%s%n{0}", "%s")]
    [InlineData("Zoë\t🚌\rend", "Zoë")]
    public void Every_part_of_an_odd_string_is_drawn(string content, string part)
    {
        var whole = Lit(content);
        var start = Lit(part);
        Assert.True(start > 0, $"\"{part}\" draws");
        // If drawing stopped at the NUL, "nul\0inside" would light exactly as many pixels as
        // "nul", so the count must be strictly greater.
        Assert.True(whole > start, $"more of \"{content.Replace("\0", "\\0")}\" is drawn than \"{part}\" alone ({whole} against {start} pixels)");
        Assert.DoesNotContain(_window.World.Log.Snapshot(), e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_very_long_name_is_drawn_without_fault()
    {
        Assert.True(Lit(string.Join(' ', Enumerable.Repeat("Wolfeschlegelsteinhausenbergerdorff", 150))) > 0);
        // No spaces here, so there is no word boundary to wrap at, unlike the string above.
        Assert.True(Lit(new string('W', 5000)) > 0);
        Assert.DoesNotContain(_window.World.Log.Snapshot(), e => e.Level == LogLevel.Error);
    }
}
