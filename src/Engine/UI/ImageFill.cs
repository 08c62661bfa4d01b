using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The shape of a partly filled image, in the image's own unit square: (0, 0) bottom left, (1, 1) top right.
/// The drawer maps the points to the screen rectangle and uses them as texture coordinates too.
/// </summary>
public static class ImageFill
{
    /// <summary>Room a radial fill polygon needs: the centre, the start, up to four corners and the end.</summary>
    public const int MaxRadialPoints = 7;

    private static readonly float[] CornerAngles = [45f, 135f, 225f, 315f];

    /// <summary>The filled part of a horizontal fill as (uMin, uMax).</summary>
    public static Vector2 Horizontal(float amount, FillOrigin origin)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        return origin == FillOrigin.Right ? new Vector2(1f - amount, 1f) : new Vector2(0f, amount);
    }

    /// <summary>
    /// The filled part of a radial fill as a fan around the centre: points[0] is the centre, the rest run
    /// along the square's edge from the origin side in the fill direction. Returns how many points were
    /// written (0 when nothing shows); the fan's triangles are (centre, p[i], p[i + 1]).
    /// </summary>
    public static int Radial360(float amount, FillOrigin origin, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < MaxRadialPoints) throw new ArgumentException("Radial fill needs room for seven points.", nameof(points));
        amount = float.IsFinite(amount) ? Math.Clamp(amount, 0f, 1f) : 0f;
        if (amount <= 0f) return 0;
        var sweep = amount * 360f;
        var start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        var direction = clockwise ? -1f : 1f;
        var count = 0;
        points[count++] = new Vector2(0.5f, 0.5f);
        points[count++] = EdgePoint(start);

        // Corners passed on the way, nearest first.
        Span<float> offsets = stackalloc float[4];
        var corners = 0;
        foreach (var corner in CornerAngles)
        {
            var offset = Wrap((corner - start) * direction);
            if (offset > 0f && offset < sweep) offsets[corners++] = offset;
        }
        offsets[..corners].Sort();
        for (var i = 0; i < corners; i++) points[count++] = EdgePoint(start + offsets[i] * direction);

        points[count++] = EdgePoint(start + sweep * direction);
        return count;
    }

    /// <summary>Where a ray from the centre at this angle (degrees, anticlockwise from +X) meets the square's edge.</summary>
    public static Vector2 EdgePoint(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var reach = 0.5f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        var p = new Vector2(0.5f, 0.5f) + dir * reach;
        return Vector2.Clamp(p, Vector2.Zero, Vector2.One);
    }

    /// <summary>Fits a sprite of this shape inside the rectangle, centred, keeping its aspect.</summary>
    public static ScreenRect PreserveAspect(ScreenRect rect, int spriteWidth, int spriteHeight)
    {
        if (spriteWidth <= 0 || spriteHeight <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        var scale = MathF.Min(rect.Width / spriteWidth, rect.Height / spriteHeight);
        var w = spriteWidth * scale;
        var h = spriteHeight * scale;
        return new ScreenRect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }
}
