using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Core;
using Engine.Logging;
using Game.Content;
using Game.Level;

namespace Game.Lines;

/// <summary>
/// Loads and checks the city lines. Everything a line holds is checked once here, so the line's scene can
/// trust it; a bad file raises a <see cref="LevelDataException"/> naming the file, the line and the field:
/// "lines.json: line 3: field 'back.stops[2].minute': must come after the stop before (was 1.5, stop before 2)".
/// </summary>
public static class LineFile
{
    public const string DefaultName = "lines.json";
    public const int MinLines = 8, MaxLines = 40;
    public const int MaxLineNumber = 99;
    public const int MinStops = 6, MaxStops = 14;
    // Far above what the shipped lines hold (about 80 waypoints on the longest run).
    public const int MaxWaypoints = 800;
    public const int MaxNameLength = 40;
    /// <summary>No run of the town's lines lasts three hours.</summary>
    public const float MaxMinute = 180;
    /// <summary>How far the drive may pass from a stop's bay.</summary>
    public const float StopOnRouteTolerance = 3;

    private static readonly string[] SignNames = ["shelter", "pole"];

    private static readonly Lazy<LineSet> Default = new(() => Parse(DataFile.Resource(DefaultName), DefaultName));

    /// <summary>The lines shipped with the game.</summary>
    public static LineSet LoadDefault() => Default.Value;

    /// <summary>Loads a line file from disk; messages name it by its file name.</summary>
    public static LineSet Load(string path)
    {
        var text = DataFile.Read(path, out var name);
        return Parse(text, name);
    }

    public static LineSet Parse(string text, string fileName)
    {
        using (var document = DataFile.Json(text, fileName))
        {
            var json = new LevelJson(TextSafety.Show(fileName), null);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw json.Fail("", $"must be an object holding the \"lines\" list (was {LevelJson.Show(document.RootElement)})");
            var root = json.Object(document.RootElement, "", "lines");
            var list = json.List(json.Required(root, "", "lines"), "lines", MinLines, MaxLines);
            var lines = new List<CityLine>();
            var entry = 0;
            foreach (var element in list.EnumerateArray())
            {
                entry++;
                json.Level = $"entry {entry}";
                var line = new LineReader(json).Read(element);
                for (var i = 0; i < lines.Count; i++)
                    if (lines[i].Number == line.Number)
                        throw json.Fail("number", $"line {line.Number} appears twice (also entry {i + 1})");
                lines.Add(line);
            }
            lines.Sort((a, b) => a.Number.CompareTo(b.Number));
            return new LineSet(lines);
        }
    }

    /// <summary>Reads one line; the label in messages becomes "line N" as soon as the number is known.</summary>
    private sealed class LineReader(LevelJson json)
    {
        public CityLine Read(JsonElement element)
        {
            if (element.ValueKind != JsonValueKind.Object) throw json.Fail("", $"must be an object (was {LevelJson.Show(element)})");
            var number = json.Int(json.Required(element, "", "number"), "number", 1, MaxLineNumber);
            json.Level = $"line {number}";
            var line = json.Object(element, "", "number", "name", "outbound", "back");
            var name = Name(json.Required(line, "", "name"), "name");
            return new CityLine(number, name, ReadRun(json.Required(line, "", "outbound"), "outbound"),
                ReadRun(json.Required(line, "", "back"), "back"));
        }

