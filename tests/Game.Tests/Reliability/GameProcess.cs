using System.Diagnostics;

namespace Game.Tests.Reliability;

/// <summary>The built game as its own process, for what only a fresh process shows: its environment, its exit code.</summary>
internal static class GameProcess
{
    public static ProcessStartInfo Command(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(BusGame.Program).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>Runs it to the end (a minute at most) and returns its exit code and standard error.</summary>
    public static async Task<(int Code, string Stderr)> RunAsync(ProcessStartInfo start)
    {
        using var game = Process.Start(start)!;
        var stderr = game.StandardError.ReadToEndAsync();
        await game.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await game.WaitForExitAsync(timeout.Token);
        return (game.ExitCode, await stderr);
    }
}
