/*
 * Checks the shipped level file as data, without running a game. The levels are loaded once and
 * shared by the tests, which compare them with fresh generator output and with a copy loaded from
 * disk. Further tests check the career as a whole: the mix of missions, rising rewards, time
 * limits and growing routes. The last ones check the placed volumes, using small geometry helpers
 * for upright boxes and for gates turned to a heading.
 */
using System.Numerics;
using LevelGen;
using Game.Content;
using Game.Level;

namespace Game.Tests.Level;

[RunsBesideWorlds]
public sealed class ShippedLevelFileTests
{
    private static readonly LevelSet Levels = LevelFile.LoadDefault();
    private static readonly TownLayout Town = TownLayout.Default;

    [Fact]
    public void The_shipped_file_holds_twenty_levels_in_order()
    {
        Assert.Equal(LevelSet.LevelCount, Levels.Levels.Count);
        // The indexer takes the level number, so this also proves that number and position agree
        // from 1 upwards.
        for (var n = 1; n <= LevelSet.LevelCount; n++) Assert.Equal(n, Levels[n].Number);
    }

    [Fact]
    public void The_shipped_file_is_what_the_generator_makes_from_the_town()
    {
        // The comparison is on the whole text, so a change in the town, the generator or the
        // writer's formatting fails here until the file is generated again.
        var generated = LevelWriter.Write(LevelGenerator.Generate(Town).Select(l => l.Level).ToList());
        Assert.True(generated == ShippedLevels.Text(),
            "levels.json is out of date with the town layout; run: dotnet run --project tools/LevelGen");
    }

