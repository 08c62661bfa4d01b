/*
 * Drives a Gearbox by hand, without a bus or physics: each test makes a box, resets it, and calls
 * Step with a road speed, a throttle, a reverse flag and the fixed time step. The box keeps its
 * gear, engine speed and shift progress between calls, so the order and number of steps matter.
 * The speed is the test's own and does not answer to the box's pull, which lets a test hold it
 * still while a change runs.
 */
using Engine.Driving;
using Engine.Timing;

namespace Engine.Tests.Driving;

public class GearboxTests
{
    private static readonly VehicleTuning Tuning = VehicleTuning.FromRatings(0.5f, 0.5f, 0.5f, gears: 5);

    /// <summary>The road speed, m/s, at which a box driven up from rest at a steady throttle goes into a gear.</summary>
    private static float SpeedIntoGear(float throttle, int gear)
    {
        var box = new Gearbox(Tuning);
        box.Reset();
        for (var speed = 0f; speed < Tuning.TopSpeed; speed += 0.02f)
        {
            box.Step(speed, throttle, false, GameClock.FixedDeltaTime);
            if (box.Gear >= gear) return speed;
        }
        // NaN fails any comparison, so a gear that is never reached fails the test that asked for
        // it.
        return float.NaN;
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    [InlineData(6, 6)]
    [InlineData(2, 4)]
    [InlineData(9, 6)]
    public void A_box_has_four_to_six_gears_spaced_down_to_the_top_one(int asked, int gears)
    {
        // Requests outside the range are brought to its nearest end: 2 gives four gears and 9
        // gives six.
        var ratios = VehicleTuning.Ratios(asked);
        Assert.Equal(gears, ratios.Length);
        Assert.Equal(1f, ratios[^1], 3);
        for (var g = 1; g < ratios.Length; g++) Assert.True(ratios[g] < ratios[g - 1], $"gear {g + 1} is higher than gear {g}");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void Full_throttle_holds_each_gear_longer_than_gentle_driving(int gear)
    {
        var gentle = SpeedIntoGear(0.3f, gear);
        var full = SpeedIntoGear(1f, gear);
        Assert.True(full > gentle * 1.2f, $"into gear {gear} at {full:0.0} m/s on full throttle, {gentle:0.0} m/s gently");
    }

    [Fact]
    public void The_engine_revs_against_the_converter_at_rest_and_idles_off_the_throttle()
    {
        var box = new Gearbox(Tuning);
        box.Reset();
        for (var i = 0; i < 60; i++) box.Step(0f, 0f, false, GameClock.FixedDeltaTime);
        Assert.Equal(Tuning.IdleRpm, box.Rpm, 0);
        for (var i = 0; i < 60; i++) box.Step(0f, 1f, false, GameClock.FixedDeltaTime);
        // At zero road speed the engine can only rev up to the converter's stall speed; the margin
        // below allows for its still closing in.
        Assert.InRange(box.Rpm, Tuning.StallRpm - 50f, Tuning.StallRpm + 1f);
    }

    [Fact]
    public void A_change_up_drops_the_engine_speed_and_cuts_the_pull_for_a_moment()
    {
        var box = new Gearbox(Tuning);
        box.Reset();
        var speed = 0f;
        float before = 0f;
        while (box.Gear == 1 && speed < Tuning.TopSpeed)
        {
            // Read before the step, so when the loop ends this is the last engine speed in first
            // gear.
            before = box.Rpm;
            speed += 0.03f;
            box.Step(speed, 1f, false, GameClock.FixedDeltaTime);
        }
        Assert.Equal(2, box.Gear);
        Assert.True(box.Shifting);
        Assert.True(box.PullShare < 0.5f, $"pull {box.PullShare:0.00} during the change");
        // The road speed stays fixed, so the drop comes from the taller gear. Ten steps show the
        // drop, and twenty more see the change finished.
        for (var i = 0; i < 10; i++) box.Step(speed, 1f, false, GameClock.FixedDeltaTime);
        Assert.True(box.Rpm < before - 300f, $"{box.Rpm:0} rpm after the change from {before:0}");
        for (var i = 0; i < 20; i++) box.Step(speed, 1f, false, GameClock.FixedDeltaTime);
        Assert.False(box.Shifting);
    }

    [Fact]
    public void Flooring_the_pedal_kicks_down_a_gear()
    {
        var box = new Gearbox(Tuning);
        box.Reset();
        var speed = 0f;
        while (box.Gear < 4 && speed < Tuning.TopSpeed)
        {
            speed += 0.01f;
            box.Step(speed, 0.4f, false, GameClock.FixedDeltaTime);
        }
        // Lets the change into fourth finish and shows that the box stays there at a steady pedal,
        // so the next step's change is the pedal's doing.
        for (var i = 0; i < 100; i++) box.Step(speed, 0.4f, false, GameClock.FixedDeltaTime);
        Assert.Equal(4, box.Gear);
        box.Step(speed, 1f, false, GameClock.FixedDeltaTime);
        Assert.Equal(3, box.Gear);
    }

    [Fact]
    public void Backing_up_is_reverse_and_driving_on_is_first_again()
    {
        var box = new Gearbox(Tuning);
        box.Reset();
        box.Step(-1f, 0.5f, true, GameClock.FixedDeltaTime);
        Assert.Equal(-1, box.Gear);
        box.Step(0f, 0.5f, false, GameClock.FixedDeltaTime);
        Assert.Equal(1, box.Gear);
    }
}
