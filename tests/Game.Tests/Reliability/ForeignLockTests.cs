/*
 * Drives a headless game against a real save database while a second SQLite connection in the same
 * process holds a transaction on it. Each test writes through PlayerPrefManager, then compares the
 * value the store answers with, the committed value that CoinsOnDisk reads over its own
 * connection, and the text of the notice. A held write can reach the disk in two ways, and both
 * are covered: a retry set off by advancing a fake clock, and a later write that takes the waiting
 * values along. In either case the lock has to be rolled back first.
 */
using System.Diagnostics;
using Engine.Storage;
using Game.Flow;
using Game.State;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using Xunit.Abstractions;

namespace Game.Tests.Reliability;

/// <summary>
/// Another program opens the save while the game runs. Reading it never holds the game up; holding its write lock
/// makes a write wait in memory, said in the notice strip, and the store writes it through by itself once the lock
/// goes away, without another write. The game's frame never waits for the lock to go. The store's retries run on a
/// clock that the tests move on themselves.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ForeignLockTests(ITestOutputHelper output)
{
    public enum Other
    {
        /// <summary>Nobody else has the save open.</summary>
        Nothing,
        /// <summary>Another program reads it inside a transaction.</summary>
        Reading,
        /// <summary>Another program holds its write lock.</summary>
        HoldingTheWriteLock,
    }

    /// <summary>
    /// The Reading row can expect true only while the save uses SQLite's write-ahead log: with a
    /// rollback journal, an open reader would block the commit.
    /// </summary>
    public static TheoryData<Other, bool> Cases => new()
    {
        // what the other program does, the coins are on disk when the write returns
        { Other.Nothing, true },
        { Other.Reading, true },
        { Other.HoldingTheWriteLock, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_write_never_waits_for_another_programs_lock_and_goes_through_once_it_is_gone(Other other, bool onDiskAtOnce)
    {
        // This clock stands still until Advance is called, so no timed retry can slip in between
        // the rollback and the check that the disk is still unchanged.
        var retries = new FakeTimeProvider();
        using var game = new GameFixture(new GameOptions { SplashWait = 0 }, saveClock: retries);
        Assert.True(game.RunUntilScene(SceneIndex.MainMenu));
        // Without pooling, disposing the connection really closes it and ends its transaction.
        // Being declared after the game, it is also disposed before it, so the game never shuts
        // down against this lock.
        using var foreign = new SqliteConnection($"Data Source={game.SavePath};Pooling=False");
        foreign.Open();
        using (var begin = foreign.CreateCommand())
        {
            // A plain BEGIN takes no lock until the first statement touches the database, so the
            // reader needs its SELECT to hold a read lock. BEGIN IMMEDIATE takes the write lock
            // straight away. The transaction belongs to the connection and outlives the command
            // that began it.
            begin.CommandText = other switch
            {
                Other.Reading => "BEGIN; SELECT count(*) FROM prefs;",
                Other.HoldingTheWriteLock => "BEGIN IMMEDIATE;",
                _ => "SELECT 1;",
            };
            begin.ExecuteNonQuery();
        }

        var clock = Stopwatch.StartNew();
        PlayerPrefManager.instance!.AddCoin(40);
        output.WriteLine($"the write returned after {clock.Elapsed.TotalMilliseconds:0} ms");
        game.StepFrames(1);

        Assert.Equal(40, game.Store.GetInt("coins"));
        // In the locked case the coins row may not exist yet. CoinsOnDisk then gives null, and
        // null == 40 is false, so a missing row counts as not written, as does an old value.
        Assert.Equal(onDiskAtOnce, CoinsOnDisk(game.SavePath) == 40);
        Assert.Equal(onDiskAtOnce, game.Store.IsSaved);
        var shown = DamagedSaveTests.NoticeShown(game);
        if (onDiskAtOnce)
        {
            Assert.Null(shown);
            return;
        }
        Assert.Equal(SqliteKeyValueStore.HeldNotice, shown);

        // The lock goes; nothing else is written, and the store still puts the coins on disk on its own.
        using (var end = foreign.CreateCommand())
        {
            end.CommandText = "ROLLBACK;";
            end.ExecuteNonQuery();
        }
        Assert.Equal(0, CoinsOnDisk(game.SavePath) ?? 0);
        // No frame is stepped and no value set before the next check, so the coins must be on disk
        // by the time Advance returns.
        retries.Advance(RetryWait);
        Assert.Equal(40, CoinsOnDisk(game.SavePath));
        game.StepFrames(1);
        Assert.True(game.Store.IsSaved);
        Assert.Null(DamagedSaveTests.NoticeShown(game));
    }

    /// <summary>
    /// Here the release is followed by another write instead of a clock advance. Coins of 10 and 5
    /// and the name all wait in memory; UnlockAllLevels touches none of them, so finding 15 on disk
    /// shows that it flushed the earlier values too.
    /// </summary>
    [Fact]
    public void Values_kept_while_the_lock_is_held_go_out_with_the_next_write_and_are_read_back_next_start()
    {
        using var game = new GameFixture(new GameOptions { SplashWait = 0 });
        Assert.True(game.RunUntilScene(SceneIndex.MainMenu));
        using (var foreign = new SqliteConnection($"Data Source={game.SavePath};Pooling=False"))
        {
            foreign.Open();
            using var hold = foreign.CreateCommand();
            hold.CommandText = "BEGIN IMMEDIATE;";
            hold.ExecuteNonQuery();
            PlayerPrefManager.instance!.AddCoin(10);
            PlayerPrefManager.instance.SetAvatarName("Kept");
            PlayerPrefManager.instance.AddCoin(5);
            Assert.False(game.Store.IsSaved);
            hold.CommandText = "ROLLBACK;";
            hold.ExecuteNonQuery();
        }
        PlayerPrefManager.instance.UnlockAllLevels();
        Assert.True(game.Store.IsSaved, "the next write takes the waiting values with it");
        Assert.Equal(15, CoinsOnDisk(game.SavePath));

        game.Restart(new GameOptions { SplashWait = 0 });
        Assert.True(game.RunUntilScene(SceneIndex.MainMenu));
        Assert.Equal(15, game.Store.GetInt("coins"));
        Assert.Equal("Kept", game.Store.GetString("AvatarName"));
        Assert.Equal(1, game.Store.GetInt("UnlockAllLevels"));
    }

    [Fact]
    public void A_game_started_while_another_program_holds_the_lock_starts_from_the_save_and_writes_once_it_is_free()
    {
        var dir = Directory.CreateTempSubdirectory("busgame-lock-").FullName;
        try
        {
            // The save has to be written before the lock is taken, and the lock taken before the
            // game starts, so that start-up itself meets the held database.
            GameFixture.WriteSave(dir, s => s.SetInt("coins", 640));
            using var foreign = new SqliteConnection($"Data Source={Path.Combine(dir, "save.db")};Pooling=False");
            foreign.Open();
            using var hold = foreign.CreateCommand();
            hold.CommandText = "BEGIN IMMEDIATE;";
            hold.ExecuteNonQuery();

            var retries = new FakeTimeProvider();
            using var game = new GameFixture(new GameOptions { SplashWait = 0 }, dataDir: dir, saveClock: retries);
            Assert.True(game.RunUntilScene(SceneIndex.MainMenu));
            Assert.Equal(640, game.Store.GetInt("coins"));
            PlayerPrefManager.instance!.AddCoin(1);
            game.StepFrames(1);
            Assert.Equal(SqliteKeyValueStore.HeldNotice, DamagedSaveTests.NoticeShown(game));

            hold.CommandText = "ROLLBACK;";
            hold.ExecuteNonQuery();
            // Releasing the lock alone changes nothing on disk: 640 stays until the clock moves,
            // then the retry brings 640 + 1 = 641.
            Assert.Equal(640, CoinsOnDisk(game.SavePath));
            retries.Advance(RetryWait);
            Assert.Equal(641, CoinsOnDisk(game.SavePath));
        }
        finally
        {
            // The using locals inside the try are already disposed here. Clearing the pools closes
            // connections other helpers may have left open, which could otherwise keep the folder
            // from being deleted on Windows.
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Two notices compete for one strip. The held-write notice must appear even though the earlier
    /// one was dismissed, and when it goes the strip must be empty, not fall back to the dismissed
    /// text.
    /// </summary>
    [Fact]
    public void A_notice_put_away_with_ok_stays_away_when_a_held_write_goes_through()
    {
        var dir = Directory.CreateTempSubdirectory("busgame-lock-").FullName;
        try
        {
            // A save with an unreadable value: the run starts with the notice that a copy was kept.
            GameFixture.WriteSave(dir, s => s.SetInt("coins", 5));
            SaveInspector.Execute(Path.Combine(dir, "save.db"), "UPDATE prefs SET value = 'lots' WHERE key = 'coins';");
            using var game = new GameFixture(new GameOptions { SplashWait = 0 }, dataDir: dir);
            Assert.True(game.RunUntilScene(SceneIndex.MainMenu));
            var copied = DamagedSaveTests.NoticeShown(game);
            Assert.Contains("is kept as", copied);
            Menus.MenuDriver.Click(game, DamagedSaveTests.FindNotice(game).panel!.Transform.Find("SaveNoticeOk")!.GameObject
                .GetComponent<Engine.UI.Button>()!);
            Assert.Null(DamagedSaveTests.NoticeShown(game));

            using (var foreign = new SqliteConnection($"Data Source={game.SavePath};Pooling=False"))
            {
                foreign.Open();
                using var hold = foreign.CreateCommand();
                hold.CommandText = "BEGIN IMMEDIATE;";
                hold.ExecuteNonQuery();
                PlayerPrefManager.instance!.AddCoin(3);
                game.StepFrames(1);
                Assert.Equal(SqliteKeyValueStore.HeldNotice, DamagedSaveTests.NoticeShown(game));
                hold.CommandText = "ROLLBACK;";
                hold.ExecuteNonQuery();
            }
            PlayerPrefManager.instance.AddCoin(3);
            game.StepFrames(1);
            Assert.True(game.Store.IsSaved);
            Assert.Null(DamagedSaveTests.NoticeShown(game));
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Longer than the store waits before it tries a held-up write again.</summary>
    private static readonly TimeSpan RetryWait = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Sees committed data only, never what the store holds in memory. SQLite integers arrive as
    /// long, so a missing row, a NULL or a text value such as 'lots' all come back as null.
    /// </summary>
    private static long? CoinsOnDisk(string save)
    {
        using var connection = SaveInspector.OpenReadOnly(save);
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = 'coins';";
        return cmd.ExecuteScalar() as long?;
    }
}
