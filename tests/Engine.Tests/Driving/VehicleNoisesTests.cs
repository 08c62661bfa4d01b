/*
 * Drives a bus fitted with VehicleNoises and checks which of its audio sources play. Noisy hangs
 * the sources and the component on the fixture's bus; each test then brings about a driving state
 * with Hold and reads IsPlaying. The clips are silent sample arrays, as only playback state and
 * volume are checked.
 */
using Engine.Audio;
using Engine.Driving;

namespace Engine.Tests.Driving;

/// <summary>The bus's working noises follow what it does: air let out after braking to a stand, tyres squealing at the limit, the beeper backing.</summary>
public class VehicleNoisesTests
{
    private static (DrivingFixture Drive, VehicleNoises Noises) Noisy()
    {
        var d = new DrivingFixture();
        AudioSource Source() => d.Bus.GameObject.AddComponent<AudioSource>(s => (s.Clip, s.Loop, s.PlayOnAwake) = (new AudioClip("loop", new float[4410], 44100), true, false));
        var noises = d.Bus.GameObject.AddComponent<VehicleNoises>(n =>
        {
            n.BrakeAir = d.Bus.GameObject.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
            // 22050 samples at 44100 a second make half a second of air.
            n.BrakeAirClip = new AudioClip("air", new float[22050], 44100);
            n.Tyres = Source();
            n.Beeper = Source();
        });
        return (d, noises);
    }

    [Fact]
    public void Braked_to_a_stand_the_brakes_let_their_air_out_once_the_pedal_comes_up()
    {
        var (d, noises) = Noisy();
        using (d)
        {
            while (d.Bus.Speed < 8f) d.Hold(0.02, throttle: 1);
            while (d.Bus.Speed > 0.3f) d.Hold(0.02, brake: 1);
            // The bus is all but stopped here, so a light brake keeps the pedal down without
            // braking from speed.
            d.Hold(0.3, brake: 0.3f);
            Assert.False(noises.BrakeAir!.IsPlaying, "not while the brake is held");
            d.Hold(0.5);
            Assert.True(noises.BrakeAir.IsPlaying, "the air goes as the pedal comes up");
            // Four times the clip's length, so the source would still be heard only if it had been
            // started again.
            d.Hold(2);
            Assert.False(noises.BrakeAir.IsPlaying, "once");
        }
    }

    [Fact]
    public void The_tyres_squeal_only_near_the_limit_of_their_grip()
    {
        var (d, noises) = Noisy();
        using (d)
        {
            while (d.Bus.Speed < 12f) d.Hold(0.02, throttle: 1);
            d.Hold(1, throttle: 0.5f);
            Assert.False(noises.Tyres!.IsPlaying, "quiet going straight");
            // Steering at speed builds up the sideways force that the straight run lacked.
            d.Hold(3, throttle: 0.6f, steer: 0.6f);
            Assert.True(noises.Tyres.IsPlaying && noises.Tyres.Volume > 0.1f, $"at {d.Bus.LateralG:0.00} g the tyres are heard");
        }
    }

    [Fact]
    public void The_beeper_sounds_while_the_bus_backs_and_stops_when_it_drives_on()
    {
        var (d, noises) = Noisy();
        using (d)
        {
            d.Hold(1);
            Assert.False(noises.Beeper!.IsPlaying);
            // The brake pedal backs a standing bus.
            d.Hold(2, brake: 1);
            Assert.True(noises.Beeper.IsPlaying, "backing");
            // The throttle first has to stop the backward roll, hence the longer hold.
            d.Hold(3, throttle: 1);
            Assert.False(noises.Beeper.IsPlaying, "driving on");
        }
    }
}
