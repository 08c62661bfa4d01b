/*
 * Checks that the level loader refuses a faulty file with a message naming file, level, field and
 * problem. Breaks holds one edit per fault and Cases the message parts expected for it, joined by
 * the case name. The main theory applies the edit to the shipped JSON, writes the result to a
 * temporary folder, loads it, and then starts the game on the same file to see it exit before a
 * save is made. The remaining tests cover the exact wording, over-long values, text that is no
 * level file and a missing file.
 */
using System.Text.Json.Nodes;
using Game.Content;
using Game.Level;

namespace Game.Tests.Level;

/// <summary>Each case breaks one thing in a copy of the shipped file; the loader must refuse it and say where.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BrokenLevelFileTests : IDisposable
{
    /// <summary>
    /// A quoted marker, because a JSON number node cannot be written as 1e400 here; the test swaps
    /// it, quotes included, for the bare number just before the file is written.
    /// </summary>
    private const string Infinity = "\"__infinity__\"";
    /// <summary>A value that becomes the field given twice: JSON objects here cannot hold a key twice, the file can.</summary>
    private static JsonNode Twice(string key) => JsonValue.Create($"__twice_{key}__");
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each has a folder of its own,
    /// which Dispose deletes.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("busgame-levels-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// Each edit changes the root it is given and should break one rule only, or the loader may
    /// report another fault first. The levels are picked because the shipped file has the needed
    /// field there: an edit that indexes hazards or checkpoints throws by itself if the file loses
    /// them. A JSON node can have only one parent, so values reused from elsewhere in the file are
    /// cloned or read out as plain numbers.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonObject>> Breaks = new()
    {
        ["missing spawn"] = r => Level(r, 4).Remove("spawn"),
        ["missing seconds"] = r => Level(r, 5)["timeLimit"]!.AsObject().Remove("seconds"),
        ["seconds too large"] = r => Level(r, 7)["timeLimit"]!["seconds"] = 75,
        ["minutes below zero"] = r => Level(r, 2)["timeLimit"]!["minutes"] = -1,
        ["no time at all"] = r => Level(r, 9)["timeLimit"] = new JsonObject { ["minutes"] = 0, ["seconds"] = 0 },
        ["seconds below zero"] = r => Level(r, 6)["timeLimit"]!["seconds"] = -1,
        ["drop-off stop below zero"] = r => Level(r, 1)["mission"]!["dropOffStop"] = -1,
        ["reward below zero"] = r => Level(r, 3)["reward"] = -5,
        ["reward as text"] = r => Level(r, 6)["reward"] = "100",
        ["reward with a fraction"] = r => Level(r, 6)["reward"] = 12.5,
        ["pick-up stop out of range"] = r => Level(r, 1)["mission"]!["pickUpStop"] = 99,
        ["drop-off same as pick-up"] = r => Level(r, 2)["mission"]!["dropOffStop"] = Level(r, 2)["mission"]!["pickUpStop"]!.GetValue<int>(),
        ["bay below zero"] = r => Level(r, 3)["mission"]!["bay"] = -1,
        ["unknown mission kind"] = r => Level(r, 10)["mission"]!["kind"] = "taxi",
        ["mission not an object"] = r => Level(r, 10)["mission"] = "passengers",
        ["infinite spawn position"] = r => Level(r, 8)["spawn"]!["position"]![0] = JsonNode.Parse(Infinity),
        ["position far outside the town"] = r => Level(r, 8)["spawn"]!["position"]![2] = 1e30,
        ["spawn position as text"] = r => Level(r, 8)["spawn"]!["position"] = "here",
        ["heading as text"] = r => Level(r, 8)["spawn"]!["heading"] = "NaN",
        ["waypoint with two numbers"] = r => Level(r, 11)["route"]!["waypoints"]![3] = new JsonArray(1, 2),
        ["empty waypoints"] = r => Level(r, 11)["routeAfterBoarding"]!["waypoints"] = new JsonArray(),
        ["duplicate level number"] = r => Level(r, 9)["number"] = 8,
        ["fewer than twenty levels"] = r => r["levels"]!.AsArray().RemoveAt(19),
        ["level number past twenty"] = r => Level(r, 1)["number"] = 21,
        ["missing level number"] = r => Level(r, 2).Remove("number"),
        ["no coins in a row"] = r => Level(r, 4)["coinRows"]![0]!["count"] = 0,
        ["too many coins in a row"] = r => Level(r, 4)["coinRows"]![0]!["count"] = 500,
        ["unknown coin kind"] = r => Level(r, 4)["coinRows"]![1]!["kind"] = "gold",
        ["coin row without a kind"] = r => Level(r, 5)["coinRows"]![0]!.AsObject().Remove("kind"),
        ["magnet with two numbers"] = r => Level(r, 6)["magnets"]![0] = new JsonArray(1, 2),
        ["magnets not a list"] = r => Level(r, 9)["magnets"] = new JsonArray(1, 2, 3).ToJsonString(),
        ["missing magnets"] = r => Level(r, 1).Remove("magnets"),
        ["hazard of negative size"] = r => Level(r, 12)["hazards"]![0]!["size"]![1] = -4.5,
        ["checkpoint of no width"] = r => Level(r, 13)["route"]!["checkpoints"]![0]!["size"]![0] = 0,
        ["misspelt field"] = r => Level(r, 14)["rewrad"] = 10,
        ["parking level with a second route"] = r => Level(r, 15)["routeAfterBoarding"] = Level(r, 14)["routeAfterBoarding"]!.DeepClone(),
        ["passenger level without a second route"] = r => Level(r, 16).Remove("routeAfterBoarding"),
        ["route leading to another stop"] = r => Level(r, 17)["mission"]!["pickUpStop"] = OtherStop(Level(r, 17)),
        ["levels not a list"] = r => r["levels"] = new JsonObject(),
        ["too many magnets"] = r => Level(r, 2)["magnets"] = Copies(new JsonArray(5, 1, 7), LevelFile.MaxMagnets + 1),
        ["too many coin rows"] = r => Level(r, 1)["coinRows"] = Copies(Level(r, 1)["coinRows"]![0]!, LevelFile.MaxCoinRows + 1),
        ["too many hazards"] = r => Level(r, 12)["hazards"] = Copies(Level(r, 12)["hazards"]![0]!, LevelFile.MaxVolumes + 1),
        ["too many respawns"] = r => Level(r, 12)["respawns"] = Copies(Level(r, 12)["hazards"]![0]!, LevelFile.MaxVolumes + 1),
        ["too many checkpoints"] = r => Level(r, 13)["route"]!["checkpoints"] = Copies(Level(r, 13)["route"]!["checkpoints"]![0]!, LevelFile.MaxGates + 1),
        ["too many wrong-way zones"] = r => Level(r, 13)["route"]!["wrongWayZones"] = Copies(Level(r, 13)["route"]!["checkpoints"]![0]!, LevelFile.MaxGates + 1),
        ["too many waypoints"] = r => Level(r, 11)["route"]!["waypoints"] = Copies(Level(r, 11)["route"]!["waypoints"]![0]!, LevelFile.MaxWaypoints + 1),
        ["a field given twice"] = r => Level(r, 6)["reward"] = Twice("reward"),
        ["a nested field given twice"] = r => Level(r, 7)["timeLimit"]!["seconds"] = Twice("seconds"),
    };

    /// <summary>
    /// The columns are the key in Breaks, the start of the message after the file name, the field
    /// path and a piece of the problem text. The place is "entry 1" rather than a level where the
    /// number itself is missing or out of range, and blank where the whole list is wrong. Indexes
    /// in field paths count from 0. The upper limits are written out, so 41 here answers to
    /// MaxMagnets + 1 in Breaks; changing a limit in LevelFile means changing these rows too.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        { "missing spawn", "level 4", "spawn", "missing" },
        { "missing seconds", "level 5", "timeLimit.seconds", "missing" },
        { "seconds too large", "level 7", "timeLimit.seconds", "must be between 0 and 59 (was 75)" },
        { "minutes below zero", "level 2", "timeLimit.minutes", "must be between 0 and 59 (was -1)" },
        { "no time at all", "level 9", "timeLimit", "longer than 0 seconds" },
        { "seconds below zero", "level 6", "timeLimit.seconds", "must be between 0 and 59 (was -1)" },
        { "drop-off stop below zero", "level 1", "mission.dropOffStop", "the town has no stop -1" },
        { "reward below zero", "level 3", "reward", "(was -5)" },
        { "reward as text", "level 6", "reward", "must be a whole number (was \"100\")" },
        { "reward with a fraction", "level 6", "reward", "must be a whole number (was 12.5)" },
        { "pick-up stop out of range", "level 1", "mission.pickUpStop", "no stop 99" },
        { "drop-off same as pick-up", "level 2", "mission.dropOffStop", "must differ from the pick-up stop" },
        { "bay below zero", "level 3", "mission.bay", "no bay -1" },
        { "unknown mission kind", "level 10", "mission.kind", "unknown mission kind \"taxi\"" },
        { "mission not an object", "level 10", "mission", "must be an object" },
        { "infinite spawn position", "level 8", "spawn.position[0]", "must be a finite number (was 1e400)" },
        { "position far outside the town", "level 8", "spawn.position[2]", "must be between -5000 and 5000" },
        { "spawn position as text", "level 8", "spawn.position", "must be a list of 3 numbers" },
        { "heading as text", "level 8", "spawn.heading", "must be a number (was \"NaN\")" },
        { "waypoint with two numbers", "level 11", "route.waypoints[3]", "must be a list of 3 numbers" },
        { "empty waypoints", "level 11", "routeAfterBoarding.waypoints", "at least 2 entries (has 0)" },
        { "duplicate level number", "level 8", "number", "level 8 appears twice (also entry 8)" },
        { "fewer than twenty levels", "level 20", "levels", "level 20 is missing; the file must hold the 20 levels numbered 1 to 20 (has 19)" },
        { "level number past twenty", "entry 1", "number", "must be between 1 and 20 (was 21)" },
        { "missing level number", "entry 2", "number", "missing" },
        { "no coins in a row", "level 4", "coinRows[0].count", "must be between 1 and 50 (was 0)" },
        { "too many coins in a row", "level 4", "coinRows[0].count", "(was 500)" },
        { "unknown coin kind", "level 4", "coinRows[1].kind", "unknown coin kind \"gold\" (expected \"once\" or \"returning\")" },
        { "coin row without a kind", "level 5", "coinRows[0].kind", "missing" },
        { "magnet with two numbers", "level 6", "magnets[0]", "must be a list of 3 numbers" },
        { "magnets not a list", "level 9", "magnets", "must be a list" },
        { "missing magnets", "level 1", "magnets", "missing" },
        { "hazard of negative size", "level 12", "hazards[0].size[1]", "must be between 0 and 5000" },
        { "checkpoint of no width", "level 13", "route.checkpoints[0].size", "every side must be longer than 0" },
        { "misspelt field", "level 14", "rewrad", "unknown field" },
        { "parking level with a second route", "level 15", "routeAfterBoarding", "only passenger levels" },
        { "passenger level without a second route", "level 16", "routeAfterBoarding", "missing" },
        { "route leading to another stop", "level 17", "route.waypoints", "must end at pick-up stop" },
        { "levels not a list", "", "levels", "must be a list" },
        { "too many magnets", "level 2", "magnets", "must hold at most 40 entries (has 41)" },
        { "too many coin rows", "level 1", "coinRows", "must hold at most 40 entries (has 41)" },
        { "too many hazards", "level 12", "hazards", "must hold at most 40 entries (has 41)" },
        { "too many respawns", "level 12", "respawns", "must hold at most 40 entries (has 41)" },
        { "too many checkpoints", "level 13", "route.checkpoints", "must hold at most 100 entries (has 101)" },
        { "too many wrong-way zones", "level 13", "route.wrongWayZones", "must hold at most 100 entries (has 101)" },
        { "too many waypoints", "level 11", "route.waypoints", "must hold at most 400 entries (has 401)" },
        { "a field given twice", "level 6", "reward", "appears twice" },
        { "a nested field given twice", "level 7", "timeLimit.seconds", "appears twice" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_file_is_refused_with_the_file_level_and_field_named(string name, string level, string field, string problem)
    {
        var root = ShippedLevels.Json();
        // A case whose name has no entry in Breaks throws here, before anything is loaded.
        Breaks[name](root);
        var path = Path.Combine(_folder, "broken-levels.json");
        // Turns the markers into JSON that the node classes cannot hold.
        // "reward":"__twice_reward__" becomes "reward":10, "reward": 20, the same key twice in one
        // object, and the infinity marker becomes 1e400, which is too large for a double.
        File.WriteAllText(path, System.Text.RegularExpressions.Regex.Replace(root.ToJsonString().Replace(Infinity, "1e400"),
            "\"__twice_(\\w+)__\"", "10, \"$1\": 20"));

        var error = Assert.Throws<LevelDataException>(() => LevelFile.Load(path));

        // A blank level asks only for the file name at the start; "level 4" asks for
        // "broken-levels.json: level 4".
        var where = level.Length == 0 ? "broken-levels.json: " : $"broken-levels.json: {level}";
        Assert.StartsWith(where, error.Message);
        // The quotes and colon around the path make it match whole, so an error on "timeLimit"
        // does not pass for one on "timeLimit.seconds".
        Assert.Contains($"field '{field}': ", error.Message);
        Assert.Contains(problem, error.Message);

        // The loader's full message must also reach standard error when the game itself starts on
        // this file. This sets an environment variable and captures standard error, both shared by
        // the process, which is why the class takes its turn in the collection.
        BrokenFileRun.ExitsTwoBeforeTheSave(BusGame.GameLauncher.LevelsVariable, path, error.Message, _folder);
    }

    [Fact]
    public void The_message_reads_as_one_line_naming_everything()
    {
        var root = ShippedLevels.Json();
        Level(root, 7)["timeLimit"]!["seconds"] = 75;
        // Parse works on text alone, and the name passed in serves as the start of the message, so
        // no file is needed.
        var error = Assert.Throws<LevelDataException>(() => LevelFile.Parse(root.ToJsonString(), "levels.json", TownLayout.Default));
        Assert.Equal("levels.json: level 7: field 'timeLimit.seconds': must be between 0 and 59 (was 75)", error.Message);
    }

    [Fact]
    public void A_long_coin_kind_is_cut_and_its_control_characters_escaped()
    {
        var root = ShippedLevels.Json();
        // An escape and a bell character, then 100,000 letters. ToJsonString writes the control
        // characters as escapes, so the JSON stays valid and the loader gets them back as real
        // characters.
        Level(root, 4)["coinRows"]![1]!["kind"] = "\u001b]0;owned\u0007" + new string('x', 100_000);
        var error = Assert.Throws<LevelDataException>(() => LevelFile.Parse(root.ToJsonString(), "levels.json", TownLayout.Default));
        Assert.StartsWith("levels.json: level 4: field 'coinRows[1].kind': unknown coin kind \"", error.Message);
        // The hint after the value must survive, so the cut has to fall inside the quoted kind and
        // not at the end of the finished message.
        Assert.EndsWith("(expected \"once\" or \"returning\")", error.Message);
        Assert.True(error.Message.Length < 200, $"the message is cut ({error.Message.Length} characters)");
        Assert.DoesNotContain(error.Message, char.IsControl);
    }

    /// <summary>
    /// The cases fail at different depths: a list cut off midway is not JSON, a bare list is JSON
    /// but no object, and an empty object lacks the "levels" field.
    /// </summary>
    [Theory]
    [InlineData("{ \"levels\": [ ", "not valid JSON")]
    [InlineData("", "not valid JSON")]
    [InlineData("[1, 2]", "must be an object holding the \"levels\" list")]
    [InlineData("{ }", "field 'levels': missing")]
    public void A_file_that_is_not_a_level_file_is_refused(string text, string problem)
    {
        var error = Assert.Throws<LevelDataException>(() => LevelFile.Parse(text, "levels.json", TownLayout.Default));
        Assert.StartsWith("levels.json: ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_missing_file_is_refused_by_name()
    {
        // The file is never created, and though a full path is passed, the message must start with
        // the bare file name.
        var error = Assert.Throws<LevelDataException>(() => LevelFile.Load(Path.Combine(_folder, "nowhere.json")));
        Assert.StartsWith("nowhere.json: cannot be read", error.Message);
    }

    /// <summary>
    /// Finds a level by its "number" field, not its place in the list, and returns the live node,
    /// so changes to it show up in the root. It reads the numbers in order until one matches, so an
    /// edit that removes or changes a number must do its lookups first.
    /// </summary>
    private static JsonObject Level(JsonObject root, int number)
    {
        foreach (var level in root["levels"]!.AsArray())
            if (level!["number"]!.GetValue<int>() == number) return level.AsObject();
        // Stops a case that names an absent level with a clear message while the file is being
        // prepared.
        throw new ArgumentException($"no level {number} in the shipped file");
    }

    /// <summary>
    /// Makes a list of the given length from deep clones, since a node that already has a parent
    /// cannot be added to another; the entry itself stays where it was.
    /// </summary>
    private static JsonArray Copies(JsonNode entry, int count)
    {
        var list = new JsonArray();
        for (var i = 0; i < count; i++) list.Add(entry.DeepClone());
        return list;
    }

    /// <summary>
    /// Gives the lowest stop number that is neither the pick-up nor the drop-off. With stops 0 and
    /// 1 it returns 2, with 0 and 2 it returns 1. Staying clear of the drop-off matters: an equal
    /// pair would break the rule that the two stops differ, not the one about where the route ends.
    /// </summary>
    private static int OtherStop(JsonObject level)
    {
        var mission = level["mission"]!;
        var pickUp = mission["pickUpStop"]!.GetValue<int>();
        var dropOff = mission["dropOffStop"]!.GetValue<int>();
        // The loop needs no upper bound: only two numbers are ruled out, so it returns at 2 at the
        // latest.
        for (var i = 0; ; i++)
            if (i != pickUp && i != dropOff) return i;
    }
}
