using SQLitePCL;

namespace Engine.Storage;

/// <summary>
/// Writes the save's changes through, all waiting values in one transaction. A write that cannot go out now
/// (another program holds the lock, the disk is full) waits here in memory and is tried again off the frame
/// and with the next write. The main thread never waits on the lock for more than <see cref="LockWaitMs"/>.
/// </summary>
internal sealed class SaveWriter : IDisposable
{
    /// <summary>How long a write on the main thread waits for another program's lock.</summary>
    public const int LockWaitMs = 30;
    /// <summary>How long the last write at exit may wait for the lock.</summary>
    private const int ExitWaitMs = 1000;
    private const int RetryLockedMs = 200;
    private const int RetryFailedMs = 2000;

    /// <summary>Needs the key to be unique: a table without that key cannot take this, or any, write.</summary>
    public const string UpsertSql = "INSERT INTO prefs(key, kind, value) VALUES (?1, ?2, ?3) " +
                                    "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";

    private readonly sqlite3 _db;
    private readonly string _folder;
    private readonly sqlite3_stmt _begin, _commit, _rollback, _upsert, _delete;
    private readonly Dictionary<string, StoredValue?> _pending = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly ITimer _retry;
    private volatile string? _problem;
    private bool _closed;
    private bool _held;

    /// <param name="db">an open save whose table has been checked</param>
    /// <param name="folder">the save's folder, to tell a full disk from other failures</param>
    /// <param name="time">the clock of the retries off the frame</param>
    public SaveWriter(sqlite3 db, string folder, TimeProvider time)
    {
        _db = db;
        _folder = folder;
        raw.sqlite3_busy_timeout(db, LockWaitMs);
        _begin = Prepare("BEGIN IMMEDIATE;");
        _commit = Prepare("COMMIT;");
        _rollback = Prepare("ROLLBACK;");
        _upsert = Prepare(UpsertSql);
        _delete = Prepare("DELETE FROM prefs WHERE key = ?1;");
        _retry = time.CreateTimer(_ => Retry(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    /// <summary>Why some values are not on disk yet, or null when all are.</summary>
    public string? Problem => _problem;

    /// <summary>Raised, on whichever thread wrote, when a write fails in a new way.</summary>
    public event Action<string>? ProblemRaised;

    public bool HasPending
    {
        get { lock (_gate) return _pending.Count > 0; }
    }

    public void Set(string key, StoredValue value) => Write(key, value);

    public void Delete(string key) => Write(key, null);

    /// <summary>Several values at once, in one transaction (a new save taking over what was read).</summary>
    public void SetAll(IEnumerable<KeyValuePair<string, StoredValue>> values)
    {
        lock (_gate)
        {
            foreach (var (key, value) in values) _pending[key] = value;
            Outcome(Flush());
        }
    }

    /// <summary>From now on changes wait here, the retries too, until <see cref="Release"/> writes them together.</summary>
    public void Hold()
    {
        lock (_gate) _held = true;
    }

    public void Release()
    {
        lock (_gate)
        {
            _held = false;
            if (!_closed) Outcome(Flush());
        }
    }

    private void Write(string key, StoredValue? value)
    {
        lock (_gate)
        {
            if (_closed) return;
            _pending[key] = value;
            if (!_held) Outcome(Flush());
        }
    }

    private void Retry()
    {
        lock (_gate)
        {
            if (_closed || _held) return;
            Outcome(Flush());
        }
    }

    /// <summary>Everything waiting, in one transaction; SQLITE_OK when it is all on disk.</summary>
    private int Flush()
    {
        if (_pending.Count == 0) return raw.SQLITE_OK;
        var rc = Step(_begin);
        if (rc != raw.SQLITE_DONE) return rc;
        foreach (var (key, value) in _pending)
        {
            rc = value is { } v ? Upsert(key, v) : Remove(key);
            if (rc != raw.SQLITE_DONE)
            {
                Step(_rollback);
                return rc;
            }
        }
        rc = Step(_commit);
        if (rc != raw.SQLITE_DONE)
        {
            Step(_rollback);
            return rc;
        }
        _pending.Clear();
        return raw.SQLITE_OK;
    }

    private void Outcome(int rc)
    {
        if (rc == raw.SQLITE_OK)
        {
            _problem = null;
            return;
        }
        var locked = rc is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;
        var problem = locked ? SqliteKeyValueStore.HeldNotice
            : rc == raw.SQLITE_FULL || DiskSpace.IsFull(_folder) ? SqliteKeyValueStore.DiskFullNotice
            : $"The save cannot be written ({raw.sqlite3_errmsg(_db).utf8_to_string()}); progress made in this run will not be kept.";
        if (!_closed) _retry.Change(TimeSpan.FromMilliseconds(locked ? RetryLockedMs : RetryFailedMs), Timeout.InfiniteTimeSpan);
        if (problem == _problem) return;
        _problem = problem;
        ProblemRaised?.Invoke(problem);
    }

    private int Upsert(string key, StoredValue value)
    {
        raw.sqlite3_bind_text16(_upsert, 1, key.AsSpan());
        raw.sqlite3_bind_int(_upsert, 2, (int)value.Kind);
        _ = value.Kind switch
        {
            ValueKind.Int => raw.sqlite3_bind_int64(_upsert, 3, value.Int),
            ValueKind.Float => raw.sqlite3_bind_double(_upsert, 3, value.Float),
            _ => raw.sqlite3_bind_text16(_upsert, 3, (value.Text ?? "").AsSpan()),
        };
        return Step(_upsert);
    }

    private int Remove(string key)
    {
        raw.sqlite3_bind_text16(_delete, 1, key.AsSpan());
        return Step(_delete);
    }

    private static int Step(sqlite3_stmt statement)
    {
        var rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        return rc;
    }

    private sqlite3_stmt Prepare(string sql)
    {
        if (raw.sqlite3_prepare_v2(_db, sql, out var statement) != raw.SQLITE_OK)
            throw new InvalidDataException($"the save table cannot be written ({raw.sqlite3_errmsg(_db).utf8_to_string()})");
        return statement;
    }

    /// <summary>One last try, waiting a little longer for the lock, then the statements are let go.</summary>
    public void Dispose()
    {
        _retry.Dispose();
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
            raw.sqlite3_busy_timeout(_db, ExitWaitMs);
            Outcome(Flush());
            foreach (var statement in new[] { _begin, _commit, _rollback, _upsert, _delete }) statement?.Dispose();
        }
    }
}
