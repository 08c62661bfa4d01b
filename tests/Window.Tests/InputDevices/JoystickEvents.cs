using System.Buffers.Binary;

namespace Window.Tests.InputDevices;

/// <summary>Events of the Linux joystick interface as a device sends them.</summary>
internal static class JoystickEvents
{
    /// <summary>One event: time (4 bytes), value (2), type (1), axis or button number (1).</summary>
    public static byte[] Event(short value, byte type, byte number)
    {
        var e = new byte[8];
        BinaryPrimitives.WriteUInt32LittleEndian(e, 1234);
        BinaryPrimitives.WriteInt16LittleEndian(e.AsSpan(4), value);
        e[6] = type;
        e[7] = number;
        return e;
    }
}
