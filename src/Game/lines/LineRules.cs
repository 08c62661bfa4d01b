namespace Game.Lines;

/// <summary>What the timetable asks of the driver and what each fault against it costs, beside the career's score rules.</summary>
public static class LineRules
{
    /// <summary>Arriving up to this many seconds late is on time.</summary>
    public const int LateGrace = 60;

    /// <summary>Leaving a stop more than this many seconds before its minute is an early departure.</summary>
    public const int EarlyGrace = 0;

    public const int EarlyDeparturePoints = -100;
    /// <summary>For each minute, or part of one, beyond the grace.</summary>
    public const int LateMinutePoints = -25;
    /// <summary>Driving past a stop where people wait or a passenger asked to get off.</summary>
    public const int SkippedStopPoints = -150;
    public const int DoorsAwayPoints = -60;

    /// <summary>Minutes late past the grace, each started minute counting whole.</summary>
    public static int LateMinutes(double lateSeconds) => lateSeconds <= LateGrace ? 0 : (int)Math.Ceiling((lateSeconds - LateGrace) / 60);
}
