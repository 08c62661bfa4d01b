/*
 * Drives the whole convoy from Step: poll the network, advance the clock, step the town round the
 * leading bus, then send what is due. The network's join, leave and message handlers keep two
 * views of the same players, one by peer and one in join order, which must change together. Client
 * messages are parsed, checked and stored on the player; the timed sends read that stored state.
 * One message writer serves all sends, so each message has to go out before the next is begun.
 */
using System.Diagnostics;
using Engine.Logging;
using Engine.Net;
using Game.Content;
using Game.Traffic;

namespace Game.Convoy;

/// <summary>
/// A convoy's server: it runs the town (cars, signals, walkers) round the convoy's first bus, takes each client's
/// bus as the client says it drives once the state passes its check, sends every bus and the town 20 times a
/// second, resolves contacts between buses and with cars, and passes chat on. It drops a client that breaks a
/// message, lies about its bus or floods it; nothing a client sends can stop it serving the others.
/// </summary>
public sealed class ConvoyServer : IDisposable
{
    public const float SendEvery = 0.05f;
    private const float PlayersEvery = 1f;
    private const float ChatEvery = 1f;

    private sealed class Player(int peer, byte number)
    {
        public readonly int Peer = peer;
        public readonly byte Number = number;
        public readonly BusStateCheck Check = new();
        public string Name = "";
        public bool Joined;
        public bool Driving;
        /// <summary>
        /// The lowest float makes the first line pass the interval test even at time 0; LastLivery
        /// starts the same way.
        /// </summary>
        public float LastChat = float.MinValue;
        /// <summary>
        /// Valid only within ResolveContacts, which rebuilds it for each player before any pair is
        /// compared.
        /// </summary>
        public Footprint Box;
        /// <summary>
        /// The highest count accepted from this player at each stop, kept so that only the increase
        /// is added to the convoy's total.
        /// </summary>
        public readonly int[] Boarded = new int[SharedStops.MostStops];
        public string? Livery;
        public float LastLivery = float.MinValue;
    }

    private readonly NetServer _net;
    private readonly Log _log;
    private readonly TrafficSim _sim;
    private readonly Dictionary<int, Player> _players = [];
    /// <summary>
    /// Shared by all sends. A span taken from Written shows this buffer, so a later Begin
    /// overwrites it.
    /// </summary>
    private readonly MessageWriter _out = new();
    /// <summary>
    /// The same players as _players, in join order. The order decides which bus leads the town and
    /// how lists are written.
    /// </summary>
    private readonly List<Player> _order = [];
    /// <summary>
    /// The convoy's total for each stop. Nothing is subtracted when a player leaves.
    /// </summary>
    private readonly int[] _taken = new int[SharedStops.MostStops];
    private float _sendIn;
    private float _playersIn;
    /// <summary>
    /// In Stopwatch ticks, whose length depends on Stopwatch.Frequency, hence the conversion in
    /// LastStepMicroseconds.
    /// </summary>
    private long _stepTicks;

    public ConvoyServer(NetServer net, ConvoySession session, TrafficDensity density, Log log)
    {
        _net = net;
        _log = log;
        Session = session;
        var network = new TrafficNetwork(TownLayout.Default);
        _sim = new TrafficSim(network, TrafficDensities.CarCount(density), TrafficDensities.PedestrianCount(density), session.Seed);
        net.Joined += OnJoined;
        net.Left += OnLeft;
        net.Received = OnReceived;
    }

    public ConvoySession Session { get; }
    public TrafficSim Town => _sim;
    /// <summary>
    /// The sum of the steps' dt, not wall-clock time. It stamps the messages and measures the chat
    /// and livery intervals.
    /// </summary>
    public float Time { get; private set; }
    /// <summary>
    /// Counts connected peers, including those that have not sent Join yet.
    /// </summary>
    public int PlayerCount => _players.Count;
    public long BytesSent => _net.BytesSent;
    /// <summary>Microseconds the last step took, the network's share included.</summary>
    public double LastStepMicroseconds => _stepTicks * 1e6 / Stopwatch.Frequency;