        private LineRun ReadRun(JsonElement e, string field)
        {
            var run = json.Object(e, field, "stops", "waypoints");
            var stops = new List<LineStop>();
            var i = 0;
            foreach (var s in json.List(json.Required(run, field, "stops"), field + ".stops", MinStops, MaxStops).EnumerateArray())
            {
                var f = $"{field}.stops[{i++}]";
                var stop = ReadStop(s, f);
                if (stops.Count == 0 && stop.Minute != 0) throw json.Fail(f + ".minute", $"the first stop is the run's start, minute 0 (was {Show(stop.Minute)})");
                if (stops.Count > 0 && stop.Minute <= stops[^1].Minute)
                    throw json.Fail(f + ".minute", $"must come after the stop before (was {Show(stop.Minute)}, stop before {Show(stops[^1].Minute)})");
                foreach (var other in stops)
                    if (other.Name == stop.Name) throw json.Fail(f + ".name", $"the run already has a stop named \"{stop.Name}\"");
                stops.Add(stop);
            }
            var waypoints = new List<Vector3>();
            i = 0;
            foreach (var p in json.List(json.Required(run, field, "waypoints"), field + ".waypoints", 2, MaxWaypoints).EnumerateArray())
                waypoints.Add(json.Position(p, $"{field}.waypoints[{i++}]"));
            CheckStopsOnRoute(field, stops, waypoints);
            return new LineRun(stops, waypoints);
        }

        private LineStop ReadStop(JsonElement e, string field)
        {
            var o = json.Object(e, field, "name", "bay", "heading", "sign", "minute");
            var bay = json.Position(json.Required(o, field, "bay"), field + ".bay");
            if (MathF.Abs(bay.X) > TownLayout.HalfSize || MathF.Abs(bay.Z) > TownLayout.HalfSize)
                throw json.Fail(field + ".bay", $"must lie in the town, within {TownLayout.HalfSize} m of its middle (was {Show(bay.X)}, {Show(bay.Z)})");
            return new LineStop(Name(json.Required(o, field, "name"), field + ".name"), bay,
                json.Heading(json.Required(o, field, "heading"), field + ".heading"),
                (StopSign)json.Choice(json.Required(o, field, "sign"), field + ".sign", SignNames),
                json.Number(json.Required(o, field, "minute"), field + ".minute", 0, MaxMinute));
        }

        /// <summary>A name for a sign and the dashboard: short, printable, not blank.</summary>
        private string Name(JsonElement e, string field)
        {
            var text = json.Text(e, field);
            if (string.IsNullOrWhiteSpace(text)) throw json.Fail(field, "must not be empty");
            if (text.Length > MaxNameLength) throw json.Fail(field, $"must be at most {MaxNameLength} characters (has {text.Length})");
            foreach (var c in text)
                if (char.IsControl(c)) throw json.Fail(field, $"must not hold control characters (was {LevelJson.Show(e)})");
            return text;
        }

        /// <summary>The drive starts at the first stop, ends at the last and passes every bay in the run's order,
        /// or the guide leads the bus past its stops.</summary>
        private void CheckStopsOnRoute(string field, List<LineStop> stops, List<Vector3> points)
        {
            var start = Ground.Distance(points[0], stops[0].Bay);
            if (start > LevelFile.RouteEndTolerance)
                throw json.Fail(field + ".waypoints", $"must start at the first stop \"{stops[0].Name}\" (starts {Show(start)} m away)");
            var end = Ground.Distance(points[^1], stops[^1].Bay);
            if (end > LevelFile.RouteEndTolerance)
                throw json.Fail(field + ".waypoints", $"must end at the last stop \"{stops[^1].Name}\" (ends {Show(end)} m away)");
            var from = 0;
            for (var s = 0; s < stops.Count; s++)
            {
                var (segment, distance) = NearestSegment(points, from, stops[s].Bay);
                if (distance > StopOnRouteTolerance)
                    throw json.Fail($"{field}.stops[{s}].bay", $"the run's waypoints do not pass stop \"{stops[s].Name}\" after the stop before it (nearest {Show(distance)} m away)");
                from = segment;
            }
        }

        private static (int Segment, float Distance) NearestSegment(List<Vector3> points, int from, Vector3 p)
        {
            var best = (Segment: from, Distance: float.MaxValue);
            for (var i = from; i + 1 < points.Count; i++)
            {
                var d = Ground.Distance(p, Ground.NearestOnSegment(points[i], points[i + 1], p));
                if (d < best.Distance) best = (i, d);
            }
            return best;
        }

        private static string Show(float f) => f.ToString("0.##", CultureInfo.InvariantCulture);
    }
}
