using Raylib_cs;
using Engine.Core;
using Engine.InputDevices;

namespace Engine.RaylibBackend.InputDevices;

/// <summary>
/// Reads every joystick-class device's raw axes into the world's input, for wheels and pedals: the window
/// library's gamepads by their own axis numbers, and the Linux joystick interface's devices that the window
/// library does not know (a wheel without a gamepad mapping). Devices are looked for every two seconds.
/// </summary>
public sealed class JoystickReader : IBackendPart
{
    private const int MaxPads = 4;
    private const double ScanSeconds = 2;

    private readonly string _folder;
    private readonly List<LinuxJoystick> _devices = new();
    private readonly string?[] _padNames = new string?[MaxPads];
    private readonly float[] _axes = new float[JoystickDevice.MaxAxes];
    private readonly bool _useWindowLibrary;
    private DateTime _nextScan;

    /// <param name="folder">where the joystick interface's devices are</param>
    /// <param name="useWindowLibrary">false where no window is open (tests)</param>
    public JoystickReader(string folder = "/dev/input", bool useWindowLibrary = true)
    {
        _folder = folder;
        _useWindowLibrary = useWindowLibrary;
    }

    public void BeforeFrame(World world)
    {
        var input = world.Input;
        if (_useWindowLibrary) ReadPads(input);
        if (DateTime.UtcNow >= _nextScan) Scan(input);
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

    private void Scan(InputState input)
    {
        _nextScan = DateTime.UtcNow.AddSeconds(ScanSeconds);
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
        foreach (var device in _devices) device.Dispose();
        _devices.Clear();
    }
}
