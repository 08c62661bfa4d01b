using System.Diagnostics;
using System.Net;
using System.Text;
using LiteNetLib;

namespace Engine.Net;

/// <summary>A message from peer <paramref name="peer"/> (the client's is always 0).</summary>
public delegate void NetReceive(int peer, ReadOnlySpan<byte> message, NetChannel channel);

/// <summary>
/// The server's end: listens on one address and port, lets in at most its number of peers that carry the game's
/// tag and prove the password, and drops any peer that sends a message too large or too many too fast.
/// Everything is handled on the thread that calls <see cref="Poll"/>.
/// </summary>
public sealed class NetServer : IDisposable
{
    private sealed class Peer(NetPeer net, NetLimits limits)
    {
        public readonly NetPeer Net = net;
        public readonly RateLimit Rate = new(limits.MessagesPerSecond, limits.Burst);
        public readonly byte[] Challenge = PasswordProof.NewChallenge();
        public readonly long JoinedAt = Stopwatch.GetTimestamp();
        public bool Proven;
    }

    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _net;
    private readonly Dictionary<int, Peer> _peers = [];
    private readonly List<int> _overdue = [];
    private readonly int _maxPeers;
    private readonly string _password;
    private readonly NetLimits _limits;
    private byte[] _frame = new byte[256];

    /// <param name="bindAddress">An IPv4 address; the server listens there and nowhere else.</param>
    /// <param name="discoveryReply">What a LAN search is told about this server; null answers no search.</param>
    public NetServer(IPAddress bindAddress, int port, int maxPeers, string password, NetLimits limits,
        NetSimulation? simulation = null, Func<string>? discoveryReply = null)
    {
        if (bindAddress.AddressFamily != System.Net.Sockets.AddressFamily.InterNetwork)
            throw new ArgumentException($"the server binds to IPv4 addresses only, not {bindAddress}");
        _maxPeers = maxPeers;
        _password = password;
        _limits = limits;
        _net = new NetManager(_listener) { IPv6Enabled = false, EnableStatistics = true, UnconnectedMessagesEnabled = discoveryReply != null, BroadcastReceiveEnabled = discoveryReply != null };
        Wire.Apply(_net, simulation);
        _listener.ConnectionRequestEvent += OnRequest;
        _listener.PeerConnectedEvent += OnConnected;
        _listener.PeerDisconnectedEvent += OnDisconnected;
        _listener.NetworkReceiveEvent += OnReceive;
        if (discoveryReply != null)
            _listener.NetworkReceiveUnconnectedEvent += (from, reader, _) =>
            {
                if (reader.AvailableBytes > 64 || Encoding.UTF8.GetString(reader.GetRemainingBytesSpan()) != Wire.DiscoveryAsk) return;
                var reply = Encoding.UTF8.GetBytes(discoveryReply());
                if (reply.Length <= Wire.MaxDiscoveryReply) _net.SendUnconnectedMessage(reply, from);
            };
        if (!_net.Start(bindAddress, IPAddress.IPv6None, port))
            throw new IOException($"could not listen on {bindAddress}:{port}");
    }

    public int Port => _net.LocalPort;

    /// <summary>A peer proved the password and may now be sent to.</summary>
    public event Action<int>? Joined;
    /// <summary>A peer that had joined is gone, and why.</summary>
    public event Action<int, string>? Left;
    public NetReceive? Received;

    /// <summary>Bytes sent to every peer so far, the library's framing included.</summary>
    public long BytesSent => _net.Statistics.BytesSent;

    public void Poll()
    {
        _net.PollEvents();
        var now = Stopwatch.GetTimestamp();
        _overdue.Clear();
        foreach (var (id, peer) in _peers)
            if (!peer.Proven && (now - peer.JoinedAt) > _limits.AnswerSeconds * Stopwatch.Frequency) _overdue.Add(id);
        foreach (var id in _overdue) Kick(id, "no answer to the password challenge");
    }

    public void Send(int peer, ReadOnlySpan<byte> message, NetChannel channel)
    {
        if (_peers.TryGetValue(peer, out var p) && p.Proven)
            p.Net.Send(Wire.Frame(ref _frame, Wire.App, message), Wire.Method(channel));
    }

    public void SendToAll(ReadOnlySpan<byte> message, NetChannel channel)
    {
        var framed = Wire.Frame(ref _frame, Wire.App, message);
        foreach (var p in _peers.Values)
            if (p.Proven) p.Net.Send(framed, Wire.Method(channel));
    }

    /// <summary>Disconnects a peer, telling it why.</summary>
    public void Kick(int peer, string reason)
    {
        if (_peers.TryGetValue(peer, out var p)) _net.DisconnectPeer(p.Net, Encoding.UTF8.GetBytes(reason));
    }

    /// <summary>Round trip to the peer in milliseconds.</summary>
    public int PingOf(int peer) => _peers.TryGetValue(peer, out var p) ? p.Net.RoundTripTime : 0;

    private void OnRequest(ConnectionRequest request)
    {
        var data = request.Data;
        if (data.AvailableBytes > 64 || Encoding.UTF8.GetString(data.GetRemainingBytesSpan()) != Wire.Tag) request.Reject();
        else if (_net.ConnectedPeersCount >= _maxPeers) request.Reject(Encoding.UTF8.GetBytes("the server is full"));
        else request.Accept();
    }

    private void OnConnected(NetPeer peer)
    {
        var p = new Peer(peer, _limits);
        _peers[peer.Id] = p;
        peer.Send(Wire.Frame(ref _frame, Wire.Challenge, p.Challenge), DeliveryMethod.ReliableOrdered);
    }

    private void OnDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (!_peers.Remove(peer.Id, out var p) || !p.Proven) return;
        Left?.Invoke(peer.Id, info.Reason.ToString());
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (!_peers.TryGetValue(peer.Id, out var p)) return;
        var bytes = reader.GetRemainingBytesSpan();
        if (bytes.Length > _limits.MaxMessageBytes + 1) { Kick(peer.Id, "message too large"); return; }
        if (!p.Rate.Take(Stopwatch.GetTimestamp(), Stopwatch.Frequency)) { Kick(peer.Id, "too many messages"); return; }
        if (bytes.Length == 0) { Kick(peer.Id, "empty message"); return; }
        switch (bytes[0])
        {
            case Wire.Answer when !p.Proven:
                if (!PasswordProof.Check(_password, p.Challenge, bytes[1..])) { Kick(peer.Id, "wrong password"); return; }
                p.Proven = true;
                peer.Send(Wire.Frame(ref _frame, Wire.Welcome, []), DeliveryMethod.ReliableOrdered);
                Joined?.Invoke(peer.Id);
                break;
            case Wire.App when p.Proven:
                Received?.Invoke(peer.Id, bytes[1..], Wire.Channel(method));
                break;
            default:
                Kick(peer.Id, "unexpected message");
                break;
        }
    }

    public void Dispose() => _net.Stop();
}
