using System.Numerics;
using Engine.App;
using Engine.Core;
using Engine.UI;
using Game.Level;

namespace Game.Lines;

/// <summary>
/// Runs a line's timetable on the line's content: the next stop, the clock from the start of the run, how early
/// or late the bus runs, and the stops served or passed. A stop is served when the bus stands in its bay with the
/// doors open; the bus leaves it when the doors shut, and the next stop becomes the route's target. The dashboard
/// and the bus's destination display show the line, the next stop and the time against the timetable.
/// </summary>
public sealed class LineRunner : Script
{
    /// <summary>How far along and across its bay the bus may stand, metres, and how far it may face away, degrees.</summary>
    public const float BayLength = 4, BayWidth = 1.6f, BayTurn = 20;
    /// <summary>Slower than this, m/s, the bus stands.</summary>
    public const float StandingSpeed = 0.3f;
    /// <summary>A bus this far past a bay, metres, has left the stop behind.</summary>
    public const float PassedDistance = 12;

    public int number;
    public LineRun run = null!;
    /// <summary>The bays in the run's order; the route's targets, the next one active.</summary>
    public Transform[] bays = [];
    public GameplayController controller = null!;
    public Text? lineLabel;
    public Text? deviationLabel;

    private readonly NumberStrings _deviations = new(s => LineTimetable.Show(s - LineTimetable.ShownRange), 2 * LineTimetable.ShownRange + 1);
    private double _start = -1;
    private bool _doorsOpenedHere;
    private readonly DrivenBus _bus = new();
    private string[] _lineTexts = [];
    private string[] _signTexts = [];

    /// <summary>The stop the bus is heading for or standing at; the stop count once the run is over.</summary>
    public int NextStop { get; private set; }

    /// <summary>Whether the bus has served the last stop and shut its doors there.</summary>
    public bool Finished => NextStop >= run.Stops.Count;

    /// <summary>The bus is in the next stop's bay, facing its way.</summary>
    public bool InBay { get; private set; }

    /// <summary>The bus stands in the bay of the stop it serves with its doors open: people may get on and off.</summary>
    public bool DoorsOpenInBay { get; private set; }

    /// <summary>Seconds late, early below zero.</summary>
    public int Deviation { get; private set; }

    /// <summary>Seconds since the run started.</summary>
    public double Clock => _start < 0 ? 0 : Time.GameTime - _start;

    /// <summary>The stops served with the doors open, and those left behind without.</summary>
    public int Served { get; private set; }
    public int Skipped { get; private set; }

    /// <summary>Raised when the bus stands in the next stop's bay with its doors open (the stop's index).</summary>
    public event Action<int>? Arrived;
    /// <summary>Raised when the bus leaves a stop it has served, or passes one it has not (index, served).</summary>
    public event Action<int, bool>? Left;

    protected override void Start()
    {
        _lineTexts = new string[run.Stops.Count + 1];
        _signTexts = new string[run.Stops.Count + 1];
        for (var i = 0; i <= run.Stops.Count; i++)
        {
            var next = i < run.Stops.Count ? run.Stops[i].Name : "Terminus";
            _lineTexts[i] = $"Line {number}  Next: {next}";
            _signTexts[i] = DestinationDisplay.Text(number, next.ToUpperInvariant());
        }
        Target(0);
    }

    protected override void Update()
    {
        if (_start < 0)
        {
            if (!controller.Status.Driving) return;
            _start = Time.GameTime;
        }
        _bus.Follow(controller.currentPlayer);
        if (!Finished && _bus.Bus != null) Follow(_bus.Bus.Transform);
        Show();
    }

    private void Follow(Transform bus)
    {
        var bay = bays[NextStop];
        var local = bay.InverseTransformPoint(bus.Position);
        var standing = _bus.Stands;
        var inBay = Holds(bay, bus);
        InBay = inBay;
        var open = _bus.Doors is { Open: true };
        if (!_doorsOpenedHere && inBay && standing && open)
        {
            _doorsOpenedHere = true;
            Served++;
            Arrived?.Invoke(NextStop);
        }
        DoorsOpenInBay = _doorsOpenedHere && inBay && standing && open;
        if (_doorsOpenedHere)
        {
            Deviation = LineTimetable.AtStop(run, NextStop, Clock);
            // Shutting the doors leaves the stop; at the last one it ends the run.
            if (!open) Leave(true);
            return;
        }
        if (local.Z > PassedDistance && MathF.Abs(local.X) < BayLength)
        {
            Skipped++;
            Leave(false);
            return;
        }
        Deviation = NextStop == 0 ? LineTimetable.AtStop(run, 0, Clock) : LineTimetable.OnTheWay(run, NextStop - 1, Share(bus.Position), Clock);
    }

    /// <summary>The bus is in a bay, along it and across it, facing its way.</summary>
    public static bool Holds(Transform bay, Transform bus)
    {
        var local = bay.InverseTransformPoint(bus.Position);
        var facing = MathF.Abs(MathUtil.SignedYawDegrees(bay.Forward, bus.Forward)) < BayTurn;
        return MathF.Abs(local.Z) < BayLength && MathF.Abs(local.X) < BayWidth && facing;
    }

    private void Leave(bool served)
    {
        var left = NextStop;
        DoorsOpenInBay = false;
        InBay = false;
        _doorsOpenedHere = false;
        Target(NextStop + 1);
        Left?.Invoke(left, served);
    }

    /// <summary>The share of the way from the last stop to the next that lies behind the bus.</summary>
    private float Share(Vector3 bus)
    {
        var from = bays[NextStop - 1].Position;
        var to = bays[NextStop].Position;
        var whole = Ground.Distance(from, to);
        return whole < 1 ? 1 : 1 - Ground.Distance(bus, to) / whole;
    }

    private void Target(int stop)
    {
        NextStop = stop;
        for (var i = 0; i < bays.Length; i++) bays[i].GameObject.SetActive(i == stop);
    }

    private void Show()
    {
        var index = Math.Min(NextStop, run.Stops.Count);
        if (lineLabel != null) lineLabel.Content = _lineTexts[index];
        if (deviationLabel != null) deviationLabel.Content = _deviations.Get(Math.Clamp(Deviation, -LineTimetable.ShownRange, LineTimetable.ShownRange) + LineTimetable.ShownRange);
        _bus.Display?.Show(_signTexts[index]);
    }
}
