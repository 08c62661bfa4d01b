using System.Diagnostics;

namespace Bench;

/// <summary>
/// The game's figures: each group is measured in a fresh child process (a cold start, one window, the
/// game's statics to itself), then all are printed as a table and one summary line.
/// </summary>
internal static class GameBenchmark
{
    private static readonly Dictionary<string, Action<TextWriter>> Parts = new()
    {
        ["headless"] = HeadlessFrames.Run,
        ["window"] = WindowFrames.Run,
        ["traffic-headless"] = HeadlessFrames.RunWithTraffic,
        ["traffic-window"] = WindowFrames.RunWithTraffic,
        ["process"] = ChildRuns.Run,
    };

    public static int Run(string[] args)
    {
        var measured = new Dictionary<string, double>();
        var ok = true;
        foreach (var part in Parts.Keys) ok &= RunChild(part, measured);

        var figures = new Figures();
        Add(figures, measured, "headless_frame_us", "us", $"median frame of career level {GameSession.Level}, autopilot driving, no drawing (quietest of 3 rounds)");
        Add(figures, measured, "alloc_bytes_per_frame", "B", "managed bytes allocated per frame in that steady state", "0");
        Add(figures, measured, "window_fps", "fps", "that scene drawn in the game's window at 1280x720, vsync off (best of 5 rounds)");
        Add(figures, measured, "bare_fps", "fps", "the same frame's draw list by a plain Raylib loop, in turns with it");
        Add(figures, measured, "draw_calls", "", "draw calls per frame in that scene", "0");
        Add(figures, measured, "startup_ms", "ms", "process start to the main menu's first frame, splash wait 0 (best of 3)");
        Add(figures, measured, "load_ms", "ms", "gameplay scene load, request to its first drawn frame");
        Add(figures, measured, "traffic_frame_us", "us", "the headless frame again with normal traffic (at most 1.5 x headless_frame_us)");
        Add(figures, measured, "traffic_window_fps", "fps", "the window again with normal traffic (at least 60)");
        Add(figures, measured, "peak_rss_mb", "MB", "peak resident memory of a session: front end, level 1, home");
        figures.Print(Console.Out);
        return ok ? 0 : 1;
    }

    /// <summary>Runs one group of measurements in this process and prints its figures.</summary>
    public static int RunPart(string[] args)
    {
        if (args.Length != 1 || !Parts.TryGetValue(args[0], out var part))
        {
            Console.Error.WriteLine($"game-part takes one of: {string.Join(", ", Parts.Keys)}");
            return 2;
        }
        part(Console.Out);
        return 0;
    }

    private static void Add(Figures figures, Dictionary<string, double> measured, string name, string unit, string what, string format = "0.0")
    {
        if (measured.TryGetValue(name, out var value) && double.IsFinite(value)) figures.Add(name, value, unit, what, format);
        else figures.Missing(name, what + " (not measured)");
    }

    private static bool RunChild(string part, Dictionary<string, double> measured)
    {
        var start = SelfStart("game-part", part);
        start.RedirectStandardOutput = true;
        using var child = Process.Start(start)!;
        for (var line = child.StandardOutput.ReadLine(); line != null; line = child.StandardOutput.ReadLine())
        {
            if (Figure.TryRead(line, out var name, out var value)) measured[name] = value;
            else Console.Error.WriteLine(line);
        }
        child.WaitForExit();
        if (child.ExitCode == 0) return true;
        Console.Error.WriteLine($"the {part} measurements stopped with exit code {child.ExitCode}");
        return false;
    }

    /// <summary>This benchmark again, through the apphost or through dotnet, with other arguments.</summary>
    internal static ProcessStartInfo SelfStart(params string[] args)
    {
        var host = Environment.ProcessPath!;
        var start = new ProcessStartInfo(host) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(typeof(GameBenchmark).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }
}
