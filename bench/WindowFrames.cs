using System.Diagnostics;
using System.Numerics;
using BusGame;
using Engine.RaylibBackend;
using Engine.Hosting;
using Engine.Rendering;
using Game.Level;
using Game.Settings;
using Game.Sky;
using Game.Traffic;

namespace Bench;

/// <summary>
/// The gameplay scene in the game's own window, vsync off. At 1280 x 720: the route's frame rate, draw calls and
/// allocation, beside the bare loop drawing that frame's draw list in turns with it (so a busy machine slows both
/// alike); the scene at night in rain; then the camera sweep's worst view. The route in normal traffic, and the route
/// and worst view at the low graphics quality. At 1920 x 1080: the sweep's worst view. Each figure is the median of
/// its rounds, with their range. And the gameplay scene's cold load, one per process.
/// </summary>
internal static class WindowFrames
{
    private const int Rounds = 7;
    private const double RoundSeconds = 1;
    private const int WarmUpFrames = 300;

    public static void Run720(TextWriter output)
    {
        using var session = new GameSession(headless: false);
        using var host = OpenOnRoute(session, 1280, 720);
        var dt = HeadlessHost.DefaultFrameTime;
        var screen = new Vector2(1280, 720);
        using (var bare = new BareLoop(DrawList.Capture(session.World, screen)))
        {
            var route = Route(session, host, bare);
            Figure.Write(output, "window_fps", route.Fps);
            Figure.Write(output, "bare_fps", route.BareFps);
            Figure.Write(output, "draw_calls", route.DrawCalls);
            Figure.Write(output, "window_alloc_bytes_per_frame", route.AllocatedPerFrame);
        }
        // The same scene at night in rain: lamps, lit windows, head lamps, wet roads and rain streaks.
        SkyModel.Apply(SceneLighting.Of(session.World), 23f, WeatherKind.Rain, effects: true);
        var night = new List<double>();
        for (var round = 0; round < Rounds && !session.Over; round++) night.Add(Rate(() => host.Step(dt), RoundSeconds, () => session.Over));
        Figure.Write(output, "night_rain_window_fps", Spread.Of(night));

        var (position, heading, fps, bareFps) = new CameraSweep(host, dt).Worst(screen);
        Console.Error.WriteLine($"worst view at 720p: ({position.X:0}, {position.Z:0}) heading {heading:0}");
        Figure.Write(output, "worst_view_fps", fps);
        Figure.Write(output, "worst_view_bare_fps", bareFps);
        Figure.Write(output, "worst_view_ratio", fps.Median / bareFps.Median);
    }

    /// <summary>The route at 1280 x 720 in the town's normal traffic, then its frame times over a minute of driving.</summary>
    public static void RunTraffic(TextWriter output)
    {
        using var session = new GameSession(headless: false, TrafficDensity.Normal);
        using var host = OpenOnRoute(session, 1280, 720);
        var route = Route(session, host, bare: null);
        Figure.Write(output, "traffic_window_fps", route.Fps);
        Figure.Write(output, "traffic_window_alloc_bytes_per_frame", route.AllocatedPerFrame);
        var traffic = session.World.FindObjectOfType<TrafficSystem>();
        FrameTimes.Measure(output, host, () => session.Over, traffic == null ? null : () => traffic.sim.ActiveCars + traffic.sim.ActivePeople);
    }

    /// <summary>The sweep's worst view at 1280 x 720 with the software rasteriser on 8 threads (the process is started so).</summary>
    public static void RunEightThreads(TextWriter output)
    {
        using var session = new GameSession(headless: false);
        using var host = OpenOnRoute(session, 1280, 720);
        var (position, heading, fps, _) = new CameraSweep(host, HeadlessHost.DefaultFrameTime).Worst(new Vector2(1280, 720));
        Console.Error.WriteLine($"worst view at 720p on 8 threads: ({position.X:0}, {position.Z:0}) heading {heading:0}");
        Figure.Write(output, "worst_view_fps_8_threads", fps);
    }

    /// <summary>A city line's run with its passengers at 1280 x 720 in the town's normal traffic.</summary>
    public static void RunLine(TextWriter output)
    {
        using var session = new GameSession(headless: false, TrafficDensity.Normal, GameSession.Line);
        using var host = OpenOnRoute(session, 1280, 720);
        var route = Route(session, host, bare: null);
        Figure.Write(output, "line_window_fps", route.Fps);
        Figure.Write(output, "line_window_alloc_bytes_per_frame", route.AllocatedPerFrame);
    }