    public void Step(float dt)
    {
        var start = Stopwatch.GetTimestamp();
        _net.Poll();
        Time += dt;
        // Comes before the town's step so that the cars react to where the leading bus is now, not
        // where it was a step ago.
        FocusTown();
        _sim.Step(dt);
        _sendIn -= dt;
        if (_sendIn <= 0f)
        {
            // Adding the interval keeps the overshoot, so the average rate holds. With steps of
            // 0.02 s the sends fall two or three steps apart, about 0.05 s on average.
            _sendIn += SendEvery;
            ResolveContacts();
            SendState();
        }
        _playersIn -= dt;
        if (_playersIn <= 0f)
        {
            // Set rather than added to, so the overshoot is dropped; the exact pace of the player
            // list does not matter. Joins and leaves send it at once as well.
            _playersIn = PlayersEvery;
            SendPlayers();
        }
        _stepTicks = Stopwatch.GetTimestamp() - start;
    }

    /// <summary>The town lives round the first bus that drives: its cars give way to it and come and go out of its sight.</summary>
    private void FocusTown()
    {
        // The earliest joined player that drives leads. When that one leaves, the next in join
        // order takes over on the following step.
        Player? lead = null;
        foreach (var p in _order)
            if (p.Driving) { lead = p; break; }
        if (lead == null)
        {
            _sim.Bus.Clear();
            return;
        }
        var bus = lead.Check.Held;
        var look = BusCatalog.At(bus.Bus).Look;
        var forward = bus.Forward;
        // Footprint and Bus.Set are given half sizes, measured from the bus's centre, while the
        // catalog holds full ones.
        var box = Footprint.At(bus.Position, forward, look.Length / 2, look.Width / 2);
        _sim.Bus.Set(bus.Position, forward, forward * bus.Speed, look.Length / 2, look.Width / 2, false, box, null);
        // The viewpoint sits 12 units behind the bus, looking the way it faces.
        _sim.ViewPosition = bus.Position - forward * 12f;
        _sim.ViewForward = forward;
    }

    private void OnJoined(int peer)
    {
        // Takes the lowest free number, so numbers are reused: with 1 and 3 in the convoy, the
        // newcomer becomes 2.
        var number = (byte)1;
        while (_order.Exists(p => p.Number == number)) number++;
        var player = new Player(peer, number);
        _players[peer] = player;
        _order.Add(player);
        // Sent on connection, before the client's Join. The client must read the fields in this
        // order: number, line, direction, seed, clock.
        _net.Send(peer, _out.Begin(MessageKind.Welcome).Byte(number).Byte((byte)Session.Line).Byte(Session.Back ? (byte)1 : (byte)0)
            .Int(Session.Seed).Float(Time).Written, NetChannel.Events);
    }

    private void OnLeft(int peer, string reason)
    {
        if (!_players.Remove(peer, out var player)) return;
        // Both collections are updated before SendPlayers, so the list that goes out no longer
        // holds the leaver.
        _order.Remove(player);
        _log.Info($"convoy: player {player.Number} ({player.Name}) left: {reason}");
        SendPlayers();
    }

