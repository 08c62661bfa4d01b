using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;

namespace BusGame;

/// <summary>
/// A convoy server hosted from the menu: this executable started again with <c>--server</c>, listening on every
/// IPv4 address of the machine so friends on the network can join, and stopped when the game ends.
/// </summary>
public sealed class ServerProcess : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);
    private readonly string? _dataDir;
    private readonly IPAddress _bind;
    private readonly string[] _launcher;
    private Process? _server;

    /// <param name="launcher">how to start this game: the executable, or the dotnet host and the game's assembly (the default finds which)</param>
    public ServerProcess(string? dataDir, IPAddress? bind = null, string[]? launcher = null)
    {
        _dataDir = dataDir;
        _bind = bind ?? IPAddress.Any;
        _launcher = launcher ?? ThisGame();
    }

    private static string[] ThisGame() =>
        Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet"
            ? [Environment.ProcessPath!, typeof(ServerProcess).Assembly.Location]
            : [Environment.ProcessPath!];

    public bool Running => _server is { HasExited: false };

    /// <summary>Starts the server, or finds it running; null once it listens, else why not.</summary>
    public string? Start(int port)
    {
        if (Running) return null;
        var start = new ProcessStartInfo(_launcher[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in _launcher[1..]) start.ArgumentList.Add(a);
        foreach (var a in new[] { "--server", "--bind", _bind.ToString(), "--port", port.ToString(CultureInfo.InvariantCulture), "--players", "8" })
            start.ArgumentList.Add(a);
        if (_dataDir != null)
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(_dataDir);
        }
        var listening = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var said = new StringBuilder();
        try
        {
            _server = Process.Start(start)!;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return $"the server could not start: {e.Message}";
        }
        // Its later lines are only figures; both streams are read to the end so it never waits on a full pipe.
        _server.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.StartsWith("convoy server listening", StringComparison.Ordinal) == true) listening.TrySetResult(e.Data);
        };
        _server.EnableRaisingEvents = true;
        _server.Exited += (_, _) => listening.TrySetResult(null);
        _server.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (said) said.AppendLine(e.Data);
        };
        _server.BeginOutputReadLine();
        _server.BeginErrorReadLine();
        if (listening.Task.Wait(Wait) && listening.Task.Result != null) return null;
        // What it said on the way out is all read once it has ended.
        if (_server.WaitForExit(Wait)) _server.WaitForExit();
        Dispose();
        lock (said) return $"the server could not start: {(said.Length > 0 ? said.ToString().Trim() : "it did not start listening in time")}";
    }

    public void Dispose()
    {
        if (Running)
        {
            _server!.Kill();
            _server.WaitForExit();
        }
        _server?.Dispose();
        _server = null;
    }
}
