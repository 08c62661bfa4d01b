using Engine.Audio;
using Game.Content.Sound;

namespace Game.Sky;

/// <summary>The hiss of rain: a soft, looping wash of noise, made once.</summary>
public static class RainSound
{
    private static readonly Lazy<AudioClip> Clip = new(Make);

    public static AudioClip Loop => Clip.Value;

    private static AudioClip Make()
    {
        var buffer = new SampleBuffer(2.0, loop: true, seed: 41);
        buffer.AddNoise(0, 2.0, 0.5f, 100, 0.45f);
        buffer.Normalize(0.35f);
        return buffer.ToClip("rain");
    }
}
