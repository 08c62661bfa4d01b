using System.Globalization;

namespace Bench;

/// <summary>One measured figure as a measuring child process hands it to the parent: "figure NAME VALUE".</summary>
internal static class Figure
{
    private const string Prefix = "figure ";

    public static void Write(TextWriter output, string name, double value) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix}{name} {value:R}"));

    public static bool TryRead(string line, out string name, out double value)
    {
        name = "";
        value = 0;
        if (!line.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        var parts = line[Prefix.Length..].Split(' ');
        if (parts.Length != 2) return false;
        name = parts[0];
        return double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }
}
