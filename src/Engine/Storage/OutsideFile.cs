using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Storage;

/// <summary>
/// Reads a file that comes from outside the game (a level file, an input script, a mod's file): only a regular file, and only
/// up to a size limit, so a device, a pipe or a huge file is refused with a reason instead of hanging the game or
/// filling its memory. Refusals are <see cref="IOException"/>s whose message says what is wrong.
/// </summary>
public static class OutsideFile
{
    /// <summary>Generous for any level file or script: the shipped levels take a small part of it.</summary>
    public const int DefaultLimit = 4 * 1024 * 1024;

    public static string ReadText(string path, int limit = DefaultLimit) =>
        new UTF8Encoding(false).GetString(ReadBytes(path, limit)).TrimStart('\uFEFF');

    public static byte[] ReadBytes(string path, int limit = DefaultLimit)
    {
        if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
        if (!File.Exists(path)) throw new FileNotFoundException("no such file", path);
        // Opening a pipe would wait for a writer, and a device may never end: look before opening.
        if (FileType(path) is { } type && type != RegularFile)
            throw new IOException(type == Fifo ? "it is a pipe, not a regular file" : "it is a device or another special file, not a regular file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[Math.Min(limit + 1L, Math.Max(stream.CanSeek ? stream.Length + 1 : 0, 4096))];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > limit) throw TooLarge(limit);
                Array.Resize(ref buffer, (int)Math.Min(limit + 1L, buffer.Length * 2L));
            }
            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0) break;
            total += read;
        }
        if (total > limit) throw TooLarge(limit);
        return buffer[..total];
    }

    private static IOException TooLarge(int limit) =>
        new($"it is larger than the {(limit >= 1024 * 1024 ? $"{limit / (1024 * 1024)} MB" : $"{limit / 1024} KB")} a file may have here");

    private const int TypeMask = 0xF000;
    private const int RegularFile = 0x8000;
    private const int Fifo = 0x1000;

    /// <summary>The file's type bits from Linux's statx (whose layout is the same on every architecture), or null where it is not there.</summary>
    private static int? FileType(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var buffer = new byte[256];
        try
        {
            const int statxType = 1;
            if (statx(-100, path, 0, statxType, buffer) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return BitConverter.ToUInt16(buffer, 28) & TypeMask;
    }

#pragma warning disable SYSLIB1054 // a plain import: the generated one would need unsafe code for one call
    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
#pragma warning restore SYSLIB1054
}
