/*
 * Turns a clip's samples into a raylib sound the first time the clip is asked for and returns that
 * same sound afterwards. SoundChannel builds its aliases on these sounds, so voices must be
 * released before Dispose, the order AudioPlayer keeps.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using Engine.Audio;

namespace Engine.RaylibBackend.Audio;

/// <summary>The device copy of each clip's samples, made on first use and kept until the device closes.</summary>
internal sealed class ClipSounds : IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);

    public unsafe Sound For(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (float* samples = clip.Samples)
        {
            // Raylib copies the samples while loading, so the array needs pinning only for this
            // call.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var sound in _sounds.Values) UnloadSound(sound);
        _sounds.Clear();
    }
}
