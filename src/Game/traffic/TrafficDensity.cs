namespace Game.Traffic;

/// <summary>How busy the town's streets and pavements are.</summary>
public enum TrafficDensity
{
    Off,
    Light,
    Normal,
    Heavy,
}

/// <summary>The densities' names on the command line and in the save, and the crowd each one keeps round the bus.</summary>
public static class TrafficDensities
{
    /// <summary>The save key of the chosen density (a string: off, light, normal or heavy).</summary>
    public const string StoreKey = "TrafficDensity";
    public const TrafficDensity Default = TrafficDensity.Normal;

    private static readonly string[] Names = ["off", "light", "normal", "heavy"];
    private static readonly int[] Cars = [0, 14, 32, 48];
    private static readonly int[] People = [0, 20, 44, 64];

    public static string Name(TrafficDensity density) => Names[(int)density];

    /// <summary>The density a name stands for, or null for a name that is none of them.</summary>
    public static TrafficDensity? Parse(string? name)
    {
        for (var i = 0; i < Names.Length; i++)
            if (name == Names[i]) return (TrafficDensity)i;
        return null;
    }

    public static int CarCount(TrafficDensity density) => Cars[(int)density];
    public static int PedestrianCount(TrafficDensity density) => People[(int)density];

    /// <summary>Heavy traffic keeps new cars coming along the bus's own street; lighter traffic leaves the town as it fills.</summary>
    public static bool FeedsBusStreet(TrafficDensity density) => density == TrafficDensity.Heavy;

    /// <summary>The next density round the settings button: off, light, normal, heavy, off...</summary>
    public static TrafficDensity Next(TrafficDensity density) => (TrafficDensity)(((int)density + 1) % Names.Length);
}
