using Engine.App;

namespace Game.Traffic;

/// <summary>The player's chosen traffic density in the save, under a key of its own.</summary>
public static class TrafficSetting
{
    /// <summary>The stored choice; normal when none is stored or the stored text is not a density.</summary>
    public static TrafficDensity Stored() => TrafficDensities.Parse(Prefs.GetString(TrafficDensities.StoreKey)) ?? TrafficDensities.Default;

    public static void Store(TrafficDensity density) => Prefs.SetString(TrafficDensities.StoreKey, TrafficDensities.Name(density));

    /// <summary>The density of this run: the command line's, or else the stored one.</summary>
    public static TrafficDensity For(TrafficDensity? commandLine) => commandLine ?? Stored();

    /// <summary>The traffic generator's seed: taken from the run's seed but never equal to what the adverts draw from.</summary>
    public static int SeedFor(int runSeed) => unchecked(runSeed * 31 + 0x7A11C);
}
