using Engine.Hosting;
using Engine.RaylibBackend;
using Engine.Rendering;
using Game.Level;
using Game.Settings;
using Game.Sky;

namespace Bench;

/// <summary>
/// Photographs the gameplay scene on its route at fixed hours and weathers, at both graphics qualities, for looking
/// at changes to the drawing side by side: PNGs named PREFIX-QUALITY-SKY.png. Each quality runs in a child
/// process of its own, since the window's buffers are chosen when it opens.
/// </summary>
internal static class Shots
{
    private const int WarmUpFrames = 420;
    private const int SettleFrames = 3;

    private static readonly (string Name, float Hour, WeatherKind Weather)[] Skies =
    [
        ("noon", 12f, WeatherKind.Clear),
        ("dusk", 19.4f, WeatherKind.Clear),
        ("night", 23f, WeatherKind.Clear),
        ("rain", 12f, WeatherKind.Rain),
        ("fog", 12f, WeatherKind.Fog),
    ];

    /// <summary>Shots PREFIX: both qualities, each in its own process.</summary>
    public static int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("shots takes one argument: the path prefix of the PNGs");
            return 2;
        }
        var ok = true;
        foreach (var quality in new[] { "high", "low" })
        {
            using var child = System.Diagnostics.Process.Start(GameBenchmark.SelfStart("shots-part", quality, args[0]))!;
            child.WaitForExit();
            ok &= child.ExitCode == 0;
        }
        return ok ? 0 : 1;
    }

    /// <summary>shots-part QUALITY PREFIX: one quality's photographs.</summary>
    public static int RunPart(string[] args)
    {
        if (args.Length != 2 || args[0] is not ("high" or "low"))
        {
            Console.Error.WriteLine("shots-part takes a quality (high or low) and a path prefix");
            return 2;
        }
        using var session = new GameSession(headless: false);
        GraphicsQuality.Set(session.World, high: args[0] == "high");
        using var host = WindowFrames.Open(session, 1280, 720);
        var dt = HeadlessHost.DefaultFrameTime;
        session.StepIntoLevel(() => host.Step(dt));
        for (var f = 0; f < WarmUpFrames && !session.Over; f++) host.Step(dt);
        // Paused, so every sky shows the same moment of the route.
        session.World.Clock.TimeScale = 0f;
        foreach (var (name, hour, weather) in Skies)
        {
            SkyModel.Apply(SceneLighting.Of(session.World), hour, weather, effects: true);
            for (var f = 0; f < SettleFrames; f++) host.Step(dt);
            var path = $"{args[1]}-{args[0]}-{name}.png";
            if (!host.SaveScreenshot(path, out var problem))
            {
                Console.Error.WriteLine(problem);
                return 1;
            }
            Console.WriteLine(path);
        }
        return 0;
    }
}
