/*
 * Checks that lower road grip lengthens the bus's braking distance, by measuring the same stop at
 * grip 1 and 0.55 in separate fixtures.
 */
using Engine.Driving;

namespace Engine.Tests.Driving;

public class RoadGripTests
{
    /// <summary>Metres a full brake takes to stop the bus from 50 km/h on a road of that grip.</summary>
    private static float BrakingDistanceFrom50(float grip)
    {
        using var d = new DrivingFixture(VehicleTuning.FromRatings(1f, 1f, 0.5f));
        DrivingSettings.For(d.World).RoadGrip = grip;
        // Both loops advance in 0.02 s holds under a cap, 60 s to speed up and 20 s to stop, so a
        // bus that misses its target speed cannot hang the test.
        var steps = 0;
        while (d.Bus.SpeedKmh < 50f && steps++ < 3000) d.Hold(0.02, throttle: 1);
        var start = d.Position.Z;
        steps = 0;
        while (d.Bus.Speed > 0.05f && steps++ < 1000) d.Hold(0.02, brake: 1);
        return d.Position.Z - start;
    }

    [Fact]
    public void A_wet_road_makes_braking_from_50_kmh_take_at_least_a_fifth_longer()
    {
        var dry = BrakingDistanceFrom50(1f);
        var wet = BrakingDistanceFrom50(0.55f);
        Assert.InRange(dry, 10f, 25f);
        Assert.True(wet >= dry * 1.2f, $"wet {wet:0.0} m against dry {dry:0.0} m");
    }
}
