namespace Game.Convoy;

/// <summary>
/// The server's time as the client can best tell it: each state carries the server's time, and the one that came
/// quickest gives the offset (a slow one only says it was late). The offset forgets slowly, so a path that
/// lengthens is followed.
/// </summary>
public sealed class ServerClock
{
    private const float Forget = 0.02f;
    private double _offset = double.NaN;

    public bool Known => !double.IsNaN(_offset);

    public void Heard(float serverTime, double localTime)
    {
        var offset = serverTime - localTime;
        _offset = double.IsNaN(_offset) ? offset : Math.Max(offset, _offset);
    }

    /// <summary>Lets the offset slide by <paramref name="seconds"/> × 2 %, so a late path is caught up with.</summary>
    public void Age(float seconds)
    {
        if (Known) _offset -= seconds * Forget;
    }

    public float Now(double localTime) => Known ? (float)(localTime + _offset) : 0f;
}
