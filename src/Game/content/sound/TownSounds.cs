using Engine.Audio;

namespace Game.Content.Sound;

/// <summary>The town around the bus: passengers, birds by day and crickets by night, and the cars' engines and horns.</summary>
internal static class TownSounds
{
    /// <summary>A crowd talking low: many short voiced murmurs at speaking pitch; loops.</summary>
    public static AudioClip Murmur()
    {
        var buffer = new SampleBuffer(3.0, loop: true, seed: 45);
        var voice = new Instrument([1f, 0.6f, 0.5f, 0.3f, 0.2f], 0.06f, 0.25f, 0.4f, 0.12f, 0.6f, 5f);
        var random = new SynthRandom(46);
        for (var i = 0; i < 40; i++)
        {
            var start = random.Next(2900) / 1000.0;
            buffer.AddNote(start, 0.12 + random.Next(250) / 1000.0, 140 + random.Next(160), 0.15f, voice);
        }
        buffer.Normalize(0.4f);
        return buffer.ToClip("murmur");
    }

    /// <summary>Footsteps on the bus's steps, two in a second; loops.</summary>
    public static AudioClip Steps()
    {
        var buffer = new SampleBuffer(1.0, loop: true, seed: 47);
        buffer.AddThump(0.05, 0.6f, 160, 70, 0.07);
        buffer.AddNoise(0.05, 0.04, 0.3f, 0.015, 0.6f);
        buffer.AddThump(0.55, 0.5f, 150, 70, 0.07);
        buffer.AddNoise(0.55, 0.04, 0.25f, 0.015, 0.6f);
        buffer.Normalize(0.5f);
        return buffer.ToClip("steps");
    }

    /// <summary>A walker's shoes on the pavement: a heel and a scuff, two steps in a second; loops, pitched with the pace.</summary>
    public static AudioClip Footsteps()
    {
        var buffer = new SampleBuffer(1.0, loop: true, seed: 57);
        foreach (var at in (ReadOnlySpan<double>)[0.04, 0.54])
        {
            buffer.AddThump(at, 0.35f, 320, 180, 0.03);
            buffer.AddNoise(at, 0.05, 0.3f, 0.012, 0.8f);
            buffer.AddNoise(at + 0.07, 0.06, 0.12f, 0.02, 0.7f);
        }
        buffer.Normalize(0.45f);
        return buffer.ToClip("footsteps");
    }

    /// <summary>One passer-by saying a few words: voiced syllables rising and falling at speaking pitch.</summary>
    public static AudioClip Chatter()
    {
        var buffer = new SampleBuffer(1.4, loop: false, seed: 59);
        var voice = new Instrument([1f, 0.7f, 0.45f, 0.3f, 0.15f], 0.02f, 0.08f, 0.5f, 0.05f, 0.4f, 6f);
        var random = new SynthRandom(60);
        var at = 0.05;
        for (var i = 0; i < 6 && at < 1.2; i++)
        {
            var length = 0.08 + random.Next(120) / 1000.0;
            var pitch = 170 + random.Next(90);
            buffer.AddNote(at, length, pitch, 0.3f, voice, slideTo: pitch + random.Next(60) - 30);
            at += length + 0.03 + random.Next(90) / 1000.0;
        }
        buffer.Normalize(0.4f);
        return buffer.ToClip("chatter");
    }

    /// <summary>Birds in the trees: quick chirps sliding high, scattered over four seconds; loops.</summary>
    public static AudioClip Birds()
    {
        var buffer = new SampleBuffer(4.0, loop: true, seed: 49);
        var chirp = new Instrument([1f, 0.2f], 0.005f, 0.05f, 0.3f, 0.03f);
        var random = new SynthRandom(50);
        for (var i = 0; i < 18; i++)
        {
            var start = random.Next(3900) / 1000.0;
            var from = 2500 + random.Next(1500);
            for (var n = 0; n < 1 + random.Next(3); n++)
                buffer.AddNote(start + n * 0.09, 0.05, from, 0.3f, chirp, slideTo: from + 900);
        }
        buffer.AddNoise(0, 4.0, 0.03f, 100, 0.3f);
        buffer.Normalize(0.35f);
        return buffer.ToClip("birds");
    }

    /// <summary>The town at night: a far low hum of traffic and crickets' pulses; loops.</summary>
    public static AudioClip Night()
    {
        var buffer = new SampleBuffer(4.0, loop: true, seed: 51);
        buffer.AddNoise(0, 4.0, 0.25f, 100, 0.05f);
        var cricket = new Instrument([1f], 0.003f, 0.02f, 0.2f, 0.01f);
        for (var i = 0; i < 40; i++) buffer.AddNote(i * 0.1 + (i % 4) * 0.012, 0.02, 4400, 0.12f, cricket);
        buffer.Normalize(0.3f);
        return buffer.ToClip("night");
    }

    /// <summary>A car's four-cylinder petrol engine, a buzz of 40 firings a second; loops, pitched with the car's speed.</summary>
    public static AudioClip CarEngine()
    {
        var buffer = new SampleBuffer(1.0, loop: true, seed: 53);
        var tone = new Instrument([1f, 0.5f, 0.35f, 0.2f, 0.12f], 0f, 1f, 1f, 0f);
        buffer.AddNote(0, 1.0, 40, 0.5f, tone);
        buffer.AddNote(0, 1.0, 80, 0.2f, tone);
        buffer.AddNoise(0, 1.0, 0.05f, 100, 0.3f);
        buffer.Normalize(0.5f);
        return buffer.ToClip("carEngine");
    }

    /// <summary>A car's horn, higher and shorter than the bus's.</summary>
    public static AudioClip CarHorn()
    {
        var buffer = new SampleBuffer(0.5, loop: false, seed: 55);
        var horn = new Instrument([1f, 0.6f, 0.4f, 0.3f], 0.01f, 1f, 1f, 0.05f);
        buffer.AddNote(0, 0.42, 500, 0.5f, horn);
        buffer.AddNote(0, 0.42, 630, 0.4f, horn);
        buffer.Normalize(0.6f);
        return buffer.ToClip("carHorn");
    }
}