    /// <summary>
    /// The minimap's share of a window frame on the route at 1280 x 720: rounds with it shown and with it put away
    /// (the arrow only) in turns, so a busy machine slows both alike; and what its frames allocate.
    /// </summary>
    public static void RunMinimap(TextWriter output)
    {
        using var session = new GameSession(headless: false);
        using var host = OpenOnRoute(session, 1280, 720);
        var dt = HeadlessHost.DefaultFrameTime;
        var store = session.World.Store;
        var shown = new List<double>();
        var hidden = new List<double>();
        // Frames and bytes with the minimap shown [0] and put away [1].
        var frames = new long[2];
        var allocated = new long[2];
        var side = 0;
        Action frame = () =>
        {
            host.Step(dt);
            frames[side]++;
        };
        Func<bool> over = () => session.Over;
        for (var round = 0; round < Rounds && !session.Over; round++)
        {
            foreach (var (guidance, rates) in new[] { (Guidance.Both, shown), (Guidance.Arrow, hidden) })
            {
                side = guidance == Guidance.Both ? 0 : 1;
                NavigationSettings.SetGuidance(store, guidance);
                host.Step(dt);
                var before = GC.GetTotalAllocatedBytes(precise: true);
                rates.Add(Rate(frame, RoundSeconds, over));
                allocated[side] += GC.GetTotalAllocatedBytes(precise: true) - before;
            }
        }
        NavigationSettings.SetGuidance(store, Guidance.Both);
        var on = Spread.Of(shown);
        var off = Spread.Of(hidden);
        Figure.Write(output, "minimap_window_fps", on);
        Figure.Write(output, "no_minimap_window_fps", off);
        Figure.Write(output, "minimap_frame_share", 1 - on.Median / off.Median);
        Figure.Write(output, "minimap_alloc_bytes_per_frame",
            allocated[0] / (double)Math.Max(1, frames[0]) - allocated[1] / (double)Math.Max(1, frames[1]));
    }

    /// <summary>The route and the sweep's worst view at 1280 x 720 at the low graphics quality, chosen before the window opens.</summary>
    public static void RunLow(TextWriter output)
    {
        using var session = new GameSession(headless: false);
        GraphicsQuality.Set(session.World, high: false);
        using var host = OpenOnRoute(session, 1280, 720);
        Figure.Write(output, "window_fps_low", Route(session, host, bare: null).Fps);
        var (position, heading, fps, _) = new CameraSweep(host, HeadlessHost.DefaultFrameTime).Worst(new Vector2(1280, 720));
        Console.Error.WriteLine($"worst view at 720p, low quality: ({position.X:0}, {position.Z:0}) heading {heading:0}");
        Figure.Write(output, "worst_view_fps_low", fps);
    }

    private readonly record struct RouteFigures(Spread Fps, Spread BareFps, double DrawCalls, double AllocatedPerFrame);

    /// <summary>The route's frame rate in 1 s rounds, taking turns with the bare loop when one is given.</summary>
    private static RouteFigures Route(GameSession session, WindowHost host, BareLoop? bare)
    {
        var dt = HeadlessHost.DefaultFrameTime;
        var game = new List<double>(Rounds);
        var plain = new List<double>(Rounds);
        long drawCalls = 0, frames = 0, allocated = 0;
        // Made before the rounds, on the frames' own thread (the runtime's compiler threads are not the game's): only the frames' own allocation is counted.
        Action frame = () =>
        {
            host.Step(dt);
            drawCalls += host.Stats.DrawCalls;
            frames++;
        };
        Func<bool> over = () => session.Over;
        for (var round = 0; round < Rounds && !session.Over; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Add(Rate(frame, RoundSeconds, over));
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            if (bare != null) plain.Add(Rate(bare.Frame, RoundSeconds));
        }
        var perFrame = Math.Max(1, frames);
        return new RouteFigures(Spread.Of(game), Spread.Of(plain), drawCalls / (double)perFrame, allocated / (double)perFrame);
    }

    public static void Run1080(TextWriter output)
    {
        using var session = new GameSession(headless: false);
        using var host = OpenOnRoute(session, 1920, 1080);
        var dt = HeadlessHost.DefaultFrameTime;
        var (position, heading, fps, _) = new CameraSweep(host, dt).Worst(new Vector2(1920, 1080));
        Console.Error.WriteLine($"worst view at 1080p: ({position.X:0}, {position.Z:0}) heading {heading:0}");
        Figure.Write(output, "worst_view_fps_1080", fps);
    }

    /// <summary>The load of the gameplay scene: from the frame that asks for it to the end of its first drawn frame.</summary>
    public static void RunLoad(TextWriter output)
    {
        using var session = new GameSession(headless: false);
        using var host = Open(session, 1280, 720);
        // The first frame of the scene includes its drawing: meshes and textures go to the GPU then.
        Figure.Write(output, "load_ms", session.StepIntoLevel(() => host.Step(HeadlessHost.DefaultFrameTime)));
    }

    internal static WindowHost Open(GameSession session, int width, int height)
    {
        var multisample = RenderSettings.Of(session.World) is { Antialiasing: true, Multisampling: true };
        var host = new WindowHost(session.World, new WindowOptions { Width = width, Height = height, VSync = false, Resizable = false, Audio = false, Multisample = multisample });
        foreach (var part in WindowRun.Parts()) host.Add(part);
        host.Open();
        return host;
    }

    /// <summary>The window open and the level warmed up on its route.</summary>
    internal static WindowHost OpenOnRoute(GameSession session, int width, int height)
    {
        var host = Open(session, width, height);
        var dt = HeadlessHost.DefaultFrameTime;
        session.StepIntoLevel(() => host.Step(dt));
        for (var f = 0; f < WarmUpFrames && !session.Over; f++) host.Step(dt);
        return host;
    }

    public static double Rate(Action frame, double seconds, Func<bool>? stop = null)
    {
        var frames = 0;
        var started = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(started).TotalSeconds < seconds && !(stop?.Invoke() ?? false))
        {
            frame();
            frames++;
        }
        return frames / Stopwatch.GetElapsedTime(started).TotalSeconds;
    }
}
