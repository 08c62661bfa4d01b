using Engine.RaylibBackend;
using Game;
using Engine.App;
using Engine.Core;
using Engine.Rendering;
using Engine.RaylibBackend.Ads;
using Engine.RaylibBackend.Audio;
using Engine.RaylibBackend.InputDevices;
using Engine.RaylibBackend.Rendering;
using Engine.RaylibBackend.UI;
using Game.Settings;

namespace BusGame;

/// <summary>Runs the game in the window.</summary>
public static class WindowRun
{
    /// <summary>The window's parts in the order they run each frame: one line per backend piece.</summary>
    /// <param name="cacheDir">where made-once data (the typefaces' atlases) is kept between starts</param>
    public static IBackendPart[] Parts(string? cacheDir = null)
    {
        var scene = new SceneRenderer();
        return
        [
            new InputReader(),
            new JoystickReader(TestHooks.JoystickFolder()),
            new MirrorPass(scene),
            scene,
            new UiRenderer(cacheDir),
            new AdOverlay(),
            new AudioPlayer(),
        ];
    }

    public static int Run(World world, GameOptions options)
    {
        // Only the multisampled edges open the window with multisampled buffers; switched on later, they take a restart.
        var window = new WindowOptions
        {
            ExitAfter = options.ExitAfter, Screenshot = options.Screenshot, FixedFrameTime = TestHooks.FrameTime(),
            IconPath = Path.Combine(AppContext.BaseDirectory, "assets", "icon.png"),
            Multisample = RenderSettings.Of(world) is { Antialiasing: true, Multisampling: true },
        };
        var display = DisplaySettings.For(world);
        if (DisplayStore.Load(world.Store, display) is { } notice) SettingsNotice.For(world).Tell(world, notice);
        using var host = new WindowHost(world, window);
        // With no data folder the atlases are made afresh each start rather than kept somewhere relative.
        var dataDir = DataFolder.Resolve(options.DataDir, out _);
        foreach (var part in Parts(dataDir == null ? null : Path.Combine(dataDir, "cache"))) host.Add(part);
        var script = TestHooks.LoadScript();
        if (script != null)
        {
            script.AddCommand("focus-in", _ => host.SimulateFocus(true));
            script.AddCommand("focus-out", _ => host.SimulateFocus(false));
            host.Add(new ScriptedInput(script));
        }
        try
        {
            host.Open();
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"BusGame: {e.Message} Is there a display? --headless runs without one.");
            return 1;
        }
        if (display.Refitted) SettingsNotice.For(world).Tell(world, DisplaySettings.RefitNotice);
        var code = host.Run();
        // The window's last size, place and full screen are there for the next run.
        DisplayStore.Save(world.Store, display);
        if (script?.Failure != null) return 1;
        // An autopilot run ends with its result's exit code.
        return world.GetService<GameRun>() is { Result: not null } run ? run.ExitCode : code;
    }
}
