using Engine.Logging;
using System.Globalization;
using Game;
using Engine.Hosting;

namespace BusGame;

/// <summary>
/// Settings for play tests and benchmarks, read from the environment so that the command line stays the
/// player's: an input script to play in the window, a fixed frame time, and the splash's wait.
/// </summary>
public static class TestHooks
{
    /// <summary>Names an <see cref="InputScript"/> file played in the window.</summary>
    public const string ScriptVariable = "BUSGAME_SCRIPT";

    /// <summary>Whole seconds the splash waits (0 to 60) instead of its usual wait.</summary>
    public const string SplashWaitVariable = "BUSGAME_SPLASH_WAIT";

    /// <summary>A folder searched for joystick devices instead of /dev/input (play tests give the window a wheel there).</summary>
    public const string JoystickFolderVariable = "BUSGAME_JOYSTICK_DIR";

    /// <summary>Where the window looks for joystick devices.</summary>
    public static string JoystickFolder()
    {
        var folder = Environment.GetEnvironmentVariable(JoystickFolderVariable);
        if (string.IsNullOrEmpty(folder)) return "/dev/input";
        if (Directory.Exists(folder)) return folder;
        Console.Error.WriteLine($"BusGame: {JoystickFolderVariable} must name a folder, not \"{folder}\"; ignored");
        return "/dev/input";
    }

    /// <summary>Seconds of game time per window frame (above 0, at most 0.1), so a play test runs as fast as the window draws.</summary>
    public const string FrameTimeVariable = "BUSGAME_FRAME_TIME";

    /// <summary>The fixed frame time asked for, or null for the real clock.</summary>
    public static float? FrameTime()
    {
        var text = Environment.GetEnvironmentVariable(FrameTimeVariable);
        if (string.IsNullOrEmpty(text)) return null;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds is > 0 and <= 0.1f)
            return seconds;
        Console.Error.WriteLine($"BusGame: {FrameTimeVariable} must be a number of seconds above 0 and at most 0.1, not {TextSafety.Quote(text)}; ignored");
        return null;
    }

    /// <summary>"DELAY_MS,LOSS_PERCENT": the network library delays and drops a convoy client's packets so.</summary>
    public const string NetSimulateVariable = "BUSGAME_NET_SIMULATE";

    /// <summary>A file a convoy client writes its own and the others' positions to, for the convoy tests.</summary>
    public const string ConvoyTraceVariable = "BUSGAME_CONVOY_TRACE";

    public static string? ConvoyTracePath() => Environment.GetEnvironmentVariable(ConvoyTraceVariable) is { Length: > 0 } path ? path : null;

    public static Engine.Net.NetSimulation? NetSimulation()
    {
        var text = Environment.GetEnvironmentVariable(NetSimulateVariable);
        if (string.IsNullOrEmpty(text)) return null;
        var parts = text.Split(',');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var delay) && delay is >= 0 and <= 1000
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var loss) && loss is >= 0 and <= 50)
            return new Engine.Net.NetSimulation(delay / 2, delay, loss);
        Console.Error.WriteLine($"BusGame: {NetSimulateVariable} must be DELAY_MS,LOSS_PERCENT (0-1000, 0-50), not {TextSafety.Quote(text)}; ignored");
        return null;
    }

    public static GameOptions Apply(GameOptions options)
    {
        var wait = Environment.GetEnvironmentVariable(SplashWaitVariable);
        if (string.IsNullOrEmpty(wait)) return options;
        if (int.TryParse(wait, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds) && seconds is >= 0 and <= 60)
            return options with { SplashWait = seconds };
        Console.Error.WriteLine($"BusGame: {SplashWaitVariable} must be a whole number of seconds from 0 to 60, not {TextSafety.Quote(wait)}; ignored");
        return options;
    }

    /// <summary>The script named by <see cref="ScriptVariable"/>, with the game's own step words, or null.</summary>
    public static InputScript? LoadScript()
    {
        var path = Environment.GetEnvironmentVariable(ScriptVariable);
        if (string.IsNullOrEmpty(path)) return null;
        var script = InputScript.Load(path);
        PlayTestCommands.AddTo(script);
        return script;
    }
}