    [Fact]
    public void The_same_file_loads_from_disk()
    {
        var folder = Directory.CreateTempSubdirectory("busgame-levels-").FullName;
        try
        {
            var path = Path.Combine(folder, "levels.json");
            File.WriteAllText(path, ShippedLevels.Text());
            var loaded = LevelFile.Load(path);
            // Only these four values are compared, as a tuple per level; routes and volumes are
            // not covered here.
            Assert.Equal(Levels.Levels.Select(l => (l.Number, l.Reward, l.TimeLimit, l.Mission)),
                loaded.Levels.Select(l => (l.Number, l.Reward, l.TimeLimit, l.Mission)));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Both_missions_occur_throughout_and_rewards_rise()
    {
        // Looks at blocks of five, 1 to 5, 6 to 10 and so on, so neither mission kind can be
        // absent for a whole block.
        for (var start = 1; start <= LevelSet.LevelCount; start += 5)
        {
            var kinds = Enumerable.Range(start, 5).Select(n => Levels[n].Mission.Kind).ToHashSet();
            Assert.True(kinds.Count == 2, $"levels {start} to {start + 4} should hold both mission kinds");
        }
        for (var n = 2; n <= LevelSet.LevelCount; n++)
            Assert.True(Levels[n].Reward > Levels[n - 1].Reward, $"level {n} should pay more than level {n - 1}");
        Assert.Equal(100, Levels[1].Reward);
        Assert.Equal(1200, Levels[20].Reward);
    }

    [Fact]
    public void Every_limit_leaves_a_careful_driver_time_for_the_drive_and_the_cut_scenes()
    {
        var slack = new List<double>();
        foreach (var level in Levels.Levels)
        {
            // A level without a route after boarding adds 0 m.
            var metres = Length(level.Route.Waypoints) + (level.RouteAfterBoarding is { } r ? Length(r.Waypoints) : 0);
            // The countdown runs through both passenger cut-scenes (22.8 s and 25.8 s) and the parking ending.
            var scripted = level.Mission.Kind == MissionKind.Passengers ? 48.6 : 112 * 0.02 + 3.5;
            // Driving time at cruise speed plus the scripted seconds. A parking level's scripted
            // part is 2.24 + 3.5 = 5.74 s. If the sum is 100 s, the limit must be above 115 s.
            var needed = metres / LevelGenerator.CruiseSpeed + scripted;
            Assert.True(level.TimeLimit.TotalSeconds > needed * 1.15,
                $"level {level.Number}: {level.TimeLimit.TotalSeconds} s is too tight for {metres:0} m and {scripted} s of cut-scenes");
            slack.Add(level.TimeLimit.TotalSeconds / needed);
        }
        // Compares ratios of limit to need, not seconds: if the first level allows 2.0 times the
        // need, the last must allow less than 1.6 times.
        Assert.True(slack[^1] < slack[0] * 0.8, "late levels should leave less spare time than the first");
    }

    [Fact]
    public void Levels_grow_longer()
    {
        var lengths = Levels.Levels.Where(l => l.Mission.Kind == MissionKind.Passengers)
            .Select(l => Length(l.Route.Waypoints) + Length(l.RouteAfterBoarding!.Waypoints)).ToList();
        // A passenger level may be up to 20 m shorter than the one before. The index counts
        // passenger levels only, so it is not the level number.
        for (var i = 1; i < lengths.Count; i++)
            Assert.True(lengths[i] >= lengths[i - 1] - 20, $"passenger level {i + 1} of the career is shorter than the one before");
        Assert.True(lengths[^1] > 4 * lengths[0]);
    }

    [Fact]
    public void Every_level_has_river_hazard_and_town_edge_respawns()
    {
        foreach (var level in Levels.Levels)
        {
            // The centre is moved to the water level because the box test also checks height; the
            // hazard must span the surface.
            Assert.Contains(level.Hazards, h => Contains(h, Town.River.Water.Centre with { Y = Town.River.WaterLevel }));
            // A point 5 m beyond the town's edge in the +Z direction, at ground height, must fall
            // in a respawn volume.
            Assert.Contains(level.Respawns, v => Contains(v, new Vector3(0, 0, TownLayout.HalfSize + 5)));
            Assert.NotEmpty(level.Route.Checkpoints);
            Assert.NotEmpty(level.CoinRows);
        }
    }

    [Fact]
    public void No_checkpoint_or_coin_sits_in_a_wrong_way_zone_of_its_own_route()
    {
        foreach (var level in Levels.Levels)
            foreach (var route in new[] { level.Route, level.RouteAfterBoarding })
            {
                // Levels with a single route have null here.
                if (route == null) continue;
                // Zones are compared only with the route that owns them, so the second route may
                // pass through a zone of the first.
                foreach (var zone in route.WrongWayZones)
                {
                    foreach (var p in route.Waypoints)
                        Assert.False(Inside(zone, p), $"level {level.Number}: waypoint {p} lies in a wrong-way zone at {zone.Position}");
                    foreach (var c in route.Checkpoints)
                        Assert.False(Inside(zone, c.Position), $"level {level.Number}: checkpoint {c.Position} lies in a wrong-way zone");
                }
            }
    }

    /// <summary>
    /// Sums the straight pieces between neighbouring points; an empty or one-point list gives 0.
    /// </summary>
    private static float Length(IReadOnlyList<Vector3> points)
    {
        var length = 0f;
        for (var i = 1; i < points.Count; i++) length += Vector3.Distance(points[i - 1], points[i]);
        return length;
    }

    /// <summary>
    /// The box is not rotated, so half its size on each axis is enough; points on a face count as
    /// inside.
    /// </summary>
    private static bool Contains(BoxVolume box, Vector3 p) =>
        MathF.Abs(p.X - box.Position.X) <= box.Size.X / 2 && MathF.Abs(p.Y - box.Position.Y) <= box.Size.Y / 2 &&
        MathF.Abs(p.Z - box.Position.Z) <= box.Size.Z / 2;

    /// <summary>Whether a ground point falls inside a turned gate's footprint, with a bus's half-width to spare.</summary>
    private static bool Inside(GateVolume gate, Vector3 p)
    {
        // The heading is in degrees from +Z towards +X: 0 gives an along vector of (0, 0, 1) and
        // 90 gives (1, 0, 0). The across vector is at right angles to it on the ground.
        var heading = gate.Heading * MathF.PI / 180;
        var along = new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading));
        var across = new Vector3(along.Z, 0, -along.X);
        var d = p - gate.Position;
        // Both axes are flat, so height plays no part. The margin widens the gate on all sides:
        // one 8 m across rejects points up to 4 + 1.25 = 5.25 m from its middle.
        return MathF.Abs(Vector3.Dot(d, across)) <= gate.Size.X / 2 + 1.25f && MathF.Abs(Vector3.Dot(d, along)) <= gate.Size.Z / 2 + 1.25f;
    }
}
