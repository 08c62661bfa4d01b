/*
 * Turns a captured DrawList into GPU resources and flat arrays once, then replays them on each
 * call of Frame. The constructor converts positions, matrices, colours and text up front, so Frame
 * does little but issue draw calls: the shadow map if the list has a frustum, then meshes, sky and
 * particles in 3D, then the UI on top. All meshes share one Raylib material, whose albedo map is
 * rewritten as the captured material changes. Construction, Frame and Dispose all need the window
 * open.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using Engine.RaylibBackend;
using Engine.RaylibBackend.Rendering;
using Engine.Rendering;
using Engine.UI;

namespace Bench;

/// <summary>
/// The yardstick for the window's figure: a captured frame's draw list drawn by a plain Raylib loop, with the
/// same shader, meshes, textures and particles, and the same UI: boxes, rounded panels, radial fills, sprites
/// and texts in the same typefaces with their shadows and outlines; nothing of the engine, the game or the physics.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    private const int FontSize = 64;
    private const int CornerSegments = 6;
    /// <summary>
    /// Negating X flips the handedness of the space. Model matrices, particles and camera must all
    /// go through the same flip, or they would no longer line up: (2, 1, 5) becomes (-2, 1, 5).
    /// </summary>
    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1, 1, 1);

    private readonly DrawList _list;
    private readonly LitShader _shader = new();
    private Raylib_cs.Material _material = Raylib.LoadMaterialDefault();
    private readonly Dictionary<Engine.Rendering.Mesh, RlMesh> _meshes = new();
    private readonly Dictionary<TextureData, Texture2D> _textures = new();
    private readonly (RlMesh Gpu, Engine.Rendering.Material Material, Matrix4x4 Model, Texture2D Texture)[] _items;
    private readonly (Vector3 Position, float Size, RlColor Color)[] _particles;
    private readonly (DrawList.UiItem Item, RlColor Color, RlColor Effect, Texture2D Texture, byte[]? Utf8)[] _ui;
    /// <summary>
    /// The default material's own albedo texture, which stands in wherever an item has no texture.
    /// It is not in _textures, so Dispose leaves it alone.
    /// </summary>
    private readonly Texture2D _white;
    private readonly Texture2D _dot = ParticleDrawer.SoftDot();
    private readonly Font _regular;
    private readonly Font _bold;
    private readonly Camera3D _camera;
    private readonly RlColor _sky;
    private readonly ShadowPass _shadows = new();
    private readonly SkyDome? _skyDome;
    private readonly (RlMesh Gpu, Matrix4x4 Model)[] _casters;

    /// <summary>Uploads its own copies of the list's meshes, textures and fonts into the open window.</summary>
    public unsafe BareLoop(DrawList list)
    {
        _list = list;
        _material.Shader = _shader.Shader;
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        foreach (var item in list.Meshes)
            if (!_meshes.ContainsKey(item.Mesh)) _meshes[item.Mesh] = MeshCache.Upload(item.Mesh);
        // A caster may be outside the camera's view and so missing from Meshes. Both loops must
        // finish before the arrays below look their meshes up.
        foreach (var item in list.ShadowCasters)
            if (!_meshes.ContainsKey(item.Mesh)) _meshes[item.Mesh] = MeshCache.Upload(item.Mesh);
        // System.Numerics multiplies row vectors, so World applies first and the mirror second.
        // The transpose then gives the column-vector layout that Raylib expects.
        _casters = list.ShadowCasters.Select(i => (_meshes[i.Mesh], Matrix4x4.Transpose(i.World * MirrorX))).ToArray();
        if (list.Lighting.SkyDome) _skyDome = new SkyDome();
        _items = list.Meshes.Select(i => (_meshes[i.Mesh], i.Material, Matrix4x4.Transpose(i.World * MirrorX), TextureOf(i.Material.Texture))).ToArray();
        _particles = list.Particles.Select(p => (Mirror(p.Position), p.Size, Rl(p.Color))).ToArray();
        // Text is encoded here once, so drawing it allocates nothing per frame.
        _ui = list.Ui.Select(u => (u, Rl(u.Color), Rl(u.EffectColor), TextureOf(u.Sprite), u.Text == null ? null : Utf8(u.Text))).ToArray();
        var fonts = Path.Combine(AppContext.BaseDirectory, "fonts");
        _regular = LoadFont(Path.Combine(fonts, "DejaVuSans.ttf"));
        _bold = LoadFont(Path.Combine(fonts, "DejaVuSans-Bold.ttf"));
        _camera = new Camera3D
        {
            Position = Mirror(list.Eye), Target = Mirror(list.Target), Up = Mirror(list.Up),
            FovY = list.FieldOfView, Projection = CameraProjection.Perspective,
        };
        _sky = Rl(list.Lighting.SkyColor);
    }

    public unsafe void Frame()
    {
        Raylib.BeginDrawing();
        // The frustum was fitted at capture, but the casters are drawn into the map again on every
        // frame, so the pass is part of each frame's cost.
        if (_list.Shadow is { } frustum)
        {
            _shadows.Begin(frustum, _list.Settings.ShadowMapSize);
            foreach (var (gpu, model) in _casters) _shadows.Draw(gpu, model);
            _shadows.End();
        }
        Raylib.ClearBackground(_sky);
        // BeginMode3D builds its projection from the current clip planes, so they have to be set
        // before it.
        Rlgl.SetClipPlanes(_list.Near, _list.Far);
        Raylib.BeginMode3D(_camera);
        _shader.SetFrame(_list.Lighting, _camera.Position, _list.Far);
        _shader.SetShadows(_list.Shadow == null ? null : _shadows, _list.Settings.ShadowDistance);
        // DrawMesh receives the material struct by value, but the copy holds the same Maps
        // pointer, so writes through this pointer reach the draw.
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        Engine.Rendering.Material? current = null;
        foreach (var (gpu, m, model, texture) in _items)
        {
            // Uniforms and map change only when the material differs from the previous item's.
            // Items A, A, B, A cause three changes, as the list is drawn in captured order and not
            // sorted here.
            if (!ReferenceEquals(m, current))
            {
                current = m;
                _shader.SetMaterial(m);
                map->Color = Rl(m.Color);
                map->Texture = texture;
            }
            Raylib.DrawMesh(gpu, _material, model);
        }
        _skyDome?.Draw(_list.Lighting, _list.Eye, 1 / 60f);
        DrawParticles();
        Raylib.EndMode3D();
        // UI triangles may be wound either way, so culling is off until they are drawn.
        Rlgl.DisableBackfaceCulling();
        foreach (var (item, color, effect, texture, utf8) in _ui) DrawUi(item, color, effect, texture, utf8);
        // Raylib only queues these shapes. The flush must come before culling is restored, or the
        // last batch would be drawn with culling on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndDrawing();
    }

    /// <summary>Camera-facing soft quads in one blended batch without depth writes, as the game draws its particles.</summary>
    private void DrawParticles()
    {
        // Builds a basis that faces the camera. The captured up need not be perpendicular to the
        // view, so it only serves to find right, and the true up comes from the second cross
        // product. A view parallel to up would give a zero vector and NaN corners.
        var forward = Vector3.Normalize(_camera.Target - _camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, _camera.Up));
        var up = Vector3.Cross(right, forward);
        // Flushes whatever is queued, so that the state changes below touch only the particles;
        // the flush after End likewise draws them before the state is put back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (var (position, size, color) in _particles)
        {
            // Half extents, so Size is the full edge: size 2 puts the corners one unit right or
            // left and one unit up or down from the centre.
            var a = right * (0.5f * size);
            var b = up * (0.5f * size);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Corner(position - a - b, 0, 1);
            Corner(position + a - b, 1, 1);
            Corner(position + a + b, 1, 0);
            Corner(position - a + b, 0, 0);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Corner(Vector3 at, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }

    private unsafe void DrawUi(DrawList.UiItem item, RlColor color, RlColor effect, Texture2D texture, byte[]? utf8)
    {
        var rect = item.Rect;
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        switch (item.Kind)
        {
            case DrawList.UiKind.Text:
                // The array ends in a zero byte, which Raylib needs to find the end of the text,
                // and is pinned while native code reads it.
                fixed (byte* bytes = utf8)
                {
                    var chars = (sbyte*)bytes;
                    var font = item.Bold ? _bold : _regular;
                    var size = item.PixelSize;
                    var spacing = size * 0.02f;
                    var pos = new Vector2(rect.X, rect.Y);
                    if (item.Effect == TextEffect.Shadow)
                    {
                        // The offset grows with the text but stays at least one pixel: size 50
                        // gives 3, size 10 would give 0.6 and gets 1. The shadow goes first so
                        // that the text covers it.
                        var d = MathF.Max(1f, size * 0.06f);
                        Raylib.DrawTextEx(font, chars, pos + new Vector2(d, d), size, spacing, effect);
                    }
                    else if (item.Effect == TextEffect.Outline)
                    {
                        var d = MathF.Max(1f, size * 0.05f);
                        // Eight copies around the centre form the outline; the centre itself is
                        // skipped because the text is drawn there afterwards.
                        for (var dx = -1; dx <= 1; dx++)
                            for (var dy = -1; dy <= 1; dy++)
                                if (dx != 0 || dy != 0) Raylib.DrawTextEx(font, chars, pos + new Vector2(dx * d, dy * d), size, spacing, effect);
                    }
                    Raylib.DrawTextEx(font, chars, pos, size, spacing, color);
                }
                break;
            case DrawList.UiKind.Rounded:
                Raylib.DrawRectangleRounded(r, item.Roundness, CornerSegments, color);
                break;
            case DrawList.UiKind.Sprite:
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), r, Vector2.Zero, 0, color);
                break;
            case DrawList.UiKind.Radial:
                var fan = item.Fan!;
                Rlgl.SetTexture(texture.Id);
                Rlgl.Begin((int)DrawMode.Triangles);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                // Triangles share point 0, so five points give three: (0,1,2), (0,2,3), (0,3,4).
                // Fewer than three points draw nothing.
                for (var i = 1; i < fan.Length - 1; i++)
                {
                    Vertex(fan[0], rect);
                    Vertex(fan[i], rect);
                    Vertex(fan[i + 1], rect);
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
                break;
            default:
                Raylib.DrawRectangleRec(r, color);
                break;
        }
    }

    private static void Vertex(Vector2 unit, ScreenRect rect)
    {
        // Fan points have Y up while the screen has Y down. In a rect at Y 100 with height 50,
        // unit Y 1 lands at 100 with v 0, and unit Y 0 at 150 with v 1.
        Rlgl.TexCoord2f(unit.X, 1 - unit.Y);
        Rlgl.Vertex2f(rect.X + unit.X * rect.Width, rect.Y + (1 - unit.Y) * rect.Height);
    }

    public unsafe void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        Raylib.UnloadTexture(_dot);
        Raylib.UnloadFont(_regular);
        Raylib.UnloadFont(_bold);
        // Frees just the map array. UnloadMaterial would also unload the shader and the texture
        // bound last, which are released through _shader and _textures.
        Raylib.MemFree(_material.Maps);
        _shader.Dispose();
        _shadows.Dispose();
        _skyDome?.Dispose();
    }

    private static Font LoadFont(string path)
    {
        // Codepoints 32 to 126 and 160 to 383: printable ASCII, then Latin-1 and Latin Extended-A
        // without the control codes between them. Both counts must match the loops below.
        var codepoints = new int[95 + 224];
        for (var i = 0; i < 95; i++) codepoints[i] = 32 + i;
        for (var i = 0; i < 224; i++) codepoints[95 + i] = 160 + i;
        var font = Raylib.LoadFontEx(path, FontSize, codepoints, codepoints.Length);
        // Glyphs are rasterised at one size and scaled when drawn, so small text needs mipmaps.
        // They must exist before the trilinear filter is set, and the ref stores the new level
        // count in the font.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static byte[] Utf8(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }

    private Texture2D TextureOf(TextureData? data)
    {
        if (data == null) return _white;
        // Items with the same TextureData share one upload, which Dispose then releases once.
        if (!_textures.TryGetValue(data, out var t)) _textures[data] = t = Upload(data);
        return t;
    }

    private static Vector3 Mirror(Vector3 p) => new(-p.X, p.Y, p.Z);

    private static RlColor Rl(Engine.Core.Color c) => RaylibSpace.Color(c);

    private static Texture2D Upload(TextureData data) => TextureCache.Upload(data);
}
