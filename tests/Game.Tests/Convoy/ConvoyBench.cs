/*
 * Runs a real convoy server and hand-driven clients over loopback sockets, all moved on by the
 * test's own thread. Run is the pump: each pass steps the server, then polls the given peers,
 * whose receive handler sorts messages by their first byte into lists, counters and the last chat
 * line. A peer left out of the call handles nothing meanwhile. What peers record piles up until a
 * test clears it, so tests wait on these fields through the until condition.
 */
using System.Diagnostics;
using System.Net;
using Engine.Logging;
using Engine.Net;
using Game.Convoy;
using Game.Traffic;

namespace Game.Tests.Convoy;

/// <summary>A convoy server in this process on the loopback address, stepped by the test, with clients the test works by hand.</summary>
internal sealed class ConvoyBench : IDisposable
{
    public const string Password = "bus-lane";

    public ConvoyBench(int players = 4)
    {
        // Port 0 lets the system pick a free port, which Where then reads back from Net.
        Net = new NetServer(IPAddress.Loopback, 0, players, Password, new NetLimits(), discoveryReply: () => "Bustown convoy|test");
        Server = new ConvoyServer(Net, new ConvoySession(0, false, 7), TrafficDensity.Light, new Log());
    }

    public NetServer Net { get; }
    public ConvoyServer Server { get; }
    public IPEndPoint Where => new(IPAddress.Loopback, Net.Port);

    /// <summary>Steps the server and polls the clients for <paramref name="seconds"/> of wall time, or until <paramref name="until"/>.</summary>
    public void Run(double seconds, IEnumerable<Peer> peers, Func<bool>? until = null)
    {
        var clock = Stopwatch.StartNew();
        // The condition is tested before the first step too, so one that already holds returns at
        // once with nothing stepped.
        while (clock.Elapsed.TotalSeconds < seconds && !(until?.Invoke() ?? false))
        {
            Server.Step(0.02f);
            foreach (var p in peers) p.Poll();
            Thread.Sleep(5);
        }
    }

    /// <summary>A client worked by hand: it keeps what the server sends it.</summary>
    public sealed class Peer : IDisposable
    {
        private readonly MessageWriter _out = new();

        public Peer(IPEndPoint server, string password, string name = "Tester")
        {
            Net = new NetClient(password);
            // The join message with the player's name waits for the connection to be accepted; a
            // refused client never sends it.
            Net.Joined += () => Net.Send(_out.Begin(MessageKind.Join).Text(name, PlayerText.NameChars).Written, NetChannel.Events);
            Net.Received = (_, message, _) =>
            {
                var r = new MessageReader(message);
                var kind = (MessageKind)r.Byte();
                Heard.Add(kind);
                if (kind == MessageKind.Buses) ReadBuses(r);
                if (kind == MessageKind.Players) PlayersSeen++;
                if (kind == MessageKind.Chat) { r.Byte(); LastChat = r.Text(400); }
                if (kind == MessageKind.Correction) Corrections++;
                if (kind == MessageKind.Livery) Liveries.Add((r.Byte(), r.LongText(ConvoyLivery.MaxBytes)));
            };
            Net.Connect(server);
        }

        public NetClient Net { get; }
        public readonly List<MessageKind> Heard = [];
        public readonly List<ConvoyBus> Buses = [];
        /// <summary>
        /// Counts player-list messages, not players; above zero means the server has answered this
        /// peer with a list.
        /// </summary>
        public int PlayersSeen;
        public int Corrections;
        public string? LastChat;
        public readonly List<(byte Player, string Json)> Liveries = [];

        public void Poll() => Net.Poll();

        public void Send(ConvoyBus bus)
        {
            _out.Begin(MessageKind.BusState);
            bus.Write(_out);
            Net.Send(_out.Written, NetChannel.State);
        }

        public void Send(ReadOnlySpan<byte> message) => Net.Send(message, NetChannel.Events);

        private void ReadBuses(MessageReader r)
        {
            r.Float();
            var count = r.Byte();
            for (var i = 0; i < count; i++)
            {
                r.Float();
                // Passed by ref so that the reader moves on past this bus to the next entry.
                Buses.Add(ConvoyBus.Read(ref r));
            }
        }

        public void Dispose() => Net.Dispose();
    }

    public void Dispose() => Server.Dispose();
}
