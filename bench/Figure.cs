using System.Globalization;

namespace Bench;

/// <summary>One measured figure as a measuring child process hands it to the parent: "figure NAME MEDIAN LOW HIGH".</summary>
internal static class Figure
{
    private const string Prefix = "figure ";

    public static void Write(TextWriter output, string name, Spread value) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix}{name} {value.Median:R} {value.Low:R} {value.High:R}"));

    public static void Write(TextWriter output, string name, double value) => Write(output, name, new Spread(value, value, value));

    public static bool TryRead(string line, out string name, out Spread value)
    {
        name = "";
        value = default;
        if (!line.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        var parts = line[Prefix.Length..].Split(' ');
        if (parts.Length != 4) return false;
        name = parts[0];
        if (!Read(parts[1], out var median) || !Read(parts[2], out var low) || !Read(parts[3], out var high)) return false;
        value = new Spread(median, low, high);
        return true;
    }

    private static bool Read(string s, out double v) => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);
}

/// <summary>A figure as the median of several measurements, with the lowest and highest of them.</summary>
internal readonly record struct Spread(double Median, double Low, double High)
{
    public static Spread Of(List<double> values)
    {
        if (values.Count == 0) return new Spread(double.NaN, double.NaN, double.NaN);
        var sorted = new List<double>(values);
        sorted.Sort();
        var mid = sorted.Count / 2;
        var median = sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        return new Spread(median, sorted[0], sorted[^1]);
    }

    /// <summary>Several spreads taken together: the median of their medians, the widest range.</summary>
    public static Spread Of(List<Spread> runs)
    {
        var medians = runs.ConvertAll(r => r.Median);
        var m = Of(medians);
        return runs.Count == 0 ? m : new Spread(m.Median, runs.Min(r => r.Low), runs.Max(r => r.High));
    }
}
