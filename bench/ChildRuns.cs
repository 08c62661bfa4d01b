using System.Diagnostics;
using BusGame;

namespace Bench;

/// <summary>
/// The game executable run as a player runs it, in its own window, driven by an input script: start-up time (as
/// shipped, with the sample mod; without any mod; with a hundred broken mods beside it) and a session's peak memory.
/// </summary>
internal static class ChildRuns
{
    private const int StartupRuns = 5;
    private const int SessionRuns = 3;

    public static void Run(TextWriter output)
    {
        // One player's folder for all starts: the first one makes what later starts find ready (the font atlases).
        var player = Directory.CreateTempSubdirectory("busgame-bench-player-").FullName;
        try
        {
            Figure.Write(output, "first_startup_ms", StartupMs(player));
            var startups = new List<double>();
            for (var i = 0; i < StartupRuns; i++) startups.Add(StartupMs(player));
            Figure.Write(output, "startup_ms", Spread.Of(startups));
            var empty = Directory.CreateDirectory(Path.Combine(player, "no-shipped-mods")).FullName;
            Figure.Write(output, "startup_no_mods_ms", Startups(player, new() { [GameLauncher.ShippedModsVariable] = empty }));
            // The mods load on a worker while the menu comes up; what that work takes, cold in this process:
            Figure.Write(output, "mods_load_ms", LoadMs(Path.Combine(AppContext.BaseDirectory, "mods")));
            BrokenMods.Plant(Path.Combine(player, "mods"), 100);
            Figure.Write(output, "broken_mods_load_ms", LoadMs(Path.Combine(player, "mods")));
            Figure.Write(output, "startup_broken_mods_ms", Startups(player, new()));
        }
        finally
        {
            Directory.Delete(player, recursive: true);
        }
        var peaks = new List<double>();
        var privates = new List<double>();
        for (var i = 0; i < SessionRuns; i++)
        {
            var (peak, anonymous) = SessionPeakMb();
            peaks.Add(peak);
            privates.Add(anonymous);
        }
        Figure.Write(output, "peak_rss_mb", Spread.Of(peaks));
        Figure.Write(output, "private_mb", Spread.Of(privates));
    }

    private static double LoadMs(string mods)
    {
        var clock = Stopwatch.StartNew();
        Game.Mods.ModLoader.LoadAll([mods]);
        return clock.Elapsed.TotalMilliseconds;
    }

    private static Spread Startups(string player, Dictionary<string, string> environment)
    {
        var startups = new List<double>();
        for (var i = 0; i < StartupRuns; i++) startups.Add(StartupMs(player, environment));
        return Spread.Of(startups);
    }

    /// <summary>From starting the process to the line it prints right after the main menu's first frame.</summary>
    private static double StartupMs(string dataDir, Dictionary<string, string>? environment = null)
    {
        const string marker = "main menu drawn";
        using var run = new GameProcess($"wait-scene MainMenu 60\nprint {marker}\nquit\n", dataDir, environment);
        var clock = Stopwatch.StartNew();
        run.Start();
        for (var line = run.Process.StandardOutput.ReadLine(); line != null; line = run.Process.StandardOutput.ReadLine())
            if (line == marker) return clock.Elapsed.TotalMilliseconds;
        throw new InvalidOperationException("The game never reached the main menu: " + run.Finish());
    }

    /// <summary>Peak resident memory of a session (the front end, career level 1 for a while, home), and the peak of its private anonymous memory.</summary>
    private static (double Resident, double Anonymous) SessionPeakMb()
    {
        using var run = new GameProcess("""
            wait-scene MainMenu 60
            click WelcomePopup/CloseButton
            click PlayButton
            wait-scene BusSelection 30
            click PlayButton
            wait-scene LevelSelection 30
            click CareerModeButton
            click Level1
            click NextButton
            wait-scene Gameplay 60
            wait-gone LoadingPanel 30
            autopilot
            wait 20
            click PauseButton
            click GamePausePanel/HomeButton
            wait-scene MainMenu 60
            wait 2
            quit
            """);
        run.Start();
        long peakKb = 0, anonymousKb = 0;
        while (!run.Process.WaitForExit(50))
        {
            peakKb = Math.Max(peakKb, Kb(run.Process.Id, "status", "VmHWM:"));
            anonymousKb = Math.Max(anonymousKb, Kb(run.Process.Id, "smaps_rollup", "Anonymous:"));
        }
        var problem = run.Finish();
        if (run.Process.ExitCode != 0) throw new InvalidOperationException("The session did not run through: " + problem);
        return (peakKb / 1024.0, anonymousKb / 1024.0);
    }

    /// <summary>
    /// One "Name: N kB" line of a running process's /proc file: the high-water mark of resident memory (status,
    /// VmHWM) or its anonymous memory, what no file backs (smaps_rollup, Anonymous); 0 once it has gone.
    /// </summary>
    private static long Kb(int pid, string file, string field)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/{file}"))
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        return 0;
    }

    /// <summary>One game process on a save of its own with a script, the splash not waiting, ads off.</summary>
    private sealed class GameProcess : IDisposable
    {
        private readonly string _dir = Directory.CreateTempSubdirectory("busgame-bench-run-").FullName;
        private readonly ProcessStartInfo _start;
        private Task<string>? _errors;

        /// <param name="dataDir">the save and cache folder; by default one of its own</param>
        /// <param name="environment">variables set for the game besides the script's and the splash's</param>
        public GameProcess(string script, string? dataDir = null, Dictionary<string, string>? environment = null)
        {
            var file = Path.Combine(_dir, "script.txt");
            File.WriteAllText(file, script);
            _start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { typeof(GameLauncher).Assembly.Location, "--data-dir", dataDir ?? Path.Combine(_dir, "data"), "--ads", "off" })
                _start.ArgumentList.Add(a);
            _start.Environment[TestHooks.ScriptVariable] = file;
            _start.Environment[TestHooks.SplashWaitVariable] = "0";
            foreach (var (name, value) in environment ?? []) _start.Environment[name] = value;
        }

        public Process Process { get; private set; } = null!;

        public void Start()
        {
            Process = Process.Start(_start)!;
            _errors = Process.StandardError.ReadToEndAsync();
        }

        /// <summary>Waits for the end and hands back what it said on standard error.</summary>
        public string Finish()
        {
            if (!Process.WaitForExit(TimeSpan.FromMinutes(3))) Process.Kill(entireProcessTree: true);
            Process.WaitForExit();
            return _errors?.Result ?? "";
        }

        public void Dispose()
        {
            if (Process is { HasExited: false }) Process.Kill(entireProcessTree: true);
            Process?.Dispose();
            try { Directory.Delete(_dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
