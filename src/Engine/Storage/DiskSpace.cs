namespace Engine.Storage;

/// <summary>Tells a full disk from other write failures, which SQLite often reports only as an I/O error.</summary>
internal static class DiskSpace
{
    /// <summary>Less room than this counts as full: SQLite needs a few pages for its side files.</summary>
    private const long Margin = 64 * 1024;

    public static bool IsFull(string folder)
    {
        try
        {
            return Directory.Exists(folder) && new DriveInfo(folder).AvailableFreeSpace < Margin;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}
