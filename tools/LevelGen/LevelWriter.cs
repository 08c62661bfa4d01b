/*
 * Builds the level JSON as plain text in one StringBuilder, which Write creates and hands down
 * through WriteLevel, WriteRoute and WriteList. The order of the appends is the order of the
 * fields, and commas are placed by hand, so the last entry at each depth has to leave its comma
 * out. Gate, Row and Box turn one item into a one-line object and are passed to WriteList as its
 * formatter. Floats go through Num, which fixes their precision and culture.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Game.Level;
using Game.Sky;

namespace LevelGen;

/// <summary>Writes levels in the level file's format, one field per line and each point on one line, so diffs stay readable.</summary>
public static class LevelWriter
{
    public static string Write(IReadOnlyList<LevelData> levels)
    {
        var w = new StringBuilder();
        w.Append("{\n  \"levels\": [\n");
        for (var i = 0; i < levels.Count; i++)
        {
            WriteLevel(w, levels[i]);
            w.Append(i + 1 < levels.Count ? ",\n" : "\n");
        }
        w.Append("  ]\n}\n");
        return w.ToString();
    }

    private static void WriteLevel(StringBuilder w, LevelData l)
    {
        const string p = "      ";
        w.Append("    {\n");
        w.Append($"{p}\"number\": {l.Number},\n");
        w.Append($"{p}\"spawn\": {{ \"position\": {Vec(l.Spawn.Position)}, \"heading\": {Num(l.Spawn.Heading)} }},\n");
        w.Append($"{p}\"timeLimit\": {{ \"minutes\": {l.TimeLimit.Minutes}, \"seconds\": {l.TimeLimit.Seconds} }},\n");
        w.Append($"{p}\"reward\": {l.Reward},\n");
        w.Append($"{p}\"timeOfDay\": \"{LevelSky.Name(l.TimeOfDay)}\",\n");
        w.Append($"{p}\"weather\": \"{LevelSky.Name(l.Weather)}\",\n");
        // Any kind other than Passengers takes the parking branch, so a new MissionKind needs its
        // own case here.
        w.Append(l.Mission.Kind == MissionKind.Passengers
            ? $"{p}\"mission\": {{ \"kind\": \"passengers\", \"pickUpStop\": {l.Mission.PickUpStop}, \"dropOffStop\": {l.Mission.DropOffStop} }},\n"
            : $"{p}\"mission\": {{ \"kind\": \"parking\", \"bay\": {l.Mission.Bay} }},\n");
        WriteRoute(w, "route", l.Route);
        // A null second route leaves the key out altogether. WriteRoute can end with a comma
        // either way, because coinRows always follows.
        if (l.RouteAfterBoarding != null) WriteRoute(w, "routeAfterBoarding", l.RouteAfterBoarding);
        WriteList(w, "coinRows", l.CoinRows, Row, p, true);
        WriteList(w, "magnets", l.Magnets, Vec, p, true);
        WriteList(w, "hazards", l.Hazards, Box, p, true);
        // Last field of the level, so it passes false: JSON allows no comma before the closing
        // brace.
        WriteList(w, "respawns", l.Respawns, Box, p, false);
        w.Append("    }");
    }

    private static void WriteRoute(StringBuilder w, string name, RouteData r)
    {
        const string p = "        ";
        w.Append($"      \"{name}\": {{\n");
        WriteList(w, "waypoints", r.Waypoints, Vec, p, true);
        WriteList(w, "checkpoints", r.Checkpoints, Gate, p, true);
        WriteList(w, "wrongWayZones", r.WrongWayZones, Gate, p, false);
        w.Append("      },\n");
    }

    private static void WriteList<T>(StringBuilder w, string name, IReadOnlyList<T> items, Func<T, string> item, string indent, bool comma)
    {
        // An empty list stays on one line as [], where the loop below would leave the brackets on
        // two.
        if (items.Count == 0)
        {
            w.Append($"{indent}\"{name}\": []{(comma ? "," : "")}\n");
            return;
        }
        w.Append($"{indent}\"{name}\": [\n");
        for (var i = 0; i < items.Count; i++)
            w.Append($"{indent}  {item(items[i])}{(i + 1 < items.Count ? "," : "")}\n");
        w.Append($"{indent}]{(comma ? "," : "")}\n");
    }

    private static string Gate(GateVolume g) =>
        $"{{ \"position\": {Vec(g.Position)}, \"size\": {Vec(g.Size)}, \"heading\": {Num(g.Heading)} }}";

    private static string Row(CoinRow r) =>
        $"{{ \"start\": {Vec(r.Start)}, \"end\": {Vec(r.End)}, \"count\": {r.Count}, \"kind\": \"{(r.Kind == CoinKind.Once ? "once" : "returning")}\" }}";

    private static string Box(BoxVolume b) => $"{{ \"position\": {Vec(b.Position)}, \"size\": {Vec(b.Size)} }}";

    internal static string Vec(Vector3 v) => $"[{Num(v.X)}, {Num(v.Y)}, {Num(v.Z)}]";

    /// <summary>
    /// Values that would round to zero become a plain 0 first, since -0.004 would otherwise print
    /// as "-0". The rest keep at most two decimals (3.14159 gives "3.14", 12.5 gives "12.5"), with
    /// a point whatever the machine's culture.
    /// </summary>
    internal static string Num(float f) => (MathF.Abs(f) < 0.005f ? 0 : f).ToString("0.##", CultureInfo.InvariantCulture);
}
