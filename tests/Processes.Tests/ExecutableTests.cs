/*
 * Starts the built program as a separate process and judges it by exit code, error text and log
 * file. The local Exec function runs it once with the given arguments; the test calls it first
 * with a bad option, then for a short headless run whose data goes to the temporary folder that
 * Dispose removes.
 */
using System.Diagnostics;
using BusGame;
using Microsoft.Data.Sqlite;

namespace Processes.Tests;

/// <summary>The built executable, started as a player starts it.</summary>
public sealed class ExecutableTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-run-").FullName;

    public void Dispose()
    {
        // Pooled connections in the test process can hold database files open, so the pools are
        // emptied before the folder goes.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_built_executable_exits_two_on_a_wrong_option_and_zero_on_a_short_headless_run()
    {
        var dll = typeof(CommandLine).Assembly.Location;
        (int, string) Exec(params string[] args)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(dll);
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            // Reading stderr in the background keeps the child from blocking on a full pipe while
            // stdout is drained.
            var err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(60_000), "the run ends by itself");
            return (p.ExitCode, err.Result);
        }

        var (code, err) = Exec("--bus", "9");
        Assert.Equal(2, code);
        Assert.Contains("--bus", err);
        Assert.Contains("usage: BusGame", err);

        Assert.Equal(0, Exec("--headless", "--data-dir", _dir, "--exit-after", "1").Item1);
        Assert.Contains(File.ReadAllLines(Path.Combine(_dir, "busgame.log")), l => l.EndsWith("Loaded scene Splash (build position 0)"));
    }
}
