/*
 * Damages the shipped line data in one place per case and checks the wording of the resulting
 * LevelDataException. Two tables work as a pair: Breaks holds the edit under a case name, and
 * Cases gives the line, field and problem expected for that name. The theory applies the edit to
 * the JSON tree, writes it to a temporary folder, loads it, and hands the path and message on to a
 * run of the game. Further tests cover text that is no line file at all and a path with no file.
 * The helpers at the end find and change nodes in the tree in place.
 */
using System.Text.Json.Nodes;
using Game.Level;
using Game.Lines;
using Game.Tests.Level;

namespace Game.Tests.Lines;

/// <summary>Each case breaks one thing in a copy of the shipped line file; the game must refuse it, say where, and exit 2.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BrokenLineFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each gets its own folder and the
    /// fixed file name used below cannot clash.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("busgame-lines-").FullName;

    /// <summary>
    /// Deletes recursively, since the folder still holds the broken file.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// Keys must match the first column of Cases. A row without an edit here fails on the lookup,
    /// while an edit without a row is simply not run. Sizes are taken from the LineFile limits plus
    /// one, so these edits follow a changed limit.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonObject>> Breaks = new()
    {
        ["seven lines"] = r => KeepFirst(r["lines"]!.AsArray(), 7),
        ["too many lines"] = r => r["lines"] = Copies(Line(r, 1), LineFile.MaxLines + 1),
        ["lines not a list"] = r => r["lines"] = new JsonObject(),
        ["line number given twice"] = r => Line(r, 2)["number"] = 1,
        ["line number past 99"] = r => Line(r, 3)["number"] = 100,
        ["missing line name"] = r => Line(r, 2).Remove("name"),
        ["blank line name"] = r => Line(r, 2)["name"] = "   ",
        ["line name too long"] = r => Line(r, 3)["name"] = new string('x', LineFile.MaxNameLength + 1),
        ["control character in a stop name"] = r => Stop(r, 4, "outbound", 1)["name"] = "Town\u0007Hall",
        ["stop name twice in a run"] = r => Stop(r, 4, "back", 4)["name"] = Stop(r, 4, "back", 1)["name"]!.GetValue<string>(),
        ["five stops"] = r => KeepFirst(Stops(r, 5, "outbound"), 5),
        ["fifteen stops"] = r => Run(r, 6, "back")["stops"] = Copies(Stop(r, 6, "back", 0), LineFile.MaxStops + 1),
        ["first stop after minute 0"] = r => Stop(r, 1, "outbound", 0)["minute"] = 0.5,
        ["minute no later than the stop before"] = r => Stop(r, 2, "outbound", 3)["minute"] = Stop(r, 2, "outbound", 2)["minute"]!.GetValue<double>(),
        ["minute past three hours"] = r => Stop(r, 3, "back", 5)["minute"] = 500,
        ["minute as text"] = r => Stop(r, 3, "back", 2)["minute"] = "soon",
        ["unknown sign"] = r => Stop(r, 7, "back", 2)["sign"] = "bench",
        ["stop without a bay"] = r => Stop(r, 7, "outbound", 3).Remove("bay"),
        ["bay outside the town"] = r => Stop(r, 8, "outbound", 4)["bay"]![0] = 400,
        ["heading as text"] = r => Stop(r, 8, "outbound", 2)["heading"] = "north",
        ["stop off its drive"] = r => Shift(Stop(r, 9, "outbound", 2)["bay"]!.AsArray(), 8),
        ["stops out of order"] = r => SwapBays(Stops(r, 9, "back"), 2, 3),
        ["drive starting away from the first stop"] = r => Shift(Waypoints(r, 1, "back")[0]!.AsArray(), 40),
        ["drive ending away from the last stop"] = r => Shift(Waypoints(r, 1, "outbound")[^1]!.AsArray(), 40),
        ["one waypoint"] = r => Run(r, 2, "back")["waypoints"] = new JsonArray(Waypoints(r, 2, "back")[0]!.DeepClone()),
        ["too many waypoints"] = r => Run(r, 2, "back")["waypoints"] = Copies(Waypoints(r, 2, "back")[0]!, LineFile.MaxWaypoints + 1),
        ["missing back run"] = r => Line(r, 8).Remove("back"),
        ["misspelt field"] = r => Line(r, 7)["nmae"] = "Harbour",
        ["misspelt stop field"] = r => Stop(r, 6, "outbound", 1)["minutes"] = 1,
    };

    public static TheoryData<string, string, string, string> Cases => new()
    {
        { "seven lines", "", "lines", "must hold at least 8 entries (has 7)" },
        { "too many lines", "", "lines", "must hold at most 40 entries (has 41)" },
        { "lines not a list", "", "lines", "must be a list" },
        { "line number given twice", "line 1", "number", "line 1 appears twice (also entry 1)" },
        { "line number past 99", "entry 3", "number", "must be between 1 and 99 (was 100)" },
        { "missing line name", "line 2", "name", "missing" },
        { "blank line name", "line 2", "name", "must not be empty" },
        { "line name too long", "line 3", "name", "must be at most 40 characters (has 41)" },
        { "control character in a stop name", "line 4", "outbound.stops[1].name", "must not hold control characters" },
        { "stop name twice in a run", "line 4", "back.stops[4].name", "the run already has a stop named" },
        { "five stops", "line 5", "outbound.stops", "must hold at least 6 entries (has 5)" },
        { "fifteen stops", "line 6", "back.stops", "must hold at most 14 entries (has 15)" },
        { "first stop after minute 0", "line 1", "outbound.stops[0].minute", "the first stop is the run's start, minute 0 (was 0.5)" },
        { "minute no later than the stop before", "line 2", "outbound.stops[3].minute", "must come after the stop before" },
        { "minute past three hours", "line 3", "back.stops[5].minute", "must be between 0 and 180 (was 500)" },
        { "minute as text", "line 3", "back.stops[2].minute", "must be a number" },
        { "unknown sign", "line 7", "back.stops[2].sign", "must be one of shelter, pole" },
        { "stop without a bay", "line 7", "outbound.stops[3].bay", "missing" },
        { "bay outside the town", "line 8", "outbound.stops[4].bay", "must lie in the town" },
        { "heading as text", "line 8", "outbound.stops[2].heading", "must be a number" },
        { "stop off its drive", "line 9", "outbound.stops[2].bay", "do not pass stop" },
        { "stops out of order", "line 9", "back.stops[3].bay", "do not pass stop" },
        { "drive starting away from the first stop", "line 1", "back.waypoints", "must start at the first stop" },
        { "drive ending away from the last stop", "line 1", "outbound.waypoints", "must end at the last stop" },
        { "one waypoint", "line 2", "back.waypoints", "must hold at least 2 entries (has 1)" },
        { "too many waypoints", "line 2", "back.waypoints", "must hold at most 800 entries (has 801)" },
        { "missing back run", "line 8", "back", "missing" },
        { "misspelt field", "line 7", "nmae", "unknown field" },
        { "misspelt stop field", "line 6", "outbound.stops[1].minutes", "unknown field" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_file_is_refused_with_the_file_line_and_field_named(string name, string line, string field, string problem)
    {
        var root = ShippedLines.Json();
        // Edits the tree in place, so it has to come before the text is written out.
        Breaks[name](root);
        var path = Path.Combine(_folder, "broken-lines.json");
        File.WriteAllText(path, root.ToJsonString());

        var error = Assert.Throws<LevelDataException>(() => LineFile.Load(path));

        // The message carries the bare file name without its folder, then the line prefix where
        // one is expected.
        Assert.StartsWith(line.Length == 0 ? "broken-lines.json: " : $"broken-lines.json: {line}: ", error.Message);
        Assert.Contains($"field '{field}': ", error.Message);
        Assert.Contains(problem, error.Message);

        // Passes on the message just caught, so the run of the game is held to the same wording as
        // the direct load.
        BrokenFileRun.ExitsTwoBeforeTheSave(BusGame.GameLauncher.LinesVariable, path, error.Message, _folder);
    }

    [Fact]
    public void The_message_reads_as_one_line_naming_everything()
    {
        var root = ShippedLines.Json();
        Stop(root, 3, "back", 5)["minute"] = 500;
        // Parse takes the text and the name to report, so no file is needed. Stop index 5 counts
        // from 0, and 500 lies above the limit of 180.
        var error = Assert.Throws<LevelDataException>(() => LineFile.Parse(root.ToJsonString(), "lines.json"));
        // Compares the whole message, where the theory above checks fragments; this pins the order
        // of file, line, field and problem.
        Assert.Equal("lines.json: line 3: field 'back.stops[5].minute': must be between 0 and 180 (was 500)", error.Message);
    }

    /// <summary>
    /// The first two texts fail as JSON, the third is valid JSON with a list at its root, and the
    /// fourth is an object that lacks the list.
    /// </summary>
    [Theory]
    [InlineData("{ \"lines\": [ ", "not valid JSON")]
    [InlineData("", "not valid JSON")]
    [InlineData("[1, 2]", "must be an object holding the \"lines\" list")]
    [InlineData("{ }", "field 'lines': missing")]
    public void A_file_that_is_not_a_line_file_is_refused(string text, string problem)
    {
        var error = Assert.Throws<LevelDataException>(() => LineFile.Parse(text, "lines.json"));
        Assert.StartsWith("lines.json: ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_missing_file_is_refused_by_name()
    {
        // Nothing writes this file, so the failed read itself must surface as a
        // LevelDataException.
        var error = Assert.Throws<LevelDataException>(() => LineFile.Load(Path.Combine(_folder, "nowhere.json")));
        Assert.StartsWith("nowhere.json: cannot be read", error.Message);
    }

    /// <summary>
    /// Finds a line by its number, not its position, and returns the live node, so changes to it
    /// change the root. The first match wins; an unknown number throws, which stops a case from
    /// passing without its edit.
    /// </summary>
    private static JsonObject Line(JsonObject root, int number)
    {
        foreach (var line in root["lines"]!.AsArray())
            if (line!["number"]!.GetValue<int>() == number) return line.AsObject();
        throw new ArgumentException($"no line {number}");
    }

    private static JsonObject Run(JsonObject root, int line, string run) => Line(root, line)[run]!.AsObject();
    private static JsonArray Stops(JsonObject root, int line, string run) => Run(root, line, run)["stops"]!.AsArray();
    /// <summary>
    /// The run is "outbound" or "back" and the index counts from 0, as in the field paths of the
    /// messages.
    /// </summary>
    private static JsonObject Stop(JsonObject root, int line, string run, int index) => Stops(root, line, run)[index]!.AsObject();
    private static JsonArray Waypoints(JsonObject root, int line, string run) => Run(root, line, run)["waypoints"]!.AsArray();

    /// <summary>
    /// Removes from the end, so the entries kept hold their order and indexes. A list that is
    /// already short enough is left alone.
    /// </summary>
    private static void KeepFirst(JsonArray list, int count)
    {
        while (list.Count > count) list.RemoveAt(list.Count - 1);
    }

    /// <summary>
    /// Moves a point along both its first and third coordinates and leaves the second as it is. The
    /// distance moved is therefore longer than the argument: 8 gives about 11.3, and 40 about 56.6.
    /// </summary>
    private static void Shift(JsonArray point, double metres)
    {
        point[0] = point[0]!.GetValue<double>() + metres;
        point[2] = point[2]!.GetValue<double>() + metres;
    }

    /// <summary>
    /// Swaps the bays and leaves names and minutes in place, so the times still rise and just the
    /// order along the drive is wrong.
    /// </summary>
    private static void SwapBays(JsonArray stops, int a, int b)
    {
        // A JsonNode can have one parent, and assigning a node that is still attached throws, so
        // both bays are cloned.
        var bay = stops[a]!["bay"]!.DeepClone();
        stops[a]!["bay"] = stops[b]!["bay"]!.DeepClone();
        stops[b]!["bay"] = bay;
    }

    /// <summary>
    /// Makes a list of identical entries. These would also break rules on repeated numbers or
    /// names, yet the cases expect the message about the count, so the count has to be reported
    /// ahead of those.
    /// </summary>
    private static JsonArray Copies(JsonNode item, int count)
    {
        var list = new JsonArray();
        // A clone for each place, because the same node cannot be added twice.
        for (var i = 0; i < count; i++) list.Add(item.DeepClone());
        return list;
    }
}
