using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.RaylibBackend;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Bench;

/// <summary>
/// The yardstick for the window's figure: a captured frame's draw list drawn by a plain Raylib loop, with the
/// same shader, meshes, textures and UI boxes and texts, and nothing of the engine, the game or the physics.
/// </summary>
internal static class BareLoop
{
    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1, 1, 1);

    public static unsafe (double Fps, int DrawCalls) Run(DrawList list, double seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(1280, 720, "Bustown Routes bare loop");
        var shader = new LitShader();
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        var white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        var meshes = new Dictionary<Engine.Mesh, RlMesh>();
        var textures = new Dictionary<TextureData, Texture2D>();
        foreach (var item in list.Meshes)
            if (!meshes.ContainsKey(item.Mesh)) meshes[item.Mesh] = Upload(item.Mesh);
        Texture2D TextureOf(TextureData? data)
        {
            if (data == null) return white;
            if (!textures.TryGetValue(data, out var t)) textures[data] = t = Upload(data);
            return t;
        }
        var items = list.Meshes.Select(i => (Gpu: meshes[i.Mesh], i.Material, Model: Matrix4x4.Transpose(i.World * MirrorX), Texture: TextureOf(i.Material.Texture))).ToArray();
        var ui = list.Ui.Select(u => (u.Rect, Color: Rl(u.Color), u.Text, u.FontSize, Texture: u.Sprite == null ? (Texture2D?)null : TextureOf(u.Sprite))).ToArray();
        var camera = new Camera3D
        {
            Position = Mirror(list.Eye), Target = Mirror(list.Target), Up = Mirror(list.Up),
            FovY = list.FieldOfView, Projection = CameraProjection.Perspective,
        };
        var sky = Rl(list.Lighting.SkyColor);
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];

        void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(sky);
            Rlgl.SetClipPlanes(list.Near, list.Far);
            Raylib.BeginMode3D(camera);
            shader.SetFrame(list.Lighting, camera.Position);
            Engine.Material? current = null;
            foreach (var (gpu, m, model, texture) in items)
            {
                if (!ReferenceEquals(m, current))
                {
                    current = m;
                    shader.SetMaterial(m);
                    map->Color = Rl(m.Color);
                    map->Texture = texture;
                }
                Raylib.DrawMesh(gpu, material, model);
            }
            Raylib.EndMode3D();
            Rlgl.DisableBackfaceCulling();
            foreach (var (rect, color, text, size, texture) in ui)
            {
                var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
                if (text != null) Raylib.DrawText(text, (int)rect.X, (int)rect.Y, (int)size, color);
                else if (texture is { } t) Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), r, Vector2.Zero, 0, color);
                else Raylib.DrawRectangleRec(r, color);
            }
            Rlgl.EnableBackfaceCulling();
            Raylib.EndDrawing();
        }

        for (var f = 0; f < 30; f++) Frame();
        var frames = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Frame();
            frames++;
        }
        var fps = frames / clock.Elapsed.TotalSeconds;

        foreach (var m in meshes.Values) Raylib.UnloadMesh(m);
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        Raylib.MemFree(material.Maps);
        shader.Dispose();
        Raylib.CloseWindow();
        return (fps, items.Length + ui.Length);
    }

    private static Vector3 Mirror(Vector3 p) => new(-p.X, p.Y, p.Z);

    private static RlColor Rl(Engine.Color c) =>
        new((byte)Math.Clamp(c.R * 255, 0, 255), (byte)Math.Clamp(c.G * 255, 0, 255), (byte)Math.Clamp(c.B * 255, 0, 255), (byte)Math.Clamp(c.A * 255, 0, 255));

    private static RlMesh Upload(Engine.Mesh mesh)
    {
        var gpu = new RlMesh(mesh.VertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        mesh.Positions.AsSpan().CopyTo(gpu.VerticesAs<Vector3>());
        mesh.Normals.AsSpan().CopyTo(gpu.NormalsAs<Vector3>());
        mesh.Uvs.AsSpan().CopyTo(gpu.TexCoordsAs<Vector2>());
        var colors = gpu.ColorsAs<RlColor>();
        for (var i = 0; i < mesh.VertexCount; i++) colors[i] = Rl(mesh.Colors[i]);
        // Mirrored X turns the winding round.
        var indices = gpu.IndicesAs<ushort>();
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            indices[i] = (ushort)mesh.Indices[i];
            indices[i + 1] = (ushort)mesh.Indices[i + 2];
            indices[i + 2] = (ushort)mesh.Indices[i + 1];
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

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
