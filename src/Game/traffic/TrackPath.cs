using System.Numerics;

namespace Game.Traffic;

/// <summary>A path on the ground as a polyline with the distance run at each point, sampled by distance.</summary>
public sealed class TrackPath
{
    private readonly Vector3[] _points;
    private readonly float[] _run;

    public TrackPath(IReadOnlyList<Vector3> points)
    {
        _points = new Vector3[points.Count];
        _run = new float[points.Count];
        for (var i = 0; i < _points.Length; i++)
        {
            _points[i] = points[i];
            if (i > 0) _run[i] = _run[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        }
    }

    public float Length => _run[^1];
    public Vector3 Start => _points[0];
    public Vector3 End => _points[^1];

    /// <summary>The point at a distance along the path and the direction of travel there.</summary>
    public Vector3 Sample(float distance, out Vector3 direction)
    {
        var i = 1;
        while (i < _run.Length - 1 && _run[i] < distance) i++;
        var a = _points[i - 1];
        var b = _points[i];
        var span = _run[i] - _run[i - 1];
        direction = span > 1e-5f ? (b - a) / span : Vector3.UnitZ;
        var t = span > 1e-5f ? Math.Clamp((distance - _run[i - 1]) / span, 0f, 1f) : 0f;
        return a + (b - a) * t;
    }
}
