/*
 * Starts the built game as a child process with no usable display, then checks its exit code, its
 * standard error and the contents of its data folder. The cases differ only in the child's
 * environment, except that the last also starts an Xvfb server, held in a field so that Dispose
 * can stop it. The save is written and read into memory before the game starts, which gives the
 * final comparison its baseline.
 */
using System.Diagnostics;

namespace Game.Tests.Reliability;

/// <summary>
/// The window run where no window can be opened: no display at all, a display nobody answers, an X server that
/// refuses the game. It says so and how to run instead, exits 1, and leaves the save exactly as it was.
/// </summary>
[RunsBesideWorlds]
public sealed class NoDisplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-nodisplay-").FullName;
    private Process? _server;

    public void Dispose()
    {
        if (_server is { HasExited: false })
        {
            // Kill does not wait, so WaitForExit makes sure the server is gone before the folder
            // holding its authority file is deleted.
            _server.Kill();
            _server.WaitForExit();
        }
        _server?.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    public static TheoryData<string, string> Cases => new()
    {
        { "no display", "there is no display (DISPLAY is not set)" },
        { "a display nobody answers", "does not answer or refuses the connection" },
        { "an X server that refuses the game", "does not answer or refuses the connection" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Without_a_display_the_game_says_how_to_run_instead_and_leaves_the_save_alone(string display, string told)
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        GameFixture.WriteSave(data, s => s.SetInt("coins", 640));
        // Directory listings come in no guaranteed order; sorting lets the two snapshots be
        // compared entry by entry.
        var before = Directory.GetFileSystemEntries(data).Order().Select(f => (f, File.ReadAllBytes(f))).ToArray();

        var start = GameProcess.Command("--data-dir", data, "--exit-after", "2");
        // The child inherits the test run's environment, so a real display there would let the
        // window open.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display != "no display") start.Environment["DISPLAY"] = FreeDisplay();
        if (display == "an X server that refuses the game")
        {
            // The server wants a cookie the game does not have.
            StartRefusingServer(start.Environment["DISPLAY"]!);
            // This file is never created, so the game cannot pick up a cookie from the user's own
            // authority file.
            start.Environment["XAUTHORITY"] = Path.Combine(_dir, "no-cookies");
        }

        var (code, said) = await GameProcess.RunAsync(start);

        Assert.Equal(1, code);
        Assert.Contains("no window could be opened", said);
        Assert.Contains(told, said);
        Assert.Contains("--headless", said);
        Assert.Contains("xvfb-run", said);
        var after = Directory.GetFileSystemEntries(data).Order().Select(f => (f, File.ReadAllBytes(f))).ToArray();
        // Equal names also mean equal counts, which the index into the second snapshot relies on.
        Assert.Equal(before.Select(e => e.f), after.Select(e => e.f));
        for (var i = 0; i < before.Length; i++) Assert.Equal(before[i].Item2, after[i].Item2);
    }

    /// <summary>A display number no server here uses.</summary>
    private static string FreeDisplay()
    {
        // The process id spreads the starting point: id 1234 starts at 4734, then moves up past
        // numbers with a socket or lock file.
        for (var n = 4700 + Environment.ProcessId % 200; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return $":{n}";
    }

    private void StartRefusingServer(string display)
    {
        var auth = Path.Combine(_dir, "server-auth");
        using (var xauth = Process.Start("xauth", ["-q", "-f", auth, "add", display, ".", "0123456789abcdef0123456789abcdef"]))
            xauth.WaitForExit();
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { display, "-auth", auth, "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        _server = Process.Start(start)!;
        // Reading and dropping the redirected output keeps the server from blocking on a full
        // pipe.
        _server.ErrorDataReceived += (_, _) => { };
        _server.OutputDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        _server.BeginOutputReadLine();
        // The socket name has no colon, so ":4734" becomes X4734; its appearance shows that the
        // server is listening.
        var socket = $"/tmp/.X11-unix/X{display[1..]}";
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(socket) && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Assert.True(File.Exists(socket), "the X server is up");
    }
}
