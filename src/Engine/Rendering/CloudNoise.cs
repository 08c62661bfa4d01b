/*
 * Fills three random lattices from one seeded generator, then blends them at each pixel: Sample
 * interpolates within a lattice, easing its fractions with Smooth, and Make writes the weighted
 * mean as grey.
 */
namespace Engine.Rendering;

/// <summary>A square of smooth value noise that tiles, for cloud layers: three octaves, grey levels in every channel.</summary>
public static class CloudNoise
{
    public static TextureData Make(int size, int seed)
    {
        var texture = new TextureData("cloud noise", size, size) { Repeat = true };
        var random = new Random(seed);
        // Lattices of 4, 8 and 16 cells across, each wrapping at the texture's edge.
        var lattices = new float[3][];
        for (var o = 0; o < lattices.Length; o++)
        {
            var cells = 4 << o;
            lattices[o] = new float[cells * cells];
            for (var i = 0; i < lattices[o].Length; i++) lattices[o][i] = (float)random.NextDouble();
        }
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float sum = 0, weight = 0, amplitude = 1;
                for (var o = 0; o < lattices.Length; o++)
                {
                    var cells = 4 << o;
                    // Pixels become lattice units: with size 256 and 4 cells, x = 255 gives 3.98,
                    // so x0 is 3.
                    sum += amplitude * Sample(lattices[o], cells, x * cells / (float)size, y * cells / (float)size);
                    weight += amplitude;
                    amplitude *= 0.5f;
                }
                // The weights total 1 + 0.5 + 0.25 = 1.75; dividing by them brings the sum back to
                // 0..1.
                var v = (byte)Math.Clamp((int)(sum / weight * 255f), 0, 255);
                texture.SetPixel(x, y, v, v, v);
            }
        texture.MarkChanged();
        return texture;
    }

    private static float Sample(float[] lattice, int cells, float x, float y)
    {
        var x0 = (int)x;
        var y0 = (int)y;
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        // Index 4 of a 4-cell lattice wraps to 0, so the last cell blends into the first without a
        // seam.
        float At(int i, int j) => lattice[(j % cells) * cells + i % cells];
        var top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * fx;
        var bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * fx;
        return top + (bottom - top) * fy;
    }

    /// <summary>
    /// Flat at 0 and 1, which avoids creases along lattice lines; 0.25 eases to about 0.156.
    /// </summary>
    private static float Smooth(float t) => t * t * (3 - 2 * t);
}
