using System.Globalization;

namespace Engine.Logging;

public enum LogLevel { Info, Error }

public readonly record struct LogEntry(DateTime Utc, LogLevel Level, string Message);

/// <summary>The debug log: one line per message to the log file, plus an in-memory record tests can read.</summary>
public sealed class Log : IDisposable
{
    // Room for the lines of a long session up front: writing one during play makes no garbage.
    private readonly List<LogEntry> _entries = new(1024);
    private char[] _line = new char[256];
    private readonly object _gate = new();
    private StreamWriter? _file;
    private string? _path;
    private long _fileBytes;

    /// <summary>Most entries kept in memory; older ones drop off so a long session does not grow.</summary>
    public int MemoryLimit { get; set; } = 10_000;

    /// <summary>Also echo every line to standard error.</summary>
    public bool EchoToConsole { get; set; }

    public event Action<LogEntry>? Written;

    /// <summary>Size at which the log file starts afresh; the one before is kept beside it as <c>FILE.1</c>.</summary>
    public const long RotateBytes = 1024 * 1024;

    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            lock (_gate) Append(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Error, $"Cannot write the log file {path}: {e.Message}");
        }
    }

    private void Append(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length >= RotateBytes)
        {
            stream.Dispose();
            File.Move(path, path + ".1", overwrite: true);
            stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        }
        _path = path;
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>A long session moves on to a fresh file too, once this one is full.</summary>
    private void RotateIfFull(int written)
    {
        _fileBytes += written;
        if (_fileBytes < RotateBytes || _path == null) return;
        _file!.Dispose();
        _file = null;
        try { Append(_path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception e, string where) => Write(LogLevel.Error, $"{e.GetType().Name} in {where}: {e.Message}\n{e.StackTrace}");

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(DateTime.UtcNow, level, message);
        lock (_gate)
        {
            _entries.Add(entry);
            if (_entries.Count > MemoryLimit) _entries.RemoveRange(0, _entries.Count - MemoryLimit / 2);
            if (_file != null || EchoToConsole)
            {
                var line = FormatInto(entry, ref _line);
                try
                {
                    if (_file != null)
                    {
                        _file.WriteLine(line);
                        RotateIfFull(System.Text.Encoding.UTF8.GetByteCount(line) + 1);
                    }
                }
                catch (IOException) { _file = null; }
                if (EchoToConsole) Console.Error.WriteLine(line);
            }
        }
        Written?.Invoke(entry);
    }

    /// <summary>The file line of <paramref name="e"/> in <paramref name="buffer"/> (grown when short), so writing a line makes no string.</summary>
    private static ReadOnlySpan<char> FormatInto(LogEntry e, ref char[] buffer)
    {
        var message = e.Message;
        var needed = 32 + message.Length * 2;
        if (buffer.Length < needed) buffer = new char[Math.Max(needed, buffer.Length * 2)];
        var span = buffer.AsSpan();
        e.Utc.TryFormat(span, out var n, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var level = e.Level == LogLevel.Error ? " ERROR " : " INFO ";
        level.CopyTo(span[n..]);
        n += level.Length;
        foreach (var c in message)
        {
            if (c is '\r' or '\n')
            {
                span[n++] = '\\';
                span[n++] = c == '\r' ? 'r' : 'n';
            }
            else span[n++] = c;
        }
        return span[..n];
    }

    /// <summary>One file line: time, level, message. Line breaks are written as \n and \r so a message
    /// (a stack trace, a typed name) never spills onto lines that look like entries of their own.</summary>
    public static string Format(LogEntry e)
    {
        var buffer = Array.Empty<char>();
        return new string(FormatInto(e, ref buffer));
    }

    public IReadOnlyList<LogEntry> Snapshot()
    {
        lock (_gate) return _entries.ToArray();
    }

    public bool Contains(string message)
    {
        lock (_gate)
            foreach (var e in _entries)
                if (e.Message == message) return true;
        return false;
    }

    public int Count(string message)
    {
        var n = 0;
        lock (_gate)
            foreach (var e in _entries)
                if (e.Message == message) n++;
        return n;
    }

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
