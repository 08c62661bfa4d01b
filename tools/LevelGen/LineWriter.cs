/*
 * Builds the line JSON by appending to one StringBuilder: Write emits each line's number and name,
 * then calls WriteRun for the outbound and the back run. Numbers are formatted by LevelWriter's
 * Vec and Num, so a change of precision there changes this output too.
 */
using System.Text;
using Game.Lines;

namespace LevelGen;

/// <summary>Writes lines in the line file's format, one stop or point to a line, so diffs stay readable.</summary>
public static class LineWriter
{
    public static string Write(IReadOnlyList<CityLine> lines)
    {
        var w = new StringBuilder();
        w.Append("{\n  \"lines\": [\n");
        for (var i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            w.Append("    {\n");
            w.Append($"      \"number\": {l.Number},\n");
            w.Append($"      \"name\": \"{l.Name}\",\n");
            WriteRun(w, "outbound", l.Outbound, true);
            WriteRun(w, "back", l.Back, false);
            w.Append(i + 1 < lines.Count ? "    },\n" : "    }\n");
        }
        w.Append("  ]\n}\n");
        return w.ToString();
    }

    /// <summary>
    /// The comma flag is true for the outbound run only, as the back run closes the line's object.
    /// </summary>
    private static void WriteRun(StringBuilder w, string name, LineRun run, bool comma)
    {
        const string p = "          ";
        w.Append($"      \"{name}\": {{\n        \"stops\": [\n");
        for (var i = 0; i < run.Stops.Count; i++)
        {
            var s = run.Stops[i];
            var sign = s.Sign == StopSign.Shelter ? "shelter" : "pole";
            // Two decimals hold the timetable exactly, because its minutes are multiples of 15
            // seconds: 75 seconds is 1.25.
            w.Append($"{p}{{ \"name\": \"{s.Name}\", \"bay\": {LevelWriter.Vec(s.Bay)}, \"heading\": {LevelWriter.Num(s.Heading)}, " +
                     $"\"sign\": \"{sign}\", \"minute\": {LevelWriter.Num(s.Minute)} }}{(i + 1 < run.Stops.Count ? "," : "")}\n");
        }
        w.Append("        ],\n        \"waypoints\": [\n");
        for (var i = 0; i < run.Waypoints.Count; i++)
            w.Append($"{p}{LevelWriter.Vec(run.Waypoints[i])}{(i + 1 < run.Waypoints.Count ? "," : "")}\n");
        w.Append($"        ]\n      }}{(comma ? "," : "")}\n");
    }
}
