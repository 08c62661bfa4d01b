namespace Engine.RaylibBackend;

/// <summary>How the window opens and when it closes.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Bustown Routes";
    public bool VSync { get; init; } = true;
    public bool Resizable { get; init; } = true;

    /// <summary>Ask for a 4× multisampled screen (smooth edges); the graphics quality can still switch it off.</summary>
    public bool Multisample { get; init; } = true;

    /// <summary>A PNG shown as the window's icon; a missing or unreadable file leaves the desktop's default.</summary>
    public string? IconPath { get; init; }

    /// <summary>Open the sound device (parts that play sound need it).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Close after this many wall-clock seconds.</summary>
    public double? ExitAfter { get; init; }

    /// <summary>Write the last frame to this PNG file before closing.</summary>
    public string? Screenshot { get; init; }

    /// <summary>
    /// Seconds of game time each frame advances, whatever the real clock says (play tests and benchmarks: the
    /// game then runs as fast as the window draws); null follows the real clock.
    /// </summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Longest frame time handed to the world, so a stall does not jump the game ahead.</summary>
    public float MaxFrameTime { get; init; } = 0.1f;
}
