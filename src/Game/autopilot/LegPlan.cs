using System.Numerics;
using Engine.Core;

namespace Game.Autopilot;

/// <summary>
/// The line the autopilot drives on the leg to its current target: the leg's points with the sharp corners rounded,
/// each point with the turn of the corner it belongs to; how far along it the bus is; and the speed the line and
/// its end allow.
/// </summary>
internal sealed class LegPlan
{
    /// <summary>Corners sharper than this, in degrees, are slowed for; gentler bends are driven as they are.</summary>
    public const float SharpTurn = 30f;

    /// <summary>Deceleration the autopilot plans with to reach corner speed, m/s² (well below harsh braking).</summary>
    private const float CornerDeceleration = 1.6f;

    private readonly List<Vector3> _points = new();
    /// <summary>The whole turn, in degrees, of the corner each point belongs to (0 on the straight), and which corner (-1 none).</summary>
    private readonly List<float> _turnAt = new();
    private readonly List<int> _cornerAt = new();

    public int Count => _points.Count;
    public Vector3 this[int i] => _points[i];

    /// <summary>The next point the bus drives to.</summary>
    public int Next { get; private set; }

    public void Clear()
    {
        _points.Clear();
        _turnAt.Clear();
        _cornerAt.Clear();
        Next = 0;
    }

    public void Add(Vector3 p, float turn, int corner)
    {
        _points.Add(p);
        _turnAt.Add(turn);
        _cornerAt.Add(corner);
    }

    /// <summary>Starts from the nearest point, so a leg picked up mid-way does not drive back to its start.</summary>
    public void StartNearest(Vector3 position)
    {
        var best = float.MaxValue;
        for (var i = 0; i < _points.Count; i++)
        {
            var d = Vector3.DistanceSquared(Ground.Flat(_points[i]), Ground.Flat(position));
            if (d < best) { best = d; Next = i; }
        }
    }

    /// <summary>Moves <see cref="Next"/> on past the points a position has reached (within <paramref name="reach"/>) or passed.</summary>
    public void MoveOn(Vector3 position, float reach)
    {
        var next = Next;
        Advance(ref next, position, reach);
        Next = next;
    }

    /// <summary>Moves <paramref name="next"/> on past the points a position has reached (within <paramref name="reach"/>) or passed.</summary>
    public void Advance(ref int next, Vector3 position, float reach)
    {
        while (next < _points.Count - 1)
        {
            var here = Ground.Flat(_points[next]);
            var flat = Ground.Flat(position);
            var passed = Vector3.Dot(Ground.Flat(_points[next + 1]) - here, flat - here) > 0;
            if (Vector3.Distance(here, flat) > reach && !passed) break;
            next++;
        }
    }

    /// <summary>
    /// The point of the line a look-ahead distance from the rear axle: where the circle of that radius
    /// last crosses the line ahead, or the next point when the line is further than that.
    /// </summary>
    public Vector3 AimPoint(Vector3 rearAxle, int next, float lookahead)
    {
        var centre = Ground.Flat(rearAxle);
        var aim = _points[next];
        var found = false;
        for (var i = Math.Max(0, next - 1); i + 1 < _points.Count; i++)
        {
            var a = Ground.Flat(_points[i]);
            var b = Ground.Flat(_points[i + 1]);
            if (found && Vector3.Distance(a, centre) > lookahead) break;
            var d = b - a;
            var f = a - centre;
            var qa = Vector3.Dot(d, d);
            if (qa < 1e-6f) continue;
            var qb = 2f * Vector3.Dot(f, d);
            var qc = Vector3.Dot(f, f) - lookahead * lookahead;
            var disc = qb * qb - 4f * qa * qc;
            if (disc < 0f) continue;
            var t = (-qb + MathF.Sqrt(disc)) / (2f * qa);
            if (t < 0f || t > 1f) continue;
            aim = _points[i] + (_points[i + 1] - _points[i]) * t;
            found = true;
        }
        return found || Vector3.Distance(Ground.Flat(_points[^1]), centre) > lookahead ? aim : _points[^1];
    }

    /// <summary>Whether a point on the ground lies past the end of the line, seen along a heading from <paramref name="next"/>.</summary>
    public bool PastTheEnd(int next, Vector3 at, Vector3 heading) =>
        next >= _points.Count - 1 && Vector3.Dot(Ground.Flat(_points[^1]) - at, heading) <= 0f;

    /// <summary>How far the line runs on from a position to its end, m.</summary>
    public float Remaining(Vector3 position)
    {
        var remaining = Vector3.Distance(Ground.Flat(position), Ground.Flat(_points[Next]));
        for (var i = Next; i < _points.Count - 1; i++) remaining += Vector3.Distance(Ground.Flat(_points[i]), Ground.Flat(_points[i + 1]));
        return remaining;
    }

    /// <summary>The speed that still slows to corner speed, at <see cref="CornerDeceleration"/>, by each sharp corner within reach.</summary>
    public float CornerLimit(Vector3 position, float desired, float cruiseSpeed, float cornerSpeed)
    {
        // Already in the corner: its speed now.
        if (Next > 0 && _cornerAt[Next] >= 0 && _cornerAt[Next - 1] == _cornerAt[Next] && _turnAt[Next] >= SharpTurn)
            desired = MathF.Min(desired, CornerSpeed(_turnAt[Next], cruiseSpeed, cornerSpeed));
        var ahead = Vector3.Distance(Ground.Flat(position), Ground.Flat(_points[Next]));
        for (var i = Next; i < _points.Count && ahead < 40f; i++)
        {
            if (i > Next) ahead += Vector3.Distance(Ground.Flat(_points[i - 1]), Ground.Flat(_points[i]));
            var turn = _turnAt[i];
            if (turn < SharpTurn) continue;
            var slow = CornerSpeed(turn, cruiseSpeed, cornerSpeed);
            desired = MathF.Min(desired, MathF.Sqrt(slow * slow + 2f * CornerDeceleration * ahead));
        }
        return desired;
    }

    private static float CornerSpeed(float turn, float cruiseSpeed, float cornerSpeed) =>
        MathUtil.Lerp(cruiseSpeed, cornerSpeed, MathUtil.Clamp01((turn - SharpTurn) / 60f));

    /// <summary>The turn, degrees (positive to the right), of the first leg of the line within <paramref name="within"/> metres that turns at least <paramref name="least"/> off a heading; 0 for none.</summary>
    public float TurnAhead(Vector3 heading, float within, float least)
    {
        var ahead = 0f;
        for (var i = Next; i + 1 < _points.Count && ahead < within; i++)
        {
            var leg = Ground.Flat(_points[i + 1] - _points[i]);
            ahead += leg.Length();
            if (leg.LengthSquared() < 0.01f) continue;
            var turn = MathUtil.SignedYawDegrees(Ground.Flat(heading), leg);
            if (MathF.Abs(turn) >= least) return turn;
        }
        return 0f;
    }
}
