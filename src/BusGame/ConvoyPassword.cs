using Engine.Logging;

namespace BusGame;

/// <summary>A convoy's password, read from the first line of a file the player names; it is never logged or shown.</summary>
public static class ConvoyPassword
{
    public const int MaxBytes = 256;

    /// <summary>The password, "" without a file, or null with the reason when the file cannot be used.</summary>
    public static string? Read(string? path, out string? error)
    {
        error = null;
        if (path == null) return "";
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) error = $"the password file {TextSafety.Quote(path)} does not exist";
            else if (info.Length > MaxBytes) error = $"the password file {TextSafety.Quote(path)} is over {MaxBytes} bytes";
            else return File.ReadLines(path).FirstOrDefault()?.Trim() ?? "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"the password file {TextSafety.Quote(path)} cannot be read: {e.Message}";
        }
        return null;
    }
}
