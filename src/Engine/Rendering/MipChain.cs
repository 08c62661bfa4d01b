namespace Engine.Rendering;

/// <summary>
/// A texture's mipmaps built on the CPU ahead of its upload: each level half the one before (at least 1 pixel),
/// each pixel the average of the 2 × 2 above it, all levels one after another as RGBA rows from the top.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels down to 1 × 1, the full-size one included.</summary>
    public static int Levels(int width, int height)
    {
        var levels = 1;
        for (var side = Math.Max(width, height); side > 1; side >>= 1) levels++;
        return levels;
    }

    /// <summary>Bytes of the whole chain.</summary>
    public static int Bytes(int width, int height)
    {
        var bytes = 0;
        for (var level = 0; level < Levels(width, height); level++) bytes += Side(width, level) * Side(height, level) * 4;
        return bytes;
    }

    /// <summary>Fills <paramref name="into"/> (at least <see cref="Bytes"/> long) with the chain of <paramref name="texture"/>.</summary>
    public static void Build(TextureData texture, Span<byte> into)
    {
        var (w, h) = (texture.Width, texture.Height);
        texture.Pixels.CopyTo(into);
        var from = 0;
        for (var level = 1; level < Levels(w, h); level++)
        {
            var (pw, ph) = (Side(w, level - 1), Side(h, level - 1));
            var (lw, lh) = (Side(w, level), Side(h, level));
            var to = from + pw * ph * 4;
            for (var y = 0; y < lh; y++)
                for (var x = 0; x < lw; x++)
                {
                    // An odd side's last pixel has no neighbour: it is its own.
                    var x0 = Math.Min(2 * x, pw - 1);
                    var x1 = Math.Min(2 * x + 1, pw - 1);
                    var y0 = Math.Min(2 * y, ph - 1);
                    var y1 = Math.Min(2 * y + 1, ph - 1);
                    for (var c = 0; c < 4; c++)
                    {
                        var sum = into[from + (y0 * pw + x0) * 4 + c] + into[from + (y0 * pw + x1) * 4 + c] +
                            into[from + (y1 * pw + x0) * 4 + c] + into[from + (y1 * pw + x1) * 4 + c];
                        into[to + (y * lw + x) * 4 + c] = (byte)((sum + 2) >> 2);
                    }
                }
            from = to;
        }
    }

    private static int Side(int size, int level) => Math.Max(1, size >> level);
}
