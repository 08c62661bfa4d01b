/*
 * Draws a one-character sign in white on black and looks for a bright pixel, so a character
 * without a glyph must leave the sign dark.
 */
using Engine.Core;
using Game.Content;

namespace Game.Tests.Content;

[RunsBesideWorlds]
public sealed class PixelFontTests
{
    [Theory]
    [InlineData("/", true)]
    [InlineData("A", true)]
    [InlineData("?", false)]
    [InlineData(" ", false)]
    public void A_sign_lights_the_glyphs_the_font_has_and_leaves_a_gap_for_others(string text, bool lit)
    {
        var sign = PixelFont.Sign("test", text, 16, 9, Color.White, Color.Black);
        var any = false;
        // Pixels take four bytes each; reading the first is enough to tell white from black.
        for (var i = 0; i < sign.Pixels.Length; i += 4) any |= sign.Pixels[i] > 128;
        Assert.Equal(lit, any);
    }
}
