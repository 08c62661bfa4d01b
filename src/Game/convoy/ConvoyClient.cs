/*
 * Binds one connection to the gameplay scene, from Awake, which takes over the link's handlers, to
 * OnDestroy, which disposes of it. Update advances the clocks, polls, sends the own bus at a fixed
 * pace and then draws the others at a delayed server time. OnMessage sorts what arrives: bus
 * states go into a BusTrack for each player, and those tracks are what Update later reads. Paint,
 * names and stop counts may arrive before the objects they belong to, so they are kept and applied
 * when those exist. After a loss, Update only counts down to the menu.
 */
using System.Globalization;
using System.Numerics;
using Engine.App;
using Engine.Core;
using Engine.Net;
using Engine.Physics;
using Engine.Rendering;
using Game.Flow;
using Game.Level;
using Game.Lines;
using Game.Mods;
using Game.Score;
using Game.Traffic;

namespace Game.Convoy;

/// <summary>
/// Drives this client's part of a convoy in the gameplay scene: sends its bus 20 times a second, shows the other
/// buses a tenth of a second in the past, puts the server's town into the traffic pools, and takes the server's
/// word on contacts and on where its bus may be. A lost connection is said at once and the game goes back to
/// the main menu, the save untouched.
/// </summary>
public sealed class ConvoyClient : Script
{
    /// <summary>
    /// In seconds. Two sending intervals at 20 a second, so the moment shown usually has a state on
    /// either side to blend between.
    /// </summary>
    public const float Delay = 0.1f;
    public const float BackToMenuAfter = 2f;

    /// <summary>
    /// The link, traffic and panel must be set before Awake runs, as it uses them at once; busModel
    /// is first called when another player's bus has to be built.
    /// </summary>
    public ConvoyLink link = null!;
    public GameplayController controller = null!;
    public TrafficSystem traffic = null!;
    public ConvoyPanel panel = null!;
    /// <summary>Builds the model of bus N in a livery (or its factory paint) for another player, with its left and right indicator lamps.</summary>
    public Func<int, Livery?, (GameObject Model, MeshRenderer[] Left, MeshRenderer[] Right, float Height)> busModel = null!;

    private readonly Dictionary<byte, RemoteBus> _others = [];
    private readonly Dictionary<byte, Livery> _liveries = [];
    private bool _paintSent;
    private readonly ServerClock _clock = new();
    private readonly MessageWriter _out = new();
    private readonly bool[] _seen = new bool[256];
    private readonly List<byte> _gone = [];
    /// <summary>
    /// Seconds of unscaled time since this script began updating; the server clock is asked for the
    /// server's time at this local moment.
    /// </summary>
    private double _local;
    private float _sendIn;
    /// <summary>
    /// Negative while connected; from 0 up, the seconds since the connection was lost.
    /// </summary>
    private float _lostFor = -1f;
    private GameObject? _tags;
    private SharedStops? _shared;
    private Action<int, int>? _sendBoarded;
    /// <summary>
    /// The latest count the server gave for each stop. It is filled even while _shared is null, so
    /// that ShareStops can hand the counts over later.
    /// </summary>
    private readonly int[] _taken = new int[SharedStops.MostStops];

    protected override void Awake()
    {
        traffic.townFromServer = true;
        link.Net.Received = OnMessage;
        link.Net.Lost += OnLost;
        _tags = panel.Tags;
        GameObject.World.Log.Info($"convoy: driving as player {link.Player}");
        link.Trace?.WriteLine($"me {link.Player}");
    }

    /// <summary>The convoy ends with its scene: back in the menus the player drives alone.</summary>
    protected override void OnDestroy()
    {
        // The handlers come off before the link is disposed of, so a loss reported while closing
        // cannot reach a scene that is going away.
        link.Net.Received = null;
        link.Net.Lost -= OnLost;
        GameObject.World.RemoveService(link);
        link.Dispose();
    }

