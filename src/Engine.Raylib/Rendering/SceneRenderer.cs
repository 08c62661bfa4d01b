using Raylib_cs;
using EngineMaterial = Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;
using Engine.Core;
using Engine.Rendering;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// Draws the world's mesh renderers and particle effects through the main camera with the lit shader: first
/// the sun's shadow map from the casters round the view, then the solid meshes nearest first, the sky behind
/// them, the effects, the see-through meshes and the rain.
/// </summary>
public sealed class SceneRenderer : IBackendPart
{
    private const int SweepEveryFrames = 600;

    private readonly List<MeshRenderer> _opaque = new();
    private readonly List<MeshRenderer> _transparent = new();
    private readonly List<MeshRenderer> _casters = new();
    private readonly ShadowPass _shadows = new();
    private readonly ParticleDrawer _particles = new();
    private SkyDome? _sky;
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
        _sky = new SkyDome();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _textures = world.GetService<TextureCache>() ?? throw new InvalidOperationException("The window host shares a texture cache.");
        _stats = world.GetService<FrameStats>();
    }

    /// <summary>Casters drawn into the shadow map in the last frame (not counted among the frame's draw calls, which are the scene's own).</summary>
    public int ShadowCasters { get; private set; }

    public void DrawOffscreen(World world)
    {
        var settings = RenderSettings.Of(world);
        Multisampling.Set(settings.Antialiasing);
        var system = world.GetSystem<RenderSystem>();
        var camera = system?.MainCamera;
        ShadowCasters = 0;
        if (system == null || camera == null || !settings.Shadows)
        {
            _shadows.Skip();
            return;
        }
        var t = camera.Transform;
        var frustum = ShadowFrustum.Fit(t.Position, t.Rotation, camera.FieldOfView, Aspect, Math.Min(settings.ShadowDistance, camera.Far),
            SceneLighting.Of(world).SunDirection, settings.ShadowMapSize);
        system.CollectShadowCasters(frustum, _casters);
        _shadows.Begin(frustum, settings.ShadowMapSize);
        foreach (var r in _casters) _shadows.Draw(_meshes.Get(r.Mesh!), RaylibSpace.Model(r.WorldMatrix));
        _shadows.End();
        ShadowCasters = _casters.Count;
    }

    public void Draw3D(World world)
    {
        var system = world.GetSystem<RenderSystem>();
        var camera = system?.MainCamera;
        if (system == null || camera == null || _shader == null) return;
        var settings = RenderSettings.Of(world);
        system.CollectVisible(camera, Aspect, _opaque, _transparent, settings.DrawDistance);
        var lighting = SceneLighting.Of(world);
        var eye = camera.Transform.Position;
        _shader.SetFrame(lighting, RaylibSpace.Point(eye), RenderSettings.FarClip(camera, settings.DrawDistance), settings.MaxLights);
        _shader.SetShadows(settings.Shadows ? _shadows : null, settings.ShadowDistance);

        EngineMaterial? current = null;
        foreach (var r in _opaque) Draw(r, ref current);
        // After the solids, at the far plane: only the pixels nothing covers are shaded.
        if (lighting.SkyDome) _sky!.Draw(lighting, eye, world.Clock.FrameDeltaTime);
        var drawnEffects = _particles.Draw(system.Effects, camera.Transform);
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var r in _transparent) Draw(r, ref current);
            Rlgl.EnableDepthMask();
        }
        var rained = RainDrawer.Draw(lighting, eye, world.Clock.Time, settings.RainDrops);
        DrawnRenderers = _opaque.Count + _transparent.Count + drawnEffects + (lighting.SkyDome ? 1 : 0) + (rained ? 1 : 0);
        _stats?.CountDrawCalls(DrawnRenderers);

        if (--_framesToSweep > 0) return;
        _framesToSweep = SweepEveryFrames;
        _meshes.Sweep();
        _textures!.Sweep();
    }

    private static float Aspect => Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight());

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
        _shadows.Dispose();
        _particles.Dispose();
        _sky?.Dispose();
        _sky = null;
        if (_shader == null) return;
        // The material's shader is ours; only its map array belongs to the material.
        unsafe { Raylib.MemFree(_material.Maps); }
        _shader.Dispose();
        _shader = null;
    }
}
