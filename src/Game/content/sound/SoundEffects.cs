using Engine.Audio;

namespace Game.Content.Sound;

/// <summary>The short sounds: UI click, coin, horn, bump and the win and fail jingles.</summary>
internal static class SoundEffects
{
    public static AudioClip Click()
    {
        var buffer = new SampleBuffer(0.05, loop: false, seed: 3);
        buffer.AddNote(0, 0.012, 1800, 0.6f, Instrument.Chime);
        buffer.AddNoise(0, 0.02, 0.35f, 0.004, 1f);
        buffer.Normalize(0.7f);
        return buffer.ToClip("click");
    }

    public static AudioClip Coin()
    {
        var buffer = new SampleBuffer(0.5, loop: false, seed: 5);
        buffer.AddNote(0, 0.07, 988, 0.5f, Instrument.SquareLead);
        buffer.AddNote(0.07, 0.25, 1319, 0.5f, Instrument.Bell);
        buffer.AddNote(0.07, 0.25, 1319 * 2, 0.12f, Instrument.Chime);
        buffer.Normalize(0.8f);
        return buffer.ToClip("coin");
    }

    /// <summary>Two horn tones sounding together; both make whole cycles in 0.6 s so the loop is seamless.</summary>
    public static AudioClip Horn()
    {
        var buffer = new SampleBuffer(0.6, loop: true, seed: 7);
        var horn = new Instrument([1f, 0.7f, 0.5f, 0.4f, 0.3f, 0.2f, 0.15f], 0f, 1f, 1f, 0f);
        buffer.AddNote(0, 0.6, 350, 0.5f, horn);
        buffer.AddNote(0, 0.6, 440, 0.45f, horn);
        buffer.Tremolo(18, 0.12f);
        buffer.Normalize(0.75f);
        return buffer.ToClip("horn");
    }

    /// <summary>A dull knock of the body against a wall: a low thump and a short rattle.</summary>
    public static AudioClip Bump()
    {
        var buffer = new SampleBuffer(0.4, loop: false, seed: 19);
        buffer.AddThump(0, 0.9f, 110, 40, 0.25);
        buffer.AddNoise(0, 0.12, 0.3f, 0.04, 0.3f);
        buffer.Normalize(0.8f);
        return buffer.ToClip("bump");
    }

    public static AudioClip Success()
    {
        var buffer = new SampleBuffer(1.6, loop: false, seed: 13);
        int[] arpeggio = [60, 64, 67, 72];
        for (var i = 0; i < arpeggio.Length; i++)
            buffer.AddNote(i * 0.12, 0.1, Frequency(arpeggio[i]), 0.4f, Instrument.SquareLead);
        foreach (var note in (int[])[72, 76, 79])
            buffer.AddNote(0.5, 0.7, Frequency(note), 0.25f, Instrument.Piano);
        buffer.AddNote(0.5, 0.7, Frequency(84), 0.15f, Instrument.Bell);
        buffer.Normalize(0.8f);
        return buffer.ToClip("success");
    }

    /// <summary>Three falling notes and a last one that droops.</summary>
    public static AudioClip Fail()
    {
        var buffer = new SampleBuffer(1.8, loop: false, seed: 17);
        int[] falling = [67, 66, 65];
        for (var i = 0; i < falling.Length; i++)
            buffer.AddNote(i * 0.3, 0.24, Frequency(falling[i]), 0.4f, Instrument.SquareLead);
        buffer.AddNote(0.9, 0.6, Frequency(64), 0.4f, Instrument.SquareLead, slideTo: Frequency(58));
        buffer.Normalize(0.8f);
        return buffer.ToClip("fail");
    }

    private static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
