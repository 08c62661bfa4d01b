using System.Collections.Concurrent;
using System.Diagnostics;
using BusGame;

namespace Processes.Tests.RealInput;

/// <summary>
/// The game's executable in a window on a display, on the real clock, with a script that only watches and says
/// what it sees; the test reads those lines as they come, with the wall-clock moment each came.
/// </summary>
internal sealed class LiveGame : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<(string Line, DateTime At)> _lines = new();
    private readonly List<string> _said = new();

    public LiveGame(string display, string dataDir, string scriptFile, params string[] options)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(GameLauncher).Assembly.Location);
        foreach (var o in (string[])["--data-dir", dataDir, .. options]) start.ArgumentList.Add(o);
        start.Environment["DISPLAY"] = display;
        start.Environment[TestHooks.ScriptVariable] = scriptFile;
        start.Environment[TestHooks.SplashWaitVariable] = "0";
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Heard(e.Data);
        _process.ErrorDataReceived += (_, e) => Heard(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    private void Heard(string? line)
    {
        if (line == null) return;
        lock (_said) _said.Add(line);
        _lines.Add((line, DateTime.UtcNow));
    }

    /// <summary>Everything the game said so far.</summary>
    public string Said
    {
        get
        {
            lock (_said) return string.Join('\n', _said);
        }
    }

    /// <summary>Waits for the next line that starts with <paramref name="start"/>; its words after it and when it came.</summary>
    public (string Words, DateTime At) WaitFor(string start, double seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (!_lines.TryTake(out var next, deadline - DateTime.UtcNow)) break;
            if (next.Line.StartsWith(start, StringComparison.Ordinal)) return (next.Line[start.Length..].Trim(), next.At);
        }
        Assert.Fail($"the game did not say \"{start}\" within {seconds} s; it said:\n{Said}");
        return default;
    }

    /// <summary>The centre a "locate" step printed for <paramref name="path"/>.</summary>
    public (int X, int Y) Located(string path, double seconds)
    {
        var words = WaitFor(path + " at", seconds).Words.Split(' ');
        return (int.Parse(words[0]), int.Parse(words[1]));
    }

    /// <summary>The exit code, once the game has ended (killed after <paramref name="seconds"/>).</summary>
    public int Exit(double seconds)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds))) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
        _lines.Dispose();
    }
}
