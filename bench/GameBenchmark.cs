/*
 * Measures the game by starting a child process for each part, one after another, and builds a
 * table of the results with their targets. RunChild launches this same program with the part's
 * name; the child enters at RunPart, whose method writes its figures to standard output, and the
 * parent reads them back line by line. The readings gather in one dictionary keyed by figure name,
 * so the names a part writes, those Ratio and Difference look up and those Add asks for must match
 * exactly. Derived figures need the children's readings, so they are worked out after the last
 * child and before the table.
 */
using System.Diagnostics;

namespace Bench;

/// <summary>
/// The game's figures: each group is measured in a fresh child process (a cold start, one window, the
/// game's statics to itself), then all are printed as a table with medians, ranges and targets, and one summary line.
/// </summary>
internal static class GameBenchmark
{
    /// <summary>
    /// A process can load the gameplay scene cold only once, so repeated readings need a process
    /// each; the other parts are started once.
    /// </summary>
    private const int LoadRuns = 5;

    /// <summary>
    /// Each key is both the part's name in the parent and the argument its child gets after
    /// game-part. Run starts every entry, so adding one here is enough to have it measured, but its
    /// figures show only if Run also has an Add row for them.
    /// </summary>
    private static readonly Dictionary<string, Action<TextWriter>> Parts = new()
    {
        ["headless"] = HeadlessFrames.Run,
        ["headless-traffic"] = HeadlessFrames.RunTraffic,
        ["window"] = WindowFrames.Run720,
        ["window-traffic"] = WindowFrames.RunTraffic,
        ["headless-line"] = HeadlessFrames.RunLine,
        ["window-line"] = WindowFrames.RunLine,
        ["window-minimap"] = WindowFrames.RunMinimap,
        ["window-low"] = WindowFrames.RunLow,
        ["window-mirrors"] = MirrorFrames.Run,
        ["window-1080"] = WindowFrames.Run1080,
        ["window-8-threads"] = WindowFrames.RunEightThreads,
        ["load"] = WindowFrames.RunLoad,
        ["process"] = ChildRuns.Run,
    };