    private void OnReceived(int peer, ReadOnlySpan<byte> message, NetChannel channel)
    {
        if (!_players.TryGetValue(peer, out var player)) return;
        var r = new MessageReader(message);
        var kind = (MessageKind)r.Byte();
        // A case that accepts its message returns. A break, an unknown kind or a failed guard
        // falls through to the kick, so a second Join, chat before Join, or Boarded in free mode
        // also ends the connection.
        switch (kind)
        {
            case MessageKind.Join when !player.Joined:
                // The limit is looser than the shown name: up to 64 characters are read and then
                // cut to 16, so a somewhat long name is shortened and does not cost the
                // connection.
                var name = r.Text(PlayerText.NameChars * 4);
                if (!r.Whole) break;
                player.Name = PlayerText.Name(name, player.Number);
                player.Joined = true;
                _log.Info($"convoy: player {player.Number} joined as {TextSafety.Quote(player.Name)}");
                SendPlayers();
                // Stop totals and liveries are otherwise sent only when they change, so a newcomer
                // has to be given the current ones here.
                for (var stop = 0; stop < _taken.Length; stop++)
                    if (_taken[stop] > 0) _net.Send(peer, StopTaken(stop), NetChannel.Events);
                foreach (var other in _order)
                    if (other.Livery != null && other != player) _net.Send(peer, LiveryOf(other), NetChannel.Events);
                return;
            case MessageKind.Livery when player.Joined:
                var json = r.LongText(ConvoyLivery.MaxBytes);
                // The text must both arrive whole and be readable as a livery before it is stored
                // and passed on.
                if (!r.Whole || ConvoyLivery.Read(json) == null) break;
                Paint(player, json);
                return;
            case MessageKind.BusState when player.Joined:
                var bus = ConvoyBus.Read(ref r);
                if (!r.Whole) break;
                Judge(player, bus);
                return;
            case MessageKind.Boarded when player.Joined && Session.Line != 0:
                var at = r.Byte();
                var count = r.UShort();
                if (!r.Whole) break;
                Boarded(player, at, count);
                return;
            case MessageKind.Chat when player.Joined:
                var text = r.Text(PlayerText.ChatChars * 4);
                if (!r.Whole) break;
                Chat(player, text);
                return;
        }
        _net.Kick(peer, "malformed message");
    }

    private void Judge(Player player, ConvoyBus bus)
    {
        // Taken puts the bus into the broadcasts, the contacts and the choice of leader. Corrected
        // sends the held state back to this client alone, and Dropped disconnects it.
        switch (player.Check.Judge(bus, BusCatalog.Count, Time))
        {
            case BusStateCheck.Verdict.Taken:
                player.Driving = true;
                return;
            case BusStateCheck.Verdict.Corrected:
                var held = player.Check.Held;
                held.Player = player.Number;
                _out.Begin(MessageKind.Correction);
                held.Write(_out);
                _net.Send(player.Peer, _out.Written, NetChannel.Events);
                return;
            case BusStateCheck.Verdict.Dropped:
                _log.Info($"convoy: player {player.Number} dropped: its bus moved as no bus can");
                _net.Kick(player.Peer, "your bus moved as no bus can");
                return;
        }
    }

    /// <summary>A bus's count at a stop only grows, and no bus takes more than a stop could hold.</summary>
    private void Boarded(Player player, int stop, int count)
    {
        const int MostAtAStop = 500;
        // Stale, repeated or excessive counts are ignored without a kick. After 5, a count of 7
        // adds 2 to the total; another 7, or a late 6, adds nothing.
        if (stop >= _taken.Length || count <= player.Boarded[stop] || count > MostAtAStop) return;
        _taken[stop] += count - player.Boarded[stop];
        player.Boarded[stop] = count;
        _net.SendToAll(StopTaken(stop), NetChannel.Events);
    }

    /// <summary>
    /// The total is capped at 65535 only in the message, to fit its two bytes. The span must be
    /// sent before _out is used again.
    /// </summary>
    private ReadOnlySpan<byte> StopTaken(int stop) =>
        _out.Begin(MessageKind.StopTaken).Byte((byte)stop).UShort((ushort)Math.Min(_taken[stop], ushort.MaxValue)).Written;

    /// <summary>A bus's paint for the others, at most once every few seconds a player.</summary>
    private void Paint(Player player, string json)
    {
        const float LiveryEvery = 2f;
        // A livery that comes too soon is discarded, not queued, and the stored one stays as it
        // was.
        if (Time - player.LastLivery < LiveryEvery) return;
        player.LastLivery = Time;
        player.Livery = json;
        _net.SendToAll(LiveryOf(player), NetChannel.Events);
    }

