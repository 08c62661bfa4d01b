using System.Diagnostics;
using Engine.Hosting;

namespace Bench;

/// <summary>Cost and allocation of one gameplay frame with no drawing: logic, physics, UI, audio state.</summary>
internal static class HeadlessFrames
{
    private const int WarmUpFrames = 600;
    private const int Rounds = 3;
    private const int FramesPerRound = 600;

    public static void Run(TextWriter output)
    {
        using var session = new GameSession(headless: true);
        var world = session.World;
        var dt = HeadlessHost.DefaultFrameTime;
        session.StepIntoLevel(() => world.Frame(dt));
        for (var f = 0; f < WarmUpFrames && !session.Over; f++) world.Frame(dt);

        // A shared machine slows whole stretches of frames; the quietest round is the closest to the frame's cost.
        var best = double.MaxValue;
        var times = new List<double>(FramesPerRound);
        var frames = 0;
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (var round = 0; round < Rounds && !session.Over; round++)
        {
            times.Clear();
            for (var f = 0; f < FramesPerRound && !session.Over; f++, frames++)
            {
                var started = Stopwatch.GetTimestamp();
                world.Frame(dt);
                times.Add(Stopwatch.GetElapsedTime(started).TotalMicroseconds);
            }
            if (times.Count > 0) best = Math.Min(best, Figures.Median(times));
        }
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        if (frames == 0) throw new InvalidOperationException("The level ended during the warm-up.");
        Figure.Write(output, "headless_frame_us", best);
        Figure.Write(output, "alloc_bytes_per_frame", allocated / (double)frames);
    }
}
