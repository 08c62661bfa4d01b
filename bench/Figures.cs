/*
 * Collects named results as ready-formatted text and prints them in the order they were added. Add
 * and Missing store rows; Print needs them all in place, because the column widths depend on the
 * longest entry.
 */
using System.Globalization;

namespace Bench;

/// <summary>The figures of one run, printed as a table (median, range, target) and, last, as one summary line.</summary>
internal sealed class Figures
{
    private readonly List<(string Name, string Value, string Range, string Unit, string Target, string What)> _rows = new();

    public void Add(string name, Spread value, string unit, string target, string what, string format = "0.0")
    {
        // When low and high are equal, as for a figure measured once, the range stays blank.
        var range = value.Low == value.High ? "" : $"{Format(value.Low, format)}–{Format(value.High, format)}";
        _rows.Add((name, Format(value.Median, format), range, unit, target, what));
    }

    public void Missing(string name, string target, string why) => _rows.Add((name, "n/a", "", "", target, why));

    /// <summary>
    /// Needs at least one row, since Max throws on an empty list.
    /// </summary>
    public void Print(TextWriter output)
    {
        // The minimum widths 4, 6, 5 and 6 are the lengths of the column headings, so short values
        // cannot push the headings out of line.
        var nameWidth = Math.Max(4, _rows.Max(r => r.Name.Length));
        var valueWidth = Math.Max(6, _rows.Max(r => r.Value.Length));
        var rangeWidth = Math.Max(5, _rows.Max(r => r.Range.Length));
        var targetWidth = Math.Max(6, _rows.Max(r => r.Target.Length));
        output.WriteLine($"{"name".PadRight(nameWidth)}  {"median".PadLeft(valueWidth)}  {"range".PadRight(rangeWidth)}  {"unit",-4}  {"target".PadRight(targetWidth)}  what");
        foreach (var (name, value, range, unit, target, what) in _rows)
            output.WriteLine($"{name.PadRight(nameWidth)}  {value.PadLeft(valueWidth)}  {range.PadRight(rangeWidth)}  {unit,-4}  {target.PadRight(targetWidth)}  {what}");
        output.WriteLine("summary: " + string.Join(' ', _rows.Select(r => $"{r.Name}={r.Value}")));
    }

    private static string Format(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);
}
