using System.Diagnostics;
using Engine.Hosting;
using Game.Traffic;

namespace Bench;

/// <summary>
/// Cost and allocation of one gameplay frame with no drawing: logic, physics, UI, audio state. Rounds of
/// frames run until the round medians stop falling (the JIT has settled), then the steady rounds count.
/// A level that ends is started again in a fresh world of the same process, so the warm code carries over.
/// </summary>
internal static class HeadlessFrames
{
    private const int FramesPerRound = 600;
    private const int SteadyRounds = 7;
    // Tiered compilation keeps putting off its recompiles while new code still runs, so round medians can sit
    // on a plateau for a while and then fall: every run warms up at least this long before looking for steadiness.
    private const int MinWarmUpRounds = 15;
    private const int MaxWarmUpRounds = 40;
    // Steady: a round within this fraction of the two before it.
    private const double Tolerance = 0.04;

    public static void Run(TextWriter output) => Run(output, TrafficDensity.Off, "headless_frame_us", "alloc_bytes_per_frame");

    /// <summary>The same frame in the town's normal traffic.</summary>
    public static void RunTraffic(TextWriter output) => Run(output, TrafficDensity.Normal, "traffic_frame_us", "traffic_alloc_bytes_per_frame");

    /// <summary>A city line's run with its passengers, in normal traffic.</summary>
    public static void RunLine(TextWriter output) => Run(output, TrafficDensity.Normal, "line_frame_us", "line_alloc_bytes_per_frame", GameSession.Line);

    private static void Run(TextWriter output, TrafficDensity traffic, string frameFigure, string allocFigure, int? line = null)
    {
        var dt = HeadlessHost.DefaultFrameTime;
        var session = Start(dt, traffic, line);
        var times = new List<double>(FramesPerRound);
        var warm = new List<double>();
        var steady = new List<double>();
        long allocated = 0, frames = 0;
        var fresh = true;
        try
        {
            for (var round = 0; steady.Count < SteadyRounds && round < MaxWarmUpRounds + SteadyRounds + 10; round++)
            {
                if (session.Over || !session.Playing)
                {
                    session.Dispose();
                    session = Start(dt, traffic, line);
                    fresh = true;
                }
                var world = session.World;
                times.Clear();
                // The frames' own thread: the runtime's compiler threads are not the game's.
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                for (var f = 0; f < FramesPerRound && !session.Over && session.Playing; f++)
                {
                    var started = Stopwatch.GetTimestamp();
                    world.Frame(dt);
                    times.Add(Stopwatch.GetElapsedTime(started).TotalMicroseconds);
                }
                var roundAllocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                // A round cut short by the level's end mixes in its last frames, and the first round of a new world
                // fills its lists for the first time: both left out.
                if (times.Count < FramesPerRound || fresh)
                {
                    fresh = false;
                    continue;
                }
                var median = Spread.Of(times).Median;
                if (steady.Count == 0 && warm.Count < MaxWarmUpRounds && !Settled(warm, median))
                {
                    warm.Add(median);
                    continue;
                }
                steady.Add(median);
                allocated += roundAllocated;
                frames += times.Count;
            }
        }
        finally
        {
            session.Dispose();
        }
        if (frames == 0) throw new InvalidOperationException("No steady round of gameplay frames.");
        Console.Error.WriteLine($"{frameFigure}: {warm.Count} warm-up rounds of {FramesPerRound} frames ({string.Join(", ", warm.Select(w => w.ToString("0")))} us), then {steady.Count} steady");
        Figure.Write(output, frameFigure, Spread.Of(steady));
        Figure.Write(output, allocFigure, allocated / (double)frames);
    }

    private static bool Settled(List<double> warm, double median)
    {
        if (warm.Count < MinWarmUpRounds) return false;
        var a = warm[^1];
        var b = warm[^2];
        return Math.Abs(median - a) <= Tolerance * a && Math.Abs(median - b) <= Tolerance * b;
    }

    private static GameSession Start(float dt, TrafficDensity traffic, int? line)
    {
        var session = new GameSession(headless: true, traffic, line);
        session.StepIntoLevel(() => session.World.Frame(dt));
        return session;
    }
}
