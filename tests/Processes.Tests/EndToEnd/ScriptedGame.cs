using System.Diagnostics;
using BusGame;
using Engine.Rendering;

namespace Processes.Tests.EndToEnd;

/// <summary>The game executable run in a window of its own, played by an input script, and what to make of its pictures.</summary>
internal static class ScriptedGame
{
    /// <summary>
    /// The executable on its own save, the script and a steady frame clock (game seconds a frame) from the environment,
    /// adverts off unless <paramref name="options"/> say otherwise; its exit code and output, or killed after <paramref name="minutes"/>.
    /// </summary>
    public static (int Code, string Output) Run(string dataDir, string scriptFile, string frameTime = "0.0166667", bool quickSplash = false,
        int minutes = 15, params string[] options)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(GameLauncher).Assembly.Location);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        // Advertisements cover the screen at random moments; the runs are about the game.
        start.ArgumentList.Add("--ads");
        start.ArgumentList.Add("off");
        foreach (var option in options) start.ArgumentList.Add(option);
        start.Environment[TestHooks.ScriptVariable] = scriptFile;
        start.Environment[TestHooks.FrameTimeVariable] = frameTime;
        if (quickSplash) start.Environment[TestHooks.SplashWaitVariable] = "0";
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(minutes))) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return (process.ExitCode, output.Result + error.Result);
    }

    /// <summary>Distinct colours, each channel taken to 16 levels, over every fourth pixel.</summary>
    public static int Colours(TextureData picture)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < picture.Pixels.Length; i += 16)
            seen.Add((picture.Pixels[i] >> 4) << 8 | (picture.Pixels[i + 1] >> 4) << 4 | picture.Pixels[i + 2] >> 4);
        return seen.Count;
    }

    /// <summary>Mean difference per channel between two pictures of the same size, 0 to 255.</summary>
    public static double Difference(TextureData a, TextureData b)
    {
        long sum = 0;
        for (var i = 0; i < a.Pixels.Length; i += 4)
            sum += Math.Abs(a.Pixels[i] - b.Pixels[i]) + Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) + Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]);
        return sum / (a.Pixels.Length / 4 * 3.0);
    }
}
