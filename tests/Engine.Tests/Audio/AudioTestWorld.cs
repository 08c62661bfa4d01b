/*
 * Gives the audio tests a world, a headless host to step it, and short ways to make clips and
 * sources. Sources go on objects in the current world, so build them before another world is made
 * current. Disposing it disposes the world.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Audio;

/// <summary>A world on the headless clock with helpers to make clips and sources.</summary>
internal sealed class AudioTestWorld : IDisposable
{
    public AudioTestWorld()
    {
        World = new World();
        Host = new HeadlessHost(World);
    }

    public World World { get; }
    public HeadlessHost Host { get; }

    /// <summary>
    /// The samples are all zero, as only the length matters: 0.2 s at 22050 Hz is 4410 samples.
    /// Rounding keeps float error from dropping one.
    /// </summary>
    public static AudioClip Clip(float seconds, string name = "tone", int rate = 22050) =>
        new(name, new float[(int)Math.Round(seconds * rate)], rate);

    public AudioSource Source(AudioClip? clip, bool playOnAwake = false, bool loop = false, GameObject? owner = null) =>
        (owner ?? new GameObject("speaker")).AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.PlayOnAwake = playOnAwake;
            s.Loop = loop;
        });

    public void Dispose() => World.Dispose();
}
