using Raylib_cs;
using Engine.Core;
using Engine.InputDevices;

namespace Engine.RaylibBackend.InputDevices;

/// <summary>
/// Reads every joystick-class device's raw axes into the world's input, for wheels and pedals: the window
/// library's gamepads by their own axis numbers, and the Linux joystick interface's devices that the window
/// library does not know (a wheel without a gamepad mapping). The folder is searched at start and again
/// whenever a device file comes or goes, so a frame makes nothing new.
/// </summary>
public sealed class JoystickReader : IBackendPart
{
    private const int MaxPads = 4;

    private readonly string _folder;
    private readonly List<LinuxJoystick> _devices = new();
    private readonly string?[] _padNames = new string?[MaxPads];
    private readonly float[] _axes = new float[JoystickDevice.MaxAxes];
    private readonly bool _useWindowLibrary;
    private readonly FileSystemWatcher? _watcher;
    private volatile bool _rescan = true;

    /// <param name="folder">where the joystick interface's devices are</param>
    /// <param name="useWindowLibrary">false where no window is open (tests)</param>
    public JoystickReader(string folder = "/dev/input", bool useWindowLibrary = true)
    {
        _folder = folder;
        _useWindowLibrary = useWindowLibrary;
        try
        {
            _watcher = new FileSystemWatcher(folder, "js*") { EnableRaisingEvents = true };
            _watcher.Created += (_, _) => _rescan = true;
            _watcher.Deleted += (_, _) => _rescan = true;
        }
        catch (Exception e) when (e is ArgumentException or IOException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            // No folder to watch: the devices found at start are all there will be.
        }
    }

    public void BeforeFrame(World world)
    {
        var input = world.Input;
        if (_useWindowLibrary) ReadPads(input);
        if (_rescan || AnyGone()) Scan(input);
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

    private void Scan(InputState input)
    {
        _rescan = false;
        for (var i = _devices.Count - 1; i >= 0; i--)
        {
            if (!_devices[i].Gone) continue;
            input.DisconnectJoystick(_devices[i].Name);
            _devices[i].Dispose();
            _devices.RemoveAt(i);
        }
        if (!Directory.Exists(_folder)) return;
        foreach (var path in Directory.EnumerateFiles(_folder, "js*"))
        {
            if (_devices.Exists(d => d.Path == path)) continue;
            var name = DeviceName(path);
            if (Array.IndexOf(_padNames, name) >= 0) continue;
            try { _devices.Add(new LinuxJoystick(path, name)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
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
