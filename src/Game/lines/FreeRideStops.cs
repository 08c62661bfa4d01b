using System.Numerics;
using Engine.App;
using Engine.Core;
using Engine.Rendering;
using Game.Content;
using Game.Level;
using Game.Sky;
using Game.State;
using Game.Traffic;

namespace Game.Lines;

/// <summary>
/// Free mode with the city lines' stops: the signs of the stops round the bus, and people waiting at the stop ahead
/// of it, the town's walkers where they can be had. Standing in that stop's bay with the doors open, those aboard
/// get off and the waiting get on, one by one, up to the bus's room. Nothing is paid, counted or scored: free mode's
/// chain and its rules go on as ever.
/// </summary>
public sealed class FreeRideStops : Script
{
    /// <summary>People wait at the nearest stop ahead within this distance of the bus, metres.</summary>
    public const float WaitingWithin = 120f;
    /// <summary>A stop serves a bus facing within this many degrees of its way.</summary>
    private const float ServesTurn = 60f;
    /// <summary>Seconds between looks at which stops are near.</summary>
    private const float LookEvery = 0.5f;

    public GameplayController controller = null!;
    public TrafficSystem? traffic;
    /// <summary>Every stop of the lines once, its bay where the bus stands.</summary>
    public Transform[] bays = [];
    /// <summary>For each stop, how far right of its bay its people wait, metres.</summary>
    public float[] pavement = [];
    /// <summary>For each stop, its name in capitals and where its sign stands.</summary>
    public string[] names = [];
    public Vector3[] feet = [];
    /// <summary>The pooled signs, moved to the stops nearest the bus, and the pictures of their names.</summary>
    public Transform[] signs = [];
    public TextureData[] signNames = [];
    /// <summary>The standing figures for when the town's walkers cannot come.</summary>
    public Transform[] figures = [];
    public int seed = 7;

    private int[] _signOf = [];
    private bool[] _wanted = [];
    private int[] _signStop = [];
    private StopQueue _queue = null!;
    private int _queued = -1;
    private int _waiting;
    private int _aboard;
    private int _boardedAt = -1;
    private int _capacity;
    private int _seats;
    private float _hour;
    private double _nextLook;
    private double _nextMove = -1;
    private readonly DrivenBus _bus = new();

    /// <summary>The stop whose people wait now, or -1.</summary>
    public int Queued => _queued;
    public int Aboard => _aboard;
    public StopQueue Queue => _queue;

    protected override void Start()
    {
        _signOf = new int[bays.Length];
        _wanted = new bool[bays.Length];
        Array.Fill(_signOf, -1);
        _signStop = new int[signs.Length];
        Array.Fill(_signStop, -1);
        foreach (var sign in signs) sign.GameObject.SetActive(false);
        _queue = new StopQueue(bays, pavement, figures, [], seed) { Town = traffic?.sim, Pavements = GameObject.World.GetService<PavementMap>() };
        _hour = SkySettings.FreeRideHour(GameObject.World.Store);
        var look = BusCatalog.At(PlayerPrefManager.instance?.currentPlayer ?? 0).Look;
        (_capacity, _seats) = (PassengerDemand.Capacity(look), PassengerDemand.Seats(look));
    }

    protected override void Update()
    {
        // Another bus comes empty.
        if (_bus.Follow(controller.currentPlayer)) _aboard = 0;
        if (_bus.Bus == null) return;
        var now = Time.GameTime;
        var bus = _bus.Bus.Transform;
        var serving = _queued >= 0 && _bus.Door != null && LineRunner.Holds(bays[_queued], bus) && _bus.Stands && _bus.Doors is { Open: true };
        if (now >= _nextLook)
        {
            _nextLook = now + LookEvery;
            PlaceSigns(bus.Position);
            if (!serving) Choose(bus);
        }
        Serve(serving, now);
        _bus.ShowRiders(_aboard, _seats);
    }

    /// <summary>In the bay with the doors open: one through the door each turn, those aboard off first.</summary>
    private void Serve(bool serving, double now)
    {
        if (!serving)
        {
            _nextMove = -1;
            return;
        }
        if (_nextMove < 0) _nextMove = now + LinePassengers.BoardSeconds;
        var boarding = _aboard < _capacity && _waiting > 0 && (_aboard == 0 || _boardedAt == _queued);
        var door = _bus.Door!.Position with { Y = TownBuilder.SidewalkTop };
        if (boarding)
        {
            _queue.GoToDoor(door);
            _queue.Approach(door, (float)Math.Clamp(1 - (_nextMove - now) / LinePassengers.BoardSeconds, 0, 1));
        }
        if (now < _nextMove) return;
        _nextMove = now + LinePassengers.BoardSeconds;
        if (_aboard > 0 && _boardedAt != _queued)
        {
            _aboard--;
            _queue.GotOff(door, _aboard);
        }
        else if (boarding)
        {
            _queue.Boarded();
            _waiting--;
            _aboard++;
            _boardedAt = _queued;
        }
    }

    /// <summary>The people wait at the nearest stop ahead that serves the bus's way.</summary>
    private void Choose(Transform bus)
    {
        var best = -1;
        var bestDistance = WaitingWithin;
        for (var i = 0; i < bays.Length; i++)
        {
            var bay = bays[i];
            var d = Ground.Distance(bay.Position, bus.Position);
            if (d >= bestDistance || Vector3.Dot(bay.Position - bus.Position, bus.Forward) < 0) continue;
            if (MathF.Abs(MathUtil.SignedYawDegrees(bay.Forward, bus.Forward)) > ServesTurn) continue;
            (best, bestDistance) = (i, d);
        }
        if (best == _queued) return;
        _queued = best;
        if (best < 0)
        {
            _queue.Clear();
            return;
        }
        _waiting = PassengerDemand.Waiting(bays[best].Position, _hour, best, seed);
        _queue.Fill(best, 0, _waiting);
    }

    /// <summary>The signs stand at the stops nearest the bus; one that is no longer among them moves to one that now is.</summary>
    private void PlaceSigns(Vector3 bus)
    {
        Array.Clear(_wanted);
        for (var n = 0; n < signs.Length && n < bays.Length; n++)
        {
            var nearest = -1;
            var nearestDistance = float.MaxValue;
            for (var i = 0; i < bays.Length; i++)
            {
                var d = Ground.DistanceSquared(feet[i], bus);
                if (_wanted[i] || d >= nearestDistance) continue;
                (nearest, nearestDistance) = (i, d);
            }
            _wanted[nearest] = true;
        }
        for (var s = 0; s < signs.Length; s++)
        {
            if (_signStop[s] < 0 || _wanted[_signStop[s]]) continue;
            _signOf[_signStop[s]] = -1;
            _signStop[s] = -1;
        }
        for (var i = 0; i < bays.Length; i++)
        {
            if (!_wanted[i] || _signOf[i] >= 0) continue;
            var s = Array.IndexOf(_signStop, -1);
            (_signStop[s], _signOf[i]) = (i, s);
            signs[s].SetPositionAndRotation(feet[i], bays[i].Rotation);
            PixelFont.Rewrite(signNames[s], names[i], StopSignModel.Ink, StopSignModel.Paper);
            signs[s].GameObject.SetActive(true);
        }
        for (var s = 0; s < signs.Length; s++)
            if (_signStop[s] < 0) signs[s].GameObject.SetActive(false);
    }
}
