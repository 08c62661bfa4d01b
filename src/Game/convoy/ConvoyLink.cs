using System.Diagnostics;
using System.Net;
using Engine.Net;

namespace Game.Convoy;

/// <summary>
/// A client's place in a convoy: the connection, the player's number and the session the server holds. It is made
/// before the game's world, so that the run starts in the server's mode, and is handed to the gameplay scene.
/// </summary>
public sealed class ConvoyLink : IDisposable
{
    private ConvoyLink(NetClient net, byte player, ConvoySession session, string name, int bus)
    {
        Net = net;
        Player = player;
        Session = session;
        Name = name;
        Bus = bus;
    }

    public NetClient Net { get; }
    public byte Player { get; }
    public ConvoySession Session { get; }
    public string Name { get; }
    public int Bus { get; }
    /// <summary>Where a play test wants the convoy's states written, or null.</summary>
    public TextWriter? Trace { get; set; }

    /// <summary>Connects and waits for the server's welcome; null with the reason when it does not come.</summary>
    public static ConvoyLink? Join(IPEndPoint server, string password, string name, int bus, TimeSpan wait,
        NetSimulation? simulation, out string? error)
    {
        var net = new NetClient(password, simulation);
        ConvoyLink? link = null;
        string? refused = null;
        net.Received = (_, message, _) =>
        {
            var r = new MessageReader(message);
            if ((MessageKind)r.Byte() != MessageKind.Welcome) return;
            var player = r.Byte();
            var line = r.Byte();
            var back = r.Byte() == 1;
            var seed = r.Int();
            r.Float();
            if (r.Whole && player is >= 1 and <= ConvoySession.MostPlayers)
                link = new ConvoyLink(net, player, new ConvoySession(line, back, seed, ConvoySession.MostPlayers), name, bus);
        };
        net.Joined += () =>
        {
            var w = new MessageWriter();
            net.Send(w.Begin(MessageKind.Join).Text(name, PlayerText.NameChars).Written, NetChannel.Events);
        };
        net.Lost += reason => refused = reason;
        net.Connect(server);
        var clock = Stopwatch.StartNew();
        while (link == null && refused == null && clock.Elapsed < wait)
        {
            net.Poll();
            Thread.Sleep(10);
        }
        error = link != null ? null : refused ?? $"no answer from {server} within {wait.TotalSeconds:0} s";
        if (link == null) net.Dispose();
        else net.Received = null;
        return link;
    }

    public void Dispose()
    {
        Net.Close();
        Net.Dispose();
        Trace?.Dispose();
    }
}