    protected override void Update()
    {
        // Unscaled, so that slowing or stopping game time neither halts the sending nor lets the
        // clock drift from the server's.
        var dt = Time.UnscaledDeltaTime;
        _local += dt;
        _clock.Age(dt);
        link.Net.Poll();
        if (_lostFor >= 0f)
        {
            _lostFor += dt;
            // True just in the frame that crosses the limit, so the menu is loaded once: going
            // from 1.99 to 2.01 passes, and the next frame, already past 2 before its dt, does
            // not.
            if (_lostFor >= BackToMenuAfter && _lostFor - dt < BackToMenuAfter) SceneLoader.LoadSceneAsync(SceneIndex.MainMenuName);
            return;
        }
        _sendIn -= dt;
        if (_sendIn <= 0f)
        {
            _sendIn += ConvoyServer.SendEvery;
            // Adding the interval keeps the average pace, but a long frame would leave a debt.
            // With an interval of 0.05, -0.2 becomes -0.15 and is cut to 0, so missed sends are
            // dropped and not sent in a burst.
            if (_sendIn < 0f) _sendIn = 0f;
            SendBus();
        }
        var shown = _clock.Now(_local) - Delay;
        var camera = Camera.Main;
        foreach (var other in _others.Values) other.Show(shown, dt, camera, _local);
        ShareStops();
        if (link.Trace != null) TraceOthers(shown);
    }

