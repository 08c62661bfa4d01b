using System.Numerics;
using Raylib_cs;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Image = Engine.UI.Image;

namespace Engine.RaylibBackend.UI;

/// <summary>
/// Draws every active canvas in sort order in the screen-space pass: images (sprite or plain colour,
/// tinted, with horizontal or radial fill, rounded corners for plain panels), texts and sets of strokes.
/// </summary>
public sealed class UiRenderer : IBackendPart
{
    private const int CornerSegments = 6;

    private readonly UiFonts _fonts = new();
    /// <summary>
    /// Scratch space refilled by each radial image, so drawing allocates nothing; its points last
    /// only until the next DrawRadial call.
    /// </summary>
    private readonly Vector2[] _fan = new Vector2[ImageFill.MaxRadialPoints];
    /// <summary>
    /// While this is null, sprites fall back to plain shapes in the image's colour and radial fills
    /// are skipped.
    /// </summary>
    private TextureCache? _textures;
    private FrameStats? _stats;

    private readonly string? _cacheDir;

    /// <param name="cacheDir">where the typefaces' rasterised atlases are kept between starts (null: made at every start)</param>
    public UiRenderer(string? cacheDir = null) => _cacheDir = cacheDir;

    public void Load(World world)
    {
        _fonts.Load(world.Log, _cacheDir);
        _textures = world.GetService<TextureCache>();
        _stats = world.GetService<FrameStats>();
    }

    public void Draw2D(World world)
    {
        var ui = world.GetSystem<UiSystem>();
        if (ui == null) return;
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var scale = UiScaler.Scale(screen);
        ui.RebuildDrawOrder();
        var order = ui.DrawOrder;
        var calls = 0;
        // 2D triangles of either winding: fills are built in both directions.
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < order.Count; i++)
        {
            var graphic = order[i];
            var rect = graphic.Rect.GetScreenRect(screen);
            if (rect.Width <= 0 || rect.Height <= 0 || graphic.DrawColor.A <= 0) continue;
            var drawn = graphic switch
            {
                Image image => DrawImage(image, rect, scale),
                Text text => _fonts.Draw(text, rect, scale, ui.HighContrastText),
                StrokeSet strokes => DrawStrokes(strokes, rect, scale),
                _ => false,
            };
            if (drawn) calls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _stats?.CountDrawCalls(calls);
    }

