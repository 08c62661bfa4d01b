using LiteNetLib;

namespace Engine.Net;

/// <summary>The transport's own framing: every datagram starts with one of these, the application's after <see cref="App"/>.</summary>
internal static class Wire
{
    public const byte App = 0;
    public const byte Challenge = 1;
    public const byte Answer = 2;
    public const byte Welcome = 3;

    /// <summary>Sent with a connection request, so strangers' traffic is turned away before anything else.</summary>
    public const string Tag = "bustown-convoy/1";
    public const string DiscoveryAsk = "bustown-convoy?";
    public const int MaxDiscoveryReply = 256;

    public static DeliveryMethod Method(NetChannel channel) =>
        channel == NetChannel.Events ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Sequenced;

    public static NetChannel Channel(DeliveryMethod method) =>
        method == DeliveryMethod.Sequenced || method == DeliveryMethod.Unreliable ? NetChannel.State : NetChannel.Events;

    /// <summary>The library's own console lines are kept quiet: the game says what went wrong in its own words.</summary>
    private sealed class Quiet : INetLogger
    {
        public void WriteNet(NetLogLevel level, string str, params object[] args)
        {
        }
    }

    public static void Apply(NetManager net, NetSimulation? simulation)
    {
        NetDebug.Logger = new Quiet();
        net.AutoRecycle = true;
        net.DisconnectTimeout = 3000;
        net.PingInterval = 500;
        if (simulation == null) return;
        net.SimulateLatency = simulation.MaxLatencyMs > 0;
        net.SimulationMinLatency = simulation.MinLatencyMs;
        net.SimulationMaxLatency = simulation.MaxLatencyMs;
        net.SimulatePacketLoss = simulation.LossPercent > 0;
        net.SimulationPacketLossChance = simulation.LossPercent;
    }

    /// <summary>A frame of <paramref name="kind"/> followed by <paramref name="body"/>, in a buffer kept for the next one.</summary>
    public static ReadOnlySpan<byte> Frame(ref byte[] buffer, byte kind, ReadOnlySpan<byte> body)
    {
        if (buffer.Length < body.Length + 1) buffer = new byte[Math.Max(body.Length + 1, buffer.Length * 2)];
        buffer[0] = kind;
        body.CopyTo(buffer.AsSpan(1));
        return buffer.AsSpan(0, body.Length + 1);
    }
}
