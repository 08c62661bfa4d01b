using System.Globalization;
using Game.Content;
using Game.Level;
using Microsoft.Data.Sqlite;

namespace Processes.Tests.EndToEnd;

/// <summary>
/// The career levels won by the autopilot with every other bus too, in the town's normal traffic: with
/// <see cref="PlayThroughTests"/>, which takes the buses in turn, every level is won with each of the five.
/// </summary>
public sealed class EveryBusPlayThroughTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("busgame-e2e-buses-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public async Task EveryCareerLevelIsWonWithEveryBusInNormalTraffic()
    {
        var levels = LevelFile.LoadDefault().Levels;
        var runs = new List<HeadlessRun>();
        for (var n = 1; n <= levels.Count; n++)
            for (var bus = 0; bus < BusCatalog.Count; bus++)
                if (bus != (n - 1) % BusCatalog.Count)
                    runs.Add(new HeadlessRun(n.ToString(CultureInfo.InvariantCulture), bus, Directory.CreateDirectory(Path.Combine(_root, $"level{n}-bus{bus}")).FullName));

        await HeadlessRun.RunAllAsync(runs);

        var faults = new List<string>();
        foreach (var run in runs)
            if (run.ExitCode != 0 || !System.Text.RegularExpressions.Regex.IsMatch(run.Output, $@"(?m)^level {run.Play} won in \d+\.\d s$"))
                faults.Add($"level {run.Play} with bus {run.Bus}: exit code {run.ExitCode}, \"{run.LastLine}\"");
        Assert.True(faults.Count == 0, "The autopilot lost levels:\n" + string.Join('\n', faults));
    }
}
