using System.Diagnostics;
using System.Net;
using Engine.Net;

namespace Game.Convoy;

/// <summary>
/// Joining a server, one poll at a time so a menu keeps drawing: the connection, the password's proof, the name
/// sent, and the server's welcome with the player's number and the session. It gives up after <see cref="Wait"/>.
/// </summary>
public sealed class ConvoyJoining : IDisposable
{
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);

    private readonly NetClient _net;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private bool _handedOver;

    public ConvoyJoining(IPEndPoint server, string password, string name, NetSimulation? simulation = null)
    {
        _net = new NetClient(password, simulation);
        _net.Received = OnWelcome;
        _net.Joined += () => _net.Send(new MessageWriter().Begin(MessageKind.Join).Text(name, PlayerText.NameChars).Written, NetChannel.Events);
        _net.Lost += reason => Error ??= reason;
        _net.Connect(server);
        Where = server;
    }

    public IPEndPoint Where { get; }
    public ConvoyLink? Link { get; private set; }
    public string? Error { get; private set; }
    public bool Done => Link != null || Error != null;

    public void Poll()
    {
        if (Done) return;
        _net.Poll();
        if (!Done && _clock.Elapsed > Wait) Error = $"no answer from {Where} within {Wait.TotalSeconds:0} s";
    }

    /// <summary>Polls until joined or given up; for the command line, before any window.</summary>
    public ConvoyLink? Finish()
    {
        while (!Done)
        {
            Poll();
            Thread.Sleep(10);
        }
        return Link;
    }

    private void OnWelcome(int _, ReadOnlySpan<byte> message, NetChannel channel)
    {
        var r = new MessageReader(message);
        if ((MessageKind)r.Byte() != MessageKind.Welcome || Link != null) return;
        var player = r.Byte();
        var line = r.Byte();
        var back = r.Byte() == 1;
        var seed = r.Int();
        r.Float();
        if (!r.Whole || player is < 1 or > ConvoySession.MostPlayers) return;
        _net.Received = null;
        _handedOver = true;
        Link = new ConvoyLink(_net, player, new ConvoySession(line, back, seed));
    }

    /// <summary>Hangs up unless the connection went on to a link.</summary>
    public void Dispose()
    {
        if (_handedOver) return;
        _net.Close();
        _net.Dispose();
    }
}
