using System.Numerics;
using Engine.App;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Mods;
using Game.Content;
using Game.Extras;
using Game.Lang;
using Game.Sky;
using Game.State;
using Game.Traffic;

namespace Game.Lines;

/// <summary>
/// The people of a line's run: waiting at the stops in numbers by the hour and the stop, boarding one by one
/// while the bus stands in the bay with its doors open (those getting off first), paying the fare or showing a
/// pass, up to the bus's capacity; aboard, seen in the seats, the one whose stop comes next presses the button (a bell and the
/// STOP lamp), and gets off when the doors open there. Those waiting at the next stop are seen in its queue
/// (<see cref="StopQueue"/>): the town's walkers where they can be had. Once every seat is taken, riders stand.
/// </summary>
public sealed class LinePassengers : Script
{
    /// <summary>Seconds each passenger takes through the door.</summary>
    public const float BoardSeconds = 1.5f;
    /// <summary>Seconds after leaving a stop before the stop button is pressed.</summary>
    public const float RequestDelay = 3f;
    /// <summary>How far right of its bay, metres, a stop's people wait on the pavement, where no lay-by lies between.</summary>
    public const float PavementSide = 3.2f;

    public LineRunner runner = null!;
    public AudioSource? bell;
    public GameObject? stopLamp;
    public Text? aboardLabel;
    /// <summary>The line's own figures that stand at the next stop when the town's walkers cannot.</summary>
    public Transform[] figures = [];
    /// <summary>The figures of passengers in a wheelchair.</summary>
    public Transform[] chairs = [];
    /// <summary>The town's traffic, whose walkers come to the stops and walk off from them.</summary>
    public TrafficSystem? traffic;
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
    private int _seats;
    private StopQueue _queue = null!;
    private double _nextMove = -1;
    private double _leftAt;
    private int _shownStop = -1;
    private int _shownWaiting = -1;
    private readonly DrivenBus _bus = new();
    private NumberStrings _aboardTexts = null!;

    public int Capacity => _capacity;
    public int Aboard => _aboard;
    public int Carried { get; private set; }
    public int Alighted { get; private set; }
    public int LeftBehind { get; private set; }
    public int Fares { get; private set; }
    public int Passes { get; private set; }
    public bool StopRequested { get; private set; }

    /// <summary>What is seen of the next stop's people.</summary>
    public StopQueue Queue => _queue;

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
        var look = BusList.Of(GameObject.World).At(bus).Look;
        _capacity = PassengerDemand.Capacity(look);
        _seats = PassengerDemand.Seats(look);
        _queue = new StopQueue(runner.bays, pavement, figures, chairs, seed) { Town = traffic?.sim, Pavements = GameObject.World.GetService<PavementMap>() };
        _aboardTo = new int[_capacity];
        _aboardTexts = new NumberStrings(n => $"{n}/{_capacity}", _capacity + 1);
        runner.Arrived += OnArrived;
        runner.Left += OnLeft;
    }

    /// <summary>Sets how many wait at a stop, for a scene that wants a crowd of its own.</summary>
    public void SetWaiting(int stop, int count) => _waiting[stop] = _boarded[stop] + count;

    protected override void Update()
    {
        _bus.Follow(runner.controller.currentPlayer);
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
        // The bus's riders sit in their seats while anybody rides, and stand in the aisle once the seats are full.
        _bus.ShowRiders(_aboard, _seats);
    }

    /// <summary>One passenger through the door: off first, then on while there is room. False when nobody moves.</summary>
    private bool Move(int stop)
    {
        for (var i = 0; i < _aboard; i++)
        {
            if (_aboardTo[i] != stop) continue;
            _aboardTo[i] = _aboardTo[--_aboard];
            Alighted++;
            if (_bus.Door != null) _queue.GotOff(Kerbside(), Alighted);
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

    /// <summary>The next stop's waiting people stand in its queue; one who boards leaves it.</summary>
    private void ShowWaiting()
    {
        var stop = runner.NextStop;
        var waiting = stop < _waiting.Length ? WaitingAt(stop) : 0;
        if (stop == _shownStop && waiting == _shownWaiting) return;
        if (stop == _shownStop && waiting == _shownWaiting - 1) _queue.Boarded();
        else if (stop < _waiting.Length) _queue.Fill(stop, _boarded[stop], waiting, anywhere: _shownStop < 0);
        else _queue.Clear();
        (_shownStop, _shownWaiting) = (stop, waiting);
    }

    /// <summary>The first in the queue goes to the door while their turn lasts.</summary>
    private void WalkToDoor(double now)
    {
        var stop = runner.NextStop;
        if (_bus.Door == null || WaitingAt(stop) == 0 || _aboard >= _capacity || _nextMove <= now || WaitingForRamp(stop)) return;
        var door = Kerbside();
        _queue.GoToDoor(door);
        _queue.Approach(door, (float)Math.Clamp(1 - (_nextMove - now) / BoardSeconds, 0, 1));
    }

    /// <summary>The front door, at the pavement's height.</summary>
    private Vector3 Kerbside() => _bus.Door!.Position with { Y = TownBuilder.SidewalkTop };
}
