namespace Game.Level;

/// <summary>The hour a career level is played at.</summary>
public enum TimeOfDay { Morning, Noon, Afternoon, Dusk, Night }

/// <summary>The weather a level is played in.</summary>
public enum WeatherKind { Clear, Cloudy, Rain, Fog }

/// <summary>The names the level file uses for both, and the hour of the clock each time of day stands for.</summary>
public static class LevelSky
{
    public static readonly string[] TimeNames = ["morning", "noon", "afternoon", "dusk", "night"];
    public static readonly string[] WeatherNames = ["clear", "cloudy", "rain", "fog"];

    /// <summary>Hours of the clock, 0..24, for each time of day.</summary>
    private static readonly float[] Hours = [8.5f, 12.5f, 15.5f, 19.6f, 22.5f];

    public static float Hour(TimeOfDay time) => Hours[(int)time];

    public static string Name(TimeOfDay time) => TimeNames[(int)time];
    public static string Name(WeatherKind weather) => WeatherNames[(int)weather];
}
