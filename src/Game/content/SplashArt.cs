using Engine.Core;
using Engine.Rendering;

namespace Game.Content;

/// <summary>The splash's pictures, drawn in code: the evening sky, a round sun or wheel, the town's skyline.</summary>
public static class SplashArt
{
    /// <summary>A one-pixel-wide strip from <paramref name="top"/> to <paramref name="bottom"/>, stretched by the image.</summary>
    public static TextureData Sky(Color top, Color bottom)
    {
        const int height = 128;
        var texture = new TextureData("SplashSky", 1, height) { Repeat = false };
        for (var y = 0; y < height; y++)
        {
            var c = Color.Lerp(top, bottom, y / (height - 1f));
            texture.SetPixel(0, y, ToByte(c.R), ToByte(c.G), ToByte(c.B));
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>A white disc with a soft edge, tinted by the image colour (sun, wheels, lights).</summary>
    public static TextureData Disc(int size = 128)
    {
        var texture = new TextureData("Disc", size, size) { Repeat = false };
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                var alpha = Math.Clamp(r - d, 0f, 1f);
                texture.SetPixel(x, y, 255, 255, 255, ToByte(alpha));
            }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Blocks of flats and offices against a clear sky, some windows lit; the same every run.</summary>
    public static TextureData Skyline(Color building, Color window)
    {
        const int width = 512, height = 160;
        var texture = new TextureData("Skyline", width, height) { Repeat = false };
        var random = new Random(7);
        var x = 0;
        while (x < width)
        {
            var w = random.Next(22, 58);
            var h = random.Next(45, height);
            var shade = 0.85f + (float)random.NextDouble() * 0.15f;
            var wall = building * shade;
            for (var px = x; px < Math.Min(width, x + w); px++)
                for (var py = height - h; py < height; py++)
                    texture.SetPixel(px, py, ToByte(wall.R), ToByte(wall.G), ToByte(wall.B));
            // A grid of small windows, about a third of them lit.
            for (var wy = height - h + 6; wy < height - 8; wy += 10)
                for (var wx = x + 4; wx < Math.Min(width, x + w) - 6; wx += 8)
                {
                    if (random.NextDouble() > 0.35) continue;
                    for (var px = wx; px < wx + 4; px++)
                        for (var py = wy; py < wy + 5; py++)
                            texture.SetPixel(px, py, ToByte(window.R), ToByte(window.G), ToByte(window.B));
                }
            x += w + random.Next(0, 6);
        }
        texture.MarkChanged();
        return texture;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
