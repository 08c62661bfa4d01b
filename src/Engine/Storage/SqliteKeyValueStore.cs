using System.Globalization;
using Microsoft.Data.Sqlite;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// The save: one SQLite file, read once into memory and written through on every set (WAL, full sync),
/// so a value is on disk when the set returns. A file that is not a readable save is moved aside, never deleted;
/// a save that only cannot be written now (full disk, another program's lock, no permission) stays where it is.
/// </summary>
public sealed class SqliteKeyValueStore : MemoryKeyValueStore
{
    public const string DiskFullNotice = "The disk is full: progress made in this run will not be kept.";
    public const string HeldNotice = "Another program is holding the save: the latest progress is not on disk yet; it is written as soon as the save is free.";

    /// <summary>SQLite's codes for a save that is fine but cannot be used right now: permission, busy, locked,
    /// read-only, I/O, full, cannot open, protocol, authorisation.</summary>
    private static readonly int[] EnvironmentCodes = [3, 5, 6, 8, 10, 13, 14, 15, 23];

    private readonly Log _log;
    private readonly Func<string, ValueKind?> _kindOf;
    private readonly TimeProvider _time;
    private SqliteConnection? _connection;
    private SaveWriter? _writer;
    private FileStream? _lock;
    private bool _snapshot;
    private string _path = "";

    private SqliteKeyValueStore(Log log, Func<string, ValueKind?>? kindOf, TimeProvider? time)
    {
        _log = log;
        _kindOf = kindOf ?? (_ => null);
        _time = time ?? TimeProvider.System;
    }

    public override bool IsPersistent => _writer != null;

    public override bool IsSaved => _writer is { HasPending: false };

    /// <summary>Why this run cannot keep progress, when it cannot; shown to the player.</summary>
    public string? Problem { get; private set; }

    /// <summary>Where a damaged save was moved, or a copy of a partly unreadable one kept, when that happened.</summary>
    public string? MovedAsideTo { get; private set; }

    private string? _setAsideNotice;

    public override string? Notice => Problem ?? _writer?.Problem ?? _setAsideNotice;

    /// <summary>Raised when a write fails in a new way after the save was opened (possibly off the main thread).</summary>
    public event Action<string>? NoticeRaised;

    /// <param name="kindOf">the kind each known key must hold; a value of another kind is unreadable</param>
    /// <param name="time">the clock that stamps a save set aside and times the retries of a held-up write; the system's by default</param>
    public static SqliteKeyValueStore Open(string path, Log log, Func<string, ValueKind?>? kindOf = null, TimeProvider? time = null)
    {
        var store = new SqliteKeyValueStore(log, kindOf, time);
        store.OpenFile(Path.GetFullPath(path));
        return store;
    }

    private string Folder => Path.GetDirectoryName(_path)!;

    private void OpenFile(string path)
    {
        _path = path;
        var existed = File.Exists(path);
        try
        {
            Directory.CreateDirectory(Folder);
            _lock = new FileStream(path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path + ".lock") && !DiskSpace.IsFull(Folder))
        {
            KeepInMemory("Another copy of the game is using this save; progress made in this run will not be kept.");
            ReadSnapshot(path);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepInMemory(DiskSpace.IsFull(Folder) ? DiskFullNotice : FolderProblem(e));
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
            // The file may be perfectly good: only a file that reads as something other than a save is set aside.
            if (e is SqliteException s && Array.IndexOf(EnvironmentCodes, s.SqliteErrorCode) >= 0)
            {
                KeepInMemory(s.SqliteErrorCode is 5 or 6
                    ? "Another program is using the save; progress made in this run will not be kept."
                    : s.SqliteErrorCode == 13 || DiskSpace.IsFull(Folder) ? DiskFullNotice
                    : $"The save cannot be written ({e.Message}); progress made in this run will not be kept.");
                if (!existed) RemoveEmptyFile(path);
                ReadSnapshot(path);
                return;
            }
            if (!MoveAside(path, e.Message)) return;
        }

        try
        {
            Connect(path);
            // Whatever was read before the damage showed is kept in the new save.
            _writer!.SetAll(Values);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            CloseConnection();
            KeepInMemory(e is SqliteException { SqliteErrorCode: 13 } || DiskSpace.IsFull(Folder)
                ? DiskFullNotice
                : $"A new save cannot be created ({e.Message}); progress made in this run will not be kept.");
            RemoveEmptyFile(path);
        }
    }

