/*
 * Turns the JSON text of a level file into a checked LevelSet. LoadDefault and Load differ only in
 * where the text comes from; both end in Parse, which hands each entry to a LevelReader and then
 * puts the levels in number order. The reader goes through the fields in a fixed order, because
 * the level number labels later messages and the mission kind decides which routes are needed. The
 * LevelJson object is shared by Parse and the readers and carries that label. Checking stops at
 * the first fault, which is thrown as a LevelDataException, so no partly read set is returned.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Core;
using Game.Content;
using Engine.Logging;

namespace Game.Level;

/// <summary>
/// Loads and checks the career levels. Everything a level holds is checked once here, against the town
/// its stops and bays refer to, so the gameplay scene can trust it; a bad file raises a
/// <see cref="LevelDataException"/> naming the file, the level and the field.
/// </summary>
public static class LevelFile
{
    /// <summary>
    /// Both the name of the built-in resource and the name that messages show for it.
    /// </summary>
    public const string DefaultName = "levels.json";
    /// <summary>How far a route may start or end from the place it belongs to.</summary>
    public const float RouteEndTolerance = 15;
    /// <summary>
    /// A row also needs at least one coin; an empty row is refused.
    /// </summary>
    public const int MaxCoinsPerRow = 50;
    // Caps on every list, far above what the shipped levels hold (8 coin rows, 1 magnet, 5 volumes, 51 waypoints, 13 gates).
    public const int MaxCoinRows = 40;
    public const int MaxMagnets = 40;
    public const int MaxVolumes = 40;
    /// <summary>
    /// Applies to each leg by itself, so a passenger level may hold twice as many.
    /// </summary>
    public const int MaxWaypoints = 400;
    /// <summary>
    /// Counted separately for the checkpoints and the wrong-way zones of each leg.
    /// </summary>
    public const int MaxGates = 100;
    public const int MaxReward = 100_000;

    /// <summary>
    /// Parsed on the first LoadDefault and kept. Lazy also keeps a failure, so if the built-in file
    /// is bad, each later call throws the same exception without reading again.
    /// </summary>
    private static readonly Lazy<LevelSet> Default = new(() => Parse(DataFile.Resource(DefaultName), DefaultName, TownLayout.Default));

    /// <summary>The levels shipped with the game.</summary>
    public static LevelSet LoadDefault() => Default.Value;

    /// <summary>Loads a level file from disk; messages name it by its file name.</summary>
    public static LevelSet Load(string path) => Load(path, TownLayout.Default);

    /// <summary>
    /// The name that comes back from the read is the form fit for messages, so the full path does
    /// not reach Parse.
    /// </summary>
    public static LevelSet Load(string path, TownLayout town)
    {
        var text = DataFile.Read(path, out var name);
        return Parse(text, name, town);
    }

    public static LevelSet Parse(string text, string fileName, TownLayout town)
    {
        // Elements are readable only until the document is disposed at the end of this block, so
        // the levels built inside must hold plain values and no JsonElement.
        using (var document = DataFile.Json(text, fileName))
        {
            // There is no level label yet; it is set below before each entry is read.
            var json = new LevelJson(TextSafety.Show(fileName), null);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw json.Fail("", $"must be an object holding the \"levels\" list (was {LevelJson.Show(document.RootElement)})");
            var root = json.Object(document.RootElement, "", "levels");
            // An empty list passes here and is reported further down as level 1 missing, with a
            // count of 0 entries.
            var list = json.List(json.Required(root, "", "levels"), "levels", 0);
            // One slot more than there are levels, so a level's number is its index and slot 0
            // stays empty.
            var byNumber = new LevelData?[LevelSet.LevelCount + 1];
            // Remembers which entry gave each number, only so that a duplicate can name the
            // earlier one.
            var entryOf = new int[LevelSet.LevelCount + 1];
            var entry = 0;
            foreach (var element in list.EnumerateArray())
            {
                entry++;
                // Until its number is read an entry can only be named by its place in the list,
                // counted from 1.
                json.Level = $"entry {entry}";
                var level = new LevelReader(json, town).Read(element);
                // If entries 2 and 5 both claim level 3, the fifth is refused with "level 3
                // appears twice (also entry 2)".
                if (byNumber[level.Number] != null)
                    throw json.Fail("number", $"level {level.Number} appears twice (also entry {entryOf[level.Number]})");
                byNumber[level.Number] = level;
                entryOf[level.Number] = entry;
            }
            var levels = new List<LevelData>(LevelSet.LevelCount);
            // Entries may stand in any order in the file. Walking the numbers here puts them in
            // level order, which LevelSet relies on when it takes level n from index n − 1, and
            // finds any gap.
            for (var n = 1; n <= LevelSet.LevelCount; n++)
            {
                json.Level = $"level {n}";
                levels.Add(byNumber[n] ?? throw json.Fail("levels",
                    $"level {n} is missing; the file must hold the {LevelSet.LevelCount} levels numbered 1 to {LevelSet.LevelCount} (has {entry})"));
            }
            return new LevelSet(levels);
        }
    }

    /// <summary>Reads one level; the label in messages becomes "level N" as soon as the number is known.</summary>
    private sealed class LevelReader(LevelJson json, TownLayout town)
    {
        public LevelData Read(JsonElement element)
        {
            // Checked by hand because the number is looked up before json.Object gets to see the
            // element.
            if (element.ValueKind != JsonValueKind.Object) throw json.Fail("", $"must be an object (was {LevelJson.Show(element)})");
            // Read before everything else, so that faults in all the other fields are reported
            // under the level's number. The range also keeps the number inside the arrays that
            // Parse indexes with it.
            var number = json.Int(json.Required(element, "", "number"), "number", 1, LevelSet.LevelCount);
            json.Level = $"level {number}";
            var level = json.Object(element, "", "number", "spawn", "timeLimit", "reward", "mission", "route",
                "routeAfterBoarding", "coinRows", "magnets", "hazards", "respawns", "timeOfDay", "weather");

            var spawnObject = json.Object(json.Required(level, "", "spawn"), "spawn", "position", "heading");
            var spawn = new Pose(json.Position(json.Required(spawnObject, "spawn", "position"), "spawn.position"),
                json.Heading(json.Required(spawnObject, "spawn", "heading"), "spawn.heading"));

            var limitObject = json.Object(json.Required(level, "", "timeLimit"), "timeLimit", "minutes", "seconds");
            // With both parts at most 59, the longest limit is 59 × 60 + 59 = 3599 seconds. The
            // countdown shows minutes within the hour, so a full 60 minutes would read "0 : 0".
            var limit = new TimeLimit(json.Int(json.Required(limitObject, "timeLimit", "minutes"), "timeLimit.minutes", 0, 59),
                json.Int(json.Required(limitObject, "timeLimit", "seconds"), "timeLimit.seconds", 0, 59));
            // 0 minutes and 0 seconds each pass their own range, but together they would fail the
            // level on its first tick.
            if (limit.TotalSeconds == 0) throw json.Fail("timeLimit", "must be longer than 0 seconds");

            var reward = json.Int(json.Required(level, "", "reward"), "reward", 0, MaxReward);
            // Read before the routes, since the kind decides whether there is a second leg and
            // where the first one ends.
            var mission = ReadMission(json.Required(level, "", "mission"));

            var route = ReadRoute(json.Required(level, "", "route"), "route");
            RouteData? afterBoarding = null;
            if (mission.Kind == MissionKind.Passengers)
            {
                afterBoarding = ReadRoute(json.Required(level, "", "routeAfterBoarding"), "routeAfterBoarding");
                // ReadMission has already checked both indexes against this town, so these lookups
                // stay in range.
                var pickUp = town.Stops[mission.PickUpStop];
                var dropOff = town.Stops[mission.DropOffStop];
                // The first leg runs from the spawn to the pick-up stop and the second from there
                // to the drop-off, so both are held to the same stop point where they meet.
                CheckEnds("route.waypoints", route.Waypoints, spawn.Position, "the spawn", pickUp.StopPoint, $"pick-up stop {pickUp.Index} \"{pickUp.Name}\"");
                CheckEnds("routeAfterBoarding.waypoints", afterBoarding.Waypoints, pickUp.StopPoint, $"pick-up stop {pickUp.Index} \"{pickUp.Name}\"",
                    dropOff.StopPoint, $"drop-off stop {dropOff.Index} \"{dropOff.Name}\"");
            }
            else
            {
                // Refused and not skipped, so a parking level with a second leg is noticed as a
                // mistake in its mission kind or its route.
                if (LevelJson.Has(level, "routeAfterBoarding"))
                    throw json.Fail("routeAfterBoarding", "only passenger levels have a route after boarding");
                var bay = town.Bays[mission.Bay];
                CheckEnds("route.waypoints", route.Waypoints, spawn.Position, "the spawn", bay.Position, $"bay {bay.Index} \"{bay.Name}\"");
            }

            var coinRows = new List<CoinRow>();
            var i = 0;
            foreach (var row in json.List(json.Required(level, "", "coinRows"), "coinRows", 0, MaxCoinRows).EnumerateArray())
            {
                // Counts from 0, so a fault in the first row's count is reported at
                // coinRows[0].count.
                var field = $"coinRows[{i++}]";
                var o = json.Object(row, field, "start", "end", "count", "kind");
                coinRows.Add(new CoinRow(json.Position(json.Required(o, field, "start"), field + ".start"),
                    json.Position(json.Required(o, field, "end"), field + ".end"),
                    json.Int(json.Required(o, field, "count"), field + ".count", 1, MaxCoinsPerRow),
                    ReadCoinKind(json.Required(o, field, "kind"), field + ".kind")));
            }

            var magnets = new List<Vector3>();
            // The counter is shared with the coin rows and has to start over, or the magnets would
            // be named by the wrong index.
            i = 0;
            foreach (var p in json.List(json.Required(level, "", "magnets"), "magnets", 0, MaxMagnets).EnumerateArray())
                magnets.Add(json.Position(p, $"magnets[{i++}]"));

            // The number that Choice returns is cast straight to the enum, here and for the
            // weather, so the name lists in LevelSky and the enum members must be kept in step.
            var time = (TimeOfDay)json.Choice(json.Required(level, "", "timeOfDay"), "timeOfDay", LevelSky.TimeNames);
            var weather = (WeatherKind)json.Choice(json.Required(level, "", "weather"), "weather", LevelSky.WeatherNames);
            return new LevelData(number, spawn, limit, reward, mission, route, afterBoarding, coinRows, magnets,
                ReadBoxes(json.Required(level, "", "hazards"), "hazards"), ReadBoxes(json.Required(level, "", "respawns"), "respawns"),
                time, weather);
        }

        /// <summary>
        /// Looks at the kind first, because the fields that belong to a mission depend on it. The
        /// indexes are checked against the town given to the loader, so the same file can pass with
        /// one town and fail with another.
        /// </summary>
        private Mission ReadMission(JsonElement e)
        {
            if (e.ValueKind != JsonValueKind.Object) throw json.Fail("mission", $"must be an object (was {LevelJson.Show(e)})");
            var kind = json.Text(json.Required(e, "mission", "kind"), "mission.kind");
            switch (kind)
            {
                case "passengers":
                {
                    // The result is dropped: the call is made only to check the object against the
                    // fields of a passenger mission.
                    json.Object(e, "mission", "kind", "pickUpStop", "dropOffStop");
                    var pickUp = StopIndex(json.Required(e, "mission", "pickUpStop"), "mission.pickUpStop");
                    var dropOff = StopIndex(json.Required(e, "mission", "dropOffStop"), "mission.dropOffStop");
                    // With one stop for both, the leg after boarding would begin and end at the
                    // same place.
                    if (pickUp == dropOff) throw json.Fail("mission.dropOffStop", $"must differ from the pick-up stop (both {pickUp})");
                    return Mission.Passengers(pickUp, dropOff);
                }
                case "parking":
                {
                    json.Object(e, "mission", "kind", "bay");
                    var bays = town.Bays.Count;
                    var bay = json.Required(e, "mission", "bay");
                    return Mission.Parking(InRange(bay, "mission.bay", bays, "bay"));
                }
                default:
                    throw json.Fail("mission.kind", $"unknown mission kind {TextSafety.Quote(kind, 40)} (expected \"passengers\" or \"parking\")");
            }
        }

        private CoinKind ReadCoinKind(JsonElement e, string field)
        {
            var kind = json.Text(e, field);
            return kind switch
            {
                "once" => CoinKind.Once,
                "returning" => CoinKind.Returning,
                _ => throw json.Fail(field, $"unknown coin kind {LevelJson.Show(e)} (expected \"once\" or \"returning\")"),
            };
        }

        private int StopIndex(JsonElement e, string field) => InRange(e, field, town.Stops.Count, "stop");

        /// <summary>
        /// Accepts 0 to count − 1 and words the fault in terms of the town: with 12 stops, index 12
        /// gives "the town has no stop 12 (its stops are 0 to 11)".
        /// </summary>
        private int InRange(JsonElement e, string field, int count, string what)
        {
            // The kind is tested first because TryGetInt64 throws on anything but a number.
            // Reading 64 bits lets an index such as 5000000000 reach the range message below
            // instead of being called not whole.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out var n))
                throw json.Fail(field, $"must be a whole number (was {LevelJson.Show(e)})");
            if (n < 0 || n >= count) throw json.Fail(field, $"the town has no {what} {n} (its {what}s are 0 to {count - 1})");
            // The range check has brought the value below an int count, so the cast loses nothing.
            return (int)n;
        }

        /// <summary>
        /// Serves both legs; the field passed in is put before each name, so a message tells which
        /// leg is at fault.
        /// </summary>
        private RouteData ReadRoute(JsonElement e, string field)
        {
            var o = json.Object(e, field, "waypoints", "checkpoints", "wrongWayZones");
            var waypoints = new List<Vector3>();
            var i = 0;
            // At least two points, so that a route has a start and an end of its own for CheckEnds
            // to measure.
            foreach (var p in json.List(json.Required(o, field, "waypoints"), field + ".waypoints", 2, MaxWaypoints).EnumerateArray())
                waypoints.Add(json.Position(p, $"{field}.waypoints[{i++}]"));
            return new RouteData(waypoints, ReadGates(json.Required(o, field, "checkpoints"), field + ".checkpoints"),
                ReadGates(json.Required(o, field, "wrongWayZones"), field + ".wrongWayZones"));
        }

        /// <summary>
        /// The list may be empty, but ReadRoute requires the field itself, so a leg without gates
        /// has to say so with an empty list.
        /// </summary>
        private List<GateVolume> ReadGates(JsonElement e, string field)
        {
            var gates = new List<GateVolume>();
            var i = 0;
            foreach (var g in json.List(e, field, 0, MaxGates).EnumerateArray())
            {
                var f = $"{field}[{i++}]";
                var o = json.Object(g, f, "position", "size", "heading");
                gates.Add(new GateVolume(json.Position(json.Required(o, f, "position"), f + ".position"),
                    json.Size(json.Required(o, f, "size"), f + ".size"),
                    json.Heading(json.Required(o, f, "heading"), f + ".heading")));
            }
            return gates;
        }

        /// <summary>
        /// Hazards and respawns share this shape. Unlike gates they take no heading, as their boxes
        /// stay in line with the axes.
        /// </summary>
        private List<BoxVolume> ReadBoxes(JsonElement e, string field)
        {
            var boxes = new List<BoxVolume>();
            var i = 0;
            foreach (var b in json.List(e, field, 0, MaxVolumes).EnumerateArray())
            {
                var f = $"{field}[{i++}]";
                var o = json.Object(b, f, "position", "size");
                boxes.Add(new BoxVolume(json.Position(json.Required(o, f, "position"), f + ".position"),
                    json.Size(json.Required(o, f, "size"), f + ".size")));
            }
            return boxes;
        }

        /// <summary>A route must run from where the bus is to where it is sent, or the guide points nowhere.</summary>
        private void CheckEnds(string field, IReadOnlyList<Vector3> points, Vector3 from, string fromName, Vector3 to, string toName)
        {
            // Only the first and last points are measured; those between may lie anywhere that
            // Position accepts.
            var start = Ground.Distance(points[0], from);
            // A distance of exactly 15 passes. The invariant culture keeps the decimal point, so
            // 22.5 reads the same in messages whatever the player's language.
            if (start > RouteEndTolerance) throw json.Fail(field, $"must start at {fromName} (starts {start.ToString("0.0", CultureInfo.InvariantCulture)} m away)");
            var end = Ground.Distance(points[^1], to);
            if (end > RouteEndTolerance) throw json.Fail(field, $"must end at {toName} (ends {end.ToString("0.0", CultureInfo.InvariantCulture)} m away)");
        }
    }
}
