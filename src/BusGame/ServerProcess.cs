using System.Diagnostics;
using System.Globalization;

namespace BusGame;

/// <summary>
/// A convoy server hosted from the menu: this executable started again with <c>--server</c>, listening on every
/// IPv4 address of the machine so friends on the network can join, and stopped when the game ends.
/// </summary>
public sealed class ServerProcess : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);
    private readonly string? _dataDir;
    private Process? _server;

    public ServerProcess(string? dataDir) => _dataDir = dataDir;

    /// <summary>Starts the server, or finds it running; null once it listens, else why not.</summary>
    public string? Start(int port)
    {
        if (_server is { HasExited: false }) return null;
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run through the dotnet host, the game's own assembly comes first.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(ServerProcess).Assembly.Location);
        foreach (var a in new[] { "--server", "--bind", "0.0.0.0", "--port", port.ToString(CultureInfo.InvariantCulture), "--players", "8" })
            start.ArgumentList.Add(a);
        if (_dataDir != null)
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(_dataDir);
        }
        try
        {
            _server = Process.Start(start)!;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return $"the server could not start: {e.Message}";
        }
        var listening = _server.StandardOutput.ReadLineAsync();
        if (!listening.Wait(Wait) || listening.Result?.StartsWith("convoy server listening", StringComparison.Ordinal) != true)
        {
            var why = _server.HasExited ? _server.StandardError.ReadToEnd().Trim() : "it did not start listening in time";
            Dispose();
            return $"the server could not start: {why}";
        }
        // Its later lines are only figures; they are read so it never waits on a full pipe.
        _server.OutputDataReceived += (_, _) => { };
        _server.BeginOutputReadLine();
        return null;
    }

    public void Dispose()
    {
        if (_server is { HasExited: false }) _server.Kill();
        _server?.Dispose();
        _server = null;
    }
}
