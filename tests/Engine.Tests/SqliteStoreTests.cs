/*
 * Checks the SQLite key-value store against real files in a temporary folder made for each test.
 * Most tests write through one store, dispose it and open another on the same path, so that the
 * values read must come from disk. The store has to be disposed first, because a second one opened
 * meanwhile runs in memory only. Other tests go round the store with their own connection, to see
 * what is on disk or to plant damaged content. Problems are read from the shared log, which
 * collects errors across all openings within a test.
 */
using Microsoft.Data.Sqlite;
using Engine.App;
using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests;

public sealed class SqliteStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-store-").FullName;
    private readonly Log _log = new();

    private string SavePath => Path.Combine(_dir, "save.db");

    /// <summary>
    /// Pooled connections keep the database file open, and an open file cannot be deleted on
    /// Windows, so the pools are cleared before the folder goes.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    private SqliteKeyValueStore Open() => SqliteKeyValueStore.Open(SavePath, _log);

    /// <summary>
    /// Counts from the start of the test, so a single error after a reopening also shows that the
    /// reopening added none.
    /// </summary>
    private List<LogEntry> Errors() => _log.Snapshot().Where(e => e.Level == LogLevel.Error).ToList();

    [Fact]
    public void Ints_floats_and_strings_survive_reopening()
    {
        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            store.SetInt("coins", 250);
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetFloat("Volume", 0.35f);
            // The smallest positive float, which becomes 0 if any precision is lost on the way.
            store.SetFloat("tiny", float.Epsilon);
            store.SetString("AvatarName", "Zoë 🚌");
            store.SetString("empty", "");
            // Overwrites the 250 from above, so the reopened store must give the last value and
            // not the first.
            store.SetInt("coins", 300);
        }
        using (var store = Open())
        {
            Assert.Equal(300, store.GetInt("coins"));
            Assert.Equal(int.MinValue, store.GetInt("min"));
            Assert.Equal(int.MaxValue, store.GetInt("max"));
            Assert.Equal(0.35f, store.GetFloat("Volume"));
            Assert.Equal(float.Epsilon, store.GetFloat("tiny"));
            Assert.Equal("Zoë 🚌", store.GetString("AvatarName"));
            // An absent string also reads as empty, so only HasKey can tell that this one was
            // stored.
            Assert.True(store.HasKey("empty"));
            Assert.Equal("", store.GetString("empty"));
        }
        Assert.Empty(Errors());
    }

    [Fact]
    public void Writing_a_known_key_through_to_disk_allocates_nothing()
    {
        using (var store = Open())
        {
            // The first write of a key may allocate, so both keys are created before the
            // measurement starts.
            store.SetInt("coins", 0);
            store.SetFloat("Volume", 0f);
            var coins = 0;
            Assert.Equal(0, Allocations.Of(() =>
            {
                // Counting up gives each run a new value, so no write could be skipped as
                // unchanged.
                store.SetInt("coins", ++coins);
                store.SetFloat("Volume", coins / 100f);
            }));
        }
        // Only checks for more than 0, since how often the action runs is up to Allocations.Of.
        using (var store = Open()) Assert.True(store.GetInt("coins") > 0 && store.GetFloat("Volume") > 0);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Absent_keys_read_as_zero_and_empty_and_are_not_created_by_reading()
    {
        using (var store = Open())
        {
            Assert.Equal(0, store.GetInt("nothing"));
            Assert.Equal(0f, store.GetFloat("nothing"));
            Assert.Equal("", store.GetString("nothing"));
            Assert.Equal(7, store.GetInt("nothing", 7));
            Assert.False(store.HasKey("nothing"));
        }
        // Opened again to show that the reads above left no row behind, not even the one with a
        // default of 7.
        using (var store = Open()) Assert.False(store.HasKey("nothing"));
    }

    [Fact]
    public void A_value_read_as_another_type_reads_as_absent()
    {
        using var store = Open();
        store.SetFloat("Volume", 0.5f);
        // Text made of digits is not parsed: reading it as an int gives 0, not 12.
        store.SetString("name", "12");
        Assert.Equal(0, store.GetInt("Volume"));
        Assert.Equal(0, store.GetInt("name"));
        Assert.Equal("", store.GetString("Volume"));
        // HasKey ignores the type, so a key can exist and still read as absent through the wrong
        // getter.
        Assert.True(store.HasKey("Volume"));
    }

    [Fact]
    public void Changing_a_keys_type_keeps_the_new_type()
    {
        using (var store = Open())
        {
            store.SetInt("k", 3);
            store.SetString("k", "three");
        }
        using (var store = Open())
        {
            Assert.Equal("three", store.GetString("k"));
            // The string replaces the int under the same key, so the old 3 must not turn up again
            // after loading.
            Assert.Equal(0, store.GetInt("k"));
        }
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_reopening()
    {
        using (var store = Open())
        {
            store.SetInt("ADLevelPlayed", 1);
            store.SetInt("keep", 1);
            store.DeleteKey("ADLevelPlayed");
            // Deleting an unknown key does nothing and must not throw.
            store.DeleteKey("never there");
            Assert.False(store.HasKey("ADLevelPlayed"));
        }
        using (var store = Open())
        {
            Assert.False(store.HasKey("ADLevelPlayed"));
            Assert.True(store.HasKey("keep"));
        }
    }

    /// <summary>
    /// The rows hold quotes, SQL statements, names that look like parameters, a NUL inside the key,
    /// a line break and wildcards. Each must come back unchanged, which holds only while keys and
    /// values are passed as data and never pasted into the SQL text.
    /// </summary>
    [Theory]
    [InlineData("it's", "O'Brien's \"bus\"")]
    [InlineData("x'); DROP TABLE prefs; --", "'); DELETE FROM prefs; --")]
    [InlineData("$key", "$value")]
    [InlineData("a\0b", "line\nbreak")]
    [InlineData("%_*", "%")]
    public void Keys_and_values_with_quotes_or_sql_are_stored_as_they_are(string key, string value)
    {
        using (var store = Open())
        {
            store.SetString("before", "kept");
            store.SetString(key, value);
            store.SetInt(key + "#n", 5);
        }
        using (var store = Open())
        {
            Assert.Equal(value, store.GetString(key));
            Assert.Equal(5, store.GetInt(key + "#n"));
            Assert.Equal("kept", store.GetString("before"));
            store.DeleteKey(key);
        }
        using (var store = Open())
        {
            Assert.False(store.HasKey(key));
            // The delete must hit the exact key only, so the row stored before it is still there.
            Assert.Equal("kept", store.GetString("before"));
        }
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_value_is_on_disk_when_the_set_returns()
    {
        using var store = Open();
        store.SetInt("coins", 42);
        // Read the file behind the store's back, as a crash right now would leave it.
        using var reader = new SqliteConnection(new SqliteConnectionStringBuilder
            { DataSource = SavePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        // The connection is read-only and not pooled, so it cannot change the file and lets go of
        // it when disposed. The store stays open meanwhile, so closing it cannot be what saved the
        // value.
        reader.Open();
        using var cmd = reader.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = 'coins';";
        // SQLite integers come back as 64-bit values, so the expected number must be a long.
        Assert.Equal(42L, cmd.ExecuteScalar());
    }

    [Fact]
    public void Changes_made_together_reach_the_disk_together_when_the_outermost_scope_ends()
    {
        using var store = Open();
        store.SetInt("coins", 1);
        using (store.Together())
        {
            store.SetInt("coins", 101);
            // The inner scope ends here, but nothing is written yet, because the outer one is
            // still open.
            using (store.Together()) store.SetInt("levelsUnlocked", 1);
            // Reads see the pending values at once, while the file still holds coins = 1.
            Assert.Equal((101, 1), (store.GetInt("coins"), store.GetInt("levelsUnlocked")));
            Assert.False(store.IsSaved);
            Assert.Equal([("coins", 1L)], OnDisk());
        }
        Assert.True(store.IsSaved);
        // Both changes appear only now. A crash inside the scope would have left the old coins and
        // no unlocked level, never one without the other.
        Assert.Equal([("coins", 101L), ("levelsUnlocked", 1L)], OnDisk());
    }

    /// <summary>The rows as a crash right now would leave them, read behind the store's back.</summary>
    private List<(string, long)> OnDisk()
    {
        using var reader = new SqliteConnection(new SqliteConnectionStringBuilder
            { DataSource = SavePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        reader.Open();
        using var cmd = reader.CreateCommand();
        // The fixed order lets callers compare the rows with a plain list. Reading the value as a
        // long suits only tests that store ints.
        cmd.CommandText = "SELECT key, value FROM prefs ORDER BY key;";
        using var rows = cmd.ExecuteReader();
        var found = new List<(string, long)>();
        while (rows.Read()) found.Add((rows.GetString(0), rows.GetInt64(1)));
        return found;
    }

    /// <summary>
    /// The second row begins with the genuine SQLite file signature, so looking at the first bytes
    /// is not enough to detect the damage.
    /// </summary>
    [Theory]
    [InlineData("this is not a database, just some text that happens to be called save.db")]
    [InlineData("SQLite format 3\0 but cut short")]
    public void A_garbage_file_is_moved_aside_and_the_store_starts_from_defaults(string garbage)
    {
        File.WriteAllText(SavePath, string.Concat(Enumerable.Repeat(garbage, 100)));
        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("coins"));
            store.SetInt("coins", 9);

            var error = Assert.Single(Errors());
            Assert.Contains("moved to", error.Message);
            Assert.NotNull(store.MovedAsideTo);
            // The new name carries eight and six digits after the old one, and the next line shows
            // that the content was moved whole.
            Assert.Matches(@"save\.db\.broken-\d{8}-\d{6}$", store.MovedAsideTo);
            Assert.Equal(string.Concat(Enumerable.Repeat(garbage, 100)), File.ReadAllText(store.MovedAsideTo!));
        }
        using (var store = Open()) Assert.Equal(9, store.GetInt("coins"));
        // Still the one error from the first opening: the new file loads without complaint.
        Assert.Single(Errors());
    }

    [Fact]
    public void Another_programs_database_is_moved_aside_not_mixed_with()
    {
        // Makes a valid database that lacks the store's own table. Pooling is off so that the file
        // is free again when the store opens it.
        using (var other = new SqliteConnection($"Data Source={SavePath};Pooling=False"))
        {
            other.Open();
            using var cmd = other.CreateCommand();
            cmd.CommandText = "CREATE TABLE photos (id INTEGER);";
            cmd.ExecuteNonQuery();
        }
        using var store = Open();
        Assert.True(store.IsPersistent);
        Assert.NotNull(store.MovedAsideTo);
        Assert.Single(Errors());
    }

    [Fact]
    public void A_second_copy_of_the_game_is_told_clearly_and_keeps_its_values_in_memory()
    {
        using var first = Open();
        first.SetInt("coins", 120);
        first.SetString("AvatarName", "Ada");

        using (var second = Open())
        {
            // The first store is still open, so the second falls back to memory. It logs one error
            // and offers the same text in Problem.
            Assert.False(second.IsPersistent);
            var error = Assert.Single(Errors());
            Assert.Contains("Another copy of the game is using this save", error.Message);
            Assert.Equal(error.Message, second.Problem);

            // It starts from the save as it stands and runs on with its own values.
            Assert.Equal(120, second.GetInt("coins"));
            Assert.Equal("Ada", second.GetString("AvatarName"));
            second.SetInt("coins", 5);
            Assert.Equal(5, second.GetInt("coins"));
        }

        // The 5 set by the second copy stayed in its memory and reached neither the first store
        // nor the file.
        Assert.Equal(120, first.GetInt("coins"));
        first.SetInt("coins", 121);
        // Disposed early so that the save can be opened again. The using declaration disposes it
        // once more at the end, so Dispose must bear being called twice.
        first.Dispose();
        using var reopened = Open();
        Assert.Equal(121, reopened.GetInt("coins"));
        Assert.True(reopened.IsPersistent);
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_save_is_reported_and_the_game_runs_in_memory()
    {
        // A plain file stands where the folder should be, so no database can be created beneath
        // it.
        var blocker = Path.Combine(_dir, "file-not-folder");
        File.WriteAllText(blocker, "");
        using var store = SqliteKeyValueStore.Open(Path.Combine(blocker, "save.db"), _log);
        Assert.False(store.IsPersistent);
        Assert.NotNull(store.Problem);
        Assert.Single(Errors());
        store.SetInt("coins", 3);
        Assert.Equal(3, store.GetInt("coins"));
    }

    [Fact]
    public void Unreadable_rows_are_skipped_with_one_error_and_the_rest_is_kept()
    {
        using (var store = Open()) store.SetInt("coins", 10);
        using (var raw = new SqliteConnection($"Data Source={SavePath};Pooling=False"))
        {
            raw.Open();
            using var cmd = raw.CreateCommand();
            // The first row has a kind the store does not accept. The second has a number above
            // int.MaxValue (2,147,483,647), so it cannot be returned as an int.
            cmd.CommandText = "INSERT INTO prefs(key, kind, value) VALUES ('odd', 9, 'x'), ('big', 0, 99999999999);";
            cmd.ExecuteNonQuery();
        }
        using (var store = Open())
        {
            Assert.Equal(10, store.GetInt("coins"));
            Assert.False(store.HasKey("odd"));
            Assert.False(store.HasKey("big"));
        }
        // Two bad rows give one error together, so a badly damaged save does not flood the log.
        Assert.Single(Errors());
    }

    [Fact]
    public void The_prefs_facade_reaches_the_worlds_store()
    {
        using var store = Open();
        // The static Prefs calls name no store, so they must find the one given to this world. The
        // world is disposed before the store, in reverse order of declaration.
        using var t = new TestWorld(store: store, log: new Log());
        Prefs.SetInt("coins", 4);
        Prefs.SetFloat("Volume", 0.25f);
        Prefs.SetString("AvatarName", "Bo");
        Assert.Equal(4, store.GetInt("coins"));
        Assert.Equal(0.25f, Prefs.GetFloat("Volume"));
        Assert.Equal("Bo", Prefs.GetString("AvatarName"));
        Prefs.DeleteKey("coins");
        Assert.False(Prefs.HasKey("coins"));
    }
}
