using Engine.Driving;

namespace Engine.Tests.Driving;

/// <summary>The steering lock narrows with speed, from the full lock standing to what is left of it at top speed.</summary>
public sealed class SteeringLockTests
{
    [Theory]
    [InlineData(20f, 0f, 30f)]
    [InlineData(20f, 10f, 22.5f)]
    [InlineData(20f, -10f, 22.5f)]   // backwards as forwards
    [InlineData(20f, 20f, 15f)]
    [InlineData(20f, 40f, 15f)]      // beyond top speed: no narrower
    [InlineData(0.5f, 0.5f, 22.5f)]  // a top speed under 1 m/s counts as 1
    public void Lock_at_speed(float topSpeed, float speed, float expected)
    {
        var tuning = new VehicleTuning { MaxSteerAngle = 30f, HighSpeedSteerFactor = 0.5f, TopSpeed = topSpeed };
        Assert.Equal(expected, tuning.LockAngle(speed), 4);
    }
}
