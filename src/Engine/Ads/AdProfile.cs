namespace Engine.Ads;

/// <summary>
/// How the simulated ad service behaves: how often a load fills, how long it takes, which errors come back,
/// how often a show fails. Every draw comes from the service's seeded random source.
/// </summary>
public sealed record AdProfile
{
    public const string EcpmFloorMessage = "No ads meet eCPM floor";

    public static readonly AdProfile Sim = new() { Name = "sim" };

    public static readonly AdProfile Faulty = new()
    {
        Name = "faulty",
        FillRate = 0.45,
        EcpmFloorShare = 0.5,
        MinLoadSeconds = 0.05,
        MaxLoadSeconds = 7,
        ShowFailRate = 0.25,
        LoadThrowRate = 0.1,
        MaxShowSeconds = 0.6,
    };

    public static readonly AdProfile Off = new() { Name = "off", FillRate = 0, EcpmFloorShare = 0 };

    public string Name { get; init; } = "sim";

    /// <summary>Chance that a load delivers an advertisement.</summary>
    public double FillRate { get; init; } = 1;

    /// <summary>Share of the failed loads that fail on the eCPM floor; the rest are no-fill or network errors.</summary>
    public double EcpmFloorShare { get; init; }

    public double MinLoadSeconds { get; init; } = 0.3;
    public double MaxLoadSeconds { get; init; } = 1.5;

    /// <summary>Chance that showing a loaded full-screen advertisement fails.</summary>
    public double ShowFailRate { get; init; }

    /// <summary>Chance that an app-open load request is refused at once with an exception.</summary>
    public double LoadThrowRate { get; init; }

    public double MinShowSeconds { get; init; } = 0.05;
    public double MaxShowSeconds { get; init; } = 0.15;

    /// <summary>Ad units that behave by a profile of their own.</summary>
    public IReadOnlyDictionary<string, AdProfile> Units { get; init; } = new Dictionary<string, AdProfile>();

    /// <summary>The profile an ad unit follows.</summary>
    public AdProfile For(string adUnitId) => Units.TryGetValue(adUnitId, out var own) ? own : this;

    /// <summary>The profile of a command-line name, or null for an unknown one.</summary>
    public static AdProfile? FromName(string? name) => name switch
    {
        "sim" => Sim,
        "faulty" => Faulty,
        "off" => Off,
        _ => null,
    };
}
