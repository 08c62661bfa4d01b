using System.Diagnostics;
using Engine.Logging;

namespace Engine.App;

/// <summary>The current UTC time, behind an interface so tests can set it.</summary>
public interface IUtcClock
{
    DateTime UtcNow { get; }
}

public sealed class SystemUtcClock : IUtcClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that tests set by hand.</summary>
public sealed class ManualUtcClock : IUtcClock
{
    public DateTime UtcNow { get; set; } = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>Opening external addresses, quitting, and the wall clock.</summary>
public sealed class AppServices
{
    private static readonly string[] AllowedSchemes = ["http", "https", "mailto"];
    private readonly Log _log;

    internal AppServices(Log log) => _log = log;

    public IUtcClock Clock { get; set; } = new SystemUtcClock();

    /// <summary>Starts the desktop's opener for an address; replaced in tests and headless runs.</summary>
    public Action<string> Opener { get; set; } = StartDesktopOpener;

    public bool QuitRequested { get; private set; }
    public event Action? QuitRequestedEvent;

    public void Quit()
    {
        QuitRequested = true;
        QuitRequestedEvent?.Invoke();
    }

    /// <summary>Opens an http, https or mailto address; anything else is refused and logged.</summary>
    public bool OpenUrl(string? url)
    {
        if (!IsOpenable(url))
        {
            _log.Error($"Refused to open the address \"{url}\": only http, https and mailto addresses are opened.");
            return false;
        }
        try
        {
            Opener(url!);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Error($"Could not open the address \"{url}\": {e.Message}");
            return false;
        }
    }

    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (Array.IndexOf(AllowedSchemes, uri.Scheme) < 0) return false;
        foreach (var ch in url)
            if (char.IsControl(ch)) return false;
        return uri.Scheme == "mailto" || !string.IsNullOrEmpty(uri.Host);
    }

    private static void StartDesktopOpener(string url)
    {
        var start = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(url);
        using var process = Process.Start(start);
    }
}
