using System.Numerics;
using Engine.Core;
using Game.Content;

namespace Game.Autopilot;

/// <summary>
/// The line the autopilot takes through corners: the route's sharp lane corners rounded into arcs the bus can
/// follow at its steering lock.
/// </summary>
internal sealed class CornerRounding(BusMeasurements bus)
{
    /// <summary>Turns sharper than this, in degrees, are slowed for but not rounded: the bus turns round there.</summary>
    private const float TurnRound = 150f;

    /// <summary>How much wider than its tightest circle the bus's arc through a corner is, for room to spare on the steering.</summary>
    private const float CornerRadiusMargin = 1.1f;

    /// <summary>How far outside the point of a kerb corner the bus's inner side passes, m: the corner is square, and its wheels keep off it.</summary>
    private const float KerbCornerClearance = 0.3f;

    /// <summary>The run, m, over which the bus moves out from its lane before a tight corner and back in after it.</summary>
    private const float SwingRun = 8f;

    /// <summary>
    /// How far wide of its lane's middle the bus's front may swing at the end of a turn across the oncoming lane, m
    /// (the lamps stand 3.9 m out, felt 0.8 m off), and how far in towards the middle the bus may keep to make it so
    /// (it still clears cars waiting at the other lane's stop line).
    /// </summary>
    private const float OuterRoom = 2.5f, MaxInwardSwing = 1.8f;

    /// <summary>Spacing of the points along a rounded corner, m.</summary>
    private const float ArcStep = 1f;

    /// <summary>
    /// The least radius of a rounded corner, m: a short bus's tightest circle is shorter than its look-ahead, and it
    /// would cut inside an arc that tight.
    /// </summary>
    private const float MinCornerRadius = 6f;

    private readonly List<Vector3> _raw = new();
    private float _cornerRadius;

    /// <summary>How far the bus's outer front corner swings wide of its rear axle's arc at the corner radius, m.</summary>
    private float FrontSwing
    {
        get
        {
            var r = _cornerRadius + bus.HalfWidth;
            var reach = bus.FrontReach;
            return MathF.Sqrt(r * r + reach * reach) - r;
        }
    }

    /// <summary>
    /// Fills the plan with a leg's points up to its target: straight runs merged, and each sharp corner an arc the bus
    /// can follow at a turning circle of <paramref name="turningRadius"/>: for a tight turn to the kerb side it swings
    /// out towards the middle of the road so its inner side passes the kerb corner; across the oncoming lane it keeps
    /// in so its front does not swing onto the far pavement.
    /// </summary>
    public void Round(IReadOnlyList<Vector3> leg, Vector3 target, float turningRadius, LegPlan plan)
    {
        _cornerRadius = MathF.Max(MinCornerRadius, turningRadius * CornerRadiusMargin);
        _raw.Clear();
        _raw.AddRange(leg);
        _raw.Add(target);
        plan.Clear();
        MergeStraightRuns();
        plan.Add(_raw[0], 0f, -1);
        for (var i = 1; i < _raw.Count - 1; i++)
        {
            var corner = _raw[i];
            var before = Ground.Flat(corner - plan[plan.Count - 1]);
            var after = Ground.Flat(_raw[i + 1] - corner);
            var inLength = before.Length();
            var outLength = after.Length();
            if (inLength < 0.01f || outLength < 0.01f) continue;
            var signed = MathUtil.SignedYawDegrees(before, after);
            var turn = MathF.Abs(signed);
            if (turn < 1f) continue;
            if (turn < LegPlan.SharpTurn || turn > TurnRound)
            {
                plan.Add(corner, turn < LegPlan.SharpTurn ? 0f : turn, turn < LegPlan.SharpTurn ? -1 : i);
                continue;
            }
            // The last corner before the stop has the whole street after it: the bus need only be straight by the stop.
            var room = MathF.Min(inLength, i == _raw.Count - 2 ? 2f * outLength : outLength);
            Corner(plan, corner, before / inLength, after / outLength, room, turn, signed > 0f, i);
        }
        plan.Add(_raw[^1], 0f, -1);
    }

