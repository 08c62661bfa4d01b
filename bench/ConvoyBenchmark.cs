/*
 * Runs a convoy server inside this process and real game processes as its clients, then prints
 * figures for the server's steps. RunScale and RunSoak both create a Session, which owns the
 * server, the bots and a temporary folder, and call its Run with a list to fill with step times.
 * Run drives everything from one thread: it keeps the bots alive and steps the server on a fixed
 * schedule, so the server stands still between calls. The soak also compares the traces the bots
 * leave in the folder, once they have stopped.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using BusGame;
using Engine.Logging;
using Engine.Net;
using Game.Convoy;
using Game.Traffic;
using Processes.Tests.Convoy;

namespace Bench;

/// <summary>
/// A convoy's server in this process on the loopback address, with headless clients of the game driven by the
/// autopilot: its cost per step against the number of players, and a long soak of a shared city line.
/// </summary>
internal static class ConvoyBenchmark
{
    /// <summary>
    /// Seconds of simulated time per server step, and also the pace at which Run makes the steps.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary><c>convoy</c>: the server's step with 0, 1, 2, 4 and 8 bots, 20 s each after 8 s to settle.</summary>
    public static int RunScale(string[] args)
    {
        foreach (var players in new[] { 0, 1, 2, 4, 8 })
        {
            using var session = new Session(players, line: 0);
            // Passing null runs the server without recording, so starting and joining stay out of
            // the figures.
            session.Run(TimeSpan.FromSeconds(8), null);
            var steps = new List<double>();
            var sent = session.Server.BytesSent;
            session.Run(TimeSpan.FromSeconds(20), steps);
            // Bytes over the 20 s window to kilobits per second: 5,000,000 bytes give 2000. The
            // divisor must match the time given to Run.
            var kbits = (session.Server.BytesSent - sent) * 8 / 1000.0 / 20;
            // The p99 below indexes into the list, so it must be sorted: of 1000 steps it takes
            // index 990. The core share sets the mean against the 20,000 µs a step may last, so
            // 200 µs is 1%.
            steps.Sort();
            var mean = steps.Average();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"convoy players={players} connected={session.Server.PlayerCount} step_mean_us={mean:0} step_p99_us={steps[(int)(steps.Count * 0.99)]:0} core_share={mean / (Step * 1e6) * 100:0.00}% sent_kbit_s={kbits:0} per_player_kbit_s={(players > 0 ? kbits / players : 0):0}"));
        }
        return 0;
    }

    /// <summary><c>convoy-soak [MINUTES]</c>: 8 bots drive city line 1 (each joins again when its run ends); memory and step every 30 s, then how far apart the clients saw each other.</summary>
    public static int RunSoak(string[] args)
    {
        var minutes = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        using var session = new Session(8, line: 1);
        var until = Stopwatch.StartNew();
        // The time is checked only between rounds of 30 s, so a run may overshoot: 0.75 minutes
        // takes two rounds.
        while (until.Elapsed.TotalMinutes < minutes)
        {
            var steps = new List<double>();
            session.Run(TimeSpan.FromSeconds(30), steps);
            // Collecting first leaves only live objects in the figure, so growth between lines
            // means retained memory. It happens outside Run and so in no measured step. Both
            // memory figures cover this process, not the bots.
            var managed = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"soak t={until.Elapsed.TotalSeconds:0}s connected={session.Server.PlayerCount} step_mean_us={steps.Average():0} step_max_us={steps.Max():0} managed_mb={managed:0.0} rss_mb={Environment.WorkingSet / 1048576}"));
        }
        // The bots write the traces, so they must be gone before the files are read.
        session.StopBots();
        var errors = new List<float>();
        var traces = session.Traces().Select(path => new ConvoyTrace(path)).ToList();
        // Goes through ordered pairs, so two traces are compared in both directions, each once as
        // the one that sees.
        foreach (var seer in traces)
            foreach (var seen in traces)
                if (seer != seen && seer.Me != seen.Me) errors.AddRange(seer.ErrorsAgainst(seen.Me, seen));
        errors.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak desync_p99_m={ConvoyTrace.Percentile(errors, 0.99):0.00} desync_worst_m={(errors.Count > 0 ? errors[^1] : 0):0.00} compared={errors.Count}"));
        return 0;
    }

    /// <summary>The server and its bots; a bot whose run ends joins again.</summary>
    private sealed class Session : IDisposable
    {
        private readonly string _dir = Directory.CreateTempSubdirectory("busgame-convoy-bench-").FullName;
        private readonly Process?[] _bots;
        private readonly int[] _runs;

        public Session(int players, int line)
        {
            var net = new NetServer(IPAddress.Loopback, 0, Math.Max(players, 2), "", new NetLimits());
            // Port 0 lets the system choose a free port; the number actually bound is read back
            // from net for the bots to join.
            Server = new ConvoyServer(net, new ConvoySession(line, false, 1), TrafficDensity.Normal, new Log());
            Port = net.Port;
            _bots = new Process?[players];
            _runs = new int[players];
        }

        public ConvoyServer Server { get; }
        public int Port { get; }

        public IEnumerable<string> Traces() => Directory.EnumerateFiles(_dir, "*.trace");

        public void Run(TimeSpan time, List<double>? steps)
        {
            var clock = Stopwatch.StartNew();
            var due = 0.0;
            while (clock.Elapsed < time)
            {
                KeepBots();
                var now = clock.Elapsed.TotalSeconds;
                // Ahead of schedule, it sleeps until the step is due. Behind, it steps again
                // without sleeping until it has caught up: a stall of 0.1 s is followed by about
                // five steps in a row. The schedule starts afresh with each call, so no backlog
                // carries over.
                if (now < due)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(Math.Min(due - now, Step)));
                    continue;
                }
                due += Step;
                Server.Step(Step);
                steps?.Add(Server.LastStepMicroseconds);
            }
        }

        private void KeepBots()
        {
            for (var i = 0; i < _bots.Length; i++)
            {
                // An empty slot counts as an ended bot, so the first call starts them all.
                if (_bots[i] is { HasExited: false }) continue;
                _bots[i]?.Dispose();
                var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in new[] { "exec", typeof(GameLauncher).Assembly.Location, "--join", $"127.0.0.1:{Port}", "--name", $"Bot{i + 1}",
                             "--bus", (i % 5).ToString(CultureInfo.InvariantCulture), "--headless", "--autopilot", "--ads", "off",
                             "--data-dir", Path.Combine(_dir, $"bot{i}") })
                    start.ArgumentList.Add(a);
                start.Environment[TestHooks.SplashWaitVariable] = "0";
                // The run number keeps a bot that joins again from reusing its earlier trace:
                // bot2-0.trace, then bot2-1.trace. Its data folder stays the same.
                start.Environment[TestHooks.ConvoyTraceVariable] = Path.Combine(_dir, $"bot{i}-{_runs[i]++}.trace");
                var bot = Process.Start(start)!;
                // The output is read and dropped, because a child blocks once a redirected pipe
                // that nobody reads is full.
                bot.OutputDataReceived += (_, _) => { };
                bot.ErrorDataReceived += (_, _) => { };
                bot.BeginOutputReadLine();
                bot.BeginErrorReadLine();
                _bots[i] = bot;
            }
        }

        public void StopBots()
        {
            foreach (var bot in _bots)
            {
                if (bot is { HasExited: false }) bot.Kill(entireProcessTree: true);
                // Kill returns before the process has ended, so this waits until it no longer
                // holds its files. Calling Run afterwards would start the bots again.
                bot?.WaitForExit();
            }
        }

        public void Dispose()
        {
            // The bots go first, as they use both the server and the folder deleted last.
            StopBots();
            Server.Dispose();
            Directory.Delete(_dir, recursive: true);
        }
    }
}
