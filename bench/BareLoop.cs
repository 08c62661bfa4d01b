using System.Numerics;
using Engine.RaylibBackend;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using Engine.RaylibBackend.Rendering;
using Engine.Rendering;
using Engine.UI;

namespace Bench;

/// <summary>
/// The yardstick for the window's figure: a captured frame's draw list drawn by a plain Raylib loop, with the
/// same shader, meshes, textures and UI boxes and texts, and nothing of the engine, the game or the physics.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1, 1, 1);

    private readonly DrawList _list;
    private readonly LitShader _shader = new();
    private Raylib_cs.Material _material = Raylib.LoadMaterialDefault();
    private readonly Dictionary<Engine.Rendering.Mesh, RlMesh> _meshes = new();
    private readonly Dictionary<TextureData, Texture2D> _textures = new();
    private readonly (RlMesh Gpu, Engine.Rendering.Material Material, Matrix4x4 Model, Texture2D Texture)[] _items;
    private readonly (ScreenRect Rect, RlColor Color, string? Text, float FontSize, Texture2D? Texture)[] _ui;
    private readonly Texture2D _white;
    private readonly Camera3D _camera;
    private readonly RlColor _sky;

    /// <summary>Uploads its own copies of the list's meshes and textures into the open window.</summary>
    public unsafe BareLoop(DrawList list)
    {
        _list = list;
        _material.Shader = _shader.Shader;
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        foreach (var item in list.Meshes)
            if (!_meshes.ContainsKey(item.Mesh)) _meshes[item.Mesh] = Upload(item.Mesh);
        _items = list.Meshes.Select(i => (_meshes[i.Mesh], i.Material, Matrix4x4.Transpose(i.World * MirrorX), TextureOf(i.Material.Texture))).ToArray();
        _ui = list.Ui.Select(u => (u.Rect, Rl(u.Color), u.Text, u.FontSize, u.Sprite == null ? (Texture2D?)null : TextureOf(u.Sprite))).ToArray();
        _camera = new Camera3D
        {
            Position = Mirror(list.Eye), Target = Mirror(list.Target), Up = Mirror(list.Up),
            FovY = list.FieldOfView, Projection = CameraProjection.Perspective,
        };
        _sky = Rl(list.Lighting.SkyColor);
    }

    public int DrawCalls => _items.Length + _ui.Length;

    public unsafe void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_sky);
        Rlgl.SetClipPlanes(_list.Near, _list.Far);
        Raylib.BeginMode3D(_camera);
        _shader.SetFrame(_list.Lighting, _camera.Position);
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        Engine.Rendering.Material? current = null;
        foreach (var (gpu, m, model, texture) in _items)
        {
            if (!ReferenceEquals(m, current))
            {
                current = m;
                _shader.SetMaterial(m);
                map->Color = Rl(m.Color);
                map->Texture = texture;
            }
            Raylib.DrawMesh(gpu, _material, model);
        }
        Raylib.EndMode3D();
        Rlgl.DisableBackfaceCulling();
        foreach (var (rect, color, text, size, texture) in _ui)
        {
            var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
            if (text != null) Raylib.DrawText(text, (int)rect.X, (int)rect.Y, (int)size, color);
            else if (texture is { } t) Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), r, Vector2.Zero, 0, color);
            else Raylib.DrawRectangleRec(r, color);
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndDrawing();
    }

    public unsafe void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        Raylib.MemFree(_material.Maps);
        _shader.Dispose();
    }

    private Texture2D TextureOf(TextureData? data)
    {
        if (data == null) return _white;
        if (!_textures.TryGetValue(data, out var t)) _textures[data] = t = Upload(data);
        return t;
    }

    private static Vector3 Mirror(Vector3 p) => new(-p.X, p.Y, p.Z);

    private static RlColor Rl(Engine.Core.Color c) => RaylibSpace.Color(c);

    private static RlMesh Upload(Engine.Rendering.Mesh mesh) => MeshCache.Upload(mesh);

    private static unsafe Texture2D Upload(TextureData data)
    {
        fixed (byte* pixels = data.Pixels)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = data.Width, Height = data.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, data.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            return texture;
        }
    }
}