    /// <summary>
    /// One rounded corner at the crossing point of two lanes' middle lines. The arc's centre lies on the corner's
    /// inner bisector; the kerb corner lies on it too, <c>kerb</c> from both lane lines. The bus on an arc of
    /// radius r about the centre keeps its inner side clear of the kerb corner while (r - kerb) g &lt;= r - half width,
    /// where g is how far along the bisector a point one metre from both lines lies.
    /// </summary>
    private void Corner(LegPlan plan, Vector3 corner, Vector3 a, Vector3 b, float room, float turn, bool toKerbSide, int id)
    {
        var inA = Vector3.Normalize(b - a * Vector3.Dot(a, b));
        var inB = Vector3.Normalize(b * Vector3.Dot(a, b) - a);
        var bisector = (inA + inB) / (1f + Vector3.Dot(inA, inB));
        var g = bisector.Length();
        var kerb = TownLayout.CarriagewayWidth / 2 + (toKerbSide ? -TownLayout.LaneOffset : TownLayout.LaneOffset);
        // An articulated bus's rear section runs inside the front's path: its axle must pass the corner too.
        var clear = bus.HalfWidth + KerbCornerClearance + bus.OffTracking(_cornerRadius);
        // As tight as the bus turns, with a margin: the wider the arc, the further its front swings out at the end.
        var r = _cornerRadius;
        // Out from both lanes by as much as the arc needs to pass the kerb corner; or, across the oncoming lane,
        // ending in towards the middle of the road it turns into by as much as the front, swinging wide at the end
        // of the arc, needs to keep off the far pavement's lamps and people. The road it leaves is kept to: its
        // middle is where the oncoming traffic comes out of the junction.
        var outerSwing = FrontSwing + bus.HalfWidth;
        var swing = toKerbSide ? MathF.Max(0f, (r * (g - 1f) + clear) / g - kerb) : 0f;
        var (entryOut, exitOut) = toKerbSide ? (swing, swing) : (0f, -Math.Clamp(outerSwing - OuterRoom, 0f, MaxInwardSwing));
        var half = turn * 0.5f * MathUtil.Deg2Rad;
        var reach = r * MathF.Tan(half);
        // Where the two lane lines cross once moved out (against their inward normals) by entryOut and exitOut.
        var shift = Ground.Crossing(Ground.Plane(inA), -entryOut, Ground.Plane(inB), -exitOut) ?? Vector2.Zero;
        var crossing = corner + new Vector3(shift.X, 0f, shift.Y);
        var start = crossing - a * reach;
        var end = crossing + b * reach;
        var leadIn = entryOut != 0f ? Vector3.Dot(corner - start, a) + SwingRun : 0f;
        var leadOut = exitOut != 0f ? Vector3.Dot(end - corner, b) + SwingRun : 0f;
        if (MathF.Max(MathF.Max(leadIn, leadOut), reach) > room * 0.5f)
        {
            // Little room to the next corner: the tightest arc that fits, on the lanes.
            reach = MathF.Min(reach, room * 0.5f);
            (r, leadIn, leadOut, crossing) = (reach / MathF.Tan(half), 0f, 0f, corner);
            (start, end) = (crossing - a * reach, crossing + b * reach);
        }
        if (leadIn > 0f) plan.Add(corner - a * leadIn, turn, id);
        var centre = crossing + bisector * r;
        var from = Ground.Flat(start - centre);
        var to = Ground.Flat(end - centre);
        var steps = Math.Max(2, (int)MathF.Ceiling(r * turn * MathUtil.Deg2Rad / ArcStep));
        for (var s = 0; s <= steps; s++)
        {
            var t = s / (float)steps;
            var u = Vector3.Normalize(Vector3.Lerp(from, to, t));
            plan.Add(new Vector3(centre.X, MathUtil.Lerp(start.Y, end.Y, t), centre.Z) + u * r, turn, id);
        }
        if (leadOut > 0f) plan.Add(corner + b * leadOut, turn, id);
    }

    /// <summary>Drops the points of <see cref="_raw"/> that lie on a straight run, so each corner sees the whole lanes either side.</summary>
    private void MergeStraightRuns()
    {
        var kept = 1;
        for (var i = 1; i < _raw.Count; i++)
        {
            var p = _raw[i];
            if (Vector3.Distance(Ground.Flat(p), Ground.Flat(_raw[kept - 1])) < 0.01f) continue;
            if (i < _raw.Count - 1 && MathF.Abs(MathUtil.SignedYawDegrees(Ground.Flat(p - _raw[kept - 1]), Ground.Flat(_raw[i + 1] - p))) < 1f) continue;
            _raw[kept++] = p;
        }
        _raw.RemoveRange(kept, _raw.Count - kept);
    }
}
