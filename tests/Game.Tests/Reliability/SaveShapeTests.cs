/*
 * Builds saves that SQLite can open but the game cannot fully use, then starts the game on them.
 * The first test writes a shape by raw SQL, runs the game once to check what it recovers,
 * announces and sets aside, and runs it again on the same folder to check that the repair lasted.
 * The second test seeds odd volumes and checks the range they are brought into. The temp folder is
 * shared by both runs of a test and deleted in Dispose.
 */
using Engine.Audio;
using Game.Flow;
using Game.State;
using Game.Tests.Menus;
using Microsoft.Data.Sqlite;

namespace Game.Tests.Reliability;

/// <summary>
/// A save that opens but whose shape or values the game cannot use as they stand: the table without a primary key,
/// a value of a kind its key never holds, an infinite volume. Each is handled like other damage, never by silently
/// losing the player's progress.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SaveShapeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-shape-").FullName;

    public void Dispose()
    {
        // Pooled connections keep the database file open, which can block deleting the folder, so
        // they are closed first.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    private string SavePath => Path.Combine(_dir, "save.db");

    /// <summary>
    /// The value column has no declared type, so SQLite keeps each value as inserted: 640.0 stays a
    /// real and 12 stays an integer. In the last two shapes kind and value agree with each other,
    /// and it is the key that makes them wrong.
    /// </summary>
    private static readonly Dictionary<string, string> Shapes = new()
    {
        ["a save table without a primary key"] =
            "CREATE TABLE prefs (key TEXT, kind INTEGER, value);" +
            "INSERT INTO prefs VALUES ('coins', 0, 640), ('levelsUnlocked', 0, 4), ('AvatarName', 2, 'Ada');",
        ["coins stored as a real number"] =
            "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value);" +
            "INSERT INTO prefs VALUES ('coins', 1, 640.0), ('levelsUnlocked', 0, 4), ('AvatarName', 2, 'Ada');",
        ["a name stored as a number"] =
            "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value);" +
            "INSERT INTO prefs VALUES ('coins', 0, 640), ('levelsUnlocked', 0, 4), ('AvatarName', 0, 12);",
    };

    /// <summary>
    /// Only the unusable row falls back to a default, 0 coins or "Name"; the other rows are kept. A
    /// table without a primary key loses no values, yet its whole file is moved aside.
    /// </summary>
    public static TheoryData<string, int, string, bool> Cases => new()
    {
        // shape, coins the run starts with, name it starts with, the whole file moved aside (else a copy kept beside it)
        { "a save table without a primary key", 640, "Ada", true },
        { "coins stored as a real number", 0, "Ada", false },
        { "a name stored as a number", 640, "Name", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_save_of_an_unusable_shape_keeps_what_it_can_says_so_once_and_takes_writes(string shape, int coins, string name, bool movedAside)
    {
        SaveInspector.Execute(SavePath, Shapes[shape]);
        // Taken before the game opens the file, to prove later that the file moved aside is
        // unchanged byte for byte.
        var before = File.ReadAllBytes(SavePath);

        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            // Disposed at the end of the try block, before the finally. Messages written while
            // closing are therefore still captured, and the folder is released before the second
            // run opens it.
            using var game = new GameFixture(new GameOptions { SplashWait = 0 }, dataDir: _dir);
            Assert.True(game.RunUntilScene(SceneIndex.MainMenu));
            Assert.Equal(coins, game.Store.GetInt("coins"));
            Assert.Equal(4, game.Store.GetInt("levelsUnlocked"));
            Assert.Equal(name, game.Store.GetString("AvatarName"));
            // SQLite may leave -wal and -shm companions beside a database; they are left out so
            // that exactly one set-aside save is counted.
            var aside = Assert.Single(Directory.GetFiles(_dir, "save.db.broken-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
            DamagedSaveTests.AssertTold(DamagedSaveTests.NoticeShown(game), err.ToString(), Path.GetFileName(aside));
            // A copy need not match byte for byte, so only its coins are compared. They may come
            // back as the integer 640 or the real 640.0, hence the conversion.
            if (movedAside) Assert.Equal(before, File.ReadAllBytes(aside));
            else Assert.Equal(640.0, Convert.ToDouble(ReadCoins(aside)));

            // A write after the repair shows the new save is usable: 640 becomes 647, or 0 becomes
            // 7.
            PlayerPrefManager.instance!.AddCoin(7);
            Assert.True(game.Store.IsSaved, "the save takes writes");
            game.StepFrames(1);
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.DoesNotContain("cannot be written", err.ToString());

        using var again = new GameFixture(new GameOptions { SplashWait = 0 }, dataDir: _dir);
        Assert.True(again.RunUntilScene(SceneIndex.MainMenu));
        // The damage is announced on the first start only; a second notice would mean the save was
        // not really repaired.
        Assert.Null(DamagedSaveTests.NoticeShown(again));
        Assert.Equal(coins + 7, again.Store.GetInt("coins"));
        // ReadWhole also checks integrity, column names and the kind of each known key, so the
        // repaired file must be sound as well as hold the right sum.
        Assert.Equal(coins + 7L, SaveInspector.ReadWhole(SavePath)["coins"].Value);
    }

    /// <summary>
    /// The range is 0 to 1: 7 and positive infinity become 1, negative infinity becomes 0, and 0.25
    /// is left alone. The corrected value must reach both the listener and the store.
    /// </summary>
    [Theory]
    // stored volume, the volume the main menu sets and stores
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(0.25f, 0.25f)]
    public void A_stored_volume_out_of_range_is_taken_to_the_nearest_end(float stored, float heard)
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu, s => s.SetFloat("Volume", stored));
        Assert.Equal(heard, AudioListener.Volume);
        Assert.Equal(heard, game.Store.GetFloat("Volume"));
    }

    /// <summary>
    /// Queries the one row directly because ReadWhole would reject this file: it may still hold
    /// coins as kind 1 where 0 is required. Gives null when there is no such row.
    /// </summary>
    private static object? ReadCoins(string save)
    {
        using var connection = SaveInspector.OpenReadOnly(save);
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = 'coins';";
        return cmd.ExecuteScalar();
    }
}
