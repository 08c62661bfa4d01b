using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Engine.Logging;
using Engine.Net;
using Game.Convoy;

namespace BusGame;

/// <summary>Runs a convoy's server without a window until it is stopped (Ctrl+C, SIGTERM) or its time is up.</summary>
public static class ServerRun
{
    /// <summary>
    /// Seconds per step, which makes 50 steps a second.
    /// </summary>
    private const float Step = 0.02f;
    private const double ReportEvery = 10;

    public static int Run(ServerOptions options)
    {
        var password = ConvoyPassword.Read(options.PasswordFile, out var problem);
        if (password == null) return Fail(problem!, 2);
        if (options.Line is { } line && GameLauncher.LoadLines().Find(line) == null)
            return Fail($"--play line:{line}: the town has no line {line}", 2);
        using var log = new Log();
        if (DataFolder.Resolve(options.DataDir, out _) is { } folder) log.OpenFile(Path.Combine(folder, "convoy-server.log"));
        NetServer net;
        var session = new ConvoySession(options.Line ?? 0, options.Back, options.Seed);
        // Declared ahead of the listener because the discovery reply captures it; a query answered
        // before it is assigned reports 0 players.
        ConvoyServer? server = null;
        try
        {
            net = new NetServer(options.Bind, options.Port, options.Players, password, new NetLimits(),
                discoveryReply: () => $"Bustown convoy|{server?.PlayerCount ?? 0}/{options.Players}|{(session.Line == 0 ? "free" : $"line {session.Line}")}");
        }
        catch (IOException e)
        {
            return Fail(e.Message, 1);
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return Fail($"could not listen on {options.Bind}:{options.Port}: {e.Message}", 1);
        }
        server = new ConvoyServer(net, session, options.Traffic, log);
        // Registered before the listening line is printed, so a signal sent on seeing that line
        // already ends the loop in order.
        using var stop = new StopSignal();
        // Prints the listener's port, not the requested one, since the two differ when port 0 was
        // asked for.
        Console.WriteLine($"convoy server listening on {options.Bind}:{net.Port} for {options.Players} players");
        var clock = Stopwatch.StartNew();
        var due = 0.0;
        var nextReport = ReportEvery;
        double worst = 0, total = 0;
        var steps = 0;
        using (server)
            while (!stop.Asked && (options.ExitAfter is not { } limit || clock.Elapsed.TotalSeconds < limit))
            {
                var now = clock.Elapsed.TotalSeconds;
                if (now < due)
                {
                    // Sleeping one step at most lets a stop request or the time limit be noticed
                    // within about 20 ms.
                    Thread.Sleep(TimeSpan.FromSeconds(Math.Min(due - now, Step)));
                    continue;
                }
                // Late steps are caught up, but from 0.25 s back at most. If a step due at 10.00
                // runs at 12.00, the next is due at 11.75, so about 13 quick steps follow instead
                // of 100.
                due = Math.Max(due + Step, now - 0.25);
                server.Step(Step);
                var cost = server.LastStepMicroseconds;
                worst = Math.Max(worst, cost);
                total += cost;
                steps++;
                // The step just counted keeps the mean's divisor above zero. Each report covers
                // the steps since the previous one.
                if (now < nextReport) continue;
                nextReport += ReportEvery;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"convoy server: {server.PlayerCount} players, step {total / steps:0} us mean, {worst:0} us worst, {GC.GetTotalMemory(false) / 1048576.0:0.0} MB managed, {Environment.WorkingSet / 1048576} MB in all"));
                worst = total = 0;
                steps = 0;
            }
        Console.WriteLine("convoy server stopped");
        return 0;
    }

    private static int Fail(string message, int code)
    {
        Console.Error.WriteLine($"BusGame: {message}");
        return code;
    }

    /// <summary>Ctrl+C and SIGTERM ask the loop to end, so the server closes its connections on the way out.</summary>
    private sealed class StopSignal : IDisposable
    {
        private readonly PosixSignalRegistration _term;
        private readonly PosixSignalRegistration _interrupt;
        /// <summary>
        /// Volatile because the signal handler sets it on another thread while the loop reads it.
        /// </summary>
        private volatile bool _asked;

        public StopSignal()
        {
            _term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Ask);
            _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Ask);
        }

        public bool Asked => _asked;

        private void Ask(PosixSignalContext context)
        {
            // Cancels the default handling, which would end the process before the loop could
            // leave and dispose the server.
            context.Cancel = true;
            _asked = true;
        }

        public void Dispose()
        {
            _term.Dispose();
            _interrupt.Dispose();
        }
    }
}
