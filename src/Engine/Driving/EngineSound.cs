using Engine.Audio;
using Engine.Core;

namespace Engine.Driving;

/// <summary>
/// Keeps a looping engine sound on the vehicle's object, its pitch following the speed and its
/// volume the throttle. The clip comes from the scene (<see cref="AudioSource.Clip"/>).
/// </summary>
public sealed class EngineSound : Script
{
    public AudioSource? Source { get; set; }
    public float IdleVolume { get; set; } = 0.45f;
    public float FullVolume { get; set; } = 0.9f;

    private Vehicle? _vehicle;

    protected internal override void Awake()
    {
        _vehicle = GetComponent<Vehicle>();
        Source ??= GetComponent<AudioSource>();
        if (Source != null) Source.Loop = true;
    }

    protected internal override void Update()
    {
        if (_vehicle == null || Source == null) return;
        Source.Pitch = _vehicle.EnginePitch;
        Source.Volume = MathUtil.Lerp(IdleVolume, FullVolume, _vehicle.Input.Throttle);
    }
}
