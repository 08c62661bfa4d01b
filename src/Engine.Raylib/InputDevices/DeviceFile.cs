using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine.RaylibBackend.InputDevices;

/// <summary>
/// Opens a device file only if it is a character device, and never waits to open it: a FIFO or another odd file
/// put where a joystick should be would otherwise hold the opening thread for good.
/// </summary>
internal static partial class DeviceFile
{
    private const int ReadOnly = 0, NoControllingTerminal = 0x100, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int GetFlags = 3, SetFlags = 4;
    private const int EmptyPath = 0x1000;
    private const uint TypeField = 1;
    private const int ModeOffset = 28, StatxSize = 256;
    private const int TypeMask = 0xF000, CharacterDevice = 0x2000;

    /// <summary>The open device, its reads blocking again; null when it is not a character device or cannot be opened.</summary>
    public static SafeFileHandle? OpenCharacterDevice(string path)
    {
        var fd = open(path, ReadOnly | NoControllingTerminal | NonBlocking | CloseOnExec);
        if (fd < 0) return null;
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var status = new byte[StatxSize];
        // The type of what was opened, not of what the name pointed to a moment before.
        if (statx(fd, "", EmptyPath, TypeField, status) != 0 || (BitConverter.ToUInt16(status, ModeOffset) & TypeMask) != CharacterDevice)
        {
            handle.Dispose();
            return null;
        }
        var flags = fcntl(fd, GetFlags, 0);
        if (flags < 0 || fcntl(fd, SetFlags, flags & ~NonBlocking) < 0)
        {
            handle.Dispose();
            return null;
        }
        return handle;
    }

    /// <summary>Reads into the buffer; the count read, 0 at the end, below 0 on an error.</summary>
    public static int Read(SafeFileHandle handle, byte[] buffer, int offset, int count)
    {
        var added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            return (int)read((int)handle.DangerousGetHandle(), ref buffer[offset], count);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fcntl(int fd, int command, int argument);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] status);

    [LibraryImport("libc", SetLastError = true)]
    private static partial nint read(int fd, ref byte buffer, nint count);
}
