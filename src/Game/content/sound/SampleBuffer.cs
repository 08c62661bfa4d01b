using Engine.Audio;

namespace Game.Content.Sound;

/// <summary>
/// A mono mix being written. In a looping buffer anything running past the end continues at the start,
/// so the loop point is seamless.
/// </summary>
internal sealed class SampleBuffer
{
    public const int Rate = 44100;

    private readonly float[] _samples;
    private readonly bool _loop;
    private SynthRandom _random;

    public SampleBuffer(double seconds, bool loop, uint seed)
    {
        _samples = new float[Math.Max(1, (int)Math.Round(seconds * Rate))];
        _loop = loop;
        _random = new SynthRandom(seed);
    }

    public int Length => _samples.Length;
    public double Seconds => _samples.Length / (double)Rate;

    /// <summary>Adds one note: <paramref name="duration"/> is how long it is held before its release.</summary>
    public void AddNote(double start, double duration, double frequency, float amplitude, Instrument voice, double slideTo = 0)
    {
        var table = voice.Table;
        var mask = table.Length - 1;
        var first = (int)(start * Rate);
        var held = Math.Max(1, (int)(duration * Rate));
        var total = held + (int)(voice.Release * Rate);
        var attack = (int)(voice.Attack * Rate);
        var decayFactor = Math.Exp(-1.0 / Math.Max(1e-3, voice.Decay * Rate));
        var releaseStep = 0.0;
        var increment = frequency * table.Length / Rate;
        var slideStep = slideTo > 0 ? (slideTo - frequency) * table.Length / Rate / total : 0.0;
        var vibratoDepth = Math.Pow(2, voice.VibratoSemitones / 12.0) - 1.0;
        var vibratoIncrement = voice.VibratoRate * (double)Instrument.TableSize / Rate;
        var sine = SineTable;
        double phase = 0, vibratoPhase = 0, fall = 1.0, level = 0;
        for (var i = 0; i < total; i++)
        {
            if (i < attack) level = (double)i / attack;
            else if (i < held)
            {
                fall *= decayFactor;
                level = voice.Sustain + (1 - voice.Sustain) * fall;
            }
            else
            {
                if (i == held) releaseStep = level / Math.Max(1, total - held);
                level = Math.Max(0, level - releaseStep);
            }
            var index = first + i;
            if (index >= _samples.Length)
            {
                if (!_loop) break;
                index %= _samples.Length;
            }
            _samples[index] += table[(int)phase & mask] * (float)(amplitude * level);
            var vibrato = vibratoDepth == 0 ? 1.0 : 1.0 + vibratoDepth * sine[(int)vibratoPhase & (Instrument.TableSize - 1)];
            phase += (increment + slideStep * i) * vibrato;
            vibratoPhase += vibratoIncrement;
        }
    }

    /// <summary>A burst of noise falling away with time constant <paramref name="decay"/>; <paramref name="brightness"/> 0..1 from dull to hissing.</summary>
    public void AddNoise(double start, double duration, float amplitude, double decay, float brightness)
    {
        var first = (int)(start * Rate);
        var count = (int)(duration * Rate);
        var decayFactor = Math.Exp(-1.0 / Math.Max(1e-3, decay * Rate));
        double level = amplitude;
        float low = 0f, previous = 0f;
        for (var i = 0; i < count; i++)
        {
            var white = _random.NextSigned();
            low += (white - low) * (1f - brightness * 0.9f);
            // Bright noise keeps only the change from sample to sample, dull noise the smoothed part.
            var value = brightness > 0.5f ? white - previous : low;
            previous = white;
            Write(first + i, value * (float)level);
            level *= decayFactor;
        }
    }

    /// <summary>A drum thump: a sine falling from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public void AddThump(double start, float amplitude, double fromHz = 130, double toHz = 45, double length = 0.18)
    {
        var first = (int)(start * Rate);
        var count = (int)(length * Rate);
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / count;
            var frequency = toHz + (fromHz - toHz) * (1 - t) * (1 - t);
            var level = amplitude * (1 - t) * (1 - t);
            Write(first + i, SineTable[(int)phase & (Instrument.TableSize - 1)] * (float)level);
            phase += frequency * Instrument.TableSize / Rate;
        }
    }

    /// <summary>Scales the mix so its loudest sample is <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        var max = 0f;
        foreach (var v in _samples) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return;
        var scale = peak / max;
        for (var i = 0; i < _samples.Length; i++) _samples[i] *= scale;
    }

    /// <summary>Multiplies the mix by a slow level wave (tremolo) of <paramref name="cycles"/> whole cycles over the buffer.</summary>
    public void Tremolo(int cycles, float depth)
    {
        for (var i = 0; i < _samples.Length; i++)
        {
            var phase = (double)i * cycles / _samples.Length * Instrument.TableSize;
            _samples[i] *= 1f - depth * 0.5f * (1f + SineTable[(int)phase & (Instrument.TableSize - 1)]);
        }
    }

    public AudioClip ToClip(string name) => new(name, _samples, Rate);

    private void Write(int index, float value)
    {
        if (index >= _samples.Length)
        {
            if (!_loop) return;
            index %= _samples.Length;
        }
        _samples[index] += value;
    }

    private static float[] SineTable => Instrument.Chime.Table;
}
