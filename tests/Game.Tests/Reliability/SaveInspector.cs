using Microsoft.Data.Sqlite;

namespace Game.Tests.Reliability;

/// <summary>One row of the save as it lies in the file.</summary>
internal readonly record struct SaveRow(string Key, long Kind, object Value);

/// <summary>Reads a save file behind the game's back, checking it is whole: a sound database, the save's table, typed rows.</summary>
internal static class SaveInspector
{
    /// <summary>The keys the game writes and the kind each must have (0 int, 1 float, 2 text).</summary>
    public static readonly Dictionary<string, long> KnownKinds = new()
    {
        ["coins"] = 0, ["levelsUnlocked"] = 0, ["Music"] = 0, ["Sound"] = 0, ["Volume"] = 1,
        ["UnlockEverything"] = 0, ["UnlockAllLevels"] = 0, ["UnlockAllPlayers"] = 0, ["RemoveAds"] = 0,
        ["AvatarName"] = 2, ["AvatarImageIndex"] = 0, ["FirstTime"] = 0,
        ["Player0"] = 0, ["Player1"] = 0, ["Player2"] = 0, ["Player3"] = 0, ["Player4"] = 0,
    };

    public static SqliteConnection OpenReadOnly(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>Whether the file holds the save's table yet.</summary>
    public static bool HasTable(string path)
    {
        using var connection = OpenReadOnly(path);
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs';";
        return (long)cmd.ExecuteScalar()! > 0;
    }

    /// <summary>Every row, after checking the file's integrity and the table's shape; fails the test on any fault.</summary>
    public static Dictionary<string, SaveRow> ReadWhole(string path)
    {
        using var connection = OpenReadOnly(path);
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check;";
        Assert.Equal("ok", cmd.ExecuteScalar() as string);
        cmd.CommandText = "SELECT group_concat(name) FROM (SELECT name FROM pragma_table_info('prefs') ORDER BY cid);";
        Assert.Equal("key,kind,value", cmd.ExecuteScalar() as string);
        return ReadRows(connection);
    }

    /// <summary>The rows of an open save, each checked for a whole, well-typed value.</summary>
    public static Dictionary<string, SaveRow> ReadRows(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs;";
        var rows = new Dictionary<string, SaveRow>();
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = reader.GetInt64(1);
            var value = reader.GetValue(2);
            var typed = (kind, value) switch
            {
                (0, long l) => l is >= int.MinValue and <= int.MaxValue,
                (1, double d) => double.IsFinite(d),
                (2, string) => true,
                _ => false,
            };
            Assert.True(typed, $"\"{key}\" holds a whole value of its kind (kind {kind}, value {value})");
            if (KnownKinds.TryGetValue(key, out var expected))
                Assert.True(expected == kind, $"\"{key}\" is stored as kind {expected}, not {kind}");
            rows[key] = new SaveRow(key, kind, value);
        }
        return rows;
    }

    public static void Execute(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
