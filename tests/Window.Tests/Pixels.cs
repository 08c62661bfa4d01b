/*
 * Turns captured frames into colours and positions that tests can compare. Pixels lie row by row
 * with four bytes each, and the viewport lookup and MeanX both go through the integer At.
 */
using Engine.Core;
using Engine.Rendering;

namespace Window.Tests;

/// <summary>Reading colours out of a captured frame.</summary>
internal static class Pixels
{
    public static (int R, int G, int B) At(TextureData frame, int x, int y)
    {
        // Rows before this one plus the column, times four: at a width of 100, pixel (3, 2) starts
        // at byte 812.
        var i = (y * frame.Width + x) * 4;
        return (frame.Pixels[i], frame.Pixels[i + 1], frame.Pixels[i + 2]);
    }

    /// <summary>
    /// Takes u and v from 0 to 1; the sizes are reduced by one so that 1 lands on the last column
    /// or row and not past it.
    /// </summary>
    public static (int R, int G, int B) At(TextureData frame, float u, float v) =>
        At(frame, (int)(u * (frame.Width - 1)), (int)(v * (frame.Height - 1)));

    /// <summary>
    /// Color channels run from 0 to 1 and are scaled to bytes; each channel must be within the
    /// tolerance by itself.
    /// </summary>
    public static bool IsClose((int R, int G, int B) actual, Color expected, int tolerance = 3) =>
        Math.Abs(actual.R - expected.R * 255) <= tolerance &&
        Math.Abs(actual.G - expected.G * 255) <= tolerance &&
        Math.Abs(actual.B - expected.B * 255) <= tolerance;

    /// <summary>The mean column of the pixels close to <paramref name="color"/>, or -1 when there are none.</summary>
    public static float MeanX(TextureData frame, Color color, out float meanY)
    {
        long sx = 0, sy = 0, n = 0;
        // Steps of two in both directions visit a quarter of the pixels, enough for the mean of a
        // large shape.
        for (var y = 0; y < frame.Height; y += 2)
        for (var x = 0; x < frame.Width; x += 2)
        {
            if (!IsClose(At(frame, x, y), color, 8)) continue;
            sx += x;
            sy += y;
            n++;
        }
        meanY = n == 0 ? -1 : sy / (float)n;
        return n == 0 ? -1 : sx / (float)n;
    }
}
