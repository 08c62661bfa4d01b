using System.Numerics;
using Engine.App;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Mods;
using Game.Content;
using Game.Extras;
using Game.Lang;
using Game.Level;
using Game.Sky;
using Game.State;

namespace Game.Lines;

/// <summary>
/// The people of a line's run: waiting at the stops in numbers by the hour and the stop, boarding one by one
/// while the bus stands in the bay with its doors open (those getting off first), paying the fare or showing a
/// pass, up to the bus's capacity; aboard, seen in the seats, the one whose stop comes next presses the button (a bell and the
/// STOP lamp), and gets off when the doors open there. The waiting figures at the next stop come from a pool.
/// </summary>
public sealed class LinePassengers : Script
{
    /// <summary>Seconds each passenger takes through the door.</summary>
    public const float BoardSeconds = 1.5f;
    /// <summary>Seconds after leaving a stop before the stop button is pressed.</summary>
    public const float RequestDelay = 3f;

    public LineRunner runner = null!;
    public AudioSource? bell;
    public GameObject? stopLamp;
    public Text? aboardLabel;
    /// <summary>The pooled figures that stand at the next stop.</summary>
    public Transform[] figures = [];
    /// <summary>The bus's ramp, which a passenger in a wheelchair or with a pram waits for.</summary>
    public LineRamp? ramp;
    /// <summary>The ticket sale at the door, when the driver sells them.</summary>
    public LineTickets? tickets;
    /// <summary>For each stop, how far right of its bay the people wait on the pavement, metres.</summary>
    public float[] pavement = [];
    public int seed = 1;

    private int[] _waiting = [];
    private int[] _boarded = [];
    private int[] _aboardTo = [];
    private int _aboard;
    private int _capacity;
    private double _nextMove = -1;
    private double _leftAt;
    private int _shownStop = -1;
    private int _shownWaiting = -1;
    private GameObject? _bus;
    private Transform? _door;
    private GameObject? _riders;
    private NumberStrings _aboardTexts = null!;

    public int Capacity => _capacity;
    public int Aboard => _aboard;
    public int Carried { get; private set; }
    public int Alighted { get; private set; }
    public int LeftBehind { get; private set; }
    public int Fares { get; private set; }
    public int Passes { get; private set; }
    public bool StopRequested { get; private set; }

    /// <summary>People still waiting at a stop.</summary>
    public int WaitingAt(int stop) => _waiting[stop] - _boarded[stop];

    /// <summary>Nobody left to get off at the stop, and nobody who can still get on.</summary>
    public bool Done(int stop) => RidingTo(stop) == 0 && (WaitingAt(stop) == 0 || _aboard >= _capacity);

    /// <summary>A passenger at the door waits for their ticket.</summary>
    public bool WaitingForTicket => tickets is { Asking: >= 0 };

    /// <summary>The next in the queue at the stop needs the ramp, and it is not out.</summary>
    public bool WaitingForRamp(int stop) =>
        WaitingAt(stop) > 0 && _aboard < _capacity && PassengerDemand.NeedsRamp(_boarded[stop], stop, seed) && ramp is not { Out: true };

    /// <summary>Passengers aboard riding to a stop.</summary>
    public int RidingTo(int stop)
    {
        var n = 0;
        for (var i = 0; i < _aboard; i++)
            if (_aboardTo[i] == stop) n++;
        return n;
    }

    protected override void Start()
    {
        var stops = runner.run.Stops;
        var hour = SkySettings.FreeRideHour(GameObject.World.Store);
        _waiting = new int[stops.Count];
        _boarded = new int[stops.Count];
        // Nobody waits at the terminus: the bus goes no further.
        for (var i = 0; i + 1 < stops.Count; i++) _waiting[i] = PassengerDemand.Waiting(stops[i].Bay, hour, i, seed);
        var bus = PlayerPrefManager.instance?.currentPlayer ?? 0;
        _capacity = PassengerDemand.Capacity(BusList.Of(GameObject.World).At(bus).Look);
        _aboardTo = new int[_capacity];
        _aboardTexts = new NumberStrings(n => $"{n}/{_capacity}", _capacity + 1);
        runner.Arrived += OnArrived;
        runner.Left += OnLeft;
    }

    /// <summary>Sets how many wait at a stop, for a scene that wants a crowd of its own.</summary>
    public void SetWaiting(int stop, int count) => _waiting[stop] = _boarded[stop] + count;

    protected override void Update()
    {
        FindDoor();
        var now = Time.GameTime;
        if (runner.DoorsOpenInBay)
        {
            if (_nextMove < 0) _nextMove = now + BoardSeconds;
            WalkToDoor(now);
            if (now >= _nextMove)
            {
                Move(runner.NextStop);
                _nextMove = now + BoardSeconds;
            }
        }
        // Never on the move: a door shut or a bus rolling stops the queue where it is.
        else if (_nextMove >= 0) _nextMove = -1;
        if (ramp != null) ramp.Needed = runner.DoorsOpenInBay && WaitingForRamp(runner.NextStop);
        RequestStop(now);
        ShowWaiting();
        if (aboardLabel != null) aboardLabel.Content = _aboardTexts.Get(_aboard);
        // The bus's riders sit in their seats while anybody rides.
        if (_riders != null && _riders.ActiveSelf != _aboard > 0) _riders.SetActive(_aboard > 0);
    }

