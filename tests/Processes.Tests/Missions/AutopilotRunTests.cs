/*
 * Plays the game headless from start to finish and checks the outcome from three sides: exit code,
 * printed result line, and the save or log left in the data folder. Each test makes its own
 * folder, has RunGame start the process on it and wait, then reopens the save through
 * GameFixture.WriteSave, which serves for reading as well as seeding. The game must have ended
 * before the save is examined.
 */
using System.Diagnostics;
using System.Globalization;
using BusGame;
using Game.Content;
using Game.Level;
using Game.State;
using Game.Tests;
using Microsoft.Data.Sqlite;

namespace Processes.Tests.Missions;

/// <summary>Whole levels driven by the autopilot in a process of their own: the store holds the reward and the unlock.</summary>
[Collection(ManyProcessesCollection.Name)]
public sealed class AutopilotRunTests
{
    [Theory]
    [InlineData("1", 0)]
    [InlineData("3", 1)]
    [InlineData("12", 4)]
    public void The_autopilot_wins_a_level_and_the_store_holds_the_reward_and_the_unlock(string level, int bus)
    {
        var dir = Directory.CreateTempSubdirectory("busgame-mission-").FullName;
        try
        {
            // Known starting values make the change measurable: 1000 coins and 4 unlocked levels,
            // so every case expects 5 afterwards.
            GameFixture.WriteSave(dir, s => { s.SetInt(PlayerPrefManager.coins, 1000); s.SetInt(PlayerPrefManager.levelsUnlocked, 4); });
            var (code, output) = RunGame(dir, "--play", level, "--bus", bus.ToString(CultureInfo.InvariantCulture));
            Assert.Equal(0, code);
            Assert.Matches($@"(?m)^level {level} won in \d+\.\d s$", output);
            // Levels are numbered from 1 but indexed from 0, so level 12 is read at index 11.
            var reward = LevelFile.LoadDefault().Levels[int.Parse(level, CultureInfo.InvariantCulture) - 1].Reward;
            GameFixture.WriteSave(dir, s =>
            {
                Assert.Equal(5, s.GetInt(PlayerPrefManager.levelsUnlocked));
                // The win may pay up to 500 coins beyond the level's reward; a reward of 300 would
                // accept 1300 to 1800.
                Assert.InRange(s.GetInt(PlayerPrefManager.coins), 1000 + reward, 1000 + reward + 500);
            });
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_autopilot_drives_the_whole_free_mode_chain()
    {
        var dir = Directory.CreateTempSubdirectory("busgame-free-").FullName;
        try
        {
            var (code, output) = RunGame(dir, "--play", "free");
            Assert.Equal(0, code);
            Assert.Matches(@"(?m)^free mode chain done in \d+\.\d s$", output);
            var log = File.ReadAllLines(Path.Combine(dir, "busgame.log"));
            // The log must hold one such line per free parking point, so a chain cut short fails
            // here even if the run exits with 0. The odd capitals are matched exactly.
            Assert.Equal(TownLayout.Default.FreeParkingPoints.Count, log.Count(l => l.EndsWith(" INFO NExt Object")));
            // No save was seeded, and driving free mode must leave the unlock count at 0.
            GameFixture.WriteSave(dir, s => Assert.Equal(0, s.GetInt(PlayerPrefManager.levelsUnlocked)));
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Runs the game executable headless with the autopilot; answers its exit code and what it printed.</summary>
    private static (int Code, string Output) RunGame(string dataDir, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(GameLauncher).Assembly.Location);
        start.ArgumentList.Add("--headless");
        start.ArgumentList.Add("--autopilot");
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Stderr is collected in the background so that neither pipe can fill and stall the game
        // while stdout is read to its end.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3))) process.Kill(entireProcessTree: true);
        return (process.ExitCode, output + error.Result);
    }
}
