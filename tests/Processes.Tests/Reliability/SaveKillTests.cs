using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;
using Engine.Logging;
using Engine.Storage;
using Game.Tests.Reliability;

namespace Processes.Tests.Reliability;

/// <summary>
/// The real game, headless with the autopilot collecting coins, killed outright at random moments. After each
/// kill the save must open cleanly and hold only whole, well-typed values, and nothing it had confirmed may be lost:
/// coins and unlocked levels never go below what the file held just before the kill, nor below the last run's.
/// </summary>
[Collection(ManyProcessesCollection.Name)]
public sealed class SaveKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Lanes = 8;
    private const int KillsPerLane = 14;
    /// <summary>Milliseconds into a run by which a kill comes at first, and at most.</summary>
    private const int FirstLatestKill = 3000, LatestKillCap = 15_000;

    private readonly string _root = Directory.CreateTempSubdirectory("busgame-kill-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_root, recursive: true);
    }

    private sealed record LaneResult(int Seed, int Kills, int Runs, int KillsWhileEarning, long Coins);

    [Fact]
    public async Task The_save_survives_the_game_being_killed_at_random_moments()
    {
        var results = await Side(Lanes, 1000, RunLane);

        foreach (var r in results)
            output.WriteLine($"seed {r.Seed}: {r.Kills} kills over {r.Runs} runs, {r.KillsWhileEarning} while earning, {r.Coins} coins at the end");
        var kills = results.Sum(r => r.Kills);
        output.WriteLine($"{kills} kills survived over {Lanes} seeds");
        Assert.True(kills >= 100, $"at least 100 kills ({kills})");
        // The test means something only if many kills landed while coins were being written.
        Assert.True(results.Sum(r => r.KillsWhileEarning) >= kills / 10, "a fair share of kills land while the game is earning");
        Assert.All(results, r => Assert.True(r.Coins > 0, $"seed {r.Seed} earned coins"));
    }

    private LaneResult RunLane(int seed)
    {
        var rng = new Random(seed);
        var dir = Path.Combine(_root, $"lane{seed}");
        var save = Path.Combine(dir, "save.db");
        var keys = new HashSet<string>();
        long coins = 0, unlocked = 0;
        int kills = 0, runs = 0, whileEarning = 0;
        var latestKill = FirstLatestKill;
        while (kills < KillsPerLane)
        {
            runs++;
            var startCoins = coins;
            using var game = Start(dir, level: rng.Next(1, 21), adsSeed: rng.Next());
            var killed = !game.Process.WaitForExit(rng.Next(300, latestKill));
            var confirmed = killed ? ReadCoins(save) : null;
            if (killed)
            {
                game.Process.Kill();
                kills++;
                // On a machine so busy that the game rarely gets to earning in time, the kills may come later.
                if (whileEarning * 10 < kills) latestKill = Math.Min(latestKill + 1000, LatestKillCap);
            }
            game.Process.WaitForExit();
            Assert.True(game.Errors.IsEmpty, $"seed {seed}, run {runs}: the game opened the save without complaint: {string.Join(" | ", game.Errors)}");
            // Killed before the first run had made the save's table: nothing was confirmed yet, as with no file.
            if (!File.Exists(save) || (keys.Count == 0 && !SaveInspector.HasTable(save))) continue;

            var rows = SaveInspector.ReadWhole(save);
            foreach (var key in keys)
                Assert.True(rows.ContainsKey(key), $"seed {seed}, run {runs}: \"{key}\" is still in the save");
            keys.UnionWith(rows.Keys);
            var nowCoins = rows.TryGetValue("coins", out var c) ? (long)c.Value : 0;
            var nowUnlocked = rows.TryGetValue("levelsUnlocked", out var u) ? (long)u.Value : 0;
            Assert.True(nowCoins >= coins, $"seed {seed}, run {runs}: coins {nowCoins} fell below the last run's {coins}");
            Assert.True(nowCoins >= (confirmed ?? 0), $"seed {seed}, run {runs}: coins {nowCoins} fell below the {confirmed} on disk before the kill");
            Assert.True(nowUnlocked >= unlocked, $"seed {seed}, run {runs}: unlocked levels fell from {unlocked} to {nowUnlocked}");
            if (killed && confirmed > startCoins) whileEarning++;
            coins = nowCoins;
            unlocked = nowUnlocked;

            // The store opens it as the next run would: in place, nothing moved aside, nothing to tell the player.
            using var log = new Log();
            using (var store = SqliteKeyValueStore.Open(save, log))
            {
                Assert.True(store.IsPersistent);
                Assert.Null(store.Notice);
                Assert.Equal(coins, store.GetInt("coins"));
            }
            Assert.Empty(log.Snapshot());
        }
        Assert.Empty(Directory.GetFiles(dir, "save.db.broken-*"));
        return new LaneResult(seed, kills, runs, whileEarning, coins);
    }

    /// <summary>Lanes side by side, each with a seed of its own from <paramref name="firstSeed"/> on.</summary>
    private static Task<T[]> Side<T>(int lanes, int firstSeed, Func<int, T> lane) =>
        Task.WhenAll(Enumerable.Range(firstSeed, lanes).Select(seed => Task.Run(() => lane(seed))));

    private const int WinLanes = 4;
    private const int WinKillsPerLane = 16;

    private sealed record WinLaneResult(int Seed, int Kills, int Before, int After);

    [Fact]
    public async Task A_kill_at_the_moment_of_a_win_leaves_all_of_the_wins_writes_or_none()
    {
        var results = await Side(WinLanes, 2000, RunWinLane);

        foreach (var r in results)
            output.WriteLine($"seed {r.Seed}: {r.Kills} kills, {r.Before} before the win was on disk, {r.After} after");
        Assert.True(results.Sum(r => r.Kills) >= 60, "at least 60 kills around the win");
        // The kills home in on the win from both sides, so they land over its frames. The game exits soon after a
        // win, so fewer of them find it on disk and the game still running.
        Assert.True(results.Sum(r => r.Before) >= 12, "a fair share of kills land just before the win is on disk");
        Assert.True(results.Sum(r => r.After) >= 4, "some kills land just after it");
    }

    /// <summary>
    /// Level 1 by the autopilot, each run in a fresh folder, killed ever closer to the moment of its win: after a
    /// kill that came before the win was on disk the next comes later, after one that came past it (or a run that
    /// ended by itself) earlier; the step halves when the direction turns and grows while it keeps on, so a busy
    /// machine's slower or quicker runs are followed.
    /// </summary>
    private WinLaneResult RunWinLane(int seed)
    {
        var rng = new Random(seed);
        var reward = Game.Level.LevelFile.LoadDefault()[1].Reward;
        int kills = 0, before = 0, after = 0, runs = 0;
        // One whole run first: the win comes a little before the game exits.
        var whole = Stopwatch.StartNew();
        using (var first = Start(Path.Combine(_root, $"win{seed}-first"), level: 1, adsSeed: seed)) first.Process.WaitForExit();
        double delay = whole.ElapsedMilliseconds - 60, step = 24;
        var later = true;
        while (kills < WinKillsPerLane && runs < WinKillsPerLane * 6)
        {
            var save = Path.Combine(_root, $"win{seed}-{runs++}", "save.db");
            using var game = Start(Path.GetDirectoryName(save)!, level: 1, adsSeed: seed);
            var killed = !game.Process.WaitForExit(Math.Max(1, (int)delay + rng.Next(-6, 7)));
            if (killed) game.Process.Kill();
            game.Process.WaitForExit();
            var won = WinOnDisk(save, reward, $"seed {seed}, run {runs}");
            if (killed)
            {
                kills++;
                if (won) after++;
                else before++;
            }
            step = later == !won ? Math.Min(400, step * 1.5) : Math.Max(2, step / 2);
            later = !won;
            delay += later ? step : -step;
        }
        return new WinLaneResult(seed, kills, before, after);
    }

    /// <summary>Whether the save holds the win of level 1; fails the test when it holds only part of it.</summary>
    private static bool WinOnDisk(string save, int reward, string run)
    {
        if (!File.Exists(save) || !SaveInspector.HasTable(save)) return false;
        var rows = SaveInspector.ReadWhole(save);
        var unlocked = rows.TryGetValue("levelsUnlocked", out var u) ? (long)u.Value : 0;
        var coins = rows.TryGetValue("coins", out var c) ? (long)c.Value : 0;
        var stars = rows.ContainsKey(Game.Score.BestScores.StarsKey(1));
        var time = rows.ContainsKey(Game.Score.BestScores.TimeKey(1));
        var won = unlocked == 1;
        Assert.True(won == stars && won == time && (!won || coins >= reward),
            $"{run}: the save holds part of the win: levelsUnlocked {unlocked}, coins {coins}, stars {stars}, best time {time}");
        return won;
    }

    /// <summary>Coins as the file holds them right now, read behind the running game's back; null before there are any.</summary>
    private static long? ReadCoins(string save)
    {
        if (!File.Exists(save)) return null;
        try
        {
            using var connection = SaveInspector.OpenReadOnly(save);
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT value FROM prefs WHERE key = 'coins';";
            return cmd.ExecuteScalar() as long?;
        }
        catch (SqliteException)
        {
            // The game is still creating the file: nothing is confirmed yet.
            return null;
        }
    }

    private sealed class RunningGame(Process process) : IDisposable
    {
        public Process Process { get; } = process;
        /// <summary>What the game wrote to standard error.</summary>
        public System.Collections.Concurrent.ConcurrentQueue<string> Errors { get; } = new();
        public void Dispose() => Process.Dispose();
    }

    private static RunningGame Start(string dir, int level, int adsSeed)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "exec", typeof(BusGame.Program).Assembly.Location, "--headless", "--data-dir", dir,
                     "--play", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bus", "0", "--autopilot",
                     "--seed", adsSeed.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        var game = new RunningGame(Process.Start(start)!);
        game.Process.ErrorDataReceived += (_, e) => { if (!string.IsNullOrEmpty(e.Data)) game.Errors.Enqueue(e.Data); };
        game.Process.OutputDataReceived += (_, _) => { };
        game.Process.BeginErrorReadLine();
        game.Process.BeginOutputReadLine();
        return game;
    }
}
