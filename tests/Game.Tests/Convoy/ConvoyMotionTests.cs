/*
 * Pins down the convoy rules that need no network: showing a remote bus between timed states,
 * estimating the server's clock, judging the states a client reports, and reading messages
 * strictly. BusTrack and ServerClock are fed made-up times, so results follow from arithmetic
 * alone. BusStateCheck keeps the last accepted state and a record of strikes, so the order and
 * timing of calls to Judge matter.
 */
using System.Numerics;
using Game.Convoy;

namespace Game.Tests.Convoy;

/// <summary>How another bus is shown between its states, and how the server judges the states a client sends.</summary>
[RunsBesideWorlds]
public sealed class ConvoyMotionTests
{
    private static ConvoyBus At(float x, float yaw = 0f, float speed = 10f) => new() { Bus = 1, Position = new Vector3(x, 0, 0), Yaw = yaw, Speed = speed };

    [Theory]
    [InlineData(0.025f, 0.25f, 0f)]     // halfway between two states
    [InlineData(0.05f, 0.5f, 0f)]       // on the newest
    [InlineData(0.10f, 1.0f, 0f)]       // bridged past the newest at its speed along its heading
    [InlineData(5.0f, 0.5f + 10 * BusTrack.Bridge, 0f)] // a long gap is bridged only so far
    [InlineData(-1f, 0f, 0f)]           // before the oldest: where it first stood
    public void A_bus_glides_between_its_states_and_bridges_a_short_gap(float t, float x, float z)
    {
        var track = new BusTrack();
        // A yaw of a quarter turn heads along +X. At 10 m/s the bus covers 0.5 m in the 0.05 s
        // after the newest state, hence 1.0 at time 0.10.
        track.Add(0f, At(0f, yaw: MathF.PI / 2));
        track.Add(0.05f, At(0.5f, yaw: MathF.PI / 2));
        Assert.True(track.At(t, out var bus));
        Assert.Equal(x, bus.Position.X, 3);
        Assert.Equal(z, bus.Position.Z, 3);
    }

    [Fact]
    public void A_turn_through_the_back_goes_the_short_way_and_stale_states_are_ignored()
    {
        var track = new BusTrack();
        track.Add(1f, At(0, yaw: 3.1f));
        track.Add(2f, At(0, yaw: -3.1f));
        // Older than the newest state, so it must be dropped; if kept, the bus would stand at 99
        // when asked for time 1.5.
        track.Add(1.5f, At(99));
        Assert.True(track.At(1.5f, out var bus));
        // From 3.1 to -3.1 the short way is about 0.08 rad through pi, so halfway is close to pi
        // or -pi. A plain average would give 0 and face the bus backwards.
        Assert.True(MathF.Abs(MathF.Abs(bus.Yaw) - MathF.PI) < 0.01f, $"yaw {bus.Yaw}");
        Assert.Equal(0f, bus.Position.X);
    }

    [Fact]
    public void The_server_clock_takes_the_quickest_state_and_forgets_slowly()
    {
        var clock = new ServerClock();
        clock.Heard(10f, 1.0);   // came 0.1 s late
        clock.Heard(10.2f, 1.1); // came on time: the server is 9.1 s ahead
        clock.Heard(10.3f, 1.5); // late again: changes nothing
        // The three offsets are 9.0, 9.1 and 8.8; the largest wins, so local time 2.0 gives 11.1.
        Assert.Equal(11.1f, clock.Now(2.0), 3);
        // Ageing by 10 lowers the offset by 0.2, which lets the estimate come down again if the
        // quickest message no longer fits.
        clock.Age(10f);
        Assert.Equal(10.9f, clock.Now(2.0), 3);
    }

    public static TheoryData<string, ConvoyBus, BusStateCheck.Verdict> Judged => new()
    {
        { "a bus driving on", At(1f), BusStateCheck.Verdict.Taken },
        { "a jump of 50 m", At(50f), BusStateCheck.Verdict.Corrected },
        { "a speed no bus has", At(1f, speed: 40f), BusStateCheck.Verdict.Refused },
        { "out of town", At(900f), BusStateCheck.Verdict.Refused },
        { "a bus that is not in the list", At(1f) with { Bus = 9 }, BusStateCheck.Verdict.Refused },
        { "lamps that do not exist", At(1f) with { Lamps = 64 }, BusStateCheck.Verdict.Refused },
    };

    [Theory]
    [MemberData(nameof(Judged))]
    public void The_server_takes_what_a_bus_can_do_and_nothing_else(string what, ConvoyBus sent, BusStateCheck.Verdict verdict)
    {
        var check = new BusStateCheck();
        // The first state sets the position and time that the next one is judged against.
        Assert.Equal(BusStateCheck.Verdict.Taken, check.Judge(At(0f), 5, 0f));
        Assert.True(verdict == check.Judge(sent, 5, 0.1f), what);
        // A corrected or refused state must not replace the held one, which stays at the origin.
        Assert.Equal(verdict == BusStateCheck.Verdict.Taken ? sent.Position : Vector3.Zero, check.Held.Position);
    }

    [Fact]
    public void A_client_that_keeps_lying_is_dropped_and_one_slip_is_forgiven_in_time()
    {
        var check = new BusStateCheck();
        check.Judge(At(0f), 5, 0f);
        // Stops one strike short of the limit; the call after the loop, still close in time, is
        // the one that drops the client.
        for (var i = 1; i < BusStateCheck.StrikesToDrop; i++) Assert.NotEqual(BusStateCheck.Verdict.Dropped, check.Judge(At(500f), 5, i * 0.05f));
        Assert.Equal(BusStateCheck.Verdict.Dropped, check.Judge(At(500f), 5, 0.3f));

        var honest = new BusStateCheck();
        honest.Judge(At(0f), 5, 0f);
        // Strikes a third of a window apart never put more than four in one window, so ten of them
        // still do not drop the client.
        for (var i = 0; i < 10; i++) Assert.Equal(BusStateCheck.Verdict.Refused, honest.Judge(At(0, speed: 99f), 5, i * (BusStateCheck.StrikeWindow / 3)));
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, false)]            // a float cut short
    [InlineData(new byte[] { 0, 0, 0xC0, 0x7F }, false)]   // not a number
    [InlineData(new byte[] { 0, 0, 0x80, 0x3F }, true)]    // 1.0
    [InlineData(new byte[] { 0, 0, 0x80, 0x3F, 9 }, false)] // a byte left over
    public void The_reader_breaks_on_anything_short_left_over_or_not_finite(byte[] message, bool whole)
    {
        var r = new MessageReader(message);
        r.Float();
        Assert.Equal(whole, r.Whole);
    }

    [Fact]
    public void A_text_longer_than_asked_or_not_utf8_breaks_the_message()
    {
        var w = new MessageWriter();
        var ok = new MessageReader(w.Begin(MessageKind.Chat).Text("hello", 80).Written);
        ok.Byte();
        // The limit is inclusive: five characters pass with 5 and break the message with 4 below.
        Assert.Equal("hello", ok.Text(5));
        var tooLong = new MessageReader(w.Begin(MessageKind.Chat).Text("hello", 80).Written);
        tooLong.Byte();
        tooLong.Text(4);
        Assert.False(tooLong.Ok);
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 cannot continue one.
        var broken = new MessageReader([(byte)MessageKind.Chat, 2, 0xC3, 0x28]);
        broken.Byte();
        broken.Text(80);
        Assert.False(broken.Ok);
    }
}
