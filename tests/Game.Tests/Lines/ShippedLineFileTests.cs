/*
 * Checks the shipped line file as data, without starting a game scene. The first test regenerates
 * the lines from the default town and compares the text exactly, so a change to the town layout or
 * the generator needs a newly written file. The others read the loaded set, shared by the whole
 * class, and test its geometry and timetable against the town's roads and stops.
 */
using System.Numerics;
using Engine.Core;
using Game.Content;
using Game.Lines;
using LevelGen;

namespace Game.Tests.Lines;

[RunsBesideWorlds]
public sealed class ShippedLineFileTests
{
    private static readonly LineSet Lines = LineFile.LoadDefault();

    [Fact]
    public void The_shipped_file_is_what_the_generator_makes_from_the_town()
    {
        var generated = LineWriter.Write(LineGenerator.Generate(TownLayout.Default).Select(l => l.Line).ToList());
        Assert.True(generated == ShippedLines.Text(),
            "lines.json is out of date with the town layout; run: dotnet run --project tools/LevelGen");
    }

    [Fact]
    public void Eight_lines_or_more_with_short_central_and_long_outer_ones()
    {
        Assert.True(Lines.Lines.Count >= 8, $"the town has {Lines.Lines.Count} lines");
        var lengths = Lines.Lines.Select(l => Length(l.Outbound.Waypoints)).ToList();
        Assert.True(lengths.Min() < 700, "a short line");
        Assert.True(lengths.Max() > 1300, "a long line");
        // A line out to the edges reaches the outer streets on more than one side of town.
        Assert.Contains(Lines.Lines, l => Sides(l.Outbound) >= 3);
    }

    [Fact]
    public void The_back_run_serves_the_same_streets_the_other_way()
    {
        foreach (var line in Lines.Lines)
        {
            var outbound = line.Outbound.Stops;
            var back = line.Back.Stops;
            Assert.Equal(outbound.Count, back.Count);
            for (var i = 0; i < outbound.Count; i++)
            {
                var there = outbound[i];
                // The back run is the outbound one mirrored, so stop i is matched with the one
                // equally far from the end: with six stops, 0 pairs with 5.
                var home = back[^(i + 1)];
                Assert.True(Ground.Distance(there.Bay, home.Bay) < 70, $"line {line.Number}: {there.Name} and {home.Name} lie on one street");
                // Measures how far the two headings are from being opposite, whatever their sign
                // or wrap. For 90 and 270 the difference of -180 wraps to 180 and leaves 0; for 0
                // and 90 it wraps to 270 and leaves 90, which fails.
                var turn = MathF.Abs(((there.Heading - home.Heading) % 360 + 360) % 360 - 180);
                Assert.True(turn < 1, $"line {line.Number}: {there.Name} faces the other way from {home.Name}");
            }
        }
    }

    [Fact]
    public void Every_stop_stands_at_the_kerb_and_the_timetable_leaves_time_to_drive()
    {
        var town = TownLayout.Default;
        foreach (var line in Lines.Lines)
            foreach (var run in new[] { line.Outbound, line.Back })
            {
                for (var i = 0; i < run.Stops.Count; i++)
                {
                    var stop = run.Stops[i];
                    var road = town.Roads.Nearest(stop.Bay, Forward(stop.Heading));
                    Assert.True(Ground.Distance(town.Roads.LanePoint(road), stop.Bay) < 0.1f, $"line {line.Number}: {stop.Name} is in the kerb lane");
                    if (stop.Sign == StopSign.Shelter) Assert.Contains(town.Stops, s => s.Name == stop.Name && s.StopPoint == stop.Bay);
                    // The first stop has no earlier one to be timed from.
                    if (i == 0) continue;
                    var metres = Ground.Distance(run.Stops[i - 1].Bay, stop.Bay);
                    var seconds = (stop.Minute - run.Stops[i - 1].Minute) * 60;
                    // The gap in whole minutes must cover the straight distance at cruise speed
                    // plus the dwell at the stop. The road can only be longer, so this is a lower
                    // bound.
                    Assert.True(seconds >= metres / LevelGenerator.CruiseSpeed + LineGenerator.DwellSeconds,
                        $"line {line.Number}: {seconds} s from {run.Stops[i - 1].Name} to {stop.Name} is too tight for {metres:0} m");
                }
            }
    }

    /// <summary>
    /// Headings are degrees turned from +Z towards +X: 0 gives (0, 0, 1) and 90 gives (1, 0, 0).
    /// </summary>
    private static Vector3 Forward(float heading) => new(MathF.Sin(heading * MathF.PI / 180), 0, MathF.Cos(heading * MathF.PI / 180));

    /// <summary>
    /// Counts the sides of town, 0 to 4, that the run's waypoints reach. Points at X = 240 and Z =
    /// -240 make two, and a single corner point counts for both of its sides.
    /// </summary>
    private static int Sides(LineRun run)
    {
        // Lanes on the outer streets lie within a few metres of the grid's last lines.
        const float edge = 235;
        bool Any(Func<Vector3, bool> on) => run.Waypoints.Any(on);
        return (Any(p => p.X < -edge) ? 1 : 0) + (Any(p => p.X > edge) ? 1 : 0) + (Any(p => p.Z < -edge) ? 1 : 0) + (Any(p => p.Z > edge) ? 1 : 0);
    }

    private static float Length(IReadOnlyList<Vector3> points)
    {
        var length = 0f;
        for (var i = 1; i < points.Count; i++) length += Vector3.Distance(points[i - 1], points[i]);
        return length;
    }
}