    /// <summary>One passenger through the door: off first, then on while there is room. False when nobody moves.</summary>
    private bool Move(int stop)
    {
        for (var i = 0; i < _aboard; i++)
        {
            if (_aboardTo[i] != stop) continue;
            _aboardTo[i] = _aboardTo[--_aboard];
            Alighted++;
            return true;
        }
        if (WaitingAt(stop) == 0 || _aboard >= _capacity || WaitingForRamp(stop)) return false;
        var passenger = _boarded[stop];
        var pass = PassengerDemand.HasPass(passenger, stop, seed);
        var fare = PassengerDemand.Fare;
        if (!pass && tickets is { Manual: true } sale)
        {
            // Tickets sold at the door: this passenger asks, and boards once the sale is made.
            var id = stop * 1000 + passenger;
            if (sale.SoldTo != id)
            {
                if (sale.Asking != id) sale.Ask(id);
                return false;
            }
            fare = LineTickets.Price(sale.Wanted);
        }
        _boarded[stop]++;
        _aboardTo[_aboard++] = PassengerDemand.Destination(stop, runner.run.Stops.Count, passenger, seed);
        Carried++;
        if (pass) Passes++;
        else
        {
            Fares += fare;
            PlayerPrefManager.instance?.AddCoin(fare);
        }
        return true;
    }

    private void OnArrived(int stop)
    {
        StopRequested = false;
        stopLamp?.SetActive(false);
        _nextMove = -1;
    }

    private void OnLeft(int stop, bool served)
    {
        tickets?.Cancel();
        LeftBehind += WaitingAt(stop);
        _boarded[stop] = _waiting[stop];
        _leftAt = Time.GameTime;
        var last = runner.run.Stops.Count - 1;
        // Riders carried past their stop get off at the next one; at the end of the line everybody does.
        for (var i = _aboard - 1; i >= 0; i--)
        {
            if (_aboardTo[i] > stop) continue;
            if (stop >= last)
            {
                _aboardTo[i] = _aboardTo[--_aboard];
                Alighted++;
            }
            else _aboardTo[i] = stop + 1;
        }
    }

    private void RequestStop(double now)
    {
        if (StopRequested || runner.Finished || runner.DoorsOpenInBay || now - _leftAt < RequestDelay) return;
        if (RidingTo(runner.NextStop) == 0) return;
        StopRequested = true;
        stopLamp?.SetActive(true);
        bell?.PlayOneShot(Sounds.StopBell);
        Subtitles.For(GameObject.World).Say(GameObject.World, Loc.Get("sub.stopBell"));
    }

    /// <summary>The next stop's waiting people stand in a line on the pavement behind its bay.</summary>
    private void ShowWaiting()
    {
        var stop = runner.NextStop;
        var waiting = stop < _waiting.Length ? WaitingAt(stop) : 0;
        if (stop == _shownStop && waiting == _shownWaiting) return;
        (_shownStop, _shownWaiting) = (stop, waiting);
        for (var i = 0; i < figures.Length; i++)
        {
            var shown = i < waiting;
            figures[i].GameObject.SetActive(shown);
            if (!shown) continue;
            var bay = runner.bays[stop];
            figures[i].Position = Spot(stop, i) with { Y = TownBuilder.SidewalkTop };
            figures[i].Rotation = bay.Rotation * MathUtil.FromEulerDegrees(new Vector3(0, -90, 0));
        }
    }

    /// <summary>The first in the queue walks to the door while their turn lasts.</summary>
    private void WalkToDoor(double now)
    {
        var stop = runner.NextStop;
        if (_door == null || figures.Length == 0 || WaitingAt(stop) == 0 || _nextMove <= now || WaitingForRamp(stop)) return;
        var first = figures[0];
        var share = (float)Math.Clamp(1 - (_nextMove - now) / BoardSeconds, 0, 1);
        var from = Spot(stop, 0) with { Y = TownBuilder.SidewalkTop };
        first.Position = Vector3.Lerp(from, _door.Position with { Y = TownBuilder.SidewalkTop }, share);
    }

    private Vector3 Spot(int stop, int i)
    {
        var bay = runner.bays[stop];
        var side = stop < pavement.Length ? pavement[stop] : 3.2f;
        return bay.Position + bay.Right * side + bay.Forward * (2f - i * 0.9f);
    }

    private void FindDoor()
    {
        var bus = runner.controller.currentPlayer;
        if (bus == _bus) return;
        _bus = bus;
        _door = bus?.GetComponentInChildren<BusDoor>()?.Transform;
        _riders = bus?.Transform.Find(BusGeometry.PassengersName)?.GameObject;
    }
}
