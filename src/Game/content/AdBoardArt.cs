/*
 * Paints the strip pixel by pixel into a new texture. Strip asks PixelAt for the colour at each
 * pixel's centre, and Put turns it into bytes. PixelAt is a chain of early returns, so the order
 * of its tests decides what lies in front.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Content;

/// <summary>The poster strip of the roadside advertising board: a yellow bus, a gold coin and arrows on blue, tiling sideways.</summary>
public static class AdBoardArt
{
    private const int Width = 256, Height = 96;

    private static readonly Color Sky = Color.FromHex(0x2F80ED);
    private static readonly Color Band = Color.FromHex(0xF2F2F2);
    private static readonly Color Bus = Color.FromHex(0xF5C542);
    private static readonly Color Glass = Color.FromHex(0x1B2433);
    private static readonly Color Tyre = Color.FromHex(0x222222);
    private static readonly Color Coin = Color.FromHex(0xF2C94C);
    private static readonly Color CoinRim = Color.FromHex(0xC9952B);

    public static TextureData Strip()
    {
        var t = new TextureData("ad board strip", Width, Height);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                Put(t, x, y, PixelAt(new Vector2(x + 0.5f, y + 0.5f)));
        return t;
    }

    private static Color PixelAt(Vector2 p)
    {
        // Texture rows run top to bottom.
        if (p.Y > 80) return Band;
        var wheelA = Vector2.Distance(p, new Vector2(44, 64));
        var wheelB = Vector2.Distance(p, new Vector2(104, 64));
        // Tested before the body, which reaches down to 62 and would otherwise hide the tyres'
        // tops at 55.
        if (wheelA < 9 || wheelB < 9) return Tyre;
        if (p.X is > 20 and < 128 && p.Y is > 22 and < 62)
        {
            // Panes repeat every 17 pixels: 13 of glass, 4 of body. Left of 26 the remainder is
            // negative, so the first pane starts at the body's edge.
            var window = p.Y is > 28 and < 42 && (p.X - 26) % 17 < 13 && p.X < 122;
            return window ? Glass : Bus;
        }
        var coin = Vector2.Distance(p, new Vector2(170, 42));
        if (coin < 20) return coin < 15 ? Coin : CoinRim;
        // Three chevrons pointing the way the strip runs.
        for (var i = 0; i < 3; i++)
        {
            var cx = 208 + i * 14;
            // The tip is at cx; the arms end 7 pixels further right. The last stops near 246,
            // leaving sky at the seam.
            if (MathF.Abs(p.X - cx - MathF.Abs(p.Y - 42) * 0.5f) < 3 && MathF.Abs(p.Y - 42) < 14) return Band;
        }
        return Sky;
    }

    private static void Put(TextureData t, int x, int y, Color c) =>
        t.SetPixel(x, y, (byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255));
}
