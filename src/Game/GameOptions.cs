using Game.Traffic;

namespace Game;

/// <summary>How this run was started: what the command line chose.</summary>
public sealed record GameOptions
{
    public bool Headless { get; init; }
    public string? DataDir { get; init; }
    public double? ExitAfter { get; init; }
    public string? Screenshot { get; init; }

    /// <summary>Career level to go straight into (1..20), skipping the menus.</summary>
    public int? PlayLevel { get; init; }

    /// <summary>Go straight into free mode.</summary>
    public bool PlayFree { get; init; }

    /// <summary>City line to drive straight away, and whether its back run.</summary>
    public int? PlayLine { get; init; }
    public bool PlayLineBack { get; init; }

    public int Bus { get; init; }

    /// <summary>The folder of the mod whose bus to drive instead of <see cref="Bus"/>; its index is known once the mods are loaded.</summary>
    public string? BusMod { get; init; }
    public bool Autopilot { get; init; }
    public string Ads { get; init; } = "sim";
    public int Seed { get; init; } = 1;

    /// <summary>Traffic density from the command line; null keeps the stored setting.</summary>
    public TrafficDensity? Traffic { get; init; }

    /// <summary>A convoy server to join, as HOST or HOST:PORT; the run then drives the server's session.</summary>
    public string? Join { get; init; }
    /// <summary>The name shown to the others in a convoy.</summary>
    public string? PlayerName { get; init; }
    /// <summary>A file whose first line is a convoy's password.</summary>
    public string? PasswordFile { get; init; }

    /// <summary>Seconds the splash stays; benchmarks set 0.</summary>
    public int SplashWait { get; init; } = 3;

    public bool SkipMenus => PlayLevel != null || PlayFree || PlayLine != null || Join != null;
}