    /// <summary>
    /// Call only once Livery is set. LongText throws above MaxBytes, but the stored text was read
    /// under the same limit.
    /// </summary>
    private ReadOnlySpan<byte> LiveryOf(Player player) =>
        _out.Begin(MessageKind.Livery).Byte(player.Number).LongText(player.Livery!, ConvoyLivery.MaxBytes).Written;

    private void Chat(Player player, string text)
    {
        if (Time - player.LastChat < ChatEvery) return;
        text = PlayerText.Clean(text, PlayerText.ChatChars);
        // A line that is empty after cleaning returns before LastChat is set, so it does not use
        // up the interval.
        if (text.Length == 0) return;
        player.LastChat = Time;
        _net.SendToAll(_out.Begin(MessageKind.Chat).Byte(player.Number).Text(text, PlayerText.ChatChars).Written, NetChannel.Events);
    }

    private void SendState()
    {
        _out.Begin(MessageKind.Buses).Float(Time);
        var count = 0;
        // The count goes ahead of the buses, so the drivers are counted first; both loops must
        // apply the same Driving test or readers would lose their place.
        foreach (var p in _order) if (p.Driving) count++;
        _out.Byte((byte)count);
        foreach (var p in _order)
        {
            if (!p.Driving) continue;
            var bus = p.Check.Held;
            bus.Player = p.Number;
            // Each bus is preceded by the time its state was held, which can be earlier than the
            // message's own time.
            _out.Float(p.Check.HeldAt);
            bus.Write(_out);
        }
        _net.SendToAll(_out.Written, NetChannel.State);
        TownSnapshot.WriteCars(_out, _sim, Time);
        _net.SendToAll(_out.Written, NetChannel.State);
        TownSnapshot.WritePeople(_out, _sim, Time);
        _net.SendToAll(_out.Written, NetChannel.State);
    }

    private void SendPlayers()
    {
        // Lists connected players too, so one that has not sent Join appears with an empty name.
        _out.Begin(MessageKind.Players).Byte((byte)_order.Count);
        foreach (var p in _order)
            _out.Byte(p.Number).Byte(p.Check.Held.Bus).UShort((ushort)Math.Min(_net.PingOf(p.Peer), ushort.MaxValue)).Text(p.Name, PlayerText.NameChars);
        _net.SendToAll(_out.Written, NetChannel.Events);
    }

    /// <summary>Buses that overlap each other or a car are each told which way they were pushed.</summary>
    private void ResolveContacts()
    {
        foreach (var p in _order)
        {
            var bus = p.Check.Held;
            var look = BusCatalog.At(bus.Bus).Look;
            p.Box = Footprint.At(bus.Position, bus.Forward, look.Length / 2, look.Width / 2);
        }
        for (var i = 0; i < _order.Count; i++)
        {
            var a = _order[i];
            if (!a.Driving) continue;
            // Starting at i + 1 meets each pair once: three buses give 0-1, 0-2 and 1-2.
            for (var k = i + 1; k < _order.Count; k++)
            {
                var b = _order[k];
                if (!b.Driving || a.Box.Penetration(b.Box, out var push) <= 0f) continue;
                // The push is meant for b, so a gets its opposite and the two are told to move
                // apart.
                SendContact(a, -push);
                SendContact(b, push);
            }
            // Only the bus is told of a contact with a car; nothing is applied to the car here.
            foreach (var car in _sim.Cars)
                if (car.Active && a.Box.Penetration(car.Footprint, out var away) > 0f) SendContact(a, -away);
        }
    }

    private void SendContact(Player player, System.Numerics.Vector2 push) =>
        _net.Send(player.Peer, _out.Begin(MessageKind.Contact).Float(push.X).Float(push.Y).Written, NetChannel.Events);

    /// <summary>
    /// The server owns the NetServer passed to its constructor and closes it here.
    /// </summary>
    public void Dispose() => _net.Dispose();
}
