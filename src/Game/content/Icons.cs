/*
 * Turns small geometric tests into 64 × 64 textures. A picture method hands Draw a function that
 * says whether a point lies inside its shape, built by combining the helpers at the bottom with
 * and, or and not. Points run from -1 to 1 on both axes with Y up, so sizes are fractions of half
 * the picture. No state is shared, and a call makes a new texture at the cost of 16,384 shape
 * tests, so a caller should keep the result.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Content;

/// <summary>The in-level interface's pictures, drawn in code: white shapes on transparent, tinted by the image colour.</summary>
public static class Icons
{
    private const int Size = 64;

    public static TextureData SteeringWheel() => Draw("icon wheel", p =>
        Ring(p, 0.78f, 0.16f) || Disc(p, Vector2.Zero, 0.16f) || Bar(p, new(-0.7f, 0), new(0.7f, 0), 0.09f) || Bar(p, Vector2.Zero, new(0, -0.7f), 0.09f));

    public static TextureData Gyro() => Draw("icon gyro", p =>
    {
        // Turning the sample point anticlockwise makes the phone appear tilted clockwise by the
        // same 0.4 radians; the arc below uses the unturned point and stays level.
        var r = Rotate(p, 0.4f);
        var phone = MathF.Abs(r.X) < 0.32f && MathF.Abs(r.Y) < 0.6f && !(MathF.Abs(r.X) < 0.22f && MathF.Abs(r.Y) < 0.46f);
        var arc = Ring(p, 0.88f, 0.07f) && p.Y > 0.35f;
        return phone || arc;
    });

    public static TextureData Arrows() => Draw("icon arrows", p =>
        Triangle(p, new(-0.9f, 0), new(-0.2f, 0.55f), new(-0.2f, -0.55f)) || Triangle(p, new(0.9f, 0), new(0.2f, -0.55f), new(0.2f, 0.55f)));

    /// <summary>An arrow pointing up the picture: rotated to point at the next target.</summary>
    public static TextureData NavigationArrow() => Draw("icon navigation", p =>
        Triangle(p, new(0, 0.9f), new(0.6f, 0.1f), new(-0.6f, 0.1f)) || (MathF.Abs(p.X) < 0.22f && p.Y <= 0.12f && p.Y > -0.8f));

    public static TextureData Warning() => Draw("icon warning", p =>
    {
        var outer = Triangle(p, new(0, 0.92f), new(0.92f, -0.78f), new(-0.92f, -0.78f));
        var inner = Triangle(p, new(0, 0.62f), new(0.64f, -0.6f), new(-0.64f, -0.6f));
        // The bar's round end reaches down to -0.26 and the dot starts at -0.31, which leaves a
        // thin gap between them.
        var mark = Bar(p, new(0, 0.3f), new(0, -0.18f), 0.08f) || Disc(p, new(0, -0.4f), 0.09f);
        return (outer && !inner) || mark;
    });

    public static TextureData Circle() => Draw("icon circle", p => p.LengthSquared() <= 1f);

    /// <summary>A thick ring: a progress dial that fills round its edge.</summary>
    public static TextureData ProgressRing() => Draw("icon progress ring", p => Ring(p, 0.78f, 0.36f));

    public static TextureData Lock() => Draw("icon lock", p =>
        (MathF.Abs(p.X) < 0.62f && p.Y < 0.1f && p.Y > -0.85f && !Disc(p, new(0, -0.35f), 0.14f))
        || (Ring(p - new Vector2(0, 0.1f), 0.4f, 0.16f) && p.Y > 0.1f));

    public static TextureData Play() => Draw("icon play", p => Triangle(p, new(-0.55f, 0.75f), new(0.8f, 0), new(-0.55f, -0.75f)));

    /// <summary>A cog: a ring with eight teeth round a hole.</summary>
    public static TextureData Gear() => Draw("icon gear", p =>
    {
        var r = p.Length();
        // The cosine peaks eight times a turn; the 0.2 threshold makes a tooth about 20 of every
        // 45 degrees, reaching from the body's 0.66 out to 0.92.
        var teeth = MathF.Cos(MathF.Atan2(p.Y, p.X) * 8) > 0.2f && r < 0.92f;
        return r > 0.26f && (r < 0.66f || teeth);
    });

    /// <summary>The power sign: a broken ring with a bar through its gap.</summary>
    public static TextureData Power() => Draw("icon power", p =>
        (Ring(p, 0.62f, 0.18f) && !(p.Y > 0 && MathF.Abs(p.X) < 0.3f)) || Bar(p, new(0, 0.1f), new(0, 0.85f), 0.09f));

    public static TextureData Person() => Draw("icon person", p =>
        Disc(p, new(0, 0.42f), 0.3f) || (Disc(p, new(0, -0.75f), 0.68f) && p.Y < -0.15f));

    public static TextureData Star() => Draw("icon star", p =>
    {
        // Inside when the point is nearer the centre than the star's edge in its direction.
        var angle = MathF.Atan2(p.X, p.Y);
        // k is 1 at a star point and 0 midway between two, so the edge runs from 0.92 in to 0.4.
        // Adding 1 before the second remainder keeps negative angles in range: -36 degrees gives
        // -0.5, then 0.5, so k is 0.
        var k = MathF.Abs((angle / (MathF.PI * 2 / 5) % 1 + 1) % 1 - 0.5f) * 2;
        return p.Length() < 0.4f + 0.52f * k * k;
    });

    /// <summary>A coin with a plus: a gift of coins.</summary>
    public static TextureData CoinPlus() => Draw("icon coin plus", p =>
        (Disc(p, Vector2.Zero, 0.9f) && !Bar(p, new(-0.45f, 0), new(0.45f, 0), 0.1f) && !Bar(p, new(0, -0.45f), new(0, 0.45f), 0.1f)));

    private static TextureData Draw(string name, Func<Vector2, bool> inside)
    {
        var texture = new TextureData(name, Size, Size) { Repeat = false };
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // Four samples a pixel for smooth edges.
                var hits = 0;
                for (var s = 0; s < 4; s++)
                {
                    var u = (x + 0.25f + 0.5f * (s & 1)) / Size * 2 - 1;
                    // Row 0 gets a v near 1, which puts positive Y at the top.
                    var v = 1 - (y + 0.25f + 0.5f * (s >> 1)) / Size * 2;
                    if (inside(new Vector2(u, v))) hits++;
                }
                // Multiplying before the integer division keeps partial cover: two hits give 127.
                // Colour stays white even at zero alpha, so filtered edges don't darken.
                texture.SetPixel(x, y, 255, 255, 255, (byte)(hits * 255 / 4));
            }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// The width is the full band, half on either side of the radius, whereas Bar takes half its
    /// thickness.
    /// </summary>
    private static bool Ring(Vector2 p, float radius, float width) => MathF.Abs(p.Length() - radius) <= width * 0.5f;

    private static bool Disc(Vector2 p, Vector2 centre, float radius) => Vector2.DistanceSquared(p, centre) <= radius * radius;

    private static bool Bar(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        return Vector2.Distance(p, Ground.NearestOnSegment(a, b, p)) <= halfWidth;
    }

    private static bool Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        var d1 = Side(p, a, b);
        var d2 = Side(p, b, c);
        var d3 = Side(p, c, a);
        // Mixed signs mean outside, so corners may be given in either winding, and a point on an
        // edge counts as inside.
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    private static Vector2 Rotate(Vector2 p, float radians)
    {
        var (s, c) = MathF.SinCos(radians);
        return new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
    }
}
