using Engine.Hosting;
using Engine.Rendering;
using Engine.RaylibBackend;
using Game.Settings;

namespace Bench;

/// <summary>
/// The mirrors' cost: the route at 1280 x 720 at the high quality with the corner mirrors on, in 1 s rounds that take
/// turns with the mirrors switched off, so a busy machine slows both alike; with the allocation of the frames with
/// mirrors and without, and the time the mirrors say they took.
/// </summary>
internal static class MirrorFrames
{
    private const int Rounds = 7;

    public static void Run(TextWriter output)
    {
        using var session = new GameSession(headless: false);
        GraphicsQuality.Set(session.World, high: true);
        session.World.Store.SetInt(MirrorSettings.CornersKey, (int)CornerMirrors.On);
        using var host = WindowFrames.OpenOnRoute(session, 1280, 720);
        var mirrors = MirrorSystem.Of(session.World);
        var dt = HeadlessHost.DefaultFrameTime;
        var on = new List<double>();
        var off = new List<double>();
        var cost = new List<double>();
        // Frames and bytes with the mirrors on, then off; the closures are made before the rounds.
        var frames = new long[2];
        var allocated = new long[2];
        var live = 0;
        Action frame = () =>
        {
            host.Step(dt);
            frames[live]++;
        };
        Func<bool> over = () => session.Over;
        for (var round = 0; round < Rounds && !session.Over; round++)
            foreach (var mirrorsOn in (ReadOnlySpan<bool>)[true, false])
            {
                live = mirrorsOn ? 0 : 1;
                mirrors.Live = mirrorsOn;
                var before = GC.GetTotalAllocatedBytes(precise: true);
                (mirrorsOn ? on : off).Add(WindowFrames.Rate(frame, 1, over));
                allocated[live] += GC.GetTotalAllocatedBytes(precise: true) - before;
                if (mirrorsOn) cost.Add(mirrors.CostMilliseconds);
            }
        Figure.Write(output, "mirrors_window_fps", Spread.Of(on));
        Figure.Write(output, "mirrors_off_window_fps", Spread.Of(off));
        Figure.Write(output, "mirrors_window_ratio", Spread.Of(on).Median / Spread.Of(off).Median);
        Figure.Write(output, "mirrors_ms", Spread.Of(cost));
        Figure.Write(output, "mirrors_alloc_bytes_per_frame", allocated[0] / (double)Math.Max(1, frames[0]));
        Figure.Write(output, "mirrors_off_alloc_bytes_per_frame", allocated[1] / (double)Math.Max(1, frames[1]));
    }
}
