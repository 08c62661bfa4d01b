using System.Globalization;
using Microsoft.Data.Sqlite;
using Game.Content;
using Game.Level;
using Game.Score;
using Game.State;
using Game.Tests;

namespace Processes.Tests.EndToEnd;

/// <summary>
/// The whole game played headless by the autopilot: every career level with the buses taken in turn, and
/// free mode through its chain, each in a process and save of its own, side by side.
/// </summary>
[Collection(ManyProcessesCollection.Name)]
public sealed class PlayThroughTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("busgame-e2e-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public async Task Every_career_level_is_won_with_each_bus_in_turn_and_free_mode_is_driven_to_the_end_of_its_chain()
    {
        var levels = LevelFile.LoadDefault().Levels;
        var runs = new List<HeadlessRun>();
        for (var n = 1; n <= levels.Count; n++)
            runs.Add(new HeadlessRun(n.ToString(CultureInfo.InvariantCulture), (n - 1) % BusCatalog.Count, Folder($"level{n}")));
        var free = new HeadlessRun("free", 0, Folder("free"));
        runs.Add(free);

        await HeadlessRun.RunAllAsync(runs);

        var faults = new List<string>();
        var threeStars = 0;
        foreach (var run in runs)
        {
            if (run == free) continue;
            var level = int.Parse(run.Play, CultureInfo.InvariantCulture);
            if (run.ExitCode != 0 || !System.Text.RegularExpressions.Regex.IsMatch(run.Output, $@"(?m)^level {level} won in \d+\.\d s$"))
            {
                faults.Add($"level {level} with bus {run.Bus}: exit code {run.ExitCode}, \"{run.LastLine}\"");
                continue;
            }
            // A fresh save holds no unlocks and no coins: the win adds one unlock and pays at least the reward.
            GameFixture.WriteSave(run.DataDir, s =>
            {
                var unlocked = s.GetInt(PlayerPrefManager.levelsUnlocked);
                var coins = s.GetInt(PlayerPrefManager.coins);
                if (unlocked != 1 || coins < levels[level - 1].Reward)
                    faults.Add($"level {level} with bus {run.Bus}: won, but the save holds {unlocked} unlocks and {coins} coins");
                var stars = BestScores.Stars(s, level);
                if (stars < 1) faults.Add($"level {level} with bus {run.Bus}: won, but the save keeps no stars for it");
                // Showing the route also shows how to drive it, in traffic: two stars or more on every level.
                else if (stars < 2) faults.Add($"level {level} with bus {run.Bus}: won with only {stars} star");
                if (stars == 3) threeStars++;
            });
        }
        if (free.ExitCode != 0 || !System.Text.RegularExpressions.Regex.IsMatch(free.Output, @"(?m)^free mode chain done in \d+\.\d s$"))
            faults.Add($"free mode: exit code {free.ExitCode}, \"{free.LastLine}\"");
        else
        {
            var parked = File.ReadAllLines(Path.Combine(free.DataDir, "busgame.log")).Count(l => l.EndsWith(" INFO NExt Object", StringComparison.Ordinal));
            if (parked != TownLayout.Default.FreeParkingPoints.Count)
                faults.Add($"free mode: parked at {parked} of {TownLayout.Default.FreeParkingPoints.Count} points");
        }
        // And three on most.
        if (threeStars <= levels.Count / 2) faults.Add($"the autopilot earned three stars on only {threeStars} of {levels.Count} levels");
        Assert.True(faults.Count == 0, "The autopilot did not play the game through:\n" + string.Join('\n', faults));
    }

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(_root, name)).FullName;
}
