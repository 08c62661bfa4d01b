using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Tracks the world's audio sources and advances their playback on the unscaled clock, so sound keeps
/// going while the game's time scale is 0. The listener's volume and pause live here.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    public int SystemPlace => SystemOrder.Audio;

    private readonly World _world;
    private readonly List<AudioSource> _sources = new();
    private float _volume = 1f;

    public AudioSystem(World world) => _world = world;

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Master volume 0..1 applied over every source.</summary>
    public float Volume
    {
        get => _volume;
        set { if (!float.IsNaN(value)) _volume = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>While paused nothing is heard and no source advances; sources keep their play state.</summary>
    public bool Paused { get; set; }

    /// <summary>The world's audio system, added on first use.</summary>
    public static AudioSystem Of(World world)
    {
        var system = world.GetSystem<AudioSystem>();
        if (system != null) return system;
        system = new AudioSystem(world);
        world.AddSystem(system);
        foreach (var obj in world.Objects)
        {
            if (obj.IsDestroyed) continue;
            foreach (var c in obj.Components)
                if (c is AudioSource s && !s.IsDestroyed) system._sources.Add(s);
        }
        return system;
    }

    public void OnComponentAdded(Component component)
    {
        if (component is AudioSource source && !_sources.Contains(source)) _sources.Add(source);
    }

    public void OnComponentRemoved(Component component)
    {
        if (component is AudioSource source) _sources.Remove(source);
    }

    public void OnFrameStart()
    {
        if (Paused) return;
        var dt = _world.Clock.UnscaledDeltaTime;
        var frame = _world.Clock.FrameCount;
        for (var i = 0; i < _sources.Count; i++) _sources[i].Advance(dt, frame);
    }
}
