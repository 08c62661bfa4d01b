using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Engine.Core;
using Engine.Rendering;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// The mirrors' pictures: each mirror whose glass the main camera sees, or that is shown at its corner, takes its
/// picture into a small texture of its own (near things only, no shadows, every other frame when the settings say
/// so); the pictures go onto the glasses in the 3D and into the screen's top corners. It runs before the scene's own
/// passes, so that the sun's shadow map and the scene follow one another as they do without mirrors. What it all
/// took is handed to the mirror system.
/// </summary>
public sealed class MirrorPass(SceneRenderer scene) : IBackendPart
{
    /// <summary>The corner pictures against a 1280 × 720 screen: their size, their distance from the top and from the screen's side.</summary>
    public const float CornerWidth = 200, CornerHeight = 100, CornerTop = 220, CornerInset = 20, RightCornerInset = 160;
    private const float Frame = 4;

    private readonly List<RenderTexture2D> _pictures = new();
    private readonly List<bool> _taken = new();
    private readonly Stopwatch _watch = new();
    private double _spent;
    private int _frame;

    public void DrawOffscreen(World world)
    {
        _spent = 0;
        var mirrors = world.GetSystem<MirrorSystem>();
        var main = world.GetSystem<RenderSystem>()?.MainCamera;
        if (mirrors is not { Live: true } || main == null) return;
        _watch.Restart();
        _frame++;
        var list = mirrors.Mirrors;
        for (var i = 0; i < list.Count; i++)
        {
            var mirror = list[i];
            if (mirror.View == null || !mirror.IsActiveAndEnabled || !Wanted(mirror, main)) continue;
            var picture = Picture(i, mirrors);
            // All in the same frames: a frame without pictures switches no targets. A picture already taken waits for
            // one, and a glass too small on screen to make out waits longer.
            var interval = mirrors.Interval * (mirror.InCorner || !SmallOnScreen(mirror, main) ? 1 : SmallGlassSlowdown);
            if (interval > 1 && _taken[i] && _frame % interval != 0) continue;
            Take(world, mirror.View, picture, mirrors.Reach);
            _taken[i] = true;
        }
        _spent += _watch.Elapsed.TotalMilliseconds;
    }

