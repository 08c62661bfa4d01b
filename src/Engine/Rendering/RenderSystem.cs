using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Keeps the world's mesh renderers, cameras and particle effects in flat lists as they are added and
/// removed, so drawing never walks the hierarchy; picks the main camera; runs the particles on the scaled clock.
/// </summary>
public sealed class RenderSystem : IWorldSystem
{
    public int SystemPlace => SystemOrder.Rendering;

    private readonly World _world;
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<ParticleEffect> _effects = new();
    private readonly DistanceComparer _backToFront = new();
    private readonly NearFirstComparer _nearFirst = new();
    private readonly List<Mesh> _prepared = new();

    private RenderSystem(World world)
    {
        _world = world;
        // Light, sky and fog belong to a scene: the next one starts from daylight.
        world.Scenes.SceneUnloading += _ =>
        {
            world.SetService(new SceneLighting());
            _prepared.Clear();
        };
    }

    /// <summary>Meshes no renderer holds yet that the scene will show (a pooled car's other kinds): uploaded with the scene's own.</summary>
    public IReadOnlyList<Mesh> Prepared => _prepared;

    public void Prepare(Mesh mesh) => _prepared.Add(mesh);

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<ParticleEffect> Effects => _effects;

    /// <summary>The active, enabled camera with the highest depth, offscreen ones aside; of equal depths the one added last.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var camera in _cameras)
                if (camera.IsActiveAndEnabled && !camera.Offscreen && (best == null || camera.Depth >= best.Depth))
                    best = camera;
            return best;
        }
    }

    /// <summary>The world's render system, added the first time a drawing component appears.</summary>
    public static RenderSystem Of(World world)
    {
        var system = world.GetSystem<RenderSystem>();
        if (system != null) return system;
        system = new RenderSystem(world);
        world.AddSystem(system);
        return system;
    }

    /// <summary>
    /// Fills the lists with what <paramref name="camera"/> can see within <paramref name="drawDistance"/> (0: its far
    /// clip; small things within <see cref="SmallThingDistance"/> of it): solid renderers sorted nearest first,
    /// so hidden pixels fail the depth test before they are shaded, transparent ones from far to near.
    /// </summary>
    public void CollectVisible(Camera camera, float aspect, List<MeshRenderer> opaque, List<MeshRenderer> transparent, float drawDistance = 0)
    {
        opaque.Clear();
        transparent.Clear();
        var eye = camera.Transform.Position;
        var far = RenderSettings.FarClip(camera, drawDistance);
        var smallFar = MathF.Min(far, SmallThingDistance);
        foreach (var r in _renderers)
        {
            if (!r.IsDrawable) continue;
            var bounds = r.WorldBounds;
            var reach = r.CullDistance > 0 ? MathF.Min(far, r.CullDistance) : bounds.Radius < SmallThingRadius ? smallFar : far;
            if (Vector3.Distance(bounds.Center, eye) - bounds.Radius > reach || !camera.CanSee(bounds, aspect)) continue;
            if (r.Material!.Transparent) transparent.Add(r);
            else opaque.Add(r);
        }
        _nearFirst.Eye = eye;
        _backToFront.Eye = eye;
        // Sorted as spans with delegates made once: List.Sort with a comparer wraps it anew on every call.
        if (opaque.Count > 1) CollectionsMarshal.AsSpan(opaque).Sort(_nearFirst.Compare);
        if (transparent.Count > 1) CollectionsMarshal.AsSpan(transparent).Sort(_backToFront.Compare);
    }

    /// <summary>Things smaller than this (bounding radius, metres) are dressing, drawn only within <see cref="SmallThingDistance"/>.</summary>
    public const float SmallThingRadius = 1.5f;

    public const float SmallThingDistance = 150f;

    /// <summary>Fills <paramref name="casters"/> with the solid, shadow-casting renderers inside the sun's shadow box.</summary>
    public void CollectShadowCasters(in ShadowFrustum frustum, List<MeshRenderer> casters)
    {
        casters.Clear();
        foreach (var r in _renderers)
            if (r.CastShadows && r.IsDrawable && !r.Material!.Transparent && frustum.Contains(r.WorldBounds)) casters.Add(r);
    }

    void IWorldSystem.OnComponentAdded(Component component)
    {
        switch (component)
        {
            case MeshRenderer r when r.RegistryIndex < 0:
                r.RegistryIndex = _renderers.Count;
                _renderers.Add(r);
                break;
            case Camera c when c.RegistryIndex < 0:
                c.RegistryIndex = _cameras.Count;
                _cameras.Add(c);
                break;
            case ParticleEffect e when e.RegistryIndex < 0:
                e.RegistryIndex = _effects.Count;
                _effects.Add(e);
                break;
        }
    }

    void IWorldSystem.OnComponentRemoved(Component component)
    {
        switch (component)
        {
            case MeshRenderer r:
                Retire(r);
                break;
            case Camera c when c.RegistryIndex >= 0:
                // Cameras keep their order: equal depths fall back to the one added last.
                _cameras.RemoveAt(c.RegistryIndex);
                for (var i = c.RegistryIndex; i < _cameras.Count; i++) _cameras[i].RegistryIndex = i;
                c.RegistryIndex = -1;
                break;
            case ParticleEffect e when e.RegistryIndex >= 0:
                RemoveAt(_effects, e.RegistryIndex, static (x, i) => x.RegistryIndex = i);
                e.RegistryIndex = -1;
                break;
        }
    }

    /// <summary>Takes a renderer out of the frame's lists for good: a static batch draws it now.</summary>
    internal void Retire(MeshRenderer r)
    {
        if (r.RegistryIndex < 0) return;
        RemoveAt(_renderers, r.RegistryIndex, static (x, i) => x.RegistryIndex = i);
        r.RegistryIndex = -1;
    }

    /// <summary>Effects start on activation, clear on deactivation and move on the scaled frame time.</summary>
    void IWorldSystem.OnFrameEnd()
    {
        var dt = _world.Clock.FrameDeltaTime;
        foreach (var effect in _effects)
        {
            var active = effect.IsActiveAndEnabled;
            if (active != effect.WasActive)
            {
                effect.WasActive = active;
                if (active && effect.PlayOnEnable) effect.Play();
                else if (!active) effect.Stop(clear: true);
            }
            if (active) effect.Simulate(dt);
        }
    }

    // Order does not matter for renderers and effects: move the last into the gap.
    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    private sealed class DistanceComparer
    {
        public Vector3 Eye;
        public readonly Comparison<MeshRenderer> Compare;

        public DistanceComparer() => Compare = (a, b) =>
            Vector3.DistanceSquared(b.WorldBounds.Center, Eye).CompareTo(Vector3.DistanceSquared(a.WorldBounds.Center, Eye));
    }

    /// <summary>Nearest surface first: a large merged block whose near side is close is drawn before a small thing behind it.</summary>
    private sealed class NearFirstComparer
    {
        public Vector3 Eye;
        public readonly Comparison<MeshRenderer> Compare;

        public NearFirstComparer() => Compare = (a, b) => Near(a).CompareTo(Near(b));

        private float Near(MeshRenderer r)
        {
            var bounds = r.WorldBounds;
            return Vector3.Distance(bounds.Center, Eye) - bounds.Radius;
        }
    }
}
