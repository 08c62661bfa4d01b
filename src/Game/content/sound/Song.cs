using Engine.Audio;

namespace Game.Content.Sound;

/// <summary>
/// A short looping tune: a chord per bar, a bass line, harmony layers, drums and a melody composed from
/// the chords with a seeded walk. Patterns are written in eighth notes: a symbol starts a note that
/// lasts until the next symbol, '.' holds, '_' rests.
/// </summary>
internal sealed class Song
{
    private static readonly int[] MajorScale = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] MinorScale = [0, 2, 3, 5, 7, 8, 10];

    public required string Name { get; init; }
    public required int Bpm { get; init; }
    /// <summary>MIDI note of the key's tonic where the melody sits (60 is middle C).</summary>
    public required int Tonic { get; init; }
    public bool Minor { get; init; }
    /// <summary>The scale degree (0 = tonic) of each bar's chord; one bar per entry.</summary>
    public required int[] Chords { get; init; }
    public required Instrument Lead { get; init; }
    /// <summary>Melody rhythm for even and odd bars: 'x' a note, '.' hold, '_' rest.</summary>
    public required string RhythmA { get; init; }
    public required string RhythmB { get; init; }
    /// <summary>'r' root, 'f' fifth, 'o' octave.</summary>
    public required string BassLine { get; init; }
    public Instrument Bass { get; init; } = Instrument.Bass;
    public required Layer[] Harmony { get; init; }
    public Groove Drums { get; init; } = Groove.None;
    /// <summary>How far the off-beat eighths are pushed late, as a part of an eighth.</summary>
    public float Swing { get; init; }
    public float LeadLevel { get; init; } = 0.3f;
    public uint Seed { get; init; } = 1;

    /// <summary>A harmony part: 'C' the whole chord, '1' '3' '5' '8' one chord tone.</summary>
    public sealed record Layer(Instrument Voice, string Pattern, float Level);

    private int StepsPerBar => RhythmA.Length;
    private double Eighth => 30.0 / Bpm;

    public AudioClip Render()
    {
        var buffer = new SampleBuffer(Chords.Length * StepsPerBar * Eighth, loop: true, Seed);
        for (var bar = 0; bar < Chords.Length; bar++)
        {
            foreach (var layer in Harmony) AddHarmony(buffer, bar, layer);
            AddBass(buffer, bar);
            AddDrums(buffer, bar);
        }
        AddMelody(buffer);
        buffer.Normalize(0.8f);
        return buffer.ToClip(Name);
    }

    private double StepTime(int bar, double step)
    {
        var whole = Math.Floor(step);
        var swing = (int)whole % 2 == 1 ? Swing : 0f;
        return (bar * StepsPerBar + step + swing) * Eighth;
    }

    private int Semitone(int degree)
    {
        var scale = Minor ? MinorScale : MajorScale;
        var octave = (int)Math.Floor(degree / 7.0);
        return scale[degree - octave * 7] + 12 * octave;
    }

    private static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Calls <paramref name="note"/> with (step, length in steps, symbol) for each note of a pattern.</summary>
    private static void ForEachNote(string pattern, Action<int, int, char> note)
    {
        for (var step = 0; step < pattern.Length; step++)
        {
            var symbol = pattern[step];
            if (symbol is '.' or '_') continue;
            var length = 1;
            while (step + length < pattern.Length && pattern[step + length] == '.') length++;
            note(step, length, symbol);
        }
    }

    private void AddHarmony(SampleBuffer buffer, int bar, Layer layer)
    {
        var chord = Chords[bar];
        var baseMidi = Tonic - 12;
        ForEachNote(layer.Pattern, (step, length, symbol) =>
        {
            var start = StepTime(bar, step);
            var held = length * Eighth * 0.9;
            if (symbol == 'C')
            {
                for (var k = 0; k < 3; k++)
                    buffer.AddNote(start, held, Frequency(baseMidi + VoiceInRange(Semitone(chord + 2 * k))), layer.Level, layer.Voice);
                return;
            }
            var tone = symbol switch { '3' => 2, '5' => 4, '8' => 7, _ => 0 };
            buffer.AddNote(start, held, Frequency(baseMidi + VoiceInRange(Semitone(chord)) + Semitone(chord + tone) - Semitone(chord)),
                layer.Level, layer.Voice);
        });
    }

    /// <summary>Keeps chord tones within an octave above the tonic so the chords move smoothly.</summary>
    private static int VoiceInRange(int semitone)
    {
        while (semitone >= 12) semitone -= 12;
        while (semitone < 0) semitone += 12;
        return semitone;
    }

    private void AddBass(SampleBuffer buffer, int bar)
    {
        var root = Tonic - 24 + VoiceInRange(Semitone(Chords[bar]));
        ForEachNote(BassLine, (step, length, symbol) =>
        {
            var offset = symbol switch { 'f' => 7, 'o' => 12, _ => 0 };
            buffer.AddNote(StepTime(bar, step), length * Eighth * 0.85, Frequency(root + offset), 0.35f, Bass);
        });
    }

    private void AddDrums(SampleBuffer buffer, int bar)
    {
        var steps = Drums.Kick.Length;
        if (steps == 0) return;
        var stepLength = (double)StepsPerBar / steps;
        for (var i = 0; i < steps; i++)
        {
            var step = i * stepLength;
            var start = StepTime(bar, step);
            if (Drums.Kick[i] is 'x' or 'a') buffer.AddThump(start, Drums.Kick[i] == 'a' ? 0.7f : 0.55f);
            if (Drums.Snare[i] is 'x' or 'a')
            {
                var level = Drums.Snare[i] == 'a' ? 0.3f : 0.22f;
                buffer.AddNoise(start, 0.16, level, 0.05, 0.4f);
                buffer.AddThump(start, level * 0.6f, 220, 170, 0.08);
            }
            if (Drums.Hat[i] is 'x' or 'a') buffer.AddNoise(start, 0.05, Drums.Hat[i] == 'a' ? 0.12f : 0.07f, 0.012, 1f);
        }
    }

    private void AddMelody(SampleBuffer buffer)
    {
        var random = new SynthRandom(Seed * 7919u + 17u);
        var half = Chords.Length / 2;
        var degrees = new List<int>[Chords.Length];
        var previous = 4;
        for (var bar = 0; bar < Chords.Length; bar++)
        {
            var rhythm = bar % 2 == 0 ? RhythmA : RhythmB;
            var notes = degrees[bar] = new List<int>();
            var last = bar == Chords.Length - 1;
            var repeat = bar >= half && Chords.Length >= 4 && !last;
            var noteIndex = 0;
            ForEachNote(rhythm, (step, length, _) =>
            {
                int degree;
                if (repeat && noteIndex < degrees[bar - half].Count)
                    degree = FitRange(degrees[bar - half][noteIndex] + Chords[bar] - Chords[bar - half]);
                else if (last && step + length >= rhythm.Length)
                    degree = Math.Abs(previous - 7) < Math.Abs(previous) ? 7 : 0;
                else if (step % 4 == 0)
                    degree = NearestChordTone(Chords[bar], previous, ref random);
                else
                    degree = FitRange(previous + (random.Next(6) switch { 0 => -2, 1 or 2 => -1, 3 or 4 => 1, _ => 2 }));
                notes.Add(degree);
                noteIndex++;
                previous = degree;
                var held = length * Eighth * 0.92;
                buffer.AddNote(StepTime(bar, step), held, Frequency(Tonic + Semitone(degree)), LeadLevel, Lead);
            });
        }
    }

    private static int FitRange(int degree)
    {
        while (degree > 11) degree -= 7;
        while (degree < 0) degree += 7;
        return degree;
    }

    private static int NearestChordTone(int chord, int previous, ref SynthRandom random)
    {
        var best = 0;
        var bestDistance = int.MaxValue;
        for (var octave = -1; octave <= 2; octave++)
        for (var k = 0; k < 3; k++)
        {
            var degree = chord + 2 * k + 7 * octave;
            if (degree < 0 || degree > 11) continue;
            // A little randomness in the tie-break keeps phrases from always settling the same way.
            var distance = Math.Abs(degree - previous) * 2 + random.Next(2);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = degree;
            }
        }
        return best;
    }
}
