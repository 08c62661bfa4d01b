using System.Diagnostics;
using System.Numerics;
using BusGame;
using Engine;
using Engine.RaylibBackend;

namespace Bench;

/// <summary>The gameplay scene in the game's own window at 1280 x 720, vsync off: its load, frame rate and draw calls, and the bare loop's rate for the same frame.</summary>
internal static class WindowFrames
{
    private const double Seconds = 5;

    public static void Run(TextWriter output)
    {
        DrawList list;
        using (var session = new GameSession(headless: false))
        {
            var world = session.World;
            using var host = new WindowHost(world, new WindowOptions { VSync = false, Resizable = false, Audio = false });
            foreach (var part in WindowRun.Parts()) host.Add(part);
            host.Open();
            var dt = HeadlessHost.DefaultFrameTime;
            // The first frame of the scene includes its drawing: meshes and textures go to the GPU then.
            Figure.Write(output, "load_ms", session.StepIntoLevel(() => host.Step(dt)));
            for (var f = 0; f < 300 && !session.Over; f++) host.Step(dt);

            var frames = 0;
            long drawCalls = 0;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < Seconds && !session.Over)
            {
                host.Step(dt);
                drawCalls += host.Stats.DrawCalls;
                frames++;
            }
            Figure.Write(output, "window_fps", frames / clock.Elapsed.TotalSeconds);
            Figure.Write(output, "draw_calls", drawCalls / (double)Math.Max(1, frames));
            list = DrawList.Capture(world, new Vector2(WindowFixtureSize.Width, WindowFixtureSize.Height));
        }
        var (fps, _) = BareLoop.Run(list, Seconds);
        Figure.Write(output, "bare_fps", fps);
    }

    private static class WindowFixtureSize
    {
        public const int Width = 1280;
        public const int Height = 720;
    }
}
