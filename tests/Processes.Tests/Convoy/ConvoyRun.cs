/*
 * Launches the game assembly through dotnet exec, once as a server and once per client, and hands
 * tests the output and trace files. The constructor blocks until the server has printed its
 * listening line, so Join can use Port as soon as it returns. Tests then call Finish for the
 * clients and may stop the server or wait for it. Traces must be read before Dispose, which kills
 * whatever still runs and deletes the shared folder.
 */
using System.Diagnostics;
using System.Globalization;
using BusGame;

namespace Processes.Tests.Convoy;

/// <summary>A convoy server and its clients as real processes on the loopback address, each on a folder of its own.</summary>
internal sealed class ConvoyRun : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-convoy-").FullName;
    private readonly List<Process> _processes = [];
    private readonly Process _server;
    /// <summary>
    /// Written by the output callback on another thread while the test reads it, so both sides lock
    /// it.
    /// </summary>
    private readonly StringWriter _serverOut = new();

    /// <param name="password">the convoy's password, written to <see cref="PasswordFile"/> for the server and its clients</param>
    public ConvoyRun(int players, double serverSeconds, string? password = null, params string[] serverArgs)
    {
        // Port 0 lets the system choose a free port, so runs side by side do not collide; the real
        // number is read back from the output.
        var args = new List<string> { "--server", "--bind", "127.0.0.1", "--port", "0", "--players", players.ToString(CultureInfo.InvariantCulture),
            "--exit-after", serverSeconds.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(_dir, "server") };
        args.AddRange(serverArgs);
        if (password != null)
        {
            PasswordFile = Path.Combine(_dir, "convoy.pw");
            File.WriteAllText(PasswordFile, password + "\n");
            args.AddRange(["--password-file", PasswordFile]);
        }
        _server = Start(args, null);
        // The handler is attached before reading begins, so the listening line cannot be missed.
        _server.OutputDataReceived += (_, e) => { lock (_serverOut) _serverOut.WriteLine(e.Data); };
        _server.BeginOutputReadLine();
        var waited = Stopwatch.StartNew();
        while (Port == 0 && waited.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(50);
        Assert.True(Port > 0, "the server says where it listens:\n" + ServerOutput);
    }

    public string? PasswordFile { get; }

    public string ServerOutput
    {
        get { lock (_serverOut) return _serverOut.ToString(); }
    }

    public int Port
    {
        get
        {
            var said = ServerOutput.Split('\n').FirstOrDefault(l => l.StartsWith("convoy server listening on 127.0.0.1:", StringComparison.Ordinal));
            return said == null ? 0 : int.Parse(said.Split(':')[1].Split(' ')[0], CultureInfo.InvariantCulture);
        }
    }

    public sealed record Client(Process Process, string Trace, string DataDir, Task<string> Output);

    /// <summary>A headless client driven by the autopilot for <paramref name="seconds"/>.</summary>
    public Client Join(string name, int bus, double seconds, string? simulate = null)
    {
        var data = Path.Combine(_dir, name);
        var trace = Path.Combine(_dir, name + ".trace");
        var env = new Dictionary<string, string> { [TestHooks.ConvoyTraceVariable] = trace, [TestHooks.SplashWaitVariable] = "0" };
        if (simulate != null) env[TestHooks.NetSimulateVariable] = simulate;
        List<string> args = ["--join", $"127.0.0.1:{Port}", "--name", name, "--bus", bus.ToString(CultureInfo.InvariantCulture), "--headless", "--autopilot",
            "--ads", "off", "--exit-after", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", data];
        if (PasswordFile != null) args.AddRange(["--password-file", PasswordFile]);
        var p = Start(args, env);
        // Reading starts at once, because a client that fills its output pipe with nobody reading
        // would block and never exit.
        var output = Task.Run(async () => await p.StandardOutput.ReadToEndAsync() + await p.StandardError.ReadToEndAsync());
        return new Client(p, trace, data, output);
    }

    public static string Finish(Client client)
    {
        Assert.True(client.Process.WaitForExit(90_000), "the client ends by itself");
        // Result waits until both streams are closed, so the text is complete.
        return client.Output.Result;
    }

    public void StopServer()
    {
        _server.Kill();
        _server.WaitForExit();
    }

    public string FinishServer()
    {
        Assert.True(_server.WaitForExit(90_000), "the server ends by itself");
        // The overload with a timeout can return before the last output callbacks have run; this
        // call without one waits for them.
        _server.WaitForExit();
        return ServerOutput;
    }

    private Process Start(IEnumerable<string> args, Dictionary<string, string>? env)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(GameLauncher).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? []) start.Environment[k] = v;
        var p = Process.Start(start)!;
        // Recorded here so that Dispose can end the process even when a test fails halfway.
        _processes.Add(p);
        return p;
    }

    public void Dispose()
    {
        foreach (var p in _processes)
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.Dispose();
        }
        // Comes last, after the processes that write into this folder have been told to end.
        Directory.Delete(_dir, recursive: true);
    }
}
