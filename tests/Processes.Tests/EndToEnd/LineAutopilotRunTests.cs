/*
 * Builds two headless runs for each line, outward and back, and lets HeadlessRun play them in
 * parallel with a data folder each. The verdict comes from the exit code and the result line each
 * run prints. Faults are gathered and asserted once, so one failure reports all the bad runs.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Game.Content;
using Game.Lines;
using Microsoft.Data.Sqlite;

namespace Processes.Tests.EndToEnd;

/// <summary>Every city line driven by the autopilot both ways, each run in a process of its own, in the town's normal traffic.</summary>
[Collection(ManyProcessesCollection.Name)]
public sealed class LineAutopilotRunTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("busgame-e2e-lines-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public async Task Every_line_is_completed_both_ways_with_two_stars_or_more()
    {
        var runs = new List<HeadlessRun>();
        foreach (var line in LineFile.LoadDefault().Lines)
            foreach (var back in new[] { false, true })
            {
                var play = $"line:{line.Number}{(back ? ":back" : "")}";
                var bus = (line.Number + (back ? 1 : 0)) % BusCatalog.Count;
                // Colons are not allowed in Windows folder names, so "line:4:back" gets the folder
                // line-4-back.
                runs.Add(new HeadlessRun(play, bus, Directory.CreateDirectory(Path.Combine(_root, play.Replace(':', '-'))).FullName));
            }

        await HeadlessRun.RunAllAsync(runs);

        var faults = new List<string>();
        foreach (var run in runs)
        {
            var label = run.Play["line:".Length..];
            var result = Regex.Match(run.Output, $@"(?m)^line {Regex.Escape(label)} completed in \d+\.\d s with (\d) stars$");
            // The stars are parsed only when the line matched, as the group is empty otherwise.
            if (run.ExitCode != 0 || !result.Success || int.Parse(result.Groups[1].Value, CultureInfo.InvariantCulture) < 2)
                faults.Add($"{run.Play} with bus {run.Bus}: exit code {run.ExitCode}, \"{run.LastLine}\"");
        }
        Assert.True(faults.Count == 0, "The autopilot did not complete every line well:\n" + string.Join('\n', faults));
    }
}
