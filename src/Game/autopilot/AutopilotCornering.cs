using System.Numerics;
using Engine.Core;

namespace Game.Autopilot;

/// <summary>
/// The line the autopilot takes through corners: the route's sharp lane corners rounded into arcs the bus can
/// follow at its steering lock, and a speed that eases down to corner speed before each arc.
/// </summary>
public sealed partial class Autopilot
{
    /// <summary>Corners sharper than this, in degrees, are rounded and slowed for; gentler bends are driven as they are.</summary>
    private const float SharpTurn = 30f;

    /// <summary>How much wider than its tightest circle the bus's arc through a corner is, for room to spare on the steering.</summary>
    private const float CornerRadiusMargin = 1.15f;

    /// <summary>Spacing of the points along a rounded corner, m.</summary>
    private const float ArcStep = 1f;

    /// <summary>Deceleration the autopilot plans with to reach corner speed, m/s² (well below harsh braking).</summary>
    private const float CornerDeceleration = 1.2f;

    /// <summary>How far the bus's outer front corner swings wide of its rear axle's arc at the corner radius, m.</summary>
    private float FrontSwing
    {
        get
        {
            var r = TurningRadius * CornerRadiusMargin + _halfWidth;
            var reach = _frontOverhang - _rearAxle;
            return MathF.Sqrt(r * r + reach * reach) - r;
        }
    }

    private readonly List<Vector3> _raw = new();

    /// <summary>The whole turn, in degrees, of the corner each path point belongs to (0 on the straight).</summary>
    private readonly List<float> _turnAt = new();

    /// <summary>Rebuilds the path from <see cref="_raw"/>: straight runs merged, each sharp corner an arc tangent to both lanes.</summary>
    private void RoundCorners()
    {
        _path.Clear();
        _turnAt.Clear();
        if (_raw.Count == 0) return;
        var radius = TurningRadius * CornerRadiusMargin;
        MergeStraightRuns();
        AddPoint(_raw[0], 0f);
        for (var i = 1; i < _raw.Count - 1; i++)
        {
            var corner = _raw[i];
            var before = Flat(corner - _path[^1]);
            var after = Flat(_raw[i + 1] - corner);
            var inLength = before.Length();
            var outLength = after.Length();
            if (inLength < 0.01f || outLength < 0.01f) continue;
            var turn = MathF.Abs(MathUtil.SignedYawDegrees(before, after));
            if (turn < 1f) continue;
            if (turn < SharpTurn || turn > 150f)
            {
                AddPoint(corner, turn < SharpTurn ? 0f : turn);
                continue;
            }
            var half = turn * 0.5f * MathUtil.Deg2Rad;
            var reach = MathF.Min(radius * MathF.Tan(half), MathF.Min(inLength, outLength) * 0.5f);
            var a = before / inLength;
            var b = after / outLength;
            var start = corner - a * reach;
            var end = corner + b * reach;
            var r = reach / MathF.Tan(half);
            var inward = b - a * Vector3.Dot(a, b);
            var centre = start + Vector3.Normalize(inward) * r;
            var from = Flat(start - centre);
            var to = Flat(end - centre);
            var steps = Math.Max(2, (int)MathF.Ceiling(r * turn * MathUtil.Deg2Rad / ArcStep));
            for (var s = 0; s <= steps; s++)
            {
                var t = s / (float)steps;
                var u = Vector3.Normalize(Vector3.Lerp(from, to, t));
                AddPoint(new Vector3(centre.X, MathUtil.Lerp(start.Y, end.Y, t), centre.Z) + u * r, turn);
            }
        }
        AddPoint(_raw[^1], 0f);
    }

    /// <summary>Drops the points of <see cref="_raw"/> that lie on a straight run, so each corner sees the whole lanes either side.</summary>
    private void MergeStraightRuns()
    {
        var kept = 1;
        for (var i = 1; i < _raw.Count; i++)
        {
            var p = _raw[i];
            if (Vector3.Distance(Flat(p), Flat(_raw[kept - 1])) < 0.01f) continue;
            if (i < _raw.Count - 1 && kept >= 1 && MathF.Abs(MathUtil.SignedYawDegrees(Flat(p - _raw[kept - 1]), Flat(_raw[i + 1] - p))) < 1f) continue;
            _raw[kept++] = p;
        }
        _raw.RemoveRange(kept, _raw.Count - kept);
    }

    private void AddPoint(Vector3 p, float turn)
    {
        _path.Add(p);
        _turnAt.Add(turn);
    }

    /// <summary>The speed that still slows to corner speed, at <see cref="CornerDeceleration"/>, by each sharp corner within reach.</summary>
    private float CornerLimit(Vector3 position, float desired)
    {
        var ahead = Vector3.Distance(Flat(position), Flat(_path[_next]));
        for (var i = _next; i < _path.Count && ahead < 40f; i++)
        {
            if (i > _next) ahead += Vector3.Distance(Flat(_path[i - 1]), Flat(_path[i]));
            var turn = _turnAt[i];
            if (turn < SharpTurn) continue;
            var slow = MathUtil.Lerp(cruiseSpeed, cornerSpeed, MathUtil.Clamp01((turn - SharpTurn) / 60f));
            desired = MathF.Min(desired, MathF.Sqrt(slow * slow + 2f * CornerDeceleration * ahead));
        }
        return desired;
    }
}
