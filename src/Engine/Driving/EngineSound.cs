using Engine.Audio;
using Engine.Core;

namespace Engine.Driving;

/// <summary>
/// The engine heard from the engine's state: loops made at idle, middle and high engine speeds, each pitched to the
/// engine's rpm and faded in over its own range, and a harder loop that the load (the throttle) brings up, so the
/// sound grows rougher and louder as the driver pushes. The engine starts once, when the vehicle first drives,
/// and idles whenever it stands. The sources and their clips come from the scene.
/// </summary>
public sealed class EngineSound : Script
{
    /// <summary>One layer: its source and the engine speed its clip was made at.</summary>
    public sealed record Layer(AudioSource Source, float Rpm);

    public Layer? Idle { get; set; }
    public Layer? Mid { get; set; }
    public Layer? High { get; set; }
    /// <summary>The rough sound of the engine under load, made at the middle engine speed.</summary>
    public Layer? Load { get; set; }
    /// <summary>The starter and the engine catching, played once as the level begins.</summary>
    public AudioClip? StartClip { get; set; }
    public float Volume { get; set; } = 0.8f;

    /// <summary>How fast the heard load follows the throttle, per second.</summary>
    private const float LoadResponse = 5f;
    /// <summary>Seconds from the starter to the engine running.</summary>
    private const float StartSeconds = 0.7f;

    private Vehicle? _vehicle;
    private float _load;
    private float _running = 1f;

    /// <summary>The load heard now, 0 at idle to 1 pulling hard.</summary>
    public float HeardLoad => _load;

    protected internal override void Awake() => _vehicle = GetComponent<Vehicle>();

    protected internal override void Start()
    {
        if (StartClip == null || Idle == null) return;
        Idle.Source.PlayOneShot(StartClip);
        _running = 0f;
    }

    protected internal override void Update()
    {
        if (_vehicle == null) return;
        var dt = GameObject.World.Clock.UnscaledDeltaTime;
        _running = MathF.Min(1f, _running + dt / StartSeconds);
        var input = _vehicle.Input;
        var pulling = MathF.Max(input.Throttle, _vehicle.Gear < 0 ? input.Brake : 0f) * (_vehicle.Gearbox.Shifting ? 0.3f : 1f);
        _load += (pulling - _load) * MathF.Min(1f, LoadResponse * dt);
        var tuning = _vehicle.Tuning;
        var rpm = _vehicle.Rpm;
        var share = MathUtil.Clamp01((rpm - tuning.IdleRpm) / MathF.Max(1f, tuning.MaxRpm - tuning.IdleRpm));
        var high = Smooth(0.45f, 0.95f, share);
        var idle = 1f - Smooth(0.05f, 0.4f, share);
        var mid = MathF.Max(0f, 1f - idle - high);
        var level = Volume * _running * (0.55f + 0.45f * _load);
        Set(Idle, idle * level, rpm);
        Set(Mid, mid * level, rpm);
        Set(High, high * level, rpm);
        Set(Load, _load * 0.7f * level, rpm);
    }

    private static void Set(Layer? layer, float volume, float rpm)
    {
        if (layer == null) return;
        var source = layer.Source;
        source.Loop = true;
        source.Volume = volume;
        source.Pitch = Math.Clamp(rpm / MathF.Max(1f, layer.Rpm), 0.5f, 2.5f);
        if (!source.IsPlaying && !source.IsPaused && source.Clip != null && source.IsActiveAndEnabled) source.Play();
    }

    /// <summary>0 below <paramref name="from"/>, 1 above <paramref name="to"/>, easing between.</summary>
    private static float Smooth(float from, float to, float x)
    {
        var t = MathUtil.Clamp01((x - from) / (to - from));
        return t * t * (3f - 2f * t);
    }
}
