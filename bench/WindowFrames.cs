using System.Diagnostics;
using System.Numerics;
using BusGame;
using Engine.RaylibBackend;
using Engine.Hosting;

namespace Bench;

/// <summary>
/// The gameplay scene in the game's own window at 1280 x 720, vsync off: its load, frame rate and draw calls;
/// and, in the same window, the bare loop drawing that frame's draw list. The two take turns in short rounds,
/// so a busy machine slows both alike; the best round of each counts.
/// </summary>
internal static class WindowFrames
{
    private const int Rounds = 5;
    private const double RoundSeconds = 1;
    private static readonly Vector2 Screen = new(1280, 720);

    public static void Run(TextWriter output)
    {
        using var session = new GameSession(headless: false);
        var world = session.World;
        using var host = new WindowHost(world, new WindowOptions { Width = (int)Screen.X, Height = (int)Screen.Y, VSync = false, Resizable = false, Audio = false });
        foreach (var part in WindowRun.Parts()) host.Add(part);
        host.Open();
        var dt = HeadlessHost.DefaultFrameTime;
        // The first frame of the scene includes its drawing: meshes and textures go to the GPU then.
        Figure.Write(output, "load_ms", session.StepIntoLevel(() => host.Step(dt)));
        for (var f = 0; f < 300 && !session.Over; f++) host.Step(dt);

        using var bare = new BareLoop(DrawList.Capture(world, Screen));
        double gameFps = 0, bareFps = 0;
        long drawCalls = 0, frames = 0;
        for (var round = 0; round < Rounds && !session.Over; round++)
        {
            gameFps = Math.Max(gameFps, Rate(() =>
            {
                host.Step(dt);
                drawCalls += host.Stats.DrawCalls;
                frames++;
            }, () => session.Over));
            bareFps = Math.Max(bareFps, Rate(bare.Frame, () => false));
        }
        Figure.Write(output, "window_fps", gameFps);
        Figure.Write(output, "bare_fps", bareFps);
        Figure.Write(output, "draw_calls", drawCalls / (double)Math.Max(1, frames));
    }

    private static double Rate(Action frame, Func<bool> stop)
    {
        var frames = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < RoundSeconds && !stop())
        {
            frame();
            frames++;
        }
        return frames / clock.Elapsed.TotalSeconds;
    }
}