    private bool DrawImage(Image image, ScreenRect rect, float scale)
    {
        var color = RaylibSpace.Color(image.DrawColor);
        var sprite = image.Sprite;
        // Done before the switch so that fills cover the adjusted rectangle too.
        if (sprite != null && image.PreserveAspect) rect = ImageFill.PreserveAspect(rect, sprite.Width, sprite.Height);
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                DrawHorizontal(image, sprite, rect, color);
                return image.FillAmount > 0;
            case FillMethod.Radial360:
                return DrawRadial(image, sprite, rect, color);
        }
        var rotation = image.Rect.ScreenRotation;
        if (sprite != null && _textures != null)
        {
            var texture = _textures.Get(sprite);
            var pivot = image.Rect.Pivot;
            // Raylib puts the origin point at the destination's position and turns around it, so
            // the origin is added back there. The pivot's Y runs up, hence the flip: pivot (0.5,
            // 0) in a 100x40 rectangle at (10, 20) gives origin (50, 40) and destination (60, 60).
            var origin = new Vector2(pivot.X * rect.Width, (1 - pivot.Y) * rect.Height);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, sprite.Width, sprite.Height),
                new Rectangle(rect.X + origin.X, rect.Y + origin.Y, rect.Width, rect.Height), origin, rotation, color);
        }
        else if (image.CornerRadius > 0 && rotation == 0)
        {
            var radius = MathF.Min(image.CornerRadius * scale, MathF.Min(rect.Width, rect.Height) * 0.5f);
            // Raylib takes roundness as a fraction of half the shorter side: radius 16 on a 200x40
            // panel gives 32 / 40 = 0.8, and the cap above keeps it at most 1.
            Raylib.DrawRectangleRounded(ToRectangle(rect), radius * 2 / MathF.Min(rect.Width, rect.Height), CornerSegments, color);
        }
        else
        {
            var pivot = image.Rect.Pivot;
            var origin = new Vector2(pivot.X * rect.Width, (1 - pivot.Y) * rect.Height);
            Raylib.DrawRectanglePro(new Rectangle(rect.X + origin.X, rect.Y + origin.Y, rect.Width, rect.Height), origin, rotation, color);
        }
        return true;
    }

    /// <summary>Each stroke as a thick line or a filled circle, its reference pixels (Y up) turned into the window's, cut at the rectangle.</summary>
    private static bool DrawStrokes(StrokeSet set, ScreenRect rect, float scale)
    {
        var tint = set.DrawColor;
        var strokes = set.Strokes;
        if (strokes.Length == 0) return false;
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        for (var i = 0; i < strokes.Length; i++)
        {
            var s = strokes[i];
            var c = s.Color;
            var color = RaylibSpace.Color(new Engine.Core.Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
            var from = new Vector2(rect.X + s.From.X * scale, rect.Bottom - s.From.Y * scale);
            if (s.IsDot) Raylib.DrawCircleV(from, s.Width * 0.5f * scale, color);
            else Raylib.DrawLineEx(from, new Vector2(rect.X + s.To.X * scale, rect.Bottom - s.To.Y * scale), s.Width * scale, color);
        }
        Raylib.EndScissorMode();
        return true;
    }

    private void DrawHorizontal(Image image, TextureData? sprite, ScreenRect rect, Raylib_cs.Color color)
    {
        // Start and end of the visible part as fractions of the width. Cutting source and
        // destination by the same span reveals the sprite without squeezing it: 0 to 0.25 shows
        // its first quarter.
        var span = ImageFill.Horizontal(image.FillAmount, image.FillOrigin);
        if (span.Y <= span.X) return;
        var dest = new Rectangle(rect.X + rect.Width * span.X, rect.Y, rect.Width * (span.Y - span.X), rect.Height);
        if (sprite != null && _textures != null)
        {
            var source = new Rectangle(sprite.Width * span.X, 0, sprite.Width * (span.Y - span.X), sprite.Height);
            Raylib.DrawTexturePro(_textures.Get(sprite), source, dest, Vector2.Zero, 0, color);
        }
        else Raylib.DrawRectangleRec(dest, color);
    }

    /// <summary>The filled fan as textured triangles (the plain white texture for an untextured image).</summary>
    private bool DrawRadial(Image image, TextureData? sprite, ScreenRect rect, Raylib_cs.Color color)
    {
        var count = ImageFill.Radial360(image.FillAmount, image.FillOrigin, image.FillClockwise, _fan);
        if (count < 3 || _textures == null) return false;
        var texture = sprite != null ? _textures.Get(sprite) : _textures.White;
        // The texture goes on after Begin: a change of draw mode starts a new batch entry on the plain texture.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Triangles share point 0, so five points give (0,1,2), (0,2,3) and (0,3,4).
        for (var i = 1; i < count - 1; i++)
        {
            Vertex(_fan[0], rect);
            Vertex(_fan[i], rect);
            Vertex(_fan[i + 1], rect);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        return true;
    }

    /// <summary>A point of the image's unit square (Y up) on screen (Y down), with the matching texture coordinate.</summary>
    private static void Vertex(Vector2 unit, ScreenRect rect)
    {
        // The coordinate must precede its vertex, which takes the current one.
        Rlgl.TexCoord2f(unit.X, 1 - unit.Y);
        Rlgl.Vertex2f(rect.X + unit.X * rect.Width, rect.Y + (1 - unit.Y) * rect.Height);
    }

    private static Rectangle ToRectangle(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// The texture cache is left alone, as WindowHost owns it and disposes it after its parts.
    /// </summary>
    public void Dispose() => _fonts.Dispose();
}
