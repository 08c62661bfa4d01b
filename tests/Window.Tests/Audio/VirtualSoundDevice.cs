using System.Diagnostics;
using System.Globalization;
using BusGame;
using Engine.Logging;
using Engine.Storage;
using Game.State;

namespace Window.Tests.Audio;

/// <summary>
/// A PulseAudio server of the test's own with one null sink, and a recording of what reaches that sink (its
/// monitor) as 16-bit stereo at 44.1 kHz. The game joins it through <see cref="Server"/>. Both processes are
/// ended by their ids when the device is disposed.
/// </summary>
internal sealed class VirtualSoundDevice : IDisposable
{
    public const int Rate = 44100;
    private const string Sink = "busgame_test";

    private readonly string _dir;
    private readonly Process _server;
    private Process? _recorder;
    private FileStream? _recording;
    private Task? _copy;

    /// <summary>Why the device cannot be made on this machine, or null when it can.</summary>
    public static string? Missing()
    {
        foreach (var tool in new[] { "pulseaudio", "parec", "pactl" })
            if (!OnPath(tool)) return $"{tool} is not installed (./test.sh installs PulseAudio)";
        return null;
    }

    public VirtualSoundDevice(string dir)
    {
        _dir = dir;
        Socket = Path.Combine(dir, "native");
        _server = Start("pulseaudio", "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", $"--log-target=file:{Path.Combine(dir, "pulse.log")}",
            "-L", $"module-null-sink sink_name={Sink} rate={Rate}",
            "-L", $"module-native-protocol-unix socket={Socket} auth-anonymous=1");
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!SinkReady())
        {
            if (_server.HasExited || DateTime.UtcNow > deadline)
                throw new InvalidOperationException($"the PulseAudio server did not come up: {ServerLog()}");
            Thread.Sleep(100);
        }
    }

    public string Socket { get; }

    /// <summary>The value of PULSE_SERVER that reaches this device.</summary>
    public string Server => "unix:" + Socket;

    public string RecordingPath => Path.Combine(_dir, "recording.raw");

    public void StartRecording()
    {
        _recorder = Start("parec", $"--device={Sink}.monitor", "--format=s16le", $"--rate={Rate}", "--channels=2", "--raw");
        _recording = File.Create(RecordingPath);
        _copy = _recorder.StandardOutput.BaseStream.CopyToAsync(_recording);
    }

    /// <summary>The left and right channels of the last recording, -1 to 1.</summary>
    public float[] Left { get; private set; } = [];
    public float[] Right { get; private set; } = [];

    /// <summary>Stops the recording and answers it as mono samples (the two channels averaged), -1 to 1, and how many
    /// samples of either channel sat at full scale; the channels apart are in <see cref="Left"/> and <see cref="Right"/>.</summary>
    public (float[] Samples, int Clipped) StopRecording()
    {
        if (_recorder == null) return ([], 0);
        _recorder.Kill();
        _recorder.WaitForExit();
        _copy!.Wait(TimeSpan.FromSeconds(10));
        _recording!.Dispose();
        var bytes = File.ReadAllBytes(RecordingPath);
        var samples = new float[bytes.Length / 4];
        Left = new float[samples.Length];
        Right = new float[samples.Length];
        var clipped = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var left = BitConverter.ToInt16(bytes, i * 4);
            var right = BitConverter.ToInt16(bytes, i * 4 + 2);
            if (Math.Abs((int)left) >= short.MaxValue) clipped++;
            if (Math.Abs((int)right) >= short.MaxValue) clipped++;
            samples[i] = (left + right) / 65536f;
            Left[i] = left / 32768f;
            Right[i] = right / 32768f;
        }
        return (samples, clipped);
    }

    /// <summary>What a recorded run of a level gave: the game's exit code, what it printed and logged, and the recording.</summary>
    public sealed record LevelRecording(int Code, string Output, string Log, float[] Samples, float[] Left, float[] Right, int Clipped);

    /// <summary>
    /// Plays level 1 with a bus and an input script, with the Music setting off so the level's music is not heard,
    /// through a device of its own in <paramref name="dir"/>, and records it; <paramref name="ads"/> picks the advert service.
    /// </summary>
    public static LevelRecording RecordLevel(string dir, string script, int bus, string ads = "off")
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        using (var log = new Log())
        using (var store = SqliteKeyValueStore.Open(Path.Combine(data, "save.db"), log))
            store.SetInt(PlayerPrefManager.music, 0);
        var scriptFile = Path.Combine(dir, "script.txt");
        File.WriteAllText(scriptFile, script);
        using var device = new VirtualSoundDevice(Path.Combine(dir, "pulse"));
        device.StartRecording();
        var (code, output) = device.RunGame(data, scriptFile, bus, ads);
        var (samples, clipped) = device.StopRecording();
        var logFile = Path.Combine(data, "busgame.log");
        return new LevelRecording(code, output, File.Exists(logFile) ? File.ReadAllText(logFile) : "", samples, device.Left, device.Right, clipped);
    }

    /// <summary>Runs the game in its window on this device, playing the level 1 with a bus and an input script; answers its exit code and what it printed.</summary>
    private (int Code, string Output) RunGame(string data, string scriptFile, int bus, string ads)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { typeof(GameLauncher).Assembly.Location, "--data-dir", data, "--ads", ads, "--play", "1", "--bus", bus.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        start.Environment[TestHooks.ScriptVariable] = scriptFile;
        start.Environment[TestHooks.SplashWaitVariable] = "0";
        start.Environment["PULSE_SERVER"] = Server;
        // A deeper device buffer, so a busy machine that starves the sound thread for a moment is not taken for a
        // gap in the game's own sound.
        start.Environment["PULSE_LATENCY_MSEC"] = "150";
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3))) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return (process.ExitCode, output.Result + error.Result);
    }

    private bool SinkReady()
    {
        using var list = Start("pactl", "list", "short", "sinks");
        var text = list.StandardOutput.ReadToEnd();
        list.WaitForExit();
        return list.ExitCode == 0 && text.Contains(Sink, StringComparison.Ordinal);
    }

    private string ServerLog()
    {
        var log = Path.Combine(_dir, "pulse.log");
        return File.Exists(log) ? File.ReadAllText(log) : "(no log)";
    }

    private Process Start(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        // Everything the server keeps (cookie, runtime files) stays in the test's folder.
        start.Environment["HOME"] = _dir;
        start.Environment["XDG_RUNTIME_DIR"] = _dir;
        start.Environment["XDG_CONFIG_HOME"] = _dir;
        start.Environment["PULSE_SERVER"] = Server;
        return Process.Start(start)!;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    public void Dispose()
    {
        if (_recorder is { HasExited: false }) _recorder.Kill();
        _recorder?.Dispose();
        _recording?.Dispose();
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}
