using System.Globalization;
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// The save: one SQLite file, read once into memory and written through on every set (WAL, full sync),
/// so a value is on disk when the set returns. A file that is not a readable save is moved aside, never deleted.
/// </summary>
public sealed class SqliteKeyValueStore : MemoryKeyValueStore
{
    private readonly Log _log;
    private SqliteConnection? _connection;
    private const string UpsertSql = "INSERT INTO prefs(key, kind, value) VALUES ($key, $kind, $value) " +
                                     "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
    // The upsert runs on the prepared statement itself: binding and stepping it allocates nothing, so a
    // value written during play (a coin) costs the frame no garbage.
    private sqlite3_stmt? _upsert;
    private SqliteCommand? _delete;
    private FileStream? _lock;
    private bool _writeFailed;
    private string _path = "";

    private SqliteKeyValueStore(Log log) => _log = log;

    public override bool IsPersistent => _connection != null;

    /// <summary>Why this run cannot keep progress, when it cannot; shown to the player.</summary>
    public string? Problem { get; private set; }

    /// <summary>Where a damaged save was moved, or a copy of a partly unreadable one kept, when that happened.</summary>
    public string? MovedAsideTo { get; private set; }

    private string? _setAsideNotice;

    public override string? Notice => Problem ?? _setAsideNotice;

    public static SqliteKeyValueStore Open(string path, Log log)
    {
        var store = new SqliteKeyValueStore(log);
        store.OpenFile(Path.GetFullPath(path));
        return store;
    }

    private void OpenFile(string path)
    {
        _path = path;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _lock = new FileStream(path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path + ".lock"))
        {
            KeepInMemory("Another copy of the game is using this save; progress made in this run will not be kept.");
            ReadSnapshot(path);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepInMemory($"The save folder cannot be written ({e.Message}); progress made in this run will not be kept.");
            ReadSnapshot(path);
            return;
        }

        try
        {
            Connect(path);
            return;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            CloseConnection();
            // Busy or locked: someone else holds it. Read-only or not openable: the file is fine, we just cannot write it.
            if (e is SqliteException { SqliteErrorCode: 5 or 6 })
            {
                KeepInMemory("Another program is using the save; progress made in this run will not be kept.");
                return;
            }
            if (e is SqliteException { SqliteErrorCode: 8 or 14 })
            {
                KeepInMemory($"The save cannot be written ({e.Message}); progress made in this run will not be kept.");
                ReadSnapshot(path);
                return;
            }
            if (!MoveAside(path, e.Message)) return;
        }

