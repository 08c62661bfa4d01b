using System.Buffers.Binary;
using Microsoft.Win32.SafeHandles;

namespace Engine.RaylibBackend.InputDevices;

/// <summary>
/// One device of the Linux joystick interface (<c>/dev/input/jsN</c>): a thread of its own opens it (only if it is a
/// character device, never waiting to open it), reads its events into the latest axis values (-1..1) and ends
/// when the device goes away.
/// </summary>
internal sealed class LinuxJoystick : IDisposable
{
    public const int EventSize = 8;
    private const byte AxisEvent = 0x02;

    private readonly float[] _axes = new float[Engine.InputDevices.JoystickDevice.MaxAxes];
    private readonly object _gate = new();
    private SafeFileHandle? _device;
    private bool _disposed;
    private volatile bool _gone;
    private int _axisCount;

    public LinuxJoystick(string path, string name)
    {
        Path = path;
        Name = name;
        new Thread(ReadEvents) { IsBackground = true, Name = "Joystick " + name }.Start();
    }

    public string Path { get; }
    public string Name { get; }

    /// <summary>The device could not be opened, or has ended.</summary>
    public bool Gone => _gone;

    /// <summary>Copies the latest axis values; returns how many the device has shown so far.</summary>
    public int CopyAxes(Span<float> into)
    {
        lock (_axes)
        {
            var count = Math.Min(_axisCount, into.Length);
            _axes.AsSpan(0, count).CopyTo(into);
            return count;
        }
    }

    /// <summary>Applies one event of the interface: time (4 bytes), value (2), type (1), axis or button number (1).</summary>
    public void Apply(ReadOnlySpan<byte> e)
    {
        var value = BinaryPrimitives.ReadInt16LittleEndian(e[4..]);
        // The initial-state flag (0x80) marks the device's state sent on opening; it counts like any other event.
        var type = (byte)(e[6] & 0x7F);
        var number = e[7];
        if (type != AxisEvent || number >= _axes.Length) return;
        lock (_axes)
        {
            _axes[number] = Math.Clamp(value / 32767f, -1f, 1f);
            _axisCount = Math.Max(_axisCount, number + 1);
        }
    }

    private void ReadEvents()
    {
        try
        {
            var device = DeviceFile.OpenCharacterDevice(Path);
            if (device == null) return;
            lock (_gate)
            {
                if (_disposed)
                {
                    device.Dispose();
                    return;
                }
                _device = device;
            }
            var buffer = new byte[EventSize];
            while (true)
            {
                var read = 0;
                while (read < EventSize)
                {
                    var n = DeviceFile.Read(device, buffer, read, EventSize - read);
                    if (n <= 0) return;
                    read += n;
                }
                Apply(buffer);
            }
        }
        catch (ObjectDisposedException) { }
        finally { _gone = true; }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _device?.Dispose();
        }
    }
}
