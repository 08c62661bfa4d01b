using Engine.Core;
using Engine.Rendering;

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

    /// <summary>The application is covered (a full-screen advert) or has lost focus: every sound holds until it is back.</summary>
    public bool Suspended => _world.ApplicationPaused;

    /// <summary>Where the world is heard from: the active camera (the chase view, the driver's seat, a cut-scene's); none, and nothing is placed.</summary>
    public Transform? Listener => _world.GetSystem<RenderSystem>()?.MainCamera?.Transform;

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
        if (Paused || Suspended) return;
        var dt = _world.Clock.UnscaledDeltaTime;
        var frame = _world.Clock.FrameCount;
        var stopped = _world.Clock.TimeScale == 0f;
        var listener = Listener;
        for (var i = 0; i < _sources.Count; i++)
        {
            var source = _sources[i];
            source.HeldByGame = stopped && source.PausesWithGame;
            Place(source, listener);
            if (!source.HeldByGame) source.Advance(dt, frame);
        }
    }

    /// <summary>Pans a placed source to its side of the listener and lets it fall off with distance.</summary>
    private static void Place(AudioSource source, Transform? listener)
    {
        if (!source.Spatial || listener == null)
        {
            source.Pan = 0f;
            source.DistanceGain = 1f;
            return;
        }
        var local = listener.InverseTransformPoint(source.Transform.Position);
        var distance = local.Length();
        var near = MathF.Max(0.1f, source.MinDistance);
        var far = MathF.Max(near + 1f, source.MaxDistance);
        // Inverse distance beyond the near range, faded out over the last quarter before the far one.
        var gain = near / MathF.Max(near, distance) * MathUtil.Clamp01((far - distance) / (0.25f * far));
        source.DistanceGain = gain;
        // Close by, a sound is heard in both ears; the further to one side, the more in that ear.
        source.Pan = distance < 0.01f ? 0f : Math.Clamp(local.X / MathF.Max(distance, near * 0.5f), -1f, 1f) * 0.85f;
    }
}
