namespace Engine.Net;

/// <summary>A token bucket: <see cref="Take"/> is false once a peer sends faster than its rate for longer than its burst.</summary>
public sealed class RateLimit(int perSecond, int burst)
{
    private double _tokens = burst;
    private long _lastTicks = -1;

    public bool Take(long nowTicks, long ticksPerSecond)
    {
        if (_lastTicks >= 0)
            _tokens = Math.Min(burst, _tokens + (nowTicks - _lastTicks) * (double)perSecond / ticksPerSecond);
        _lastTicks = nowTicks;
        if (_tokens < 1) return false;
        _tokens -= 1;
        return true;
    }
}