    /// <summary>
    /// Returns 1 when a child ended with a nonzero exit code and 0 otherwise. A figure that misses
    /// its target or was not measured does not change the result.
    /// </summary>
    public static int Run(string[] args)
    {
        // One list per figure name, with an entry for each time a child printed it: load_ms gets
        // five from five good runs. A list is created together with its first reading, so it is
        // never empty.
        var measured = new Dictionary<string, List<Spread>>();
        var ok = true;
        foreach (var part in Parts.Keys)
        {
            var runs = part == "load" ? LoadRuns : 1;
            // The &= operator calls RunChild whatever ok already holds, so one failed part does
            // not stop the later ones from being measured.
            for (var i = 0; i < runs; i++) ok &= RunChild(part, measured);
        }

        // Traffic's cost, as a share of the frame without it, and a line's run against the same frame in traffic
        // without passengers, in this same run.
        Ratio(measured, "traffic_frame_ratio", "traffic_frame_us", "headless_frame_us");
        Ratio(measured, "line_frame_ratio", "line_frame_us", "traffic_frame_us");
        Ratio(measured, "line_window_ratio", "line_window_fps", "traffic_window_fps");
        // startup_ms includes the shipped sample mod, so it is the larger side here and the
        // baseline for the broken mods on the next line.
        Difference(measured, "mods_startup_ms", "startup_ms", "startup_no_mods_ms");
        Difference(measured, "broken_mods_startup_ms", "startup_broken_mods_ms", "startup_ms");
        var f = new Figures();
        var level = GameSession.Level;
        Add(f, measured, "headless_frame_us", "us", "<= 40", $"one frame of career level {level}, autopilot driving, no drawing: median of the steady 600-frame rounds after warm-up");
        // Two decimals keep a rare allocation visible: 84 bytes over 7 steady rounds of 600 frames
        // is 84 / 4200 = 0.02 bytes a frame, which one decimal would show as 0.0.
        Add(f, measured, "alloc_bytes_per_frame", "B", "0", "managed bytes allocated per headless frame in those rounds", "0.00");
        Add(f, measured, "traffic_frame_us", "us", "", "the same frame in normal traffic");
        Add(f, measured, "traffic_frame_ratio", "", "<= 1.5", "traffic_frame_us / headless_frame_us", "0.00");
        Add(f, measured, "traffic_alloc_bytes_per_frame", "B", "0", "managed bytes allocated per headless frame in normal traffic", "0.00");
        Add(f, measured, "window_fps", "fps", ">= 120", "that scene on its route in the game's window at 1280x720, vsync off (1 s rounds)");
        Add(f, measured, "night_rain_window_fps", "fps", ">= 100", "that scene at night in rain at the high graphics quality (1 s rounds)");
        Add(f, measured, "traffic_window_fps", "fps", ">= 100", "that scene in normal traffic (1 s rounds)");
        Add(f, measured, "traffic_window_alloc_bytes_per_frame", "B", "0", "managed bytes allocated per window frame in normal traffic", "0.00");
        Add(f, measured, "frame_p99_ms", "ms", "<= 20", "99th percentile of the window's frame times over 60 s of the route in normal traffic");
        Add(f, measured, "frame_p50_ms", "ms", "", "the median of those frame times");
        Add(f, measured, "frame_p95_ms", "ms", "", "their 95th percentile");
        Add(f, measured, "frame_max_ms", "ms", "", "the longest of those frames");
        Add(f, measured, "frames_over_3x_median", "", "0", "frames of those that took over 3 x the median", "0");
        // FrameTimes writes the three spawn figures only if the count on the streets rose during
        // some frame; without such a frame these rows are listed as not measured.
        Add(f, measured, "spawn_frames", "", "", "frames of those in which cars or walkers came onto the streets", "0");
        Add(f, measured, "spawn_frame_p50_ms", "ms", "", "the median of those frames' times (beside frame_p50_ms)");
        Add(f, measured, "spawn_frame_max_ms", "ms", "", "the longest of those frames");
        Add(f, measured, "line_frame_us", "us", "", $"a headless frame of city line {GameSession.Line} with its passengers in normal traffic, autopilot driving");
        Add(f, measured, "line_frame_ratio", "", "<= 1.2", "line_frame_us / traffic_frame_us", "0.00");
        Add(f, measured, "line_alloc_bytes_per_frame", "B", "0", "managed bytes allocated per headless frame of the line", "0.00");
        Add(f, measured, "line_window_fps", "fps", "", "that line in the window at 1280x720 (1 s rounds)");
        Add(f, measured, "line_window_ratio", "", ">= 0.95", "line_window_fps / traffic_window_fps", "0.00");
        Add(f, measured, "line_window_alloc_bytes_per_frame", "B", "0", "managed bytes allocated per window frame of the line", "0.00");
        Add(f, measured, "mirrors_window_fps", "fps", "", "that scene at the high quality with the corner mirrors on (1 s rounds, in turns with the next)");
        Add(f, measured, "mirrors_off_window_fps", "fps", "", "the same with the mirrors switched off");
        // Unlike the ratios above, this one is divided in the child, because a single process
        // measures both sides in alternating rounds.
        Add(f, measured, "mirrors_window_ratio", "", ">= 0.9", "mirrors_window_fps / mirrors_off_window_fps", "0.00");
        Add(f, measured, "mirrors_ms", "ms", "", "what the mirrors say they took a frame (the settings show it)", "0.00");
        Add(f, measured, "mirrors_alloc_bytes_per_frame", "B", "", "managed bytes allocated per window frame with the mirrors on", "0.00");
        Add(f, measured, "mirrors_off_alloc_bytes_per_frame", "B", "", "the same with them off: the mirrors' own share is the difference", "0.00");
        Add(f, measured, "minimap_window_fps", "fps", "", "the route in the window with the minimap shown (1 s rounds, in turns with it put away)");
        Add(f, measured, "no_minimap_window_fps", "fps", "", "the same with the minimap put away, the arrow only");
        // Three decimals suit a limit this small: 118 fps with the minimap against 120 without
        // gives 1 - 118 / 120 = 0.017, within 0.02.
        Add(f, measured, "minimap_frame_share", "", "<= 0.02", "1 - minimap_window_fps / no_minimap_window_fps: the minimap's share of a frame", "0.000");
        // This is a difference of two averages, so it goes below zero when the frames without the
        // minimap allocate more.
        Add(f, measured, "minimap_alloc_bytes_per_frame", "B", "0", "managed bytes a window frame allocates with the minimap shown over one with it put away", "0.00");
        Add(f, measured, "window_fps_low", "fps", "", "that scene at the low graphics quality: no shadows, no multisampling");
        Add(f, measured, "bare_fps", "fps", "", "the same frame's draw list (meshes, particles, texts with effects, panels, fills) by a plain Raylib loop, in turns");
        Add(f, measured, "draw_calls", "", "", "draw calls per frame on the route", "0");
        Add(f, measured, "window_alloc_bytes_per_frame", "B", "0", "managed bytes allocated per window frame on the route", "0.00");
        // The window part makes this sweep after applying the night rain sky, while the low, 1080
        // and 8-thread parts apply no sky before theirs.
        Add(f, measured, "worst_view_fps", "fps", ">= 60", "the slowest view of a camera sweep over the town (5x5 places, 8 headings) at 1280x720");
        Add(f, measured, "worst_view_bare_fps", "fps", "", "the bare loop drawing that view, in turns");
        Add(f, measured, "worst_view_ratio", "", ">= 0.9", "worst_view_fps / worst_view_bare_fps", "0.00");
        Add(f, measured, "worst_view_fps_low", "fps", ">= 60", "the slowest view of the sweep at 1280x720 at the low graphics quality");
        Add(f, measured, "worst_view_fps_1080", "fps", ">= 45", "the slowest view of the same sweep at 1920x1080");
        Add(f, measured, "worst_view_fps_8_threads", "fps", ">= 45", "the slowest view of the sweep at 1280x720 with the software rasteriser on 8 threads (LP_NUM_THREADS=8)");
        Add(f, measured, "startup_ms", "ms", "<= 400", "process start to the main menu's first frame, splash wait 0 (5 runs on one player's folder)");
        Add(f, measured, "startup_no_mods_ms", "ms", "", "the same start without the shipped sample mod (5 runs)");
        Add(f, measured, "mods_startup_ms", "ms", "<= 100", "startup_ms - startup_no_mods_ms: what the sample mod adds to the start");
        Add(f, measured, "mods_load_ms", "ms", "", "loading the shipped sample mod (manifest and glTF model), cold, on the worker that does it while the menu comes up");
        Add(f, measured, "broken_mods_load_ms", "ms", "", "looking through 100 broken mods and skipping each with its notice, cold");
        Add(f, measured, "startup_broken_mods_ms", "ms", "", "the same start with 100 broken mods in the player's mods folder (5 runs)");
        Add(f, measured, "broken_mods_startup_ms", "ms", "<= 1000", "startup_broken_mods_ms - startup_ms: what the hundred broken mods add");
        Add(f, measured, "first_startup_ms", "ms", "", "the same for the first start on a new folder (the font atlases are made and cached)");
        // The range here is across processes, whereas the frame rates above spread over rounds
        // inside one process.
        Add(f, measured, "load_ms", "ms", "<= 200", $"gameplay scene load, cold: request to its first drawn frame ({LoadRuns} processes)");
        Add(f, measured, "peak_rss_mb", "MB", "<= 280", "peak resident memory of a session: front end, level 1 for 20 s, home (3 runs)");
        Add(f, measured, "private_mb", "MB", "<= 130", "peak private anonymous memory of those sessions (no file behind it: heaps, buffers)");
        f.Print(Console.Out);
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Stores the median of one figure less that of another under a new name, so Add treats it like
    /// a measured one. With 350 ms and 290 ms it stores 60; noise can make a small difference
    /// negative.
    /// </summary>
    private static void Difference(Dictionary<string, List<Spread>> measured, string name, string from, string less)
    {
        // If a part failed before printing either side, nothing is stored and the row is reported
        // as not measured.
        if (!measured.TryGetValue(from, out var a) || !measured.TryGetValue(less, out var b)) return;
        var difference = a[0].Median - b[0].Median;
        // A derived value has no rounds of its own, so the same number fills all three places of
        // the spread.
        measured[name] = [new Spread(difference, difference, difference)];
    }

    /// <summary>
    /// Stores the quotient of two medians in the same way: 45 us over 30 us gives 1.5. A zero
    /// divisor yields infinity or NaN instead of an exception, and Add then lists the figure as
    /// missing.
    /// </summary>
    private static void Ratio(Dictionary<string, List<Spread>> measured, string name, string over, string under)
    {
        if (!measured.TryGetValue(over, out var a) || !measured.TryGetValue(under, out var b)) return;
        var ratio = a[0].Median / b[0].Median;
        measured[name] = [new Spread(ratio, ratio, ratio)];
    }

    /// <summary>Runs one group of measurements in this process and prints its figures.</summary>
    public static int RunPart(string[] args)
    {
        // Exactly one known name is accepted, matched with its case. Exit code 2 marks wrong
        // usage, which RunChild reports like any other failure.
        if (args.Length != 1 || !Parts.TryGetValue(args[0], out var part))
        {
            Console.Error.WriteLine($"game-part takes one of: {string.Join(", ", Parts.Keys)}");
            return 2;
        }
        // In a child started by RunChild, Console.Out is the pipe the parent reads. An exception
        // from the part goes uncaught here and ends the process with a nonzero code.
        part(Console.Out);
        return 0;
    }

    /// <summary>
    /// Adds one table row from the readings under this name, merged into one spread when there are
    /// several. An absent or non-finite figure still gets a row, marked as not measured, so a
    /// failed part leaves a visible gap.
    /// </summary>
    private static void Add(Figures figures, Dictionary<string, List<Spread>> measured, string name, string unit, string target, string what, string format = "0.0")
    {
        if (measured.TryGetValue(name, out var runs) && runs.Count > 0 && double.IsFinite(runs[0].Median))
            figures.Add(name, Spread.Of(runs), unit, target, what, format);
        else figures.Missing(name, target, what + " (not measured)");
    }

    /// <summary>Parts run with an environment of their own: the software rasteriser's thread count.</summary>
    private static readonly Dictionary<string, (string Name, string Value)> Environments = new()
    {
        ["window-8-threads"] = ("LP_NUM_THREADS", "8"),
    };

    /// <summary>
    /// Runs one part to its end and files what it prints. Figures read before a failure stay in the
    /// dictionary, so a part that breaks off halfway still fills some rows.
    /// </summary>
    private static bool RunChild(string part, Dictionary<string, List<Spread>> measured)
    {
        var start = SelfStart("game-part", part);
        start.RedirectStandardOutput = true;
        // The child inherits this process's environment, and only the named variable is set on top
        // of it, for this child alone.
        if (Environments.TryGetValue(part, out var variable)) start.Environment[variable.Name] = variable.Value;
        using var child = Process.Start(start)!;
        // Reading to the end of the stream comes before WaitForExit: a child that filled the pipe
        // while nobody read it would block, and the wait would never end.
        for (var line = child.StandardOutput.ReadLine(); line != null; line = child.StandardOutput.ReadLine())
        {
            // Lines that are not figures go to standard error, which keeps them out of the table
            // on standard output.
            if (!Figure.TryRead(line, out var name, out var value)) Console.Error.WriteLine(line);
            else if (measured.TryGetValue(name, out var runs)) runs.Add(value);
            else measured[name] = [value];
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
        // Redirecting output and changing the child's environment both require starting it without
        // the shell.
        var start = new ProcessStartInfo(host) { UseShellExecute = false };
        // Under dotnet the process path is the shared host, which needs the assembly's path as its
        // first argument, ahead of game-part and the part's name.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(typeof(GameBenchmark).Assembly.Location);
        // ArgumentList quotes each entry itself, so a path prefix with spaces from Shots arrives
        // as one argument.
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }
}
