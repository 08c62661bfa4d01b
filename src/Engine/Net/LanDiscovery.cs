/*
 * Sends one question over UDP and gathers the answers until the wait is over, blocking the calling
 * thread throughout. The receive handler runs inside PollEvents on that same thread, so the list
 * of results needs no lock.
 */
using System.Net;
using System.Text;
using LiteNetLib;

namespace Engine.Net;

/// <summary>Asks the local network (or one address) which convoy servers listen on a port, and collects their replies.</summary>
public static class LanDiscovery
{
    public sealed record Found(IPEndPoint Where, string Info);

    /// <param name="only">Ask this address alone instead of broadcasting.</param>
    public static List<Found> Search(int port, TimeSpan wait, IPAddress? only = null)
    {
        var found = new List<Found>();
        var listener = new EventBasedNetListener();
        listener.NetworkReceiveUnconnectedEvent += (from, reader, _) =>
        {
            // Oversized replies, and those after the 32nd, are dropped before any text is decoded,
            // which bounds the memory a search can take.
            if (reader.AvailableBytes > Wire.MaxDiscoveryReply || found.Count >= 32) return;
            found.Add(new Found(from, Encoding.UTF8.GetString(reader.GetRemainingBytesSpan())));
        };
        var net = new NetManager(listener) { IPv6Enabled = false, UnconnectedMessagesEnabled = true };
        net.Start();
        try
        {
            var ask = Encoding.UTF8.GetBytes(Wire.DiscoveryAsk);
            if (only != null) net.SendUnconnectedMessage(ask, new IPEndPoint(only, port));
            else net.SendBroadcast(ask, port);
            // A zero or negative wait skips the loop, and the result is an empty list.
            var until = DateTime.UtcNow + wait;
            while (DateTime.UtcNow < until)
            {
                net.PollEvents();
                Thread.Sleep(15);
            }
        }
        finally
        {
            net.Stop();
        }
        return found;
    }
}
