namespace Game.Lines;

/// <summary>
/// The timetable's sums: where the bus should be by now, and how early or late it runs, as the dashboard
/// writes it ("+1:20" late, "-0:35" early).
/// </summary>
public static class LineTimetable
{
    /// <summary>Seconds at a stop for the doors and the boarding, inside each stop's minute.</summary>
    public const float DwellSeconds = 15;

    /// <summary>
    /// Seconds late (early below zero) of a bus on its way from stop <paramref name="from"/> to the next stop,
    /// with <paramref name="share"/> of the way behind it: the timetable arrives at a stop a dwell before its minute.
    /// </summary>
    public static int OnTheWay(LineRun run, int from, float share, double now)
    {
        var leave = run.Stops[from].DueSecond;
        var arrive = Math.Max(leave, run.Stops[from + 1].DueSecond - DwellSeconds);
        var due = leave + Math.Clamp(share, 0, 1) * (arrive - leave);
        return (int)Math.Round(now - due);
    }

    /// <summary>Seconds late (early below zero) at a stop: against the minute it is due to leave.</summary>
    public static int AtStop(LineRun run, int stop, double now) => (int)Math.Round(now - run.Stops[stop].DueSecond);

    /// <summary>The labels of an hour early to an hour late, made once, so the dashboard makes no string as it counts.</summary>
    public const int ShownRange = 3600;

    /// <summary>"+1:20", "-0:35" or "0:00".</summary>
    public static string Show(int seconds)
    {
        var sign = seconds > 0 ? "+" : seconds < 0 ? "-" : "";
        var s = Math.Abs(seconds);
        return $"{sign}{s / 60}:{s % 60:00}";
    }
}
