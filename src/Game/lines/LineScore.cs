using Engine.Core;
using Engine.Logging;
using Game.Score;

namespace Game.Lines;

/// <summary>
/// Keeps a line's run against its timetable: departures before a stop's minute, arrivals by how late, stops
/// driven past with people waiting or a passenger's request, doors opened away from a stop. With the driving
/// faults and the comfort that the career's score keeps, it makes the run's total and stars on the career's
/// rules (the on-time share earns what the time left earns there), and keeps the run's bests.
/// </summary>
public sealed class LineScore : Script
{
    public LineRunner runner = null!;
    public LinePassengers passengers = null!;
    /// <summary>The driving score kept beside the level controller: faults and comfort.</summary>
    public LevelScore? driving;
    /// <summary>The run's name in the save's keys.</summary>
    public string id = "";

    private bool _doorsWereOpen;
    private BusDoors? _doors;
    private GameObject? _bus;
    private readonly bool[] _late = new bool[LineFile.MaxStops];

    public int EarlyDepartures { get; private set; }
    public int LateArrivals { get; private set; }
    public int LateMinutes { get; private set; }
    public int SkippedWithPeople { get; private set; }
    public int DoorsAway { get; private set; }
    public int OnTimeStops { get; private set; }
    public bool Complete { get; private set; }

    /// <summary>Raised once when the run ends at the last stop.</summary>
    public event Action<LineScore>? Completed;

    public float OnTimeShare => runner.run.Stops.Count == 0 ? 0 : (float)OnTimeStops / runner.run.Stops.Count;

    public float Comfort => driving?.Comfort ?? 1f;

    /// <summary>The driving faults the career's score counts, and the timetable's.</summary>
    public int Faults => DrivingFaults + EarlyDepartures + LateArrivals + SkippedWithPeople + DoorsAway;

    private int DrivingFaults
    {
        get
        {
            if (driving == null) return 0;
            var n = 0;
            foreach (var rule in ScoreRules.All)
                if (rule.Points < 0) n += driving.Sheet.Count(rule.Event);
            return n;
        }
    }

    /// <summary>" (Kerb strikes 2, Harsh braking 1)" for the log, or nothing.</summary>
    private string FaultList()
    {
        var parts = new List<string>();
        if (driving != null)
            foreach (var rule in ScoreRules.All)
                if (rule.Points < 0 && driving.Sheet.Count(rule.Event) > 0) parts.Add($"{rule.Label} {driving.Sheet.Count(rule.Event)}");
        if (EarlyDepartures > 0) parts.Add($"early departures {EarlyDepartures}");
        if (LateArrivals > 0) parts.Add($"late arrivals {LateArrivals}");
        if (SkippedWithPeople > 0) parts.Add($"stops passed {SkippedWithPeople}");
        if (DoorsAway > 0) parts.Add($"doors away from a stop {DoorsAway}");
        return parts.Count == 0 ? "" : $" ({string.Join(", ", parts)})";
    }

    public int Total
    {
        get
        {
            var total = ScoreRules.Start + (int)MathF.Round(ScoreRules.TimeLeftPoints * OnTimeShare)
                        + (int)MathF.Round(ScoreRules.ComfortPoints * Math.Clamp(Comfort, 0f, 1f));
            if (driving != null)
                foreach (var rule in ScoreRules.All) total += driving.Sheet.Points(rule);
            return total + EarlyDepartures * LineRules.EarlyDeparturePoints + LateMinutes * LineRules.LateMinutePoints
                   + SkippedWithPeople * LineRules.SkippedStopPoints + DoorsAway * LineRules.DoorsAwayPoints;
        }
    }

    public int Stars => ScoreRules.Stars(Total);

    // Before the passengers hear a stop left, so the people left there are still counted as waiting.
    protected override void Awake()
    {
        runner.Arrived += OnArrived;
        runner.Left += OnLeft;
    }

    protected override void Update()
    {
        var bus = runner.controller.currentPlayer;
        if (bus != _bus) (_bus, _doors) = (bus, bus?.GetComponent<BusDoors>());
        var open = _doors is { Open: true };
        if (open && !_doorsWereOpen && !runner.InBay && !runner.Finished) DoorsAway++;
        _doorsWereOpen = open;
    }

    private void OnArrived(int stop)
    {
        // The first stop is where the run starts: nobody arrives there late.
        var late = stop == 0 ? 0 : runner.Clock - (runner.run.Stops[stop].DueSecond - LineTimetable.DwellSeconds);
        var minutes = LineRules.LateMinutes(late);
        _late[stop] = minutes > 0;
        if (minutes == 0) return;
        LateArrivals++;
        LateMinutes += minutes;
    }

    private void OnLeft(int stop, bool served)
    {
        var last = stop == runner.run.Stops.Count - 1;
        if (!served)
        {
            if (passengers.WaitingAt(stop) > 0 || passengers.RidingTo(stop) > 0) SkippedWithPeople++;
        }
        else
        {
            var early = !last && runner.Clock < runner.run.Stops[stop].DueSecond - LineRules.EarlyGrace;
            if (early) EarlyDepartures++;
            if (!early && !_late[stop]) OnTimeStops++;
        }
        // Past the last stop, served or not, the run is over.
        if (last) Finish();
    }

    private void Finish()
    {
        Complete = true;
        Debug.Log($"Line run {id}: served {runner.Served}/{runner.run.Stops.Count}, carried {passengers.Carried}, left behind {passengers.LeftBehind}, on time {OnTimeStops}, faults {Faults}{FaultList()}, score {Total}");
        LineBests.Record(GameObject.World.Store, id, Stars, OnTimeShare);
        Completed?.Invoke(this);
    }
}
