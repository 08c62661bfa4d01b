using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The world's mirrors in a flat list as they are added and removed, and what they cost the window: the drawing's
/// settings for them and the time their pictures took.
/// </summary>
public sealed class MirrorSystem : IWorldSystem
{
    public int SystemPlace => SystemOrder.Rendering;

    private readonly List<MirrorView> _mirrors = new();

    public IReadOnlyList<MirrorView> Mirrors => _mirrors;

    /// <summary>Pictures are taken at all; off, the glasses stay dark and the corners empty.</summary>
    public bool Live { get; set; } = true;

    /// <summary>The pictures are taken every this many frames, all in the same frame.</summary>
    public int Interval { get; set; } = 2;

    /// <summary>Width and height of each mirror's picture in pixels.</summary>
    public int PictureWidth { get; set; } = 256;
    public int PictureHeight { get; set; } = 128;

    /// <summary>How far a mirror sees, in metres: only what is near the bus is in its picture.</summary>
    public float Reach { get; set; } = 70f;

    /// <summary>Milliseconds the mirrors took in the last frame, smoothed over about a second.</summary>
    public float CostMilliseconds { get; private set; }

    /// <summary>The window tells how long the mirrors took this frame.</summary>
    public void Measured(double milliseconds) => CostMilliseconds += ((float)milliseconds - CostMilliseconds) * 0.05f;

    /// <summary>The world's mirror system, added the first time a mirror appears.</summary>
    public static MirrorSystem Of(World world)
    {
        var system = world.GetSystem<MirrorSystem>();
        if (system != null) return system;
        system = new MirrorSystem();
        world.AddSystem(system);
        return system;
    }

    void IWorldSystem.OnComponentAdded(Component component)
    {
        if (component is not MirrorView { RegistryIndex: < 0 } mirror) return;
        mirror.RegistryIndex = _mirrors.Count;
        _mirrors.Add(mirror);
    }

    void IWorldSystem.OnComponentRemoved(Component component)
    {
        if (component is not MirrorView { RegistryIndex: >= 0 } mirror) return;
        _mirrors.RemoveAt(mirror.RegistryIndex);
        for (var i = mirror.RegistryIndex; i < _mirrors.Count; i++) _mirrors[i].RegistryIndex = i;
        mirror.RegistryIndex = -1;
    }
}
