using System.Diagnostics;

namespace Game.Tests.Reliability;

/// <summary>
/// A small tmpfs mounted for one test, to fill up on purpose. Mounting needs root; elsewhere the tests that need
/// it are skipped, saying why.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private const string Size = "2m";
    private readonly string _filler;

    public SmallDisk()
    {
        Root = Directory.CreateTempSubdirectory("busgame-disk-").FullName;
        if (!Mount(Root, out var problem))
        {
            Directory.Delete(Root);
            throw new InvalidOperationException($"a tmpfs could not be mounted: {problem}");
        }
        _filler = Path.Combine(Root, "filler");
    }

    public string Root { get; }

    /// <summary>Why the full-disk tests cannot run here, or null when they can; found out once, by mounting.</summary>
    public static readonly Lazy<string?> Unavailable = new(() =>
    {
        if (!Environment.IsPrivilegedProcess) return "needs root to mount a small tmpfs as a full disk";
        var probe = Directory.CreateTempSubdirectory("busgame-disk-probe-").FullName;
        try
        {
            if (!Mount(probe, out var problem)) return $"a small tmpfs could not be mounted ({problem})";
            Run("umount", probe);
            return null;
        }
        finally
        {
            Directory.Delete(probe);
        }
    });

    /// <summary>Writes a filler file until the disk has no room left.</summary>
    public void Fill()
    {
        var chunk = new byte[64 * 1024];
        using var file = new FileStream(_filler, FileMode.Append, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        try
        {
            while (true)
            {
                file.Write(chunk);
                file.Flush(true);
            }
        }
        catch (IOException) { }
        // Smaller writes take the last few blocks.
        try
        {
            while (true)
            {
                file.Write(chunk, 0, 512);
                file.Flush(true);
            }
        }
        catch (IOException) { }
        Assert.True(new DriveInfo(Root).AvailableFreeSpace < 4096, "the disk is full");
    }

    public void Free() => File.Delete(_filler);

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (!Run("umount", Root)) Run("umount", "-l", Root);
        Directory.Delete(Root, recursive: true);
    }

    private static bool Mount(string folder, out string problem) =>
        Run(out problem, "mount", "-t", "tmpfs", "-o", $"size={Size},mode=0755", "busgame-test", folder);

    private static bool Run(string command, params string[] args) => Run(out _, command, args);

    private static bool Run(out string problem, string command, params string[] args)
    {
        var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start)!;
            problem = process.StandardError.ReadToEnd().Trim();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            problem = e.Message;
            return false;
        }
    }
}

/// <summary>A theory that needs <see cref="SmallDisk"/>: skipped with the reason where no tmpfs can be mounted.</summary>
public sealed class FullDiskTheoryAttribute : TheoryAttribute
{
    public FullDiskTheoryAttribute()
    {
        if (SmallDisk.Unavailable.Value is { } reason) Skip = reason;
    }
}