        try
        {
            Connect(path);
            // Whatever was read before the damage showed is kept in the new save.
            foreach (var (key, value) in Values) Written(key, value);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            CloseConnection();
            KeepInMemory($"A new save cannot be created ({e.Message}); progress made in this run will not be kept.");
        }
    }

    /// <summary>A run that cannot write the save (a second copy, a read-only folder) starts from it as it stands and never writes to it.</summary>
    private void ReadSnapshot(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
            _connection = new SqliteConnection(builder.ToString());
            _connection.Open();
            Execute("PRAGMA busy_timeout=2000;");
            CheckSchema();
            ReadAll();
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            _log.Error($"The save could not be read by this copy either ({e.Message}); it starts from defaults.");
        }
        finally
        {
            CloseConnection();
        }
    }

    private void Connect(string path)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();
        Execute("PRAGMA busy_timeout=2000;");
        // Checked before anything is written, so a file that is not ours is moved aside exactly as it was.
        CheckSchema();
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=FULL;");
        Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value);");
        ReadAll();
        SqliteException.ThrowExceptionForRC(raw.sqlite3_prepare_v2(_connection.Handle, UpsertSql, out _upsert), _connection.Handle);
        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
        _delete.Parameters.Add("$key", SqliteType.Text);
    }

    /// <summary>A database of someone else's tables, or a prefs table of another shape, is not our save.</summary>
    private void CheckSchema()
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table';";
        var tables = new List<string>();
        using (var reader = cmd.ExecuteReader())
            while (reader.Read()) tables.Add(reader.GetString(0));
        if (tables.Count == 0) return;
        if (!tables.Contains("prefs")) throw new InvalidDataException("the file holds other tables than the save's");
        cmd.CommandText = "SELECT name FROM pragma_table_info('prefs');";
        var columns = new List<string>();
        using (var reader = cmd.ExecuteReader())
            while (reader.Read()) columns.Add(reader.GetString(0));
        if (!columns.Contains("key") || !columns.Contains("kind") || !columns.Contains("value"))
            throw new InvalidDataException("the save table has an unknown layout");
    }

    private void ReadAll()
    {
        var unreadable = new List<string>();
        var skipped = 0;
        using (var cmd = _connection!.CreateCommand())
        {
            cmd.CommandText = "SELECT key, kind, value FROM prefs;";
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0) || reader.IsDBNull(1)) { skipped++; continue; }
                var key = reader.GetString(0);
                var kind = reader.GetInt64(1);
                var raw = reader.GetValue(2);
                StoredValue? value = (kind, raw) switch
                {
                    (0, long l) when l is >= int.MinValue and <= int.MaxValue => StoredValue.Of((int)l),
                    (1, double d) => StoredValue.Of((float)d),
                    (1, long l) => StoredValue.Of((float)l),
                    (2, string s) => StoredValue.Of(s),
                    _ => null,
                };
                if (value is { } v) Load(key, v);
                else
                {
                    skipped++;
                    unreadable.Add(key);
                }
            }
        }
        if (skipped == 0) return;
        var copy = _lock != null ? CopyAside() : null;
        _log.Error(copy == null
            ? $"{skipped} unreadable value(s) in the save were ignored; their defaults apply."
            : $"{skipped} unreadable value(s) in the save were ignored; their defaults apply. The save as it was is kept in {copy}.");
        if (copy == null) return;
        _setAsideNotice = $"Part of the save could not be read and was reset; the old save is kept as {Path.GetFileName(copy)}.";
        // The copy holds them now; dropping them keeps the next start from finding, copying and reporting them again.
        using var drop = _connection.CreateCommand();
        drop.CommandText = "DELETE FROM prefs WHERE key IS NULL OR kind IS NULL;";
        drop.ExecuteNonQuery();
        drop.CommandText = "DELETE FROM prefs WHERE key = $key;";
        var parameter = drop.Parameters.Add("$key", SqliteType.Text);
        foreach (var key in unreadable)
        {
            parameter.Value = key;
            drop.ExecuteNonQuery();
        }
    }

    /// <summary>Before defaults overwrite unreadable values, a copy of the whole file is kept beside it.</summary>
    private string? CopyAside()
    {
        var target = AsideName(_path);
        try
        {
            var builder = new SqliteConnectionStringBuilder { DataSource = target, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
            using var copy = new SqliteConnection(builder.ToString());
            copy.Open();
            _connection!.BackupDatabase(copy);
        }
        catch (SqliteException e)
        {
            _log.Error($"A copy of the save could not be kept ({e.Message}).");
            return null;
        }
        MovedAsideTo = target;
        return target;
    }

    private static string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.broken-{stamp}";
        for (var n = 1; File.Exists(target); n++) target = $"{path}.broken-{stamp}-{n}";
        return target;
    }

    private bool MoveAside(string path, string reason)
    {
        var target = AsideName(path);
        try
        {
            File.Move(path, target);
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepInMemory($"The save could not be read ({reason}) nor moved aside ({e.Message}); it is left untouched and progress made in this run will not be kept.");
            return false;
        }
        MovedAsideTo = target;
        _setAsideNotice = $"The save could not be read, so the game starts afresh; the old save is kept as {Path.GetFileName(target)}.";
        _log.Error($"The save could not be read ({reason}); it was moved to {target} and the game starts from defaults.");
        return true;
    }

    private void KeepInMemory(string problem)
    {
        Problem = problem;
        _log.Error(problem);
    }

    private void Execute(string sql)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private protected override void Written(string key, StoredValue value)
    {
        if (_upsert is not { } statement || _connection == null) return;
        raw.sqlite3_bind_text16(statement, 1, key.AsSpan());
        raw.sqlite3_bind_int64(statement, 2, (int)value.Kind);
        _ = value.Kind switch
        {
            ValueKind.Int => raw.sqlite3_bind_int64(statement, 3, value.Int),
            ValueKind.Float => raw.sqlite3_bind_double(statement, 3, value.Float),
            _ => raw.sqlite3_bind_text16(statement, 3, (value.Text ?? "").AsSpan()),
        };
        try { Step(statement, _connection); }
        catch (SqliteException e) { WriteFailed(e); }
    }

    /// <summary>Steps a write as a command would: a busy file is tried again every 150 ms for the command timeout.</summary>
    private static void Step(sqlite3_stmt statement, SqliteConnection connection)
    {
        var started = Stopwatch.GetTimestamp();
        int rc;
        try
        {
            while ((rc = raw.sqlite3_step(statement)) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED
                   && Stopwatch.GetElapsedTime(started).TotalSeconds < connection.DefaultTimeout)
            {
                raw.sqlite3_reset(statement);
                Thread.Sleep(150);
            }
        }
        finally
        {
            raw.sqlite3_reset(statement);
        }
        if (rc != raw.SQLITE_DONE) SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    private protected override void Deleted(string key)
    {
        if (_delete == null) return;
        _delete.Parameters[0].Value = key;
        Run(_delete);
    }

    private void Run(SqliteCommand cmd)
    {
        try { cmd.ExecuteNonQuery(); }
        catch (SqliteException e) { WriteFailed(e); }
    }

    private void WriteFailed(SqliteException e)
    {
        if (_writeFailed) return;
        _writeFailed = true;
        Problem = $"The save cannot be written ({e.Message}); progress may not be kept.";
        _log.Error(Problem);
    }

    private void CloseConnection()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _connection?.Dispose();
        _upsert = null;
        _delete = null;
        _connection = null;
    }

    public override void Dispose()
    {
        CloseConnection();
        _lock?.Dispose();
        _lock = null;
    }
}
