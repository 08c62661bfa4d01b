using System.Net;
using System.Text;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Engine.Net;

/// <summary>
/// The client's end: connects to one server, answers its password challenge, and then sends and receives the
/// game's messages. It sees a lost connection as soon as the library does (a disconnect, or 3 s of silence).
/// </summary>
public sealed class NetClient : IDisposable
{
    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _net;
    private readonly string _password;
    private NetPeer? _server;
    private byte[] _frame = new byte[256];

    public NetClient(string password, NetSimulation? simulation = null)
    {
        _password = password;
        _net = new NetManager(_listener) { IPv6Enabled = false };
        Wire.Apply(_net, simulation);
        _listener.NetworkReceiveEvent += OnReceive;
        _listener.PeerDisconnectedEvent += (_, info) => OnLost(info);
        _net.Start();
    }

    /// <summary>Joined: the password was taken.</summary>
    public bool IsJoined { get; private set; }
    /// <summary>Why the connection ended, once it has.</summary>
    public string? LostReason { get; private set; }

    public event Action? Joined;
    public event Action<string>? Lost;
    public NetReceive? Received;

    public int Ping => _server?.RoundTripTime ?? 0;

    public void Connect(IPEndPoint server)
    {
        var tag = new NetDataWriter();
        tag.Put(Encoding.UTF8.GetBytes(Wire.Tag));
        _server = _net.Connect(server, tag);
    }

    public void Poll() => _net.PollEvents();

    public void Send(ReadOnlySpan<byte> message, NetChannel channel)
    {
        if (IsJoined) _server!.Send(Wire.Frame(ref _frame, Wire.App, message), Wire.Method(channel));
    }

    /// <summary>Sends bytes as they stand, framing and all: for trying the server with what a broken client might send.</summary>
    public void SendRaw(ReadOnlySpan<byte> datagram, NetChannel channel) => _server?.Send(datagram, Wire.Method(channel));

    public void Close() => _net.DisconnectAll();

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        var bytes = reader.GetRemainingBytesSpan();
        if (bytes.Length == 0) return;
        switch (bytes[0])
        {
            case Wire.Challenge when bytes.Length == PasswordProof.ChallengeBytes + 1:
                peer.Send(Wire.Frame(ref _frame, Wire.Answer, PasswordProof.Answer(_password, bytes[1..])), DeliveryMethod.ReliableOrdered);
                break;
            case Wire.Welcome when !IsJoined:
                IsJoined = true;
                Joined?.Invoke();
                break;
            case Wire.App when IsJoined:
                Received?.Invoke(0, bytes[1..], Wire.Channel(method));
                break;
        }
    }

    private void OnLost(DisconnectInfo info)
    {
        if (LostReason != null) return;
        var said = info.AdditionalData.AvailableBytes is > 0 and <= 256
            ? Encoding.UTF8.GetString(info.AdditionalData.GetRemainingBytesSpan())
            : null;
        LostReason = said ?? info.Reason switch
        {
            DisconnectReason.Timeout => "the server stopped answering",
            DisconnectReason.ConnectionFailed => "no server answered",
            DisconnectReason.ConnectionRejected => "the server turned the connection down",
            DisconnectReason.RemoteConnectionClose => "the server closed the connection",
            _ => info.Reason.ToString(),
        };
        IsJoined = false;
        Lost?.Invoke(LostReason);
    }

    public void Dispose() => _net.Stop();
}
