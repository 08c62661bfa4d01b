using Raylib_cs;
using EngineMaterial = Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;
using Engine.Core;
using Engine.Rendering;

namespace Engine.RaylibBackend.Rendering;

/// <summary>Draws the world's mesh renderers and particle effects through the main camera with the lit shader.</summary>
public sealed class SceneRenderer : IBackendPart
{
    private const int SweepEveryFrames = 600;

    private readonly List<MeshRenderer> _opaque = new();
    private readonly List<MeshRenderer> _transparent = new();
    private readonly MeshCache _meshes = new();
    private LitShader? _shader;
    private RlMaterial _material;
    private TextureCache? _textures;
    private FrameStats? _stats;
    private int _framesToSweep = SweepEveryFrames;

    /// <summary>Meshes and effects drawn in the last frame (culled ones excluded).</summary>
    public int DrawnRenderers { get; private set; }

    public void Load(World world)
    {
        _shader = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _textures = world.GetService<TextureCache>() ?? throw new InvalidOperationException("The window host shares a texture cache.");
        _stats = world.GetService<FrameStats>();
    }

    public void Draw3D(World world)
    {
        var system = world.GetSystem<RenderSystem>();
        var camera = system?.MainCamera;
        if (system == null || camera == null || _shader == null) return;
        var aspect = Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight());
        system.CollectVisible(camera, aspect, _opaque, _transparent);
        _shader.SetFrame(SceneLighting.Of(world), RaylibSpace.Point(camera.Transform.Position));

        EngineMaterial? current = null;
        foreach (var r in _opaque) Draw(r, ref current);
        var drawnEffects = ParticleDrawer.Draw(system.Effects);
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var r in _transparent) Draw(r, ref current);
            Rlgl.EnableDepthMask();
        }
        DrawnRenderers = _opaque.Count + _transparent.Count + drawnEffects;
        _stats?.CountDrawCalls(DrawnRenderers);

        if (--_framesToSweep > 0) return;
        _framesToSweep = SweepEveryFrames;
        _meshes.Sweep();
        _textures!.Sweep();
    }

    private unsafe void Draw(MeshRenderer renderer, ref EngineMaterial? current)
    {
        var material = renderer.Material!;
        if (!ReferenceEquals(material, current))
        {
            current = material;
            _shader!.SetMaterial(material);
            var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
            map->Color = RaylibSpace.Color(material.Color);
            map->Texture = _textures!.Get(material.Texture);
        }
        Raylib.DrawMesh(_meshes.Get(renderer.Mesh!), _material, RaylibSpace.Model(renderer.WorldMatrix));
    }

    public void Dispose()
    {
        _meshes.Dispose();
        if (_shader == null) return;
        // The material's shader is ours; only its map array belongs to the material.
        unsafe { Raylib.MemFree(_material.Maps); }
        _shader.Dispose();
        _shader = null;
    }
}
