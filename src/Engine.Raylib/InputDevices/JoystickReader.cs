using Raylib_cs;
using Engine.Core;
using Engine.InputDevices;

namespace Engine.RaylibBackend.InputDevices;

/// <summary>
/// Reads every joystick-class device's raw axes into the world's input, for wheels and pedals: the window
/// library's gamepads by their own axis numbers, and the Linux joystick interface's devices that the window
/// library does not know (a wheel without a gamepad mapping). The folder is searched at start and again
/// whenever a device file comes or goes, so a frame makes nothing new. A device that went away is not tried
/// again for a few seconds, and a folder that is not there yet is looked for now and then.
/// </summary>
public sealed class JoystickReader : IBackendPart
{
    private const int MaxPads = 4;
    /// <summary>Seconds before a device file that went away, or could not be opened, is tried again.</summary>
    public const double RetrySeconds = 3;
    /// <summary>Seconds between looks for a folder that is not there.</summary>
    public const double FolderLookSeconds = 2;

    private readonly string _folder;
    private readonly List<LinuxJoystick> _devices = new();
    private readonly Dictionary<string, double> _retryAt = new(StringComparer.Ordinal);
    private readonly string?[] _padNames = new string?[MaxPads];
    private readonly float[] _axes = new float[JoystickDevice.MaxAxes];
    private readonly bool _useWindowLibrary;
    private readonly TimeProvider _clock;
    private readonly long _start;
    private FileSystemWatcher? _watcher;
    private double _folderLookAt;
    private double _nextRetry = double.PositiveInfinity;
    private volatile bool _rescan = true;

    /// <param name="folder">where the joystick interface's devices are</param>
    /// <param name="useWindowLibrary">false where no window is open (tests)</param>
    /// <param name="clock">the clock of the waits above (tests pass one of their own)</param>
    public JoystickReader(string folder = "/dev/input", bool useWindowLibrary = true, TimeProvider? clock = null)
    {
        _folder = folder;
        _useWindowLibrary = useWindowLibrary;
        _clock = clock ?? TimeProvider.System;
        _start = _clock.GetTimestamp();
        Watch();
    }

    /// <summary>How many times a device file was tried; each try opens it on a thread of its own.</summary>
    public int Tries { get; private set; }

    private double Now => _clock.GetElapsedTime(_start).TotalSeconds;

    /// <summary>Watches the folder for device files coming and going; false while there is no folder to watch.</summary>
    private bool Watch()
    {
        // A folder that is not there is only looked for: a watcher on it would throw, and make garbage, each time.
        _watcher = null;
        if (!Directory.Exists(_folder)) return false;
        try
        {
            _watcher = new FileSystemWatcher(_folder, "js*") { EnableRaisingEvents = true };
            _watcher.Created += (_, _) => _rescan = true;
            _watcher.Deleted += (_, _) => _rescan = true;
            return true;
        }
        catch (Exception e) when (e is ArgumentException or IOException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            _watcher = null;
            return false;
        }
    }

    public void BeforeFrame(World world)
    {
        var input = world.Input;
        if (_useWindowLibrary) ReadPads(input);
        var now = Now;
        // A wheel plugged in before the folder existed shows up once the folder does.
        if (_watcher == null && now >= _folderLookAt)
        {
            _folderLookAt = now + FolderLookSeconds;
            if (Watch()) _rescan = true;
        }
        if (_rescan || now >= _nextRetry || AnyGone()) Scan(input, now);
        foreach (var device in _devices)
        {
            var count = device.CopyAxes(_axes);
            input.SetJoystick(device.Name, _axes.AsSpan(0, count));
        }
    }

    private void ReadPads(InputState input)
    {
        for (var pad = 0; pad < MaxPads; pad++)
        {
            var available = Raylib.IsGamepadAvailable(pad);
            if (!available)
            {
                if (_padNames[pad] is { } gone) input.DisconnectJoystick(gone);
                _padNames[pad] = null;
                continue;
            }
            // The name makes a new string: read it once per connection.
            var name = _padNames[pad] ??= Raylib.GetGamepadName_(pad);
            var count = Math.Min(Raylib.GetGamepadAxisCount(pad), _axes.Length);
            for (var a = 0; a < count; a++) _axes[a] = Raylib.GetGamepadAxisMovement(pad, (GamepadAxis)a);
            input.SetJoystick(name, _axes.AsSpan(0, count));
        }
    }

    private bool AnyGone()
    {
        foreach (var device in _devices)
            if (device.Gone) return true;
        return false;
    }

    private void Scan(InputState input, double now)
    {
        _rescan = false;
        for (var i = _devices.Count - 1; i >= 0; i--)
        {
            var device = _devices[i];
            if (!device.Gone) continue;
            input.DisconnectJoystick(device.Name);
            device.Dispose();
            _devices.RemoveAt(i);
            // A device file at its end, or one that is no device, would be opened again every frame.
            _retryAt[device.Path] = now + RetrySeconds;
        }
        _nextRetry = double.PositiveInfinity;
        foreach (var (path, at) in _retryAt)
            if (at > now) _nextRetry = Math.Min(_nextRetry, at);
        try
        {
            if (Directory.Exists(_folder)) Open(Directory.GetFiles(_folder, "js*"), now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder went, or may not be listed: the next change or retry looks again.
        }
    }

    private void Open(string[] paths, double now)
    {
        foreach (var path in paths)
        {
            if (_devices.Exists(d => d.Path == path)) continue;
            if (_retryAt.TryGetValue(path, out var at) && at > now) continue;
            _retryAt.Remove(path);
            var name = DeviceName(path);
            if (Array.IndexOf(_padNames, name) >= 0) continue;
            Tries++;
            _devices.Add(new LinuxJoystick(path, name));
        }
    }

    /// <summary>The device's name from sysfs, or its file name when sysfs does not say.</summary>
    private static string DeviceName(string path)
    {
        var sys = Path.Combine("/sys/class/input", Path.GetFileName(path), "device", "name");
        try
        {
            if (File.Exists(sys))
            {
                var name = File.ReadAllText(sys).Trim();
                if (name.Length is > 0 and <= 128) return name;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return Path.GetFileName(path);
    }

    public void Dispose()
    {
        _watcher?.Dispose();
        foreach (var device in _devices) device.Dispose();
        _devices.Clear();
    }
}
