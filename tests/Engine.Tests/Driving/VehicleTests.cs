/*
 * Drives whole buses through the physics and checks speed, braking, steering, stability,
 * collisions, wheel models and engine sound. Most tests make a DrivingFixture, hold controls for a
 * number of seconds with Hold, and read the bus or its body afterwards. The bus starts out along
 * +Z, so on a straight run the change in Position.Z is the distance driven. The wheel model test
 * builds its own bus on a PhysicsFixture, because it has to hand in the wheel transforms. Limits
 * are mostly ranges, leaving the tuning some room.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Driving;

namespace Engine.Tests.Driving;

public class VehicleTests
{
    /// <summary>
    /// The rating goes in for both speed and acceleration, and 35 s of full throttle lets even the
    /// slowest bus come close to its top speed.
    /// </summary>
    private static float TopSpeedKmh(float rating)
    {
        using var d = new DrivingFixture(VehicleTuning.FromRatings(rating, rating, 0.5f));
        d.Hold(35, throttle: 1);
        return d.Bus.SpeedKmh;
    }

    [Fact]
    public void Full_throttle_reaches_a_top_speed_that_rises_with_the_speed_rating()
    {
        var slow = TopSpeedKmh(0f);
        var middle = TopSpeedKmh(0.5f);
        var fast = TopSpeedKmh(1f);

        Assert.InRange(slow, 45f, 52f);
        Assert.InRange(fast, 84f, 92f);
        Assert.True(slow < middle && middle < fast, $"top speeds {slow}, {middle}, {fast} km/h rise with the rating");
    }

    [Fact]
    public void A_better_acceleration_rating_gets_to_speed_sooner()
    {
        // Both buses have the same speed rating, so the gap after 6 s comes from the acceleration
        // rating alone.
        using var sluggish = new DrivingFixture(VehicleTuning.FromRatings(1f, 0f, 0.5f));
        using var lively = new DrivingFixture(VehicleTuning.FromRatings(1f, 1f, 0.5f));
        sluggish.Hold(6, throttle: 1);
        lively.Hold(6, throttle: 1);
        Assert.True(lively.Bus.SpeedKmh > sluggish.Bus.SpeedKmh + 15f, $"{lively.Bus.SpeedKmh} against {sluggish.Bus.SpeedKmh} km/h after 6 s");
    }

    [Fact]
    public void Braking_from_top_speed_stops_within_sixty_metres_and_the_bus_stays_put()
    {
        using var d = new DrivingFixture(VehicleTuning.FromRatings(1f, 1f, 0.5f));
        d.Hold(30, throttle: 1);
        var start = d.Position.Z;

        // Caps the braking at 500 steps, 10 s, so brakes that fail end in a failed range check and
        // not an endless loop. Braking ends at 0.05 m/s, because the same pedal held on a stopped
        // bus would back it up.
        var steps = 0;
        while (d.Bus.Speed > 0.05f && steps++ < 500) d.Hold(0.02, brake: 1);
        var distance = d.Position.Z - start;

        Assert.InRange(distance, 20f, 60f);
        d.Hold(5);
        Assert.True(MathF.Abs(d.Position.Z - start - distance) < 0.5f, "released, the stopped bus does not creep");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_turns_the_bus_towards_its_side(float steer)
    {
        using var d = new DrivingFixture();
        d.Hold(4, throttle: 1);
        var before = d.Bus.Transform.Forward;

        d.Hold(3, throttle: 0.5f, steer: steer);

        var after = d.Bus.Transform.Forward;
        var yaw = MathUtil.SignedYawDegrees(before, after);
        // Multiplying by the steer makes one check serve both sides: a left turn of -40 degrees at
        // steer -1 gives 40.
        Assert.True(yaw * steer > 25f, $"turned {yaw} degrees for steer {steer}");
        Assert.True(Vector3.Dot(d.Bus.Transform.Right, before) * steer < 0.95f);
    }

    [Fact]
    public void The_steering_lock_narrows_with_speed()
    {
        using var d = new DrivingFixture(VehicleTuning.FromRatings(1f, 1f, 0.5f));
        d.Hold(2, steer: 1);
        var standing = d.Bus.SteerDegrees;
        // Lets the wheels come back to straight before the long run, which would otherwise begin
        // in a turn.
        d.Hold(1);
        d.Hold(30, throttle: 1);
        d.Hold(2, throttle: 1, steer: 1);
        var fast = d.Bus.SteerDegrees;

        Assert.Equal(d.Bus.Tuning.MaxSteerAngle, standing, 1);
        Assert.True(fast < standing * 0.6f, $"{fast} degrees at speed against {standing} standing");
    }

    [Fact]
    public void Setting_the_body_kinematic_freezes_the_bus_at_once_and_clearing_it_lets_it_drive_on()
    {
        using var d = new DrivingFixture();
        d.Hold(10, throttle: 1);
        Assert.True(d.Bus.SpeedKmh > 40f);

        d.Body.IsKinematic = true;
        var frozen = d.Position;
        d.Hold(2, throttle: 1, steer: 1);
        // Exact equality, since a kinematic body must not move at all, whatever the pedals do.
        Assert.Equal(frozen, d.Position);
        Assert.Equal(0f, d.Bus.Speed);

        d.Body.IsKinematic = false;
        // Checked before any step runs: the speed from before the freeze is not given back.
        Assert.Equal(Vector3.Zero, d.Body.Velocity);
        d.Hold(3, throttle: 1);
        Assert.True(d.Position.Z - frozen.Z > 5f, "it drives on from where it stopped");
        Assert.True(d.Tilt < 3f);
    }

    [Fact]
    public void A_bus_that_drives_off_an_edge_falls()
    {
        using var d = new DrivingFixture(groundSize: 80f);
        d.Hold(12, throttle: 1);
        // Ten metres down rules out a bus merely hanging over the edge.
        Assert.True(d.Position.Y < -10f, $"the bus fell, y = {d.Position.Y}");
        Assert.False(d.Bus.IsGrounded);
    }

    [Fact]
    public void A_bus_cannot_drive_through_a_wall()
    {
        using var d = new DrivingFixture(VehicleTuning.FromRatings(1f, 1f, 0.5f));
        // The wall is only 0.6 m thick. Near 88 km/h a bus covers about half a metre in a 0.02 s
        // step, so this also tests that a thin wall is not skipped.
        d.Physics.Wall(new Vector3(0, 2, 120), new Vector3(30, 4, 0.6f));
        d.Hold(25, throttle: 1);
        // The bus is 11 m long: its front stops at the wall's face.
        Assert.True(d.Position.Z + 5.5f < 120f, $"the bus front is at {d.Position.Z + 5.5f}");
    }

    [Fact]
    public void A_bus_at_rest_does_not_jitter()
    {
        using var d = new DrivingFixture();
        // Gives the suspension time to settle, so that the settling is not counted as jitter.
        d.Hold(3);
        var rest = d.Position;
        var restRotation = d.Bus.Transform.Rotation;

        d.Hold(5);

        Assert.True(Vector3.Distance(rest, d.Position) < 0.005f, $"moved {Vector3.Distance(rest, d.Position)} m at rest");
        // A quaternion and its negative are the same rotation, hence the absolute value; the limit
        // allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(restRotation, d.Bus.Transform.Rotation)) > 0.99999f);
        Assert.True(d.Body.Velocity.Length() < 0.01f);
        Assert.True(d.Tilt < 0.5f);
    }

    [Fact]
    public void Hard_slaloms_at_top_speed_do_not_tip_the_bus()
    {
        using var d = new DrivingFixture(VehicleTuning.FromRatings(1f, 1f, 1f));
        d.Hold(25, throttle: 1);
        var worstTilt = 0f;
        for (var i = 0; i < 10; i++)
        {
            // Alternates full right and full left every 1.5 s, so each swing starts from the lean
            // of the one before. The tilt is read at the end of each swing and the worst is kept.
            d.Hold(1.5, throttle: 1, steer: i % 2 == 0 ? 1 : -1);
            worstTilt = MathF.Max(worstTilt, d.Tilt);
        }
        d.Hold(2, throttle: 1, steer: 1, handbrake: true);
        worstTilt = MathF.Max(worstTilt, d.Tilt);

        Assert.True(worstTilt < 10f, $"leaned at most {worstTilt} degrees");
        Assert.All(d.Bus.Wheels, w => Assert.True(w.Grounded));
    }

    [Fact]
    public void The_brake_pedal_reverses_a_stopped_bus_up_to_the_reverse_speed()
    {
        using var d = new DrivingFixture();
        d.Hold(8, brake: 1);
        // Backwards speed is negative. ReverseTopSpeed is in m/s, so 3.6 turns it into km/h, with
        // 1 km/h to spare; the upper end asks for at least 8 km/h in reverse.
        Assert.InRange(d.Bus.SpeedKmh, -d.Bus.Tuning.ReverseTopSpeed * 3.6f - 1f, -8f);
        Assert.True(d.Position.Z < -5f);

        // Throttle while rolling back brakes first.
        d.Hold(1, throttle: 1);
        Assert.True(d.Bus.SpeedKmh > -3f);
    }

    [Fact]
    public void The_handbrake_locks_the_rear_wheels_and_slows_the_bus()
    {
        using var d = new DrivingFixture();
        d.Hold(8, throttle: 1);
        var speed = d.Bus.Speed;
        var rearSpin = d.Bus.Wheels[2].SpinDegrees;

        d.Hold(1, handbrake: true);

        Assert.True(d.Bus.Speed < speed - 2f, $"{d.Bus.Speed} from {speed} m/s");
        // Exact equality: a locked wheel does not turn at all, even in the first step of the
        // handbrake. Wheels 0 and 1 are the front pair, 2 and 3 the rear.
        Assert.Equal(rearSpin, d.Bus.Wheels[2].SpinDegrees);
    }

    [Fact]
    public void Wheel_models_spin_with_the_road_and_the_front_ones_steer()
    {
        using var f = new Physics.PhysicsFixture();
        f.Ground();
        var bus = new GameObject("Bus");
        var visuals = new List<Transform>();
        // The order matters: model i follows Wheels[i], so the first two steer and the last two
        // only spin.
        for (var i = 0; i < 4; i++) visuals.Add(new GameObject("Wheel" + i, bus.Transform).Transform);
        var vehicle = VehicleSetup.MakeBus(bus, new BusBody(), VehicleTuning.FromRatings(0.5f, 0.5f, 0.5f), visuals);
        // Keeps the player's keys out of Input, which the test fills by hand.
        vehicle.PlayerControlled = false;

        // Merged once and left in place, the controls act through all 40 steps.
        vehicle.Input.Merge(1, 0, 1, false);
        f.Steps(40);
        vehicle.Input.Clear();
        vehicle.Input.Merge(1, 0, 1, false);
        f.Steps(1);

        var frontYaw = MathUtil.ToEulerDegrees(visuals[0].LocalRotation).Y;
        Assert.Equal(vehicle.Wheels[0].SteerDegrees, frontYaw, 1);
        Assert.True(vehicle.SteerDegrees > 20f);
        // Turning right, the right front wheel is on the inside and turns further.
        Assert.True(vehicle.Wheels[1].SteerDegrees > vehicle.SteerDegrees && vehicle.SteerDegrees > vehicle.Wheels[0].SteerDegrees,
            $"left {vehicle.Wheels[0].SteerDegrees:0.0}, right {vehicle.Wheels[1].SteerDegrees:0.0}, steering {vehicle.SteerDegrees:0.0} degrees");
        Assert.NotEqual(0f, vehicle.Wheels[3].SpinDegrees);
        // A rear wheel does not steer, so its model's rotation is the spin about the axle and
        // nothing else.
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.DegToRad(vehicle.Wheels[3].SpinDegrees)), visuals[3].LocalRotation);
        // The models hang at the wheel centres, on the ground.
        Assert.InRange(visuals[0].Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Engine_pitch_rises_with_speed()
    {
        using var d = new DrivingFixture();
        // Read before any step, so this is the pitch a new bus starts with.
        var idle = d.Bus.EnginePitch;
        d.Hold(5, throttle: 1);
        var moving = d.Bus.EnginePitch;
        Assert.Equal(0.7f, idle, 2);
        Assert.True(moving > idle + 0.3f);
    }

    [Fact]
    public void The_engine_sound_follows_the_engine_speed_and_grows_rougher_and_louder_with_the_throttle()
    {
        using var d = new DrivingFixture();
        // The rpm is the engine speed at which the layer's clip plays at its natural pitch. A
        // layer's pitch is the engine speed over this number: 600 rpm plays the idle layer at 1,
        // and 1500 rpm would play the high layer at 0.75.
        EngineSound.Layer Layer(float rpm) =>
            new(d.Bus.GameObject.AddComponent<AudioSource>(s => s.Clip = new AudioClip("engine", new float[4410], 44100)), rpm);
        var sound = d.Bus.GameObject.AddComponent<EngineSound>(e => (e.Idle, e.Mid, e.High, e.Load) = (Layer(600), Layer(1280), Layer(2000), Layer(1280)));
        d.Hold(1);
        var (idle, mid, high, load) = (sound.Idle!.Source, sound.Mid!.Source, sound.High!.Source, sound.Load!.Source);
        Assert.True(idle.IsPlaying && idle.Loop);
        Assert.Equal(1f, idle.Pitch, 2);
        Assert.True(idle.Volume > 0.3f && high.Volume < 0.01f && load.Volume < 0.01f, $"idle {idle.Volume:0.00}, high {high.Volume:0.00}, load {load.Volume:0.00}");
        // The load layer is left out here and in the later sum, so the growth in loudness cannot
        // come from that layer alone.
        var idleLoudness = idle.Volume + mid.Volume + high.Volume;

        d.Hold(0.5, throttle: 1);
        // More than 900 rpm on the 600 rpm layer, after half a second in which the bus has hardly
        // moved.
        Assert.True(idle.Pitch > 1.5f, $"revving at rest: pitch {idle.Pitch:0.00}");
        Assert.True(load.Volume > 0.2f, $"the load layer at {load.Volume:0.00}");
        d.Hold(12, throttle: 1);
        Assert.Equal(d.Bus.Rpm / 2000f, high.Pitch, 2);
        Assert.True(mid.Volume + high.Volume + idle.Volume > idleLoudness * 1.3f, "louder pulling than idling");
        Assert.True(idle.Volume < mid.Volume + high.Volume, "the idle loop gives way at speed");
    }
}
