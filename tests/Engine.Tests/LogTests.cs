/*
 * Writes through Log into a temporary folder and reads the files back after the log is disposed.
 * The file gets one line per message with line breaks escaped, while the memory record keeps the
 * text as written. A file that has reached Log.RotateBytes is moved to the same name with .1,
 * replacing the one there, so two files remain at most.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Logging;

namespace Engine.Tests;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share this folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Groups are time, level and text. Just one space is taken before the text, so a message's own
    /// leading space stays in group 3.
    /// </summary>
    private static readonly Regex Line = new(@"^(\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}) (INFO|ERROR) (.*)$");

    [Fact]
    public void Each_message_is_one_line_with_time_level_and_the_exact_text()
    {
        var path = Path.Combine(_dir, "busgame.log");
        // The stamp is written only to the millisecond and could otherwise read slightly earlier
        // than this moment, hence the second of slack. Both ends are UTC, as the logged time must
        // be.
        var before = DateTime.UtcNow.AddSeconds(-1);
        using (var log = new Log())
        {
            log.OpenFile(path);
            log.Info(" interstitial call");
            log.Error("Scene 'X' couldn't be loaded");
            log.Info("two\nlines\r\nand a return\r");
            log.Exception(new InvalidOperationException("bad state"), "Bus");
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(4, lines.Length);
        var parsed = lines.Select(l => Line.Match(l)).ToList();
        Assert.All(parsed, m => Assert.True(m.Success, $"line has the time, the level and the text: {m.Value}"));
        Assert.Equal(["INFO", "ERROR", "INFO", "ERROR"], parsed.Select(m => m.Groups[2].Value));
        Assert.Equal(" interstitial call", parsed[0].Groups[3].Value);
        Assert.Equal("Scene 'X' couldn't be loaded", parsed[1].Groups[3].Value);
        // A verbatim string: each \n and \r here is a backslash and a letter, which is how the
        // breaks must stand in the file.
        Assert.Equal(@"two\nlines\r\nand a return\r", parsed[2].Groups[3].Value);
        Assert.StartsWith("InvalidOperationException in Bus: bad state", parsed[3].Groups[3].Value);
        var stamp = DateTime.ParseExact(parsed[0].Groups[1].Value, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        Assert.InRange(stamp, before, DateTime.UtcNow.AddSeconds(1));
    }

    [Fact]
    public void The_memory_record_keeps_the_message_as_written()
    {
        using var log = new Log();
        log.Info("a\nb");
        Assert.True(log.Contains("a\nb"));
        Assert.Equal(1, log.Count("a\nb"));
    }

    [Fact]
    public void A_later_run_appends_to_the_same_file()
    {
        var path = Path.Combine(_dir, "busgame.log");
        for (var run = 0; run < 2; run++)
        {
            using var log = new Log();
            log.OpenFile(path);
            log.Info($"run {run}");
        }
        Assert.Equal(2, File.ReadAllLines(path).Length);
    }

    [Fact]
    public void A_full_log_file_is_kept_as_the_one_old_file_and_a_fresh_one_begins()
    {
        var path = Path.Combine(_dir, "busgame.log");
        File.WriteAllText(path + ".1", "the oldest run\n");
        // One byte over the limit with its line break, so opening the file is already enough to
        // move it aside.
        File.WriteAllText(path, new string('x', (int)Log.RotateBytes) + "\n");
        using (var log = new Log())
        {
            log.OpenFile(path);
            log.Info("next run");
        }

        // This length is that of the x file, which shows that it took the place of "the oldest
        // run".
        Assert.Equal((int)Log.RotateBytes + 1, File.ReadAllText(path + ".1").Length);
        Assert.EndsWith(" INFO next run", Assert.Single(File.ReadAllLines(path)));
        Assert.Equal([path, path + ".1"], Directory.GetFiles(_dir).Order());
    }

    [Fact]
    public void A_long_session_moves_on_to_a_fresh_file_and_keeps_one_old_file()
    {
        var path = Path.Combine(_dir, "busgame.log");
        var message = new string('m', 200);
        // Message text alone comes to 2.5 times the limit, and time and level add to it. The log
        // therefore has to move on more than once, and the second move must replace the first old
        // file.
        var lines = (int)(Log.RotateBytes * 5 / 2 / 200);
        using (var log = new Log())
        {
            log.OpenFile(path);
            for (var i = 0; i < lines; i++) log.Info(message);
            log.Info("last");
        }

        Assert.Equal([path, path + ".1"], Directory.GetFiles(_dir).Order());
        Assert.InRange(new FileInfo(path).Length, 1, Log.RotateBytes);
        // A file is moved on only after reaching the limit, so it runs over by less than one line:
        // 229 characters plus the line break, within the 300 allowed.
        Assert.InRange(new FileInfo(path + ".1").Length, Log.RotateBytes, Log.RotateBytes + 300);
        Assert.EndsWith(" INFO last", File.ReadLines(path).Last());
        Assert.All(File.ReadLines(path + ".1"), l => Assert.Matches(Line, l));
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_reported_and_the_log_still_works()
    {
        var blocker = Path.Combine(_dir, "not-a-folder");
        // A plain file stands where the log's folder would have to be, so the log file cannot be
        // created below it.
        File.WriteAllText(blocker, "");
        using var log = new Log();
        log.OpenFile(Path.Combine(blocker, "busgame.log"));
        log.Info("still here");
        // The failure to open becomes a single error entry in the memory record, not an exception.
        Assert.Single(log.Snapshot(), e => e.Level == LogLevel.Error);
        Assert.True(log.Contains("still here"));
    }

    [Fact]
    public void Debug_facade_writes_to_the_running_worlds_log()
    {
        // Debug is given no log, so the world has to exist before the calls below.
        using var t = new TestWorld();
        Debug.Log("playing");
        Debug.LogError("entering");
        Debug.Log(null);
        Assert.Equal(
            [(LogLevel.Info, "playing"), (LogLevel.Error, "entering"), (LogLevel.Info, "Null")],
            t.World.Log.Snapshot().Select(e => (e.Level, e.Message)));
    }
}
