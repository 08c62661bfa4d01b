/*
 * Keeps one sound alias matched to a clip and remembers the settings last sent, so the device is
 * called only when something changes. Bind comes first: Start and Apply do nothing without a clip,
 * and Stop and SetPaused do nothing until Start. As a mutable struct it must be used in place,
 * since a copy would share the alias but miss later changes.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using Engine.Audio;

namespace Engine.RaylibBackend.Audio;

/// <summary>One device voice (a sound alias) mirroring one playing clip of a source.</summary>
internal struct SoundChannel
{
    public AudioClip? Clip;
    public Sound Sound;
    /// <summary>
    /// The play last started here, written by SourceVoice; Bind and Release leave it as it is.
    /// </summary>
    public int Serial;
    public bool Started;
    public bool Paused;
    public float Volume;
    public float Pitch;
    public float Pan;

    /// <summary>Points the voice at <paramref name="clip"/>, making a new alias when the clip changes.</summary>
    public void Bind(AudioClip? clip, ClipSounds sounds)
    {
        if (ReferenceEquals(Clip, clip)) return;
        Release();
        Clip = clip;
        if (clip == null) return;
        Sound = LoadSoundAlias(sounds.For(clip));
        // Makes the next Apply send all three settings to the new alias. Pan needs NaN, which
        // equals nothing, because -1 is a real pan.
        Volume = -1f;
        Pitch = -1f;
        Pan = float.NaN;
    }

    public void Start()
    {
        if (Clip == null) return;
        PlaySound(Sound);
        Started = true;
        Paused = false;
    }

    public void Stop()
    {
        if (!Started) return;
        StopSound(Sound);
        Started = false;
        Paused = false;
    }

    public void SetPaused(bool paused)
    {
        if (!Started || Paused == paused) return;
        if (paused) PauseSound(Sound);
        else ResumeSound(Sound);
        Paused = paused;
    }

    public void Apply(float volume, float pitch, float pan)
    {
        if (Clip == null) return;
        if (pan != Pan)
        {
            SetSoundPan(Sound, DevicePan.Of(pan));
            Pan = pan;
        }
        if (volume != Volume)
        {
            SetSoundVolume(Sound, volume);
            Volume = volume;
        }
        if (pitch != Pitch)
        {
            SetSoundPitch(Sound, pitch);
            Pitch = pitch;
        }
    }

    public void Release()
    {
        if (Clip != null)
        {
            StopSound(Sound);
            UnloadSoundAlias(Sound);
        }
        Clip = null;
        Started = false;
        Paused = false;
    }
}
