/*
 * Runs a password-protected server with two autopilot clients while a stranger makes one attempt
 * after another. Each attempt gets its own NetClient in Try, which returns the reason the
 * connection was lost, or null, for comparison with the expected text. When the bots have
 * finished, their traces must show that each saw the other almost to the end and that Anna was
 * shown nobody else.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Engine.Net;
using Game.Convoy;

namespace Processes.Tests.Convoy;

/// <summary>
/// A real server process with two bots driving, and a stranger trying it with what a broken or lying client
/// sends: each attempt is dropped or the stranger disconnected, and the bots go on seeing each other.
/// </summary>
public sealed class HostileServerTests
{
    private const string Password = "night-bus";

    [Fact]
    public void A_server_drops_every_hostile_client_and_keeps_serving_the_convoy()
    {
        // Four places leave room for the stranger beside the two bots, and the server's 60 s
        // outlast their 30 s.
        using var run = new ConvoyRun(4, 60, Password);
        var a = run.Join("Anna", bus: 1, seconds: 30);
        var b = run.Join("Bartek", bus: 3, seconds: 30);
        // Gives both bots time to start and join, so the attempts fall while they are driving.
        Thread.Sleep(8000);
        var where = new IPEndPoint(IPAddress.Loopback, run.Port);
        foreach (var (attack, password, expected) in new (string, string, string?)[]
                 {
                     ("too large", Password, "message too large"),
                     ("truncated", Password, "malformed message"),
                     ("not a number", Password, "malformed message"),
                     ("flood", Password, "too many messages"),
                     ("wrong password", "guess", "wrong password"),
                     ("a speed no bus has", Password, "your bus moved as no bus can"),
                     ("raw datagrams", Password, null),
                 })
            Assert.Equal(expected, Try(where, attack, password));
        ConvoyRun.Finish(a);
        ConvoyRun.Finish(b);
        run.StopServer();
        var ta = new ConvoyTrace(a.Trace);
        var tb = new ConvoyTrace(b.Trace);
        // If Anna's own last state is at 30 s, she must have seen Bartek later than 28 s.
        Assert.True(ta.Seen[tb.Me].Max(s => s.T) > ta.Own[^1].T - 2, "Anna still saw Bartek at the end");
        Assert.True(tb.Seen[ta.Me].Max(s => s.T) > tb.Own[^1].T - 2, "Bartek still saw Anna at the end");
        Assert.DoesNotContain(ta.Seen.Keys, k => k != tb.Me);
    }

    /// <summary>Joins as a stranger, makes the attack, and says why the server hung up (null if it did not within 3 s).</summary>
    private static string? Try(IPEndPoint where, string attack, string password)
    {
        using var net = new NetClient(password);
        var w = new MessageWriter();
        // Subscribed before Connect, so the join message goes out whenever the connection is
        // accepted.
        net.Joined += () => net.Send(w.Begin(MessageKind.Join).Text("Stranger", PlayerText.NameChars).Written, NetChannel.Events);
        net.Connect(where);
        // Ends on either outcome. A refused stranger, as with the wrong password, skips the
        // attack, and its reason is returned below.
        Poll(net, () => net.IsJoined || net.LostReason != null, 3);
        if (net.IsJoined)
        {
            // The condition is never true, so this polls for the full 0.3 s and lets the join go
            // through before the attack.
            Poll(net, () => false, 0.3);
            var bus = new ConvoyBus { Bus = 1, Position = new Vector3(-60, 0, -2) };
            switch (attack)
            {
                case "too large": net.Send(new byte[4000], NetChannel.Events); break;
                // One byte stands where a whole bus state belongs, so the message ends too early.
                case "truncated": net.Send(w.Begin(MessageKind.BusState).Byte(0).Written, NetChannel.Events); break;
                case "not a number":
                    w.Begin(MessageKind.BusState);
                    (bus with { Speed = float.NaN }).Write(w);
                    net.Send(w.Written, NetChannel.Events);
                    break;
                case "flood":
                    for (var i = 0; i < 2000; i++) net.Send(w.Begin(MessageKind.Chat).Text("spam", 80).Written, NetChannel.Events);
                    break;
                case "a speed no bus has":
                    w.Begin(MessageKind.BusState);
                    (bus with { Speed = 90f }).Write(w);
                    for (var i = 0; i < 6; i++) net.Send(w.Written, NetChannel.State);
                    break;
                case "raw datagrams":
                    // These come from a separate socket outside the joined connection, with sizes
                    // from 1 to 1471 bytes in steps of 30. The stranger is expected to stay
                    // connected, hence the null in the table.
                    using (var udp = new UdpClient())
                        for (var i = 0; i < 50; i++) udp.Send(new byte[i * 30 + 1], i * 30 + 1, where);
                    break;
            }
        }
        Poll(net, () => net.LostReason != null, 3);
        return net.LostReason;
    }

    /// <summary>
    /// Returns without a word when time runs out, so callers must look at the client's state
    /// afterwards.
    /// </summary>
    private static void Poll(NetClient net, Func<bool> done, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < seconds)
        {
            net.Poll();
            Thread.Sleep(10);
        }
    }
}
