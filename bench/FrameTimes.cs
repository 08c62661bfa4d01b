using System.Diagnostics;
using Engine.Hosting;
using Engine.RaylibBackend;

namespace Bench;

/// <summary>
/// Every frame's time over a minute of the route in the window (or until the level ends): the 99th with the median and the 95th beside it, the longest frame, and how many frames took over three
/// times the median. Given the traffic's count of cars and walkers on the streets, the frames in which some came
/// (spawned, or shown from the pool) are also told apart: their median and longest.
/// </summary>
internal static class FrameTimes
{
    private const double Seconds = 60;

    public static void Measure(TextWriter output, WindowHost host, Func<bool> over, Func<int>? onStreets = null)
    {
        var dt = HeadlessHost.DefaultFrameTime;
        // Room for a minute at a few hundred frames a second: nothing grows while measuring.
        var times = new List<double>(60_000);
        var spawning = new List<double>(60_000);
        var count = onStreets?.Invoke() ?? 0;
        var started = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(started).TotalSeconds < Seconds && !over() && times.Count < times.Capacity)
        {
            var frame = Stopwatch.GetTimestamp();
            host.Step(dt);
            var took = Stopwatch.GetElapsedTime(frame).TotalMilliseconds;
            times.Add(took);
            if (onStreets == null) continue;
            var now = onStreets();
            if (now > count) spawning.Add(took);
            count = now;
        }
        if (spawning.Count > 0)
        {
            spawning.Sort();
            Figure.Write(output, "spawn_frames", spawning.Count);
            Figure.Write(output, "spawn_frame_p50_ms", Percentile(spawning, 0.5));
            Figure.Write(output, "spawn_frame_max_ms", spawning[^1]);
        }
        if (times.Count == 0) return;
        var measured = Stopwatch.GetElapsedTime(started).TotalSeconds;
        times.Sort();
        var median = Percentile(times, 0.5);
        var slow = times.Count(t => t > 3 * median);
        Console.Error.WriteLine($"frame times over {measured:0} s, {times.Count} frames: p50 {median:0.0} p95 {Percentile(times, 0.95):0.0} p99 {Percentile(times, 0.99):0.0} max {times[^1]:0.0} ms");
        Figure.Write(output, "frame_p50_ms", median);
        Figure.Write(output, "frame_p95_ms", Percentile(times, 0.95));
        Figure.Write(output, "frame_p99_ms", Percentile(times, 0.99));
        Figure.Write(output, "frame_max_ms", times[^1]);
        Figure.Write(output, "frames_over_3x_median", slow);
    }

    /// <summary>The value below which <paramref name="share"/> of the sorted times fall (nearest rank).</summary>
    private static double Percentile(List<double> sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Count) - 1, 0, sorted.Count - 1)];
}
