using System.Diagnostics;

namespace Processes.Tests.RealInput;

/// <summary>
/// An X server of this test's own, so that the presses it sends through the server's test extension reach its game
/// window and no other; and the tool that sends them, as a player's mouse and keyboard would.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process _server;

    public PrivateDisplay()
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The server picks a free display number and writes it on its output once it takes connections.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        _server = Process.Start(start)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var number = _server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
        {
            Dispose();
            throw new InvalidOperationException("the X server did not start");
        }
        Name = ":" + number.Result.Trim();
    }

    /// <summary>The display's name, for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>Whether the tool that plays the mouse and keyboard is there.</summary>
    public static bool HasInputTool() =>
        Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(dir => File.Exists(Path.Combine(dir, "xdotool"))) == true;

    /// <summary>Runs the input tool with these words on this display; its output.</summary>
    public string Run(params string[] words)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var w in words) start.ArgumentList.Add(w);
        start.Environment["DISPLAY"] = Name;
        using var tool = Process.Start(start)!;
        var output = tool.StandardOutput.ReadToEndAsync();
        var error = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(TimeSpan.FromSeconds(30))) tool.Kill();
        tool.WaitForExit();
        Assert.True(tool.ExitCode == 0, $"xdotool {string.Join(' ', words)}: {error.Result}");
        return output.Result;
    }

    /// <summary>The mouse over a point of the window, pressed and let go after <paramref name="holdSeconds"/>.</summary>
    public void Click(string window, int x, int y, double holdSeconds) =>
        Run(holdSeconds > 0
            ? ["mousemove", "--window", window, x.ToString(), y.ToString(), "sleep", "0.1", "mousedown", "1", "sleep", Seconds(holdSeconds), "mouseup", "1"]
            : ["mousemove", "--window", window, x.ToString(), y.ToString(), "sleep", "0.1", "mousedown", "1", "mouseup", "1"]);

    /// <summary>A key pressed and let go after <paramref name="holdSeconds"/>.</summary>
    public void Key(string key, double holdSeconds) => Run("keydown", key, "sleep", Seconds(holdSeconds), "keyup", key);

    private static string Seconds(double s) => s.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit();
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
