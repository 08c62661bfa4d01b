using System.Diagnostics;
using BusGame;

namespace Processes.Tests.EndToEnd;

/// <summary>One run of the game executable headless with the autopilot, on a data folder of its own.</summary>
internal sealed record HeadlessRun(string Play, int Bus, string DataDir)
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public int ExitCode { get; private set; } = -1;
    public string Output { get; private set; } = "";

    /// <summary>The line the run ended with, for failure messages.</summary>
    public string LastLine => Output.TrimEnd().Split('\n')[^1].Trim();

    public async Task RunAsync()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { typeof(GameLauncher).Assembly.Location, "--headless", "--autopilot", "--ads", "off",
                     "--play", Play, "--bus", Bus.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", DataDir })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(Limit);
        try
        {
            await process.WaitForExitAsync(limit.Token);
            ExitCode = process.ExitCode;
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
        Output = await output + await error;
        if (ExitCode == -1) Output += $"\n(stopped after {Limit.TotalMinutes} minutes)";
    }

    /// <summary>Runs every run side by side, as many at a time as half the cores (the game's statics allow one world a process).</summary>
    public static async Task RunAllAsync(IReadOnlyList<HeadlessRun> runs)
    {
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        await Parallel.ForEachAsync(runs, options, async (run, _) => await run.RunAsync());
    }
}
