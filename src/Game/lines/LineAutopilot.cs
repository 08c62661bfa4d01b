using System.Globalization;
using Engine.App;
using Engine.Core;
using Engine.Driving;
using Engine.Logging;
using Game.Level;
using Game.Score;
using Game.Traffic;

namespace Game.Lines;

/// <summary>
/// Drives a line's run by itself: the career's autopilot takes the bus from bay to bay, and this works the doors,
/// opening them once the bus stands in the bay, kneeling for a wheelchair, shutting them when nobody is left to
/// get on or off and the stop's minute has come (it waits when early). It ends the run with its result: completed with the stars, or failed.
/// </summary>
public sealed class LineAutopilot : Script
{
    /// <summary>A run this long past its timetable's end has failed.</summary>
    public const float SpareSeconds = 600;

    public LineRunner runner = null!;
    public LinePassengers passengers = null!;
    public LineScore score = null!;
    public LineRamp? ramp;
    public TrafficSystem? traffic;
    /// <summary>"3" or "3:back", as the result names the run.</summary>
    public string label = "";
    /// <summary>End the process with the result (an unattended run); off, the game goes on.</summary>
    public bool quitWhenDone = true;

    private BusDoors? _doors;
    private Vehicle? _vehicle;

    protected override void Start()
    {
        var bus = runner.controller.currentPlayer;
        var route = runner.GetComponent<LevelRoute>();
        if (bus == null || route == null) return;
        bus.AddComponent<Game.Autopilot.Autopilot>(a => (a.route, a.traffic) = (route, traffic));
        _doors = bus.GetComponent<BusDoors>();
        _vehicle = bus.GetComponent<Vehicle>();
        score.Completed += OnCompleted;
    }

    protected override void Update()
    {
        if (runner.controller.Status.State == LevelState.Failed || runner.Clock > runner.run.Stops[^1].DueSecond + SpareSeconds)
        {
            Finish($"line {label} failed", GameRun.Failed);
            return;
        }
        if (runner.Finished || _doors == null) return;
        var stop = runner.NextStop;
        var standing = _vehicle == null || MathF.Abs(_vehicle.Speed) < LineRunner.StandingSpeed;
        if (runner.InBay && standing && !_doors.Open) _doors.Set(true);
        else if (runner.DoorsOpenInBay && ramp != null && passengers.WaitingForRamp(stop)) ramp.Set(true);
        else if (runner.DoorsOpenInBay && passengers.WaitingForTicket) passengers.tickets!.SellRight();
        else if (runner.DoorsOpenInBay && passengers.Done(stop) && (stop == runner.run.Stops.Count - 1 || runner.Clock >= runner.run.Stops[stop].DueSecond))
        {
            // The ramp folds away before the doors shut.
            if (ramp is { Out: true }) ramp.Set(false);
            else _doors.Set(false);
        }
    }

    private void OnCompleted(LineScore s) =>
        Finish($"line {label} completed in {runner.Clock.ToString("0.0", CultureInfo.InvariantCulture)} s with {s.Stars} stars", GameRun.Won);

    private void Finish(string result, int exitCode)
    {
        if (!Enabled) return;
        Enabled = false;
        Debug.Log(result);
        GameObject.World.GetService<GameRun>()?.Finish(result, exitCode);
        if (quitWhenDone) Application.Quit();
    }
}