    /// <summary>A folder that cannot hold the save, in words: a loop of links or a file in its place is named as such,
    /// where the system would only say that something "already exists".</summary>
    private string FolderProblem(Exception e)
    {
        const string lost = "; progress made in this run will not be kept.";
        for (var path = Folder; !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            try
            {
                var entry = new FileInfo(path);
                if (entry.LinkTarget != null && !Directory.Exists(path))
                {
                    entry.ResolveLinkTarget(returnFinalTarget: true);
                    return $"The save folder {TextSafety.Quote(path)} is a symbolic link to something that is not a folder{lost}";
                }
                if (entry.Exists) return $"The save folder {TextSafety.Quote(path)} is a file, not a folder{lost}";
            }
            catch (IOException)
            {
                return $"The save folder {TextSafety.Quote(path)} is a symbolic link that leads back to itself{lost}";
            }
        }
        return $"The save folder cannot be written ({TextSafety.Show(e.Message, 300)}){lost}";
    }

    /// <summary>An empty file this run created and could not fill is no save: leave the folder as it was.</summary>
    private static void RemoveEmptyFile(string path)
    {
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length == 0) File.Delete(path);
            foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
                if (File.Exists(path + suffix) && new FileInfo(path + suffix).Length == 0) File.Delete(path + suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>A run that cannot write the save (a second copy, a read-only folder, a full disk) starts from it as it
    /// stands and never writes to it.</summary>
    private void ReadSnapshot(string path)
    {
        if (!File.Exists(path)) return;
        _snapshot = true;
        var sideFiles = new[] { File.Exists(path + "-wal"), File.Exists(path + "-shm") };
        try
        {
            ReadOnly(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false });
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            CloseConnection();
            // With no room for the side files a WAL save can still be read as a file nobody changes.
            if (!sideFiles[0]) RemoveEmptyFile(path + "-wal");
            if (!sideFiles[1] && File.Exists(path + "-shm") && new FileInfo(path + "-shm").Length < 64 * 1024) TryDelete(path + "-shm");
            try
            {
                ReadOnly(new SqliteConnectionStringBuilder
                    { DataSource = new Uri(path).AbsoluteUri + "?immutable=1", Mode = SqliteOpenMode.ReadOnly, Pooling = false });
            }
            catch (Exception again) when (again is SqliteException or InvalidDataException)
            {
                _log.Error($"The save could not be read by this copy either ({again.Message}); it starts from defaults.");
            }
        }
        finally
        {
            CloseConnection();
        }
    }

    private void ReadOnly(SqliteConnectionStringBuilder builder)
    {
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();
        Execute("PRAGMA busy_timeout=2000;");
        CheckSchema();
        ReadAll();
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void Connect(string path)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();
        Execute("PRAGMA busy_timeout=2000;");
        // Checked before anything is written, so a file that is not ours is moved aside exactly as it was.
        if (!CheckSchema())
        {
            // Readable but unable to take a write: what it holds goes into a new save.
            ReadAll();
            throw new InvalidDataException("the save table has no primary key, so it cannot take a write");
        }
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=FULL;");
        Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value);");
        ReadAll();
        _writer = new SaveWriter(_connection.Handle!, Folder, _time);
        _writer.ProblemRaised += problem =>
        {
            _log.Error(problem);
            NoticeRaised?.Invoke(problem);
        };
    }

    /// <summary>A database of someone else's tables, or a prefs table of another shape, is not our save. False for a
    /// table of the right columns whose key is not unique: readable, but every write would fail.</summary>
    private bool CheckSchema()
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table';";
        var tables = new List<string>();
        using (var reader = cmd.ExecuteReader())
            while (reader.Read()) tables.Add(reader.GetString(0));
        if (tables.Count == 0) return true;
        if (!tables.Contains("prefs")) throw new InvalidDataException("the file holds other tables than the save's");
        cmd.CommandText = "SELECT name FROM pragma_table_info('prefs');";
        var columns = new List<string>();
        using (var reader = cmd.ExecuteReader())
            while (reader.Read()) columns.Add(reader.GetString(0));
        if (!columns.Contains("key") || !columns.Contains("kind") || !columns.Contains("value"))
            throw new InvalidDataException("the save table has an unknown layout");
        cmd.CommandText = SaveWriter.UpsertSql;
        try
        {
            cmd.Prepare();
        }
        catch (SqliteException)
        {
            return false;
        }
        return true;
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
                // A value of a kind its key never holds (coins as a real number) reads no better than a broken one.
                var expected = _kindOf(key);
                if (value is { } v && (expected == null || expected == v.Kind)) Load(key, v);
                else
                {
                    skipped++;
                    unreadable.Add(key);
                }
            }
        }
        if (skipped == 0) return;
        var copy = _lock != null && !_snapshot ? CopyAside() : null;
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

    private string AsideName(string path)
    {
        var stamp = _time.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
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

    private protected override void Written(string key, StoredValue value) => _writer?.Set(key, value);

    private protected override void Deleted(string key) => _writer?.Delete(key);

    private protected override void Hold() => _writer?.Hold();

    private protected override void Release() => _writer?.Release();

    private void CloseConnection()
    {
        _writer?.Dispose();
        _writer = null;
        _connection?.Dispose();
        _connection = null;
    }

    public override void Dispose()
    {
        CloseConnection();
        _lock?.Dispose();
        _lock = null;
    }
}
