using Engine.Audio;
using Engine.Core;

namespace Engine.Driving;

/// <summary>
/// The working noises of a vehicle from its state: the brakes let their air out once the vehicle has braked to a
/// stand and the pedal comes up, the tyres squeal at the limit of their grip (or under the anti-lock), and the
/// reverse beeper sounds while it backs. The sources and clips come from the scene.
/// </summary>
public sealed class VehicleNoises : Script
{
    /// <summary>Sideways acceleration from which the tyres begin to squeal, g, and where they are at full voice.</summary>
    private const float SquealFrom = 0.36f, SquealFull = 0.46f;
    /// <summary>How hard the brakes must have been held for their release to be heard.</summary>
    private const float HeldPressure = 0.3f;

    public AudioSource? BrakeAir { get; set; }
    public AudioClip? BrakeAirClip { get; set; }
    public AudioSource? Tyres { get; set; }
    public AudioSource? Beeper { get; set; }
    public float TyreVolume { get; set; } = 0.5f;
    public float BeeperVolume { get; set; } = 0.4f;

    private Vehicle? _vehicle;
    private bool _braked;

    protected internal override void Awake() => _vehicle = GetComponent<Vehicle>();

    protected internal override void Update()
    {
        if (_vehicle == null) return;
        var v = _vehicle;
        var pressure = v.BrakePressure;
        if (pressure > HeldPressure) _braked = true;
        if (_braked && pressure < 0.05f && v.Input.Brake == 0f && MathF.Abs(v.Speed) < 0.5f)
        {
            _braked = false;
            BrakeAir?.PlayOneShot(BrakeAirClip);
        }
        if (Tyres != null)
        {
            var slide = MathUtil.Clamp01((MathF.Abs(v.LateralG) - SquealFrom) / (SquealFull - SquealFrom));
            if (v.AntiLockActive || (v.Input.Handbrake && MathF.Abs(v.Speed) > 3f)) slide = MathF.Max(slide, 0.7f);
            Keep(Tyres, slide * TyreVolume);
        }
        if (Beeper != null) Keep(Beeper, v.Gear < 0 ? BeeperVolume : 0f);
    }

    /// <summary>A loop heard at a volume, started when it must sound and stopped when it falls silent.</summary>
    private static void Keep(AudioSource source, float volume)
    {
        if (volume <= 0.001f)
        {
            if (source.IsPlaying) source.Stop();
            return;
        }
        source.Volume = volume;
        if (!source.IsPlaying && !source.IsPaused && source.IsActiveAndEnabled) source.Play();
    }
}
