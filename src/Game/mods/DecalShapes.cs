using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Mods;

/// <summary>The decal shapes as pictures: the shape in one colour on a clear ground.</summary>
public static class DecalShapes
{
    private const int Side = 64;

    public static TextureData Draw(DecalShape shape, Color color)
    {
        var texture = new TextureData("decal " + shape, Side, Side) { Repeat = false };
        var (r, g, b) = ((byte)(color.R * 255), (byte)(color.G * 255), (byte)(color.B * 255));
        for (var y = 0; y < Side; y++)
            for (var x = 0; x < Side; x++)
            {
                // -1..1 across, +1 at the top.
                var p = new Vector2((x + 0.5f) / Side * 2 - 1, 1 - (y + 0.5f) / Side * 2);
                if (Inside(shape, p)) texture.SetPixel(x, y, r, g, b);
            }
        return texture;
    }

    private static bool Inside(DecalShape shape, Vector2 p) => shape switch
    {
        DecalShape.Circle => p.Length() < 0.9f && p.Length() > 0.45f || p.Length() < 0.3f,
        DecalShape.Star => Star(p),
        DecalShape.Arrow => (MathF.Abs(p.Y) < 0.22f && p.X > -0.9f && p.X < 0.2f) || (p.X >= 0.2f && p.X < 0.9f && MathF.Abs(p.Y) < (0.9f - p.X) * 1.1f),
        DecalShape.Heart => Heart(p),
        DecalShape.Bolt => Bolt(p),
        _ => false,
    };

    private static bool Star(Vector2 p)
    {
        var r = p.Length();
        var a = MathF.Atan2(p.X, p.Y);
        // Five points: the edge runs between the outer and inner radius and back, once a fifth of the turn.
        var t = MathF.Abs((a / (MathF.Tau / 5) % 1 + 1) % 1 - 0.5f) * 2;
        return r < 0.38f + 0.52f * t;
    }

    private static bool Heart(Vector2 p)
    {
        var (x, y) = (p.X * 1.2f, p.Y * 1.2f + 0.25f);
        var k = x * x + y * y - 1;
        return k * k * k - x * x * y * y * y < 0;
    }

    private static bool Bolt(Vector2 p)
    {
        // Two bars leaning the same way, the lower one stepped to the right.
        var lean = p.X - 0.4f * p.Y;
        return (p.Y > -0.05f && p.Y < 0.9f && lean > -0.45f && lean < -0.05f) || (p.Y > -0.9f && p.Y < 0.1f && lean > -0.1f && lean < 0.3f);
    }
}
