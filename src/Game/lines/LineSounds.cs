using Engine.Audio;
using Game.Content.Sound;

namespace Game.Lines;

/// <summary>
/// The line's own sounds, made once: the chime before an announcement, and the short tone patterns after it in
/// place of a voice, one of a few for each stop (a rider learns their stop's), and the end of the line's own.
/// </summary>
public static class LineSounds
{
    /// <summary>How many stop patterns there are; stops share them round and round.</summary>
    public const int Patterns = 6;

    /// <summary>A major pentatonic scale from A4, the notes the patterns take.</summary>
    private static readonly double[] Scale = [440, 494, 554, 659, 740, 880];

    private static readonly Lazy<AudioClip> ChimeClip = new(() =>
    {
        var buffer = new SampleBuffer(1.2, loop: false, seed: 37);
        buffer.AddNote(0, 0.5, 659, 0.45f, Instrument.Chime);
        buffer.AddNote(0.45, 0.7, 523, 0.45f, Instrument.Chime);
        buffer.Normalize(0.6f);
        return buffer.ToClip("announcement chime");
    });

    private static readonly Lazy<AudioClip>[] PatternClips = MakePatterns();

    private static readonly Lazy<AudioClip> EndClip = new(() => Tones("end of the line tones", [5, 3, 1, 0], 41));

    /// <summary>The two notes before an announcement.</summary>
    public static AudioClip Chime => ChimeClip.Value;

    /// <summary>Seconds from the chime's start to the tones after it.</summary>
    public const double TonesAfter = 1.0;

    /// <summary>The tone pattern of a stop.</summary>
    public static AudioClip StopTones(int stop) => PatternClips[stop % Patterns].Value;

    /// <summary>Four falling tones: this bus terminates here.</summary>
    public static AudioClip EndTones => EndClip.Value;

    /// <summary>Makes every sound of the line now, so that none is made in the middle of a run.</summary>
    public static void Prepare()
    {
        _ = Chime;
        _ = EndTones;
        for (var p = 0; p < Patterns; p++) _ = StopTones(p);
    }

    private static Lazy<AudioClip>[] MakePatterns()
    {
        var patterns = new Lazy<AudioClip>[Patterns];
        for (var p = 0; p < Patterns; p++)
        {
            var n = p;
            // Three notes, none twice in a row: the first steps up the scale with the pattern, the others follow from it.
            patterns[p] = new(() => Tones($"stop tones {n}", [n % Scale.Length, (n + 2) % Scale.Length, (n * 5 + 1) % Scale.Length], 53 + (uint)n));
        }
        return patterns;
    }

    private static AudioClip Tones(string name, int[] notes, uint seed)
    {
        const double step = 0.22;
        var buffer = new SampleBuffer(notes.Length * step + 0.5, loop: false, seed: seed);
        for (var i = 0; i < notes.Length; i++) buffer.AddNote(i * step, step * 0.9, Scale[notes[i]], 0.4f, Instrument.Marimba);
        buffer.Normalize(0.5f);
        return buffer.ToClip(name);
    }
}