    private void SendBus()
    {
        if (!link.Net.IsJoined || controller.currentPlayer is not { } bus) return;
        var t = bus.Transform;
        // The speed sent is the velocity along the bus's heading, so it is negative in reverse,
        // and 0 for a bus without a rigid body.
        var body = bus.GetComponent<Rigidbody>();
        var lamps = (byte)0;
        if (bus.GetComponent<BusIndicators>() is { } indicators)
            lamps |= indicators.Current switch { Signal.Left => ConvoyBus.IndicatorLeft, Signal.Right => ConvoyBus.IndicatorRight, _ => 0 };
        if (bus.GetComponent<BusDoors>() is { Open: true }) lamps |= ConvoyBus.DoorsOpen;
        var state = new ConvoyBus
        {
            Player = link.Player,
            Bus = ShownAs(Array.IndexOf(controller.players, bus)),
            Position = t.Position,
            Yaw = ConvoyBus.YawOf(t.Forward),
            Speed = body != null ? Vector3.Dot(body.Velocity, t.Forward) : 0f,
            Lamps = lamps,
        };
        _out.Begin(MessageKind.BusState);
        state.Write(_out);
        link.Net.Send(_out.Written, NetChannel.State);
        if (!_paintSent) SendPaint(Array.IndexOf(controller.players, bus));
        link.Trace?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"own {_clock.Now(_local):0.000} {state.Position.X:0.000} {state.Position.Z:0.000}"));
    }

    /// <summary>On a shared line, who boards here is told to the server, and what the others took is taken off the stops.</summary>
    private void ShareStops()
    {
        if (link.Session.Line == 0) return;
        // The passengers may not exist yet when the scene starts, so they are looked for each
        // frame until found. Counts that came in the meantime are then replayed from _taken.
        if (_shared == null)
        {
            if (GameObject.World.FindObjectOfType<LinePassengers>() is not { } passengers) return;
            _shared = new SharedStops(passengers);
            for (var stop = 0; link.Trace != null && stop < _shared.Stops; stop++)
                link.Trace.WriteLine(string.Create(CultureInfo.InvariantCulture, $"demand {stop} {_shared.DemandAt(stop)}"));
            for (var stop = 0; stop < _taken.Length; stop++)
                if (_taken[stop] > 0) _shared.Taken(stop, _taken[stop]);
        }
        _shared.Watch(_sendBoarded ??= SendBoarded);
    }

    private void SendBoarded(int stop, int count)
    {
        link.Net.Send(_out.Begin(MessageKind.Boarded).Byte((byte)stop).UShort((ushort)count).Written, NetChannel.Events);
        link.Trace?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"boarded {stop} {count}"));
    }

    /// <summary>The bus's paint, once: the others show it on their copy of the bus.</summary>
    private void SendPaint(int bus)
    {
        // Set before the index is checked, so this runs once for the scene even when the bus is
        // not among the controller's players and bus is -1.
        _paintSent = true;
        if (bus < 0) return;
        var livery = LiveryStore.Of(bus, BusList.Of(GameObject.World).At(bus));
        link.Net.Send(_out.Begin(MessageKind.Livery).LongText(ConvoyLivery.Write(livery), ConvoyLivery.MaxBytes).Written, NetChannel.Events);
    }

    /// <summary>A bus added from a mod is shown to the others as the city bus: they need not have the mod.</summary>
    private static byte ShownAs(int bus) => (byte)(bus >= 0 && bus < Content.BusCatalog.Count ? bus : CityBus);

    /// <summary>
    /// The catalogue index sent in place of one outside the catalogue, including the -1 of a bus
    /// that was not found.
    /// </summary>
    private const int CityBus = 1;

    private void OnMessage(int _, ReadOnlySpan<byte> message, NetChannel channel)
    {
        var r = new MessageReader(message);
        switch ((MessageKind)r.Byte())
        {
            case MessageKind.Buses:
                ReadBuses(r);
                break;
            case MessageKind.Traffic:
                // The reader is passed by value, so TraceCars starts again just after the kind
                // byte and can read the server time itself.
                if (TownSnapshot.ApplyCars(r, traffic.sim, _seen)) TraceCars(r);
                break;
            case MessageKind.Walkers:
                TownSnapshot.ApplyPeople(r, traffic.sim, _seen);
                break;
            case MessageKind.Players:
                ReadPlayers(r);
                break;
            case MessageKind.Chat:
                var from = r.Byte();
                var text = PlayerText.Clean(r.Text(PlayerText.ChatChars * 4), PlayerText.ChatChars);
                if (r.Whole) panel.Chat(panel.NameOf(from), text);
                break;
            case MessageKind.Correction:
                var held = ConvoyBus.Read(ref r);
                if (r.Whole && BusStateCheck.InRange(held, Content.BusCatalog.Count)) Correct(held);
                break;
            case MessageKind.Livery:
                var painted = r.Byte();
                var json = r.LongText(ConvoyLivery.MaxBytes);
                // The own paint is skipped if it comes back, and text that is no livery reads as
                // null and changes nothing.
                if (r.Whole && painted != link.Player && ConvoyLivery.Read(json) is { } livery) Repaint(painted, livery);
                break;
            case MessageKind.StopTaken:
                var stop = r.Byte();
                var taken = r.UShort();
                if (!r.Whole || stop >= _taken.Length) break;
                _taken[stop] = taken;
                _shared?.Taken(stop, taken);
                link.Trace?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"taken {stop} {taken}"));
                break;
            case MessageKind.Contact:
                var push = new Vector2(r.Float(), r.Float());
                // Accepts lengths between 0.001 and 2. A zero push has no direction and would
                // normalise to NaN, and a NaN fails both comparisons.
                if (r.Whole && push.LengthSquared() is > 1e-6f and < 4f) Pushed(Vector2.Normalize(push));
                break;
        }
    }

    private void ReadBuses(MessageReader r)
    {
        var serverTime = r.Float();
        var count = r.Byte();
        // Checked before the loop, because the stack buffers below hold MostPlayers entries. The
        // whole message is read into them first, so a broken one moves neither the clock nor a
        // bus.
        if (count > ConvoySession.MostPlayers) return;
        Span<ConvoyBus> buses = stackalloc ConvoyBus[ConvoySession.MostPlayers];
        Span<float> taken = stackalloc float[ConvoySession.MostPlayers];
        for (var i = 0; i < count; i++)
        {
            taken[i] = r.Float();
            buses[i] = ConvoyBus.Read(ref r);
        }
        if (!r.Whole) return;
        _clock.Heard(serverTime, _local);
        for (var i = 0; i < count; i++)
        {
            var bus = buses[i];
            if (bus.Player == link.Player || !BusStateCheck.InRange(bus, Content.BusCatalog.Count) || taken[i] > serverTime) continue;
            // Shown at the moment the server took it, so a state that waited for the next send is not shown late.
            Other(bus.Player, bus.Bus).Track.Add(taken[i], bus);
        }
    }

    private void Repaint(byte player, Livery livery)
    {
        // Stored first, since Other reads it when building the model. If the player has no bus
        // yet, the paint waits here for it.
        _liveries[player] = livery;
        if (!_others.TryGetValue(player, out var other)) return;
        // Built again in its new paint, with the states it had.
        other.Remove();
        // Without this, Other would find the same bus index and return the old model.
        _others.Remove(player);
        var track = other.Track;
        Other(player, other.Bus).Adopt(track);
    }

    private RemoteBus Other(byte player, int busIndex)
    {
        // A player who changes to another bus gets a new model and an empty track, so positions of
        // the old bus are not blended into the new one.
        if (_others.TryGetValue(player, out var other) && other.Bus == busIndex) return other;
        other?.Remove();
        var (model, left, right, height) = busModel(busIndex, _liveries.GetValueOrDefault(player));
        other = new RemoteBus(model, left, right, _tags!.Transform, height) { Bus = busIndex };
        other.Name(panel.NameOf(player));
        _others[player] = other;
        return other;
    }

    private void ReadPlayers(MessageReader r)
    {
        var count = r.Byte();
        if (count > ConvoySession.MostPlayers) return;
        panel.BeginPlayers();
        for (var i = 0; i < count; i++)
        {
            var number = r.Byte();
            var bus = r.Byte();
            var ping = r.UShort();
            var name = PlayerText.Name(r.Text(PlayerText.NameChars * 4), number);
            // Stops at the first entry that cannot be read, yet EndPlayers still runs to close
            // what BeginPlayers opened.
            if (!r.Ok) break;
            panel.Player(number, name, bus, ping, number == link.Player);
        }
        panel.EndPlayers(link.Net.Ping);
        // Those who left are gathered first and removed afterwards, so that _others does not
        // change while it is being walked through.
        _gone.Clear();
        foreach (var (number, other) in _others)
        {
            if (!panel.Has(number)) _gone.Add(number);
            else other.Name(panel.NameOf(number));
        }
        foreach (var number in _gone)
        {
            _others[number].Remove();
            _others.Remove(number);
        }
    }

    private void Correct(in ConvoyBus held)
    {
        if (controller.currentPlayer is not { } bus) return;
        bus.Transform.Position = held.Position;
        bus.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, held.Yaw);
        // The old velocity would carry the bus off the corrected spot. With a yaw of pi/2 and a
        // speed of 5 it becomes (5, 0, 0), matching ConvoyBus.Forward.
        if (bus.GetComponent<Rigidbody>() is { } body) body.Velocity = held.Forward * held.Speed;
        GameObject.World.Log.Info("convoy: the server put the bus back where it last stood");
    }

    /// <summary>The speed into whatever the bus touched is mostly taken away, as the town's own cars do.</summary>
    private void Pushed(Vector2 away)
    {
        if (controller.currentPlayer?.GetComponent<Rigidbody>() is not { IsKinematic: false } body) return;
        var into = -new Vector3(away.X, 0, away.Y);
        var v = body.Velocity;
        var speed = Vector3.Dot(v, into);
        // With away (-1, 0) and a velocity of (10, 0, 2), into is (1, 0, 0) and speed 10, leaving
        // (3, 0, 2): sliding along the obstacle is kept. A bus already moving away is left alone.
        if (speed > 0f) body.Velocity = v - into * (speed * 0.7f);
    }

    private void OnLost(string reason)
    {
        // Starts the countdown in Update, which from then on returns before sending or moving the
        // other buses. The town is released from the server at the same time.
        _lostFor = 0f;
        traffic.townFromServer = false;
        panel.Lost(reason);
        GameObject.World.Log.Info($"convoy: connection lost: {reason}");
        Console.WriteLine($"convoy: connection lost: {reason}");
    }

    private void TraceOthers(float shown)
    {
        foreach (var (number, other) in _others)
            if (other.Track.At(shown, out var bus))
                link.Trace!.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seen {number} {shown:0.000} {bus.Position.X:0.000} {bus.Position.Z:0.000} {other.WorstSnap:0.000}"));
    }

    private void TraceCars(MessageReader r)
    {
        if (link.Trace == null) return;
        var serverTime = r.Float();
        foreach (var car in traffic.sim.Cars)
            if (car.Active)
            {
                link.Trace.WriteLine(string.Create(CultureInfo.InvariantCulture, $"car {serverTime:0.000} {car.Id} {car.Position.X:0.000} {car.Position.Z:0.000}"));
                // One line a snapshot: the first active car is enough for the trace.
                break;
            }
    }
}
