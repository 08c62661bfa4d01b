using Engine.Core;

namespace Engine.App;

/// <summary>
/// The window's size, place and picture choices for one world. The window backend applies a change at its
/// next frame (after <see cref="Changed"/>) and keeps size, place and full screen up to date as the player
/// moves the window, so they can be stored when the game closes.
/// </summary>
public sealed class DisplaySettings
{
    public const int MinWidth = 320;
    public const int MinHeight = 180;
    public const int MaxSide = 16384;

    /// <summary>Frame-rate limits the settings offer; 0 is no limit.</summary>
    public static readonly int[] FrameRateLimits = [0, 30, 60, 120, 144];

    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>Top-left corner on the desktop, or null to let the desktop place the window.</summary>
    public int? X { get; set; }
    public int? Y { get; set; }

    public bool Fullscreen { get; set; }
    public bool VSync { get; set; } = true;
    public int FrameRateLimit { get; set; }

    /// <summary>Set by the window when the stored size or place did not fit the monitor and it was changed to fit.</summary>
    public bool Refitted { get; set; }

    public const string RefitNotice = "The window's stored size or place did not fit this screen; it was made to fit.";

    /// <summary>Counts the player's changes, so the backend applies each once.</summary>
    public int Version { get; private set; }

    public void Changed() => Version++;

    public static DisplaySettings For(World world) => world.Service<DisplaySettings>();
}
