using Engine.Driving;

namespace Engine.Tests.Driving;

/// <summary>The steering lock narrows with speed, from the full lock at walking pace to what is left of it at top speed.</summary>
public sealed class SteeringLockTests
{
    [Theory]
    [InlineData(20f, 0f, 30f)]
    [InlineData(20f, 4f, 30f)]        // manoeuvring at walking pace: the full lock
    [InlineData(20f, 12.0833f, 22.5f)] // half way from walking pace to top speed
    [InlineData(20f, -12.0833f, 22.5f)] // backwards as forwards
    [InlineData(20f, 20f, 15f)]
    [InlineData(20f, 40f, 15f)]       // beyond top speed: no narrower
    [InlineData(4.5f, 5f, 17.5f)]     // a top speed hardly above walking pace narrows over a metre a second at least
    public void Lock_at_speed(float topSpeed, float speed, float expected)
    {
        var tuning = new VehicleTuning { MaxSteerAngle = 30f, HighSpeedSteerFactor = 0.5f, TopSpeed = topSpeed };
        Assert.Equal(expected, tuning.LockAngle(speed), 4);
    }
}
