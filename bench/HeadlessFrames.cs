using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>Cost and allocation of one gameplay frame with no drawing: logic, physics, UI, audio state.</summary>
internal static class HeadlessFrames
{
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 1800;

    public static void Run(TextWriter output)
    {
        using var session = new GameSession(headless: true);
        var world = session.World;
        var dt = HeadlessHost.DefaultFrameTime;
        session.StepIntoLevel(() => world.Frame(dt));
        for (var f = 0; f < WarmUpFrames && !session.Over; f++) world.Frame(dt);

        var times = new List<double>(MeasuredFrames);
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        var frames = 0;
        for (; frames < MeasuredFrames && !session.Over; frames++)
        {
            var started = Stopwatch.GetTimestamp();
            world.Frame(dt);
            times.Add(Stopwatch.GetElapsedTime(started).TotalMicroseconds);
        }
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        if (frames == 0) throw new InvalidOperationException("The level ended during the warm-up.");
        Figure.Write(output, "headless_frame_us", Figures.Median(times));
        Figure.Write(output, "alloc_bytes_per_frame", allocated / (double)frames);
        Figure.Write(output, "headless_frames", frames);
    }
}
