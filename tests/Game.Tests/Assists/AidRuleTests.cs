/*
 * Feeds the aids' rules plain numbers and checks the pedal, steering or mark that comes back, with
 * no world or bus running. The three driving rules are called as functions on AidRules, and the
 * mark is recorded in and read back from a key-value store in memory. Each case carries a sentence
 * on its situation, which becomes the failure message.
 */
using Game.Assists;
using Game.Score;
using Engine.Storage;

namespace Game.Tests.Assists;

/// <summary>The aids' rules, situation by situation, and the assisted mark a win leaves.</summary>
[RunsBesideWorlds]
public sealed class AidRuleTests
{
    /// <summary>
    /// Speed is in metres a second and the clear distance in metres: 8.3 is 30 km/h. Stopping from
    /// there in 20 m takes 8.3² / 40, about 1.7 m/s², while 13.9 in 15 m takes about 6.4, hence the
    /// harder brake.
    /// </summary>
    [Theory]
    [InlineData(8.3f, 60f, 0f, "plenty of room at 30 km/h: no brake")]
    [InlineData(8.3f, 20f, 0.3f, "a car 20 m ahead at 30 km/h: at least a firm brake")]
    [InlineData(13.9f, 15f, 1f, "15 m at 50 km/h: a full brake")]
    [InlineData(2f, 4.2f, 1f, "creeping into the gap: a full brake")]
    [InlineData(0.2f, 5f, 1f, "standing at the line: held")]
    [InlineData(0.2f, 12f, 0f, "standing with room ahead: let go")]
    public void Automatic_braking_brakes_as_hard_as_the_stop_needs(float speed, float clear, float atLeast, string situation)
    {
        var pedal = AidRules.AutoBrake(speed, clear);
        // An expected zero is checked exactly, since "at least 0" would let any braking pass.
        if (atLeast == 0f) Assert.True(pedal == 0f, $"{situation}: {pedal}");
        else Assert.True(pedal >= atLeast, $"{situation}: {pedal}");
    }

    /// <summary>
    /// Here the speed is in km/h, like the limit, and a limit of 0 means off. The throttle is
    /// already gone at 39.5 for a limit of 40.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 20f, 40, 1f, 0f, "below the limit the throttle goes through")]
    [InlineData(1f, 0f, 39.5f, 40, 0f, 0f, "at the limit the throttle is taken away")]
    [InlineData(1f, 0f, 47f, 40, 0f, 0.3f, "well over it (downhill) it brakes")]
    [InlineData(0f, 0.8f, 47f, 40, 0f, 0.8f, "the driver's own harder brake stays")]
    [InlineData(1f, 0f, 90f, 0, 1f, 0f, "off, it does nothing")]
    public void The_limiter_takes_the_throttle_at_the_limit(float throttle, float brake, float speed, int limit, float expectThrottle, float expectBrake, string situation)
    {
        var (t, b) = AidRules.Limit(throttle, brake, speed, limit);
        Assert.True((t, b) == (expectThrottle, expectBrake), $"{situation}: ({t}, {b})");
    }

    [Theory]
    [InlineData(0f, 40f, 1f, 0f, -1, "right of the middle: steers left")]
    [InlineData(0f, 40f, -1f, 0f, 1, "left of the middle: steers right")]
    [InlineData(0f, 40f, 0f, 5f, 1, "the lane bends right: follows it")]
    [InlineData(0.5f, 40f, 1f, 0f, 0, "the driver steers: hands off")]
    [InlineData(0f, 8f, 1f, 0f, 0, "slow, as in a stop: hands off")]
    [InlineData(0f, 40f, 1f, 40f, 0, "across the lane, as in a turn: hands off")]
    [InlineData(0f, 40f, 3f, 0f, 0, "far off the lane: hands off")]
    public void Lane_keeping_steers_back_to_the_middle_only_when_the_driver_does_not(float playerSteer, float speed, float offset, float heading, int sign, string situation)
    {
        var steer = AidRules.KeepLane(playerSteer, speed, offset, heading);
        // Null means the aid leaves the wheel alone, which differs from steering by 0. Otherwise
        // the sign is opposite to the offset: 1 m to the right gives a negative steer, no larger
        // than LaneSteer.
        if (sign == 0) Assert.True(steer == null, $"{situation}: {steer}");
        else Assert.True(steer is { } s && MathF.Sign(s) == sign && MathF.Abs(s) <= AidRules.LaneSteer, $"{situation}: {steer}");
    }

    [Theory]
    [InlineData(0, false, 2, true, true, "a first win with aids: marked")]
    [InlineData(2, true, 3, false, false, "a better win without aids: unmarked")]
    [InlineData(3, false, 3, true, false, "an equal win with aids leaves an unassisted best alone")]
    [InlineData(3, true, 3, false, false, "an equal win without aids takes the mark away")]
    [InlineData(3, true, 2, false, true, "a worse win changes nothing")]
    public void The_assisted_mark_follows_the_best_stars(int bestBefore, bool markedBefore, int stars, bool assisted, bool marked, string situation)
    {
        var store = new MemoryKeyValueStore();
        // The store is given just the old mark; the earlier best goes to Record as an argument.
        // With best 2, marked, and a new unassisted 3, Record has to take the mark away.
        if (markedBefore) store.SetInt(AssistedMarks.Key(4), 1);
        AssistedMarks.Record(store, 4, stars, bestBefore, assisted);
        Assert.True(AssistedMarks.Marked(store, 4) == marked, situation);
    }
}
