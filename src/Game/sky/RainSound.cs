using Engine.Audio;
using Game.Content.Sound;

namespace Game.Sky;

/// <summary>The hiss of rain, a soft looping wash of noise, and its drumming on a roof overhead; each made once.</summary>
public static class RainSound
{
    private static readonly Lazy<AudioClip> Clip = new(Make);
    private static readonly Lazy<AudioClip> RoofClip = new(MakeRoof);

    public static AudioClip Loop => Clip.Value;

    /// <summary>Drops on a metal roof: a dense patter of small ticks over a low rumble; loops.</summary>
    public static AudioClip Roof => RoofClip.Value;

    private static AudioClip MakeRoof()
    {
        var buffer = new SampleBuffer(2.0, loop: true, seed: 43);
        buffer.AddNoise(0, 2.0, 0.2f, 100, 0.15f);
        var random = new SynthRandom(44);
        for (var i = 0; i < 160; i++)
            buffer.AddThump(random.Next(1980) / 1000.0, 0.1f + random.Next(100) / 1000f, 900 + random.Next(1400), 400, 0.012);
        buffer.Normalize(0.4f);
        return buffer.ToClip("roofRain");
    }

    private static AudioClip Make()
    {
        var buffer = new SampleBuffer(2.0, loop: true, seed: 41);
        buffer.AddNoise(0, 2.0, 0.5f, 100, 0.45f);
        buffer.Normalize(0.35f);
        return buffer.ToClip("rain");
    }
}
