using Engine.Audio;
using Engine.Core;

namespace Game.Extras;

/// <summary>Sounds the horn on its own object while the horn control is held.</summary>
public sealed class BusHorn : Script
{
    private AudioSource? busHorn;

    protected override void Awake() => busHorn = GetComponent<AudioSource>();

    /// <summary>Plays the horn from the start of its clip, restarting it if it is already sounding.</summary>
    public void PlayHorn() => busHorn?.Play();

    public void StopHorn() => busHorn?.Stop();
}
