namespace Window.Tests.Audio;

/// <summary>Measures on a mono recording: loudness of a stretch and whether a pure tone stands out in it.</summary>
internal static class MixAnalysis
{
    public static float Rms(float[] samples, int start, int length)
    {
        var sum = 0.0;
        for (var i = start; i < start + length; i++) sum += samples[i] * (double)samples[i];
        return (float)Math.Sqrt(sum / length);
    }

    /// <summary>
    /// Where a steady sound drops out between <paramref name="from"/> and <paramref name="to"/>: the stretches of two or more
    /// 5 ms windows under a tenth of its typical loudness, told as seconds after <paramref name="first"/>; an empty text when
    /// there are none.
    /// </summary>
    public static string Dropouts(float[] samples, int from, int to, int first, int rate)
    {
        var window = rate / 200;
        var levels = new List<float>();
        for (var i = from; i + window <= to; i += window) levels.Add(Rms(samples, i, window));
        var typical = levels.Order().ElementAt(levels.Count / 2);
        var gaps = Runs(samples, from, to, window, i => Rms(samples, i, window) < typical * 0.1f);
        // One quiet window alone is the recorder missing a buffer on a busy machine; a sound that stops is quiet longer.
        gaps.RemoveAll(g => g.End - g.Start <= window);
        if (gaps.Count == 0) return "";
        return gaps.Count + " times: " + string.Join(", ", gaps.Take(5).Select(g => $"{(g.Start - first) / (double)rate:F2} s for {(g.End - g.Start) * 1000.0 / rate:F0} ms"));
    }

    /// <summary>How many times stronger a tone is than the sound either side of it (Goertzel power ratio).</summary>
    public static double ToneProminence(float[] samples, int start, int length, double hz, int rate)
    {
        var tone = Power(samples, start, length, hz, rate);
        var beside = (Power(samples, start, length, hz - 40, rate) + Power(samples, start, length, hz + 40, rate)) / 2;
        return tone / Math.Max(beside, 1e-12);
    }

    /// <summary>The stretches of silence (every 50 ms under -80 dB) from <paramref name="from"/> on that last two seconds or more.</summary>
    public static List<(int Start, int End)> LongSilences(float[] samples, int from, int rate)
    {
        var window = rate / 20;
        var silences = Runs(samples, from, samples.Length, window, i => Rms(samples, i, window) < 1e-4f);
        silences.RemoveAll(s => s.End - s.Start < 2 * rate);
        return silences;
    }

    /// <summary>The stretches (start, end in samples) where every window of a hop's length passes the test.</summary>
    public static List<(int Start, int End)> Runs(float[] samples, int from, int to, int window, Func<int, bool> passes)
    {
        var runs = new List<(int, int)>();
        var runStart = -1;
        for (var i = from; i + window <= to; i += window)
        {
            var hit = passes(i);
            if (hit && runStart < 0) runStart = i;
            if (!hit && runStart >= 0)
            {
                runs.Add((runStart, i));
                runStart = -1;
            }
        }
        if (runStart >= 0) runs.Add((runStart, to));
        return runs;
    }

    private static double Power(float[] samples, int start, int length, double hz, int rate)
    {
        var w = 2 * Math.PI * hz / rate;
        var coefficient = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        for (var i = 0; i < length; i++)
        {
            // A Hann window keeps a loud neighbour from leaking into the bins either side.
            var hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (length - 1));
            var s = samples[start + i] * hann + coefficient * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        return s1 * s1 + s2 * s2 - coefficient * s1 * s2;
    }
}
