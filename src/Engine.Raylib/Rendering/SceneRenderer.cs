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
    /// <summary>
    /// Counted in completed Draw3D calls, not seconds: at 60 frames a second, 600 is about ten
    /// seconds between sweeps.
    /// </summary>
    private const int SweepEveryFrames = 600;

    private readonly List<MeshRenderer> _opaque = new();
    private readonly List<MeshRenderer> _transparent = new();
    private readonly List<MeshRenderer> _casters = new();
    private readonly ShadowPass _shadows = new();
    private readonly ParticleDrawer _particles = new();
    private SkyDome? _sky;
    private readonly MeshCache _meshes = new();
    private LitShader? _shader;
    private LitShader? _vertexLit;
    private RlMaterial _material;
    private RlMaterial _vertexLitMaterial;
    private EngineMaterial? _shaderMaterial, _vertexLitShaderMaterial;
    private TextureCache? _textures;
    private FrameStats? _stats;
    private int _framesToSweep = SweepEveryFrames;
    private bool _uploadPending;

    /// <summary>Meshes and effects drawn in the last frame (culled ones excluded).</summary>
    public int DrawnRenderers { get; private set; }

    public void Load(World world)
    {
        _shader = new LitShader();
        _vertexLit = new LitShader(perVertex: true);
        _sky = new SkyDome();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _vertexLitMaterial = Raylib.LoadMaterialDefault();
        _vertexLitMaterial.Shader = _vertexLit.Shader;
        _textures = world.GetService<TextureCache>() ?? throw new InvalidOperationException("The window host shares a texture cache.");
        _stats = world.GetService<FrameStats>();
        world.Scenes.SceneLoaded += _ => _uploadPending = true;
        _uploadPending = true;
    }

    /// <summary>
    /// Right after a scene is built, before its first frame is drawn: every mesh and texture it holds goes to the GPU,
    /// the hidden ones too (pooled cars, panels shown later), so none is uploaded, nor its entry made, in the middle of play.
    /// </summary>
    private void UploadScene(RenderSystem system)
    {
        _uploadPending = false;
        // The frame's lists never grow mid-play: at most everything is seen.
        _opaque.EnsureCapacity(system.Renderers.Count);
        _transparent.EnsureCapacity(system.Renderers.Count);
        _casters.EnsureCapacity(system.Renderers.Count);
        foreach (var r in system.Renderers)
        {
            if (r.Mesh != null) _meshes.Get(r.Mesh);
            if (r.Material != null) _textures!.Get(r.Material.Texture);
        }
        foreach (var mesh in system.Prepared) _meshes.Get(mesh);
        // The uploads let go of the window library's copies, and the last scene's are gone: hand the freed pages back.
        NativeHeap.Trim();
    }

    /// <summary>Casters drawn into the shadow map in the last frame (not counted among the frame's draw calls, which are the scene's own).</summary>
    public int ShadowCasters { get; private set; }

    public void DrawOffscreen(World world)
    {
        var settings = RenderSettings.Of(world);
        Multisampling.Set(settings.Antialiasing);
        var system = world.GetSystem<RenderSystem>();
        if (_uploadPending && system != null) UploadScene(system);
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
        BeginLit(lighting, eye, RenderSettings.FarClip(camera, settings.DrawDistance), settings.MaxLights, settings.Shadows ? _shadows : null, settings.ShadowDistance);
        foreach (var r in _opaque) Draw(r);
        // After the solids, at the far plane: only the pixels nothing covers are shaded.
        if (lighting.SkyDome) _sky!.Draw(lighting, eye, world.Clock.FrameDeltaTime);
        var drawnEffects = _particles.Draw(system.Effects, camera.Transform, world.GetService<ParticleCovers>());
        DrawSeeThrough();
        var rained = RainDrawer.Draw(lighting, eye, world.Clock.Time, settings.RainDrops);
        DrawnRenderers = _opaque.Count + _transparent.Count + drawnEffects + (lighting.SkyDome ? 1 : 0) + (rained ? 1 : 0);
        _stats?.CountDrawCalls(DrawnRenderers);

        if (--_framesToSweep > 0) return;
        _framesToSweep = SweepEveryFrames;
        _meshes.Sweep();
        _textures!.Sweep();
    }

    /// <summary>
    /// A mirror's picture into the target that is open, through its offscreen <paramref name="view"/>: what it sees
    /// within <paramref name="reach"/>, lit as the scene but without shadows, sky or effects.
    /// </summary>
    internal void DrawMirror(World world, Camera view, float aspect, float reach)
    {
        var system = world.GetSystem<RenderSystem>();
        if (system == null || _shader == null) return;
        system.CollectVisible(view, aspect, _opaque, _transparent, reach);
        BeginLit(SceneLighting.Of(world), view.Transform.Position, RenderSettings.FarClip(view, reach), RenderSettings.Of(world).MaxLights, null, 0f);
        foreach (var r in _opaque) Draw(r);
        DrawSeeThrough();
    }

    private void BeginLit(SceneLighting lighting, System.Numerics.Vector3 eye, float far, int maxLights, ShadowPass? shadows, float shadowDistance)
    {
        foreach (var shader in (ReadOnlySpan<LitShader>)[_shader!, _vertexLit!])
        {
            shader.SetFrame(lighting, RaylibSpace.Point(eye), far, maxLights);
            shader.SetShadows(shadows, shadowDistance);
        }
        (_shaderMaterial, _vertexLitShaderMaterial) = (null, null);
    }

    private void DrawSeeThrough()
    {
        if (_transparent.Count == 0) return;
        Rlgl.DisableDepthMask();
        foreach (var r in _transparent) Draw(r);
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The height is raised to at least 1, so a window of zero height does not divide by zero; 1280
    /// by 720 gives about 1.78.
    /// </summary>
    private static float Aspect => Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight());

    private unsafe void Draw(MeshRenderer renderer)
    {
        var material = renderer.Material!;
        var perVertex = renderer.LitPerVertex;
        var shader = perVertex ? _vertexLit! : _shader!;
        shader.SetLightsFor(renderer.WorldBounds);
        ref var current = ref perVertex ? ref _vertexLitShaderMaterial : ref _shaderMaterial;
        ref var target = ref perVertex ? ref _vertexLitMaterial : ref _material;
        if (!ReferenceEquals(material, current))
        {
            current = material;
            shader.SetMaterial(material);
            var map = &target.Maps[(int)MaterialMapIndex.Albedo];
            map->Color = RaylibSpace.Color(material.Color);
            map->Texture = _textures!.Get(material.Texture);
        }
        Raylib.DrawMesh(_meshes.Get(renderer.Mesh!), target, RaylibSpace.Model(renderer.WorldMatrix));
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shadows.Dispose();
        _particles.Dispose();
        _sky?.Dispose();
        _sky = null;
        if (_shader == null) return;
        // The materials' shaders are ours; only their map arrays belong to the materials.
        unsafe
        {
            Raylib.MemFree(_material.Maps);
            Raylib.MemFree(_vertexLitMaterial.Maps);
        }
        _shader.Dispose();
        _vertexLit!.Dispose();
        (_shader, _vertexLit) = (null, null);
    }
}
