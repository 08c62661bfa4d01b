/*
 * Holds the timbre and loudness settings that SampleBuffer.AddNote reads for each note it mixes.
 * The constructor sums the harmonics into a one-cycle table, which notes then step through at a
 * speed set by their pitch. The ready-made voices are shared by songs and effects, so changing one
 * alters each sound that uses it. Chime's table also serves SampleBuffer as its sine for vibrato,
 * tremolo and thumps, so it must stay a single harmonic.
 */
namespace Game.Content.Sound;

/// <summary>A synthesised voice: one cycle of its harmonic mix, its loudness shape and vibrato.</summary>
internal sealed class Instrument
{
    /// <summary>
    /// Must stay a power of two: readers wrap their position with a mask of size minus one, here
    /// 2047.
    /// </summary>
    public const int TableSize = 2048;

    public Instrument(float[] harmonics, float attack, float decay, float sustain, float release,
        float vibratoSemitones = 0f, float vibratoRate = 5f)
    {
        Table = BuildTable(harmonics);
        Attack = attack;
        Decay = decay;
        Sustain = sustain;
        Release = release;
        VibratoSemitones = vibratoSemitones;
        VibratoRate = vibratoRate;
    }

    /// <summary>One cycle of the waveform, peak 1.</summary>
    public float[] Table { get; }
    public float Attack { get; }
    /// <summary>Time constant of the fall from full level towards <see cref="Sustain"/>.</summary>
    public float Decay { get; }
    /// <summary>
    /// Fraction of full level. Piano, one Decay after its attack, is at 0.2 + 0.8 * 0.37, about
    /// 0.49; at 0 a held note dies away.
    /// </summary>
    public float Sustain { get; }
    /// <summary>
    /// Seconds of straight fade added after the held time, so a note outlasts its duration.
    /// </summary>
    public float Release { get; }
    public float VibratoSemitones { get; }
    public float VibratoRate { get; }

    public static readonly Instrument Piano = new([1f, 0.5f, 0.3f, 0.15f, 0.1f], 0.005f, 0.45f, 0.2f, 0.25f);
    public static readonly Instrument Pad = new([1f, 0.5f, 0.33f, 0.25f, 0.2f, 0.16f], 0.25f, 1.2f, 0.75f, 0.45f);
    public static readonly Instrument Organ = new([1f, 0.8f, 0.55f, 0f, 0.3f, 0f, 0f, 0.2f], 0.02f, 1f, 0.85f, 0.1f);
    public static readonly Instrument Bass = new([1f, 0.6f, 0.25f, 0.1f], 0.008f, 0.3f, 0.45f, 0.08f);
    public static readonly Instrument Flute = new([1f, 0.12f, 0.06f], 0.05f, 0.6f, 0.8f, 0.12f, 0.12f, 5f);
    public static readonly Instrument SquareLead = new([1f, 0f, 0.33f, 0f, 0.2f, 0f, 0.14f], 0.01f, 0.3f, 0.55f, 0.08f, 0.08f, 6f);
    public static readonly Instrument Marimba = new([1f, 0f, 0f, 0.3f, 0f, 0f, 0f, 0f, 0.08f], 0.002f, 0.22f, 0f, 0.12f);
    public static readonly Instrument Pluck = new([1f, 0.7f, 0.5f, 0.35f, 0.25f, 0.18f], 0.003f, 0.3f, 0.08f, 0.15f);
    public static readonly Instrument Bell = new([1f, 0f, 0.45f, 0f, 0.25f, 0f, 0f, 0.15f], 0.002f, 0.35f, 0f, 0.2f);
    /// <summary>A pure ringing tone for high notes, where a bell's overtones would pass the sample rate's limit.</summary>
    public static readonly Instrument Chime = new([1f], 0.002f, 0.3f, 0f, 0.2f);

    private static float[] BuildTable(float[] harmonics)
    {
        var table = new float[TableSize];
        for (var h = 0; h < harmonics.Length; h++)
        {
            if (harmonics[h] == 0f) continue;
            // Whole multiples end the cycle where they began, so the table wraps without a click.
            var k = h + 1;
            for (var i = 0; i < TableSize; i++)
                table[i] += harmonics[h] * MathF.Sin(2f * MathF.PI * k * i / TableSize);
        }
        // Harmonics crest at different places, so the peak is measured, not summed from the
        // weights.
        var peak = 0f;
        foreach (var v in table) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0f)
            for (var i = 0; i < TableSize; i++) table[i] /= peak;
        return table;
    }
}
