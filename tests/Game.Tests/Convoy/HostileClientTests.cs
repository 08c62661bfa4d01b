/*
 * Attacks a live loopback server with bad messages and checks both sides: the reason the offender
 * is given, and that an honest peer still gets bus states. The theory joins both peers, gives each
 * a starting position, runs one attack by name, then waits for the disconnect and sends a fresh
 * state from the good peer. The other tests follow liveries, names, chat and a full server through
 * the same bench. Nothing reaches the server or the peers' records unless the bench is run after
 * sending.
 */
using System.Net.Sockets;
using System.Numerics;
using Engine.Net;
using Game.Convoy;

namespace Game.Tests.Convoy;

/// <summary>
/// What a broken or lying client can send a convoy's server: each is dropped or the client is disconnected, and a
/// good client beside it goes on being served.
/// </summary>
[RunsBesideWorlds]
public sealed class HostileClientTests
{
    private static ConvoyBus Parked(float x, float speed = 0f) => new() { Bus = 1, Position = new Vector3(x, 0, -2), Speed = speed };

    /// <summary>
    /// The second value is the exact reason the bad client must report; null means it must stay
    /// connected.
    /// </summary>
    public static TheoryData<string, string?> Cases => new()
    {
        { "too large", "message too large" },
        { "truncated", "malformed message" },
        { "not a number", "malformed message" },
        { "unknown kind", "malformed message" },
        { "flood", "too many messages" },
        { "wrong password", "wrong password" },
        { "a speed no bus has", "your bus moved as no bus can" },
        { "a jump across town", "your bus moved as no bus can" },
        { "raw datagrams", null },
        { "a livery that is not one", "malformed message" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_client_is_dropped_and_the_others_are_still_served(string attack, string? dropped)
    {
        using var bench = new ConvoyBench();
        using var good = new ConvoyBench.Peer(bench.Where, ConvoyBench.Password, "Good");
        using var bad = new ConvoyBench.Peer(bench.Where, attack == "wrong password" ? "guess" : ConvoyBench.Password, "Bad");
        var peers = new[] { good, bad };
        // The client with the wrong password never gets a player list, so a lost connection ends
        // the wait as well.
        bench.Run(3, peers, () => good.PlayersSeen > 0 && (bad.PlayersSeen > 0 || bad.Net.LostReason != null));
        // These give the server a last known position for both buses, against which later jumps
        // are measured.
        good.Send(Parked(-40));
        bad.Send(Parked(-60));
        bench.Run(0.3, peers);

        Attack(attack, bad, bench);
        bench.Run(2, peers, () => bad.Net.LostReason != null);

        Assert.Equal(dropped, bad.Net.LostReason);
        // Clearing first means the state found below was relayed after the attack, not before it.
        good.Buses.Clear();
        good.Send(Parked(-39.5f, 1f));
        bench.Run(1, peers);
        Assert.Null(good.Net.LostReason);
        Assert.Contains(good.Buses, b => MathF.Abs(b.Position.X + 39.5f) < 0.01f);
        Assert.DoesNotContain(good.Buses, b => MathF.Abs(b.Position.X) > 300 || MathF.Abs(b.Speed) > BusStateCheck.MaxSpeed);
    }

    private static void Attack(string attack, ConvoyBench.Peer bad, ConvoyBench bench)
    {
        var w = new MessageWriter();
        switch (attack)
        {
            case "too large":
                bad.Send(new byte[4000]);
                break;
            case "truncated":
                // The body ends after two bytes and one float, well short of a full bus state.
                bad.Send(w.Begin(MessageKind.BusState).Byte(0).Byte(1).Float(3).Written);
                break;
            case "not a number":
                w.Begin(MessageKind.BusState);
                Parked(-60).Write(w);
                var bytes = w.Written.ToArray();
                // Offset 3 skips the kind and the two single bytes ahead of the first float, so
                // that float becomes NaN while the length stays right.
                BitConverter.GetBytes(float.NaN).CopyTo(bytes, 3);
                bad.Send(bytes);
                break;
            case "unknown kind":
                bad.Send([200, 1, 2, 3]);
                break;
            case "flood":
                // All 2000 are sent before the bench runs again, so they arrive as one burst.
                for (var i = 0; i < 2000; i++) bad.Send(Parked(-60));
                break;
            case "a speed no bus has":
                for (var i = 0; i < 6; i++) bad.Send(Parked(-60, 80f));
                break;
            case "a jump across town":
                for (var i = 0; i < 6; i++)
                {
                    // The bus swings 400 m from one side to the other, and the short run after
                    // each send lets the server judge the states one by one.
                    bad.Send(Parked(i % 2 == 0 ? 200 : -200, 10f));
                    bench.Run(0.06, [bad]);
                }
                break;
            case "a livery that is not one":
                // The JSON is well formed, but its base is a path where a livery holds a colour
                // number.
                bad.Send(w.Begin(MessageKind.Livery).LongText("{\"kind\": \"bustown-livery\", \"base\": \"../../etc\"}", ConvoyLivery.MaxBytes).Written);
                break;
            case "raw datagrams":
                using (var udp = new UdpClient())
                    for (var i = 0; i < 50; i++) udp.Send(new byte[i * 30 + 1], i * 30 + 1, bench.Where);
                break;
        }
    }

    [Fact]
    public void A_players_paint_goes_to_the_others_and_to_whoever_joins_later_without_its_picture()
    {
        using var bench = new ConvoyBench();
        using var a = new ConvoyBench.Peer(bench.Where, ConvoyBench.Password, "Painter");
        using var b = new ConvoyBench.Peer(bench.Where, ConvoyBench.Password, "Watcher");
        bench.Run(3, [a, b], () => a.PlayersSeen > 0 && b.PlayersSeen > 0);
        var livery = Game.Mods.Livery.Factory(Game.Content.BusCatalog.At(1).Look) with
        {
            Base = 0x2E8B57, FleetName = "HARBOUR", Decal = Game.Mods.DecalShape.Image,
        };
        var w = new MessageWriter();
        a.Send(w.Begin(MessageKind.Livery).LongText(ConvoyLivery.Write(livery), ConvoyLivery.MaxBytes).Written);
        bench.Run(1, [a, b], () => b.Liveries.Count > 0);
        // Joins after the paint was sent, so the server must have kept the livery to pass it on.
        using var late = new ConvoyBench.Peer(bench.Where, ConvoyBench.Password, "Late");
        bench.Run(3, [a, b, late], () => late.Liveries.Count > 0);

        // Single also demands that each peer received the livery exactly once.
        foreach (var seen in new[] { b.Liveries.Single(), late.Liveries.Single() })
        {
            var shown = ConvoyLivery.Read(seen.Json)!;
            Assert.Equal((0x2E8B57u, "HARBOUR", Game.Mods.DecalShape.None), (shown.Base, shown.FleetName, shown.Decal));
        }
    }

    [Fact]
    public void Names_and_chat_from_players_are_cleaned_capped_and_paced()
    {
        using var bench = new ConvoyBench();
        using var a = new ConvoyBench.Peer(bench.Where, ConvoyBench.Password, "Ann\u0007\u202Eie\n   the  driver of the night bus");
        bench.Run(3, [a], () => a.PlayersSeen > 0);
        var w = new MessageWriter();
        a.Send(w.Begin(MessageKind.Chat).Text("hi\u0000 there\r\n" + new string('x', 200), 200).Written);
        a.Send(w.Begin(MessageKind.Chat).Text("again at once", 80).Written);
        bench.Run(1, [a]);
        // The opening "hi there " is 9 characters, so 9 fewer x's fill the line to the cap. The
        // second message came too soon and must not have replaced it.
        Assert.Equal("hi there " + new string('x', PlayerText.ChatChars - 9), a.LastChat);
        Assert.Equal("Annie the driver", PlayerText.Name("Ann\u0007\u202Eie\n   the  driver of the night bus", 1));
        // Nothing printable is left of this name, so the player's number makes one up.
        Assert.Equal("Driver 3", PlayerText.Name("\u0001\u0002", 3));
    }

    [Fact]
    public async Task A_full_server_turns_the_next_player_away_and_a_search_on_loopback_finds_it()
    {
        using var bench = new ConvoyBench(players: 2);
        using var a = new ConvoyBench.Peer(bench.Where, ConvoyBench.Password);
        using var b = new ConvoyBench.Peer(bench.Where, ConvoyBench.Password);
        bench.Run(3, [a, b], () => a.PlayersSeen > 0 && b.PlayersSeen > 0);
        using var c = new ConvoyBench.Peer(bench.Where, ConvoyBench.Password);
        bench.Run(3, [a, b, c], () => c.Net.LostReason != null);
        Assert.Equal("the server is full", c.Net.LostReason);
        Assert.Equal(2, bench.Server.PlayerCount);

        // The search runs on another thread because the server answers only while the bench steps
        // it; 1.5 s of running outlasts the 1 s search.
        var found = Task.Run(() => LanDiscovery.Search(bench.Net.Port, TimeSpan.FromSeconds(1), System.Net.IPAddress.Loopback));
        bench.Run(1.5, [a, b]);
        Assert.Contains(await found, f => f.Info == "Bustown convoy|test");
    }
}
