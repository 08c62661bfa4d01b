/*
 * Drives a bus from code and checks what its brakes, retarder and steering do over time. RollingAt
 * gives the braking and retarder tests a bus at an exact speed, and each test then feeds controls
 * through Hold, or writes Bus.Input itself and steps the physics. Results are read from the bus
 * after the steps, so what is checked is the bus's state rather than the controls sent. Each test
 * disposes its fixture, so no bus carries over to the next.
 */
using System.Numerics;
using Engine.Driving;

namespace Engine.Tests.Driving;

/// <summary>How the bus answers its controls: air brakes that build up, an anti-lock, the retarder, and steering at a bus's pace on keys.</summary>
public class BusControlsTests
{
    private static DrivingFixture RollingAt(float speed, float roadGrip = 1f)
    {
        // The grip is set before the run-up, so the bus also gathers speed on that road. The loop
        // ends at or a little over the wanted speed, hence the exact velocity set afterwards.
        var d = new DrivingFixture();
        DrivingSettings.For(d.World).RoadGrip = roadGrip;
        while (d.Bus.Speed < speed) d.Hold(0.02, throttle: 1);
        d.Body.Velocity = d.Bus.Transform.Forward * speed;
        return d;
    }

    [Fact]
    public void The_air_brakes_build_up_over_a_third_of_a_second()
    {
        using var d = RollingAt(12f);
        d.Hold(0.1, brake: 1);
        var early = d.Bus.BrakePressure;
        d.Hold(0.3, brake: 1);
        // A steady rise over a third of a second gives about 0.3 after 0.1 s; the 0.4 s held in
        // total is past full pressure.
        Assert.InRange(early, 0.2f, 0.45f);
        Assert.Equal(1f, d.Bus.BrakePressure, 2);
    }

    [Fact]
    public void On_a_wet_road_the_anti_lock_keeps_the_wheels_rolling_and_the_bus_still_steers_under_full_brake()
    {
        using var d = RollingAt(13f, roadGrip: 0.5f);
        var heading = d.Bus.Transform.Forward;
        var spin = d.Bus.Wheels[0].SpinDegrees;
        var held = false;
        for (var i = 0; i < 60; i++)
        {
            d.Hold(0.02, brake: 1, steer: 0.5f);
            // Latched, because the anti-lock may act in only some of the 60 steps.
            held |= d.Bus.AntiLockActive;
        }
        Assert.True(held, "the anti-lock held the brakes back");
        Assert.NotEqual(spin, d.Bus.Wheels[0].SpinDegrees);
        // Rounding can push the dot product just over 1, where Acos gives NaN, hence the clamp;
        // 57.3 turns radians into degrees.
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(heading, d.Bus.Transform.Forward), -1f, 1f)) * 57.3f;
        Assert.True(turned > 5f, $"turned {turned:0.0} degrees while braking");
    }

    [Fact]
    public void The_retarder_slows_the_bus_off_the_throttle_more_on_each_step_and_is_off_at_first()
    {
        var lost = new float[Vehicle.RetarderSteps + 1];
        for (var step = 0; step <= Vehicle.RetarderSteps; step++)
        {
            using var d = RollingAt(15f);
            Assert.Equal(0, d.Bus.RetarderStep);
            for (var i = 0; i < step; i++) d.Bus.CycleRetarder();
            d.Hold(3);
            lost[step] = 15f - d.Bus.Speed;
            // No brake pressure, so the speed lost is not the air brakes' work.
            Assert.Equal(0f, d.Bus.BrakePressure);
        }
        for (var step = 1; step < lost.Length; step++)
            Assert.True(lost[step] > lost[step - 1] + 0.5f, $"step {step} lost {lost[step]:0.0} m/s, step {step - 1} {lost[step - 1]:0.0}");
        using var again = new DrivingFixture();
        // One press more than there are steps, so the last one wraps round to off.
        for (var i = 0; i <= Vehicle.RetarderSteps; i++) again.Bus.CycleRetarder();
        Assert.Equal(0, again.Bus.RetarderStep);
    }

    [Fact]
    public void On_keys_the_wheels_take_a_bus_drivers_time_from_lock_to_lock_and_ease_back_when_let_go()
    {
        using var d = new DrivingFixture();
        var full = d.Bus.Tuning.MaxSteerAngle;
        var seconds = 0f;
        d.Bus.Input.Merge(0, 0, -1, false);
        d.Hold(3, steer: -1);
        // Timed from full left lock to within 0.1 degree of full right; the 5 s cap ends the loop
        // if the wheels stall.
        while (d.Bus.SteerDegrees < full - 0.1f && seconds < 5f)
        {
            d.Bus.Input.Clear();
            d.Bus.Input.Merge(0, 0, 1, false);
            d.Bus.Input.SteerByKeys = true;
            d.Physics.Steps(1);
            seconds += 0.02f;
        }
        Assert.InRange(seconds, 1f, 2f);

        var released = new List<float>();
        for (var i = 0; i < 150; i++)
        {
            d.Bus.Input.Clear();
            d.Physics.Steps(1);
            released.Add(d.Bus.SteerDegrees);
        }
        Assert.Equal(0f, released[^1], 1);
        // Back to straight without a jump or an overshoot.
        for (var i = 1; i < released.Count; i++)
        {
            // A negative difference would be a swing back outwards, and one over 2 degrees a jump.
            Assert.InRange(released[i - 1] - released[i], 0f, 2f);
            Assert.True(released[i] >= 0f);
        }
    }

    [Fact]
    public void A_stick_or_wheel_turns_the_wheels_directly()
    {
        using var d = new DrivingFixture();
        d.Hold(0.5, steer: 1);
        Assert.Equal(d.Bus.Tuning.MaxSteerAngle, d.Bus.SteerDegrees, 1);
    }

    [Fact]
    public void A_top_heavy_bus_thrown_into_a_turn_lifts_its_inner_wheels_and_says_so()
    {
        // The extra sideways grip lets the tyres hold on while the high mass leans, instead of
        // sliding.
        using var d = new DrivingFixture(body: new BusBody { CenterOfMassHeight = 2.2f },
            tuning: VehicleTuning.FromRatings(1f, 1f, 1f) with { LateralGrip = 1.2f });
        while (d.Bus.Speed < 14f) d.Hold(0.02, throttle: 1);
        var lifted = false;
        for (var i = 0; i < 150 && !lifted; i++)
        {
            d.Hold(0.02, throttle: 0.3f, steer: 1);
            lifted = d.Bus.WheelsLifting;
        }
        Assert.True(lifted, $"lean {d.Bus.RollDegrees:0.0} degrees");
    }
}
