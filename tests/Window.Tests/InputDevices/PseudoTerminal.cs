/*
 * Opens a pseudo-terminal through libc and gives out the path of its far end, which a test can
 * link to in place of a joystick device. The constructor does the whole set-up in order: open the
 * near end, grant and unlock the far end, ask for its name, then switch it to raw mode. After that
 * Write sends bytes in at the near end until Dispose closes it.
 */
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Window.Tests.InputDevices;

/// <summary>
/// A character device the test can feed: the far end of a pseudo-terminal in raw mode, so the bytes written here
/// arrive there as they are. It goes away (reads there fail) when this is disposed.
/// </summary>
internal sealed partial class PseudoTerminal : IDisposable
{
    /// <summary>
    /// Linux's values of O_RDWR, O_NOCTTY and TCSANOW; other systems may number them differently.
    /// </summary>
    private const int ReadWrite = 2, NoControllingTerminal = 0x100, Now = 0;
    private readonly SafeFileHandle _master;

    public PseudoTerminal()
    {
        var fd = posix_openpt(ReadWrite | NoControllingTerminal);
        if (fd < 0) throw new IOException("no pseudo-terminal can be opened here");
        // The handle owns the descriptor from here on, so it is closed even if a later step
        // throws, at the latest by the finalizer.
        _master = new SafeFileHandle(fd, ownsHandle: true);
        var name = new byte[128];
        // Larger than Linux's termios structure, and passed between the libc calls without looking
        // inside.
        var settings = new byte[256];
        if (grantpt(fd) != 0 || unlockpt(fd) != 0 || ptsname_r(fd, name, name.Length) != 0 || tcgetattr(fd, settings) != 0)
            throw new IOException("the pseudo-terminal cannot be set up");
        // This changes only the buffer; tcsetattr applies it. Without raw mode the terminal would
        // hold bytes back until a line ends and alter some, such as 13 into 10.
        cfmakeraw(settings);
        if (tcsetattr(fd, Now, settings) != 0) throw new IOException("the pseudo-terminal cannot be made raw");
        // The name is a C string, so it is cut at its first zero byte.
        DevicePath = Encoding.ASCII.GetString(name, 0, Array.IndexOf(name, (byte)0));
    }

    /// <summary>The device's path, <c>/dev/pts/N</c>.</summary>
    public string DevicePath { get; }

    public void Write(byte[] bytes)
    {
        if (write((int)_master.DangerousGetHandle(), bytes, bytes.Length) != bytes.Length) throw new IOException("the pseudo-terminal took only part of the bytes");
    }

    public void Dispose() => _master.Dispose();

    [LibraryImport("libc", SetLastError = true)] private static partial int posix_openpt(int flags);
    [LibraryImport("libc", SetLastError = true)] private static partial int grantpt(int fd);
    [LibraryImport("libc", SetLastError = true)] private static partial int unlockpt(int fd);
    [LibraryImport("libc", SetLastError = true)] private static partial int ptsname_r(int fd, [Out] byte[] name, nint length);
    [LibraryImport("libc", SetLastError = true)] private static partial int tcgetattr(int fd, [Out] byte[] settings);
    [LibraryImport("libc", SetLastError = true)] private static partial int tcsetattr(int fd, int when, byte[] settings);
    [LibraryImport("libc")] private static partial void cfmakeraw([In, Out] byte[] settings);
    [LibraryImport("libc", SetLastError = true)] private static partial nint write(int fd, byte[] bytes, nint count);
}
