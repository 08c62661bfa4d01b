using Engine.Core;
using Engine.Driving;
using Engine.Timing;

namespace Game.Autopilot;

/// <summary>
/// How the autopilot gets itself unstuck: pushing on the throttle without moving means the bus leans on something
/// (a lamp post, a corner of a shelter), and an aim point beside or behind the bus and closer than its turning
/// circle cannot be reached going forward. Either way it backs up with the wheels turned the other way for a
/// moment, then tries again.
/// </summary>
internal sealed class BackingAway
{
    private float _reversing;
    private float _blockedFor;

    public void Reset()
    {
        _reversing = 0f;
        _blockedFor = 0f;
    }

    /// <summary>
    /// Watches for the bus being stuck and, while it backs away, drives it backwards and returns true. The aim point
    /// is <paramref name="distance"/> metres away and <paramref name="alpha"/> radians off the heading.
    /// </summary>
    public bool Backs(VehicleInput input, float speed, float alpha, float distance, float turningRadius)
    {
        WatchForBlocking(input, speed);
        if (_reversing <= 0f && MathF.Abs(alpha) > 75f * MathUtil.Deg2Rad && distance < 1.8f * turningRadius) _reversing = 3f;
        if (_reversing <= 0f) return false;
        _reversing -= GameClock.FixedDeltaTime;
        input.Handbrake = false;
        input.Throttle = 0f;
        // The brake pedal slows the bus, then drives it backwards once it stands.
        input.Brake = 0.6f;
        input.Steer = -MathF.Sign(alpha);
        return true;
    }

    private void WatchForBlocking(VehicleInput input, float speed)
    {
        var pushing = input.Throttle > 0.2f && MathF.Abs(speed) < 0.3f;
        _blockedFor = pushing ? _blockedFor + GameClock.FixedDeltaTime : 0f;
        if (_blockedFor < 1.5f || _reversing > 0f) return;
        _blockedFor = 0f;
        _reversing = 2.5f;
    }
}
