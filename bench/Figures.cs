using System.Globalization;

namespace Bench;

/// <summary>The figures of one run, printed as a table and, last, as one summary line.</summary>
internal sealed class Figures
{
    private readonly List<(string Name, string Value, string Unit, string What)> _rows = new();

    public void Add(string name, double value, string unit, string what, string format = "0.0") =>
        _rows.Add((name, value.ToString(format, CultureInfo.InvariantCulture), unit, what));

    public void Missing(string name, string why) => _rows.Add((name, "n/a", "", why));

    public void Print(TextWriter output)
    {
        var nameWidth = Math.Max(4, _rows.Max(r => r.Name.Length));
        var valueWidth = Math.Max(5, _rows.Max(r => r.Value.Length));
        output.WriteLine($"{"name".PadRight(nameWidth)}  {"value".PadLeft(valueWidth)}  {"unit",-6}  what");
        foreach (var (name, value, unit, what) in _rows)
            output.WriteLine($"{name.PadRight(nameWidth)}  {value.PadLeft(valueWidth)}  {unit,-6}  {what}");
        output.WriteLine("summary: " + string.Join(' ', _rows.Select(r => $"{r.Name}={r.Value}")));
    }

    public static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        values.Sort();
        var mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2;
    }
}
