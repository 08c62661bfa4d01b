/*
 * Draws one square texture for each entry of Looks, in table order. Draw turns each pixel into a
 * point from -1 to 1 with y upwards, and Pixel picks its colour from overlapping ellipses and
 * bands. Pixel first works out which shapes cover the point, then returns the frontmost one's
 * colour, so its run of ifs is the drawing order.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Content;

/// <summary>The profile pictures, drawn in code: a face with its own skin, hair and background colours.</summary>
public static class Avatars
{
    private const int Size = 96;

    private readonly record struct Look(uint Background, uint Skin, uint Hair, bool LongHair, bool Cap, uint Shirt);

    private static readonly Look[] Looks =
    [
        new(0x56CCF2, 0xF1C27D, 0x3B2A1A, false, true, 0x2F80ED),
        new(0xF2994A, 0xE0AC69, 0x1C1C1C, true, false, 0x9B51E0),
        new(0x6FCF97, 0x8D5524, 0x0F0F0F, false, false, 0xEB5757),
        new(0xBB6BD9, 0xFFDBAC, 0xD4A017, true, false, 0x27AE60),
        new(0xF2C94C, 0xC68642, 0x5A3825, false, true, 0x333333),
        new(0xEB5757, 0xFFE0BD, 0xA0522D, true, false, 0x2D9CDB),
    ];

    public static int Count => Looks.Length;

    public static List<TextureData> CreateAll()
    {
        var all = new List<TextureData>(Looks.Length);
        for (var i = 0; i < Looks.Length; i++) all.Add(Draw(i, Looks[i]));
        return all;
    }

    private static TextureData Draw(int index, Look look)
    {
        var texture = new TextureData($"avatar {index}", Size, Size) { Repeat = false };
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) / Size * 2 - Vector2.One;
                // Rows count downwards, while the shapes in Pixel are placed with y upwards;
                // without the flip the face would stand on its head.
                p.Y = -p.Y;
                var c = Pixel(p, look);
                texture.SetPixel(x, y, (byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));
            }
        texture.MarkChanged();
        return texture;
    }

    private static Color Pixel(Vector2 p, Look look)
    {
        // Outside the unit circle the picture is transparent, which makes the square texture a
        // round portrait.
        if (p.LengthSquared() > 1f) return Color.Clear;
        var head = new Vector2(0, 0.12f);
        var inHead = Ellipse(p, head, 0.42f, 0.5f);
        var shoulders = p.Y < -0.45f && Ellipse(p, new Vector2(0, -1.05f), 0.85f, 0.65f);
        var eye = Ellipse(p, new Vector2(-0.15f, 0.18f), 0.05f, 0.07f) || Ellipse(p, new Vector2(0.15f, 0.18f), 0.05f, 0.07f);
        // The part of a ring of radius 0.22 round the head's centre that lies below y = 0, cut off
        // at the sides.
        var smile = MathF.Abs(Vector2.Distance(p, new Vector2(0, 0.12f)) - 0.22f) < 0.03f && p.Y < 0.0f && MathF.Abs(p.X) < 0.16f;
        var hairTop = Ellipse(p, head + new Vector2(0, 0.16f), 0.46f, 0.42f) && p.Y > head.Y + 0.18f;
        // Leaves out the head so the hair frames the face, and ends at -0.45, where the shoulders
        // begin.
        var hairSide = look.LongHair && Ellipse(p, head + new Vector2(0, -0.08f), 0.52f, 0.56f) && !inHead && p.Y > -0.45f;
        var cap = look.Cap && p.Y > head.Y + 0.26f && Ellipse(p, head + new Vector2(0, 0.2f), 0.5f, 0.4f);
        var brim = look.Cap && p.Y > head.Y + 0.22f && p.Y < head.Y + 0.3f && p.X > -0.45f && p.X < 0.62f;

        // Headwear goes before hair and face. The cap starts at 0.38 and the brim at 0.34, so hair
        // from 0.30 still shows beneath.
        if (cap || brim) return Color.FromHex(look.Shirt) * 0.8f;
        if (inHead && (eye || smile)) return Color.FromHex(0x222222);
        if (hairTop || hairSide) return Color.FromHex(look.Hair);
        if (inHead) return Color.FromHex(look.Skin);
        if (shoulders) return Color.FromHex(look.Shirt);
        // A soft vignette behind the face.
        return Color.FromHex(look.Background) * (1f - 0.25f * p.LengthSquared());
    }

    private static bool Ellipse(Vector2 p, Vector2 c, float rx, float ry)
    {
        // Dividing by the radii turns the ellipse into a unit circle, so both radii must be above
        // zero.
        var d = (p - c) / new Vector2(rx, ry);
        return d.LengthSquared() <= 1f;
    }
}
