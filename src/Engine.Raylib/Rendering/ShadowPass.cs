using System.Numerics;
using Raylib_cs;
using Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// The sun's shadow map: the casters' depth seen along the sunlight into a depth texture, which the lit
/// shader then samples (one compared and filtered tap, for a soft edge).
/// </summary>
public sealed class ShadowPass : IDisposable
{
    /// <summary>The texture unit the shadow map stays bound to; the material's own maps use the first few.</summary>
    public const int TextureSlot = 10;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private const int CullFront = 0, CullBack = 1;

    private RenderTexture2D _target;
    private Shader _shader;
    private Raylib_cs.Material _material;
    private bool _loaded;

    /// <summary>Light view and projection of the last pass, in Raylib's column-vector order.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    public ShadowFrustum Frustum { get; private set; }

    public int Size { get; private set; }

    /// <summary>Whether the last pass drew a map the shader may sample.</summary>
    public bool Ready { get; private set; }

    /// <summary>Opens the depth pass for <paramref name="frustum"/>; casters follow with <see cref="Draw"/>, then <see cref="End"/>.</summary>
    public void Begin(in ShadowFrustum frustum, int size)
    {
        Load(size);
        Frustum = frustum;
        Raylib.BeginTextureMode(_target);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(0.5f, frustum.Depth + 1f);
        Raylib.BeginMode3D(new Camera3D
        {
            Position = RaylibSpace.Point(frustum.Eye),
            Target = RaylibSpace.Point(frustum.Center),
            Up = RaylibSpace.Point(frustum.Up),
            FovY = frustum.HalfSize * 2f,
            Projection = CameraProjection.Orthographic,
        });
        LightViewProjection = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        // Only the faces turned away from the sun: a closed shape's far side is its depth, so its lit faces never
        // shadow themselves, and flat ground facing the sun costs the pass nothing.
        Rlgl.SetCullFace(CullFront);
    }

    public void Draw(RlMesh mesh, Matrix4x4 model) => Raylib.DrawMesh(mesh, _material, model);

    public void End()
    {
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Ready = true;
    }

    /// <summary>Binds the map to its texture unit for the lit shader's draws that follow.</summary>
    public void Bind()
    {
        if (!_loaded) return;
        Rlgl.ActiveTextureSlot(TextureSlot);
        Rlgl.EnableTexture(_target.Depth.Id);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>No map for the coming frame (shadows off).</summary>
    public void Skip() => Ready = false;

    private unsafe void Load(int size)
    {
        if (_loaded && size == Size) return;
        Unload();
        Size = size;
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        var id = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(id);
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        ShadowCompare.Enable(depth);
        Rlgl.FramebufferAttach(id, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        _target = new RenderTexture2D
        {
            Id = id,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
        };
        _loaded = true;
    }

    private unsafe void Unload()
    {
        if (!_loaded) return;
        // Unloading the framebuffer frees its depth texture too.
        Rlgl.UnloadFramebuffer(_target.Id);
        Raylib.MemFree(_material.Maps);
        Raylib.UnloadShader(_shader);
        _loaded = false;
        Ready = false;
    }

    public void Dispose() => Unload();
}