    public void Draw3D(World world)
    {
        var mirrors = world.GetSystem<MirrorSystem>();
        var main = world.GetSystem<RenderSystem>()?.MainCamera;
        if (mirrors is not { Live: true } || main == null) return;
        _watch.Restart();
        var list = mirrors.Mirrors;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < list.Count && i < _pictures.Count; i++)
            if (_taken[i] && list[i].IsActiveAndEnabled && Seen(list[i], main)) DrawGlass(list[i], _pictures[i].Texture);
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        _spent += _watch.Elapsed.TotalMilliseconds;
    }

    public void Draw2D(World world)
    {
        var mirrors = world.GetSystem<MirrorSystem>();
        if (mirrors == null) return;
        _watch.Restart();
        var list = mirrors.Mirrors;
        if (mirrors.Live)
            for (var i = 0; i < list.Count && i < _pictures.Count; i++)
                if (_taken[i] && list[i].InCorner && list[i].IsActiveAndEnabled) DrawCorner(list[i].Side, _pictures[i].Texture);
        // Without mirrors the last drive's figure stands (the settings show it).
        if (list.Count > 0) mirrors.Measured(_spent + _watch.Elapsed.TotalMilliseconds);
    }

    /// <summary>Where a corner picture goes on a screen of this size: the reference place scaled, kept to its side.</summary>
    public static Rectangle CornerPlace(ScreenSide side, float screenWidth, float screenHeight)
    {
        var scale = MathF.Min(screenWidth / 1280f, screenHeight / 720f);
        var x = side == ScreenSide.Left ? CornerInset * scale : screenWidth - (RightCornerInset + CornerWidth) * scale;
        return new Rectangle(x, CornerTop * scale, CornerWidth * scale, CornerHeight * scale);
    }

    /// <summary>A glass whose height on screen is less than this many pixels (of a 720-pixel-high screen) is small: its picture is taken <see cref="SmallGlassSlowdown"/> times less often.</summary>
    public const float SmallGlassPixels = 40;
    public const int SmallGlassSlowdown = 4;

    private static bool SmallOnScreen(MirrorView mirror, Camera main)
    {
        var distance = Vector3.Distance(mirror.Glass!.Position, main.Transform.Position);
        var share = mirror.GlassSize.Y / (2f * distance * MathF.Tan(main.FieldOfView * MathF.PI / 360f));
        return share * 720f < SmallGlassPixels;
    }

    private static bool Wanted(MirrorView mirror, Camera main) => mirror.InCorner || Seen(mirror, main);

    private static bool Seen(MirrorView mirror, Camera main)
    {
        var glass = mirror.Glass;
        if (glass == null || !mirror.FacesEye(main.Transform.Position)) return false;
        var aspect = Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight());
        return main.CanSee(glass.Position, mirror.GlassSize.Length() * 0.5f, aspect);
    }

    private RenderTexture2D Picture(int index, MirrorSystem mirrors)
    {
        while (_pictures.Count <= index)
        {
            _pictures.Add(default);
            _taken.Add(false);
        }
        var picture = _pictures[index];
        if (picture.Id != 0 && picture.Texture.Width == mirrors.PictureWidth && picture.Texture.Height == mirrors.PictureHeight) return picture;
        if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
        picture = Raylib.LoadRenderTexture(Math.Max(8, mirrors.PictureWidth), Math.Max(8, mirrors.PictureHeight));
        Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(picture.Texture, TextureWrap.Clamp);
        _pictures[index] = picture;
        _taken[index] = false;
        return picture;
    }

    private void Take(World world, Camera view, RenderTexture2D picture, float reach)
    {
        Raylib.BeginTextureMode(picture);
        Raylib.ClearBackground(RaylibSpace.Color(SceneLighting.Of(world).SkyColor));
        WindowHost.BeginCamera(view, reach);
        scene.DrawMirror(world, view, picture.Texture.Width / (float)picture.Texture.Height, reach);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// The picture's middle on the glass, cut to the glass's shape, its right edge on the glass's +X: looked at face
    /// on, the glass turns it round as a mirror does. Render textures keep their bottom row first.
    /// </summary>
    private static void DrawGlass(MirrorView mirror, Texture2D texture)
    {
        var glass = mirror.Glass!;
        var centre = glass.Position;
        var right = glass.Right * (mirror.GlassSize.X * 0.5f);
        var up = glass.Up * (mirror.GlassSize.Y * 0.5f);
        var (u, v) = MirrorOptics.GlassCrop(mirror.GlassSize.X / mirror.GlassSize.Y, texture.Width / (float)texture.Height);
        var (u0, u1, v0, v1) = (0.5f - u * 0.5f, 0.5f + u * 0.5f, 0.5f - v * 0.5f, 0.5f + v * 0.5f);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(235, 240, 245, 255);
        Corner(centre - right - up, u0, v0);
        Corner(centre + right - up, u1, v0);
        Corner(centre + right + up, u1, v1);
        Corner(centre - right + up, u0, v1);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    private static void Corner(Vector3 at, float u, float v)
    {
        var p = RaylibSpace.Point(at);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A corner picture in a dark frame, turned round as a mirror shows it (and upright: negative width and height flip it).</summary>
    private static void DrawCorner(ScreenSide side, Texture2D texture)
    {
        var place = CornerPlace(side, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var frame = Frame * place.Width / CornerWidth;
        Raylib.DrawRectangleRounded(new Rectangle(place.X - frame, place.Y - frame, place.Width + 2 * frame, place.Height + 2 * frame), 0.12f, 6, new Color(20, 22, 26, 230));
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, -texture.Width, -texture.Height), place, Vector2.Zero, 0f, Color.White);
    }

    public void Dispose()
    {
        foreach (var picture in _pictures)
            if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
        _pictures.Clear();
        _taken.Clear();
    }
}
