using System.Numerics;
using Engine.Core;
using Game.Traffic;

namespace Game.Autopilot;

/// <summary>
/// Where the bus will be along its route: its rear axle and heading every step ahead, found by steering towards the
/// aim point as the autopilot does, at the lock it has. The body it sweeps there is what the look for traffic
/// checks: the front's swing out in a turn, and a line that runs wide of the route, too.
/// </summary>
public sealed partial class Autopilot
{
    /// <summary>How far apart the poses of the swept path are, m.</summary>
    private const float SweepStep = 1.5f;

    private readonly List<BusPose> _sweep = new();

    /// <summary>Fills <see cref="_sweep"/> from the bus as it stands (run 0) to <paramref name="distance"/> ahead or the end of the route.</summary>
    private void PredictSweep(Vector3 rearAxle, float distance)
    {
        _sweep.Clear();
        var axle = Flat(rearAxle);
        var heading = Flat(Transform.Forward);
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        _sweep.Add(new BusPose(axle, heading, 0f));
        var next = _next;
        var lockAngle = LockAngle(_vehicle!.Speed) * MathUtil.Deg2Rad;
        for (var run = SweepStep; run <= distance; run += SweepStep)
        {
            Advance(ref next, axle);
            var to = Flat(AimPoint(axle, next) - axle);
            // Past the end of the route: the bus stops there.
            if (next >= _path.Count - 1 && Vector3.Dot(Flat(_path[^1]) - axle, heading) <= 0f) break;
            var alpha = MathUtil.SignedYawDegrees(heading, to) * MathUtil.Deg2Rad;
            var steer = Math.Clamp(PursuitSteer(alpha, to.Length()), -lockAngle, lockAngle);
            var yaw = SweepStep * MathF.Tan(steer) / _wheelbase;
            axle += Turned(heading, yaw * 0.5f) * SweepStep;
            heading = Turned(heading, yaw);
            _sweep.Add(new BusPose(axle, heading, run));
        }
    }

    /// <summary>A heading on the ground turned by a yaw, radians (positive to the right, as the steering turns).</summary>
    private static Vector3 Turned(Vector3 heading, float yaw)
    {
        var (sin, cos) = MathF.SinCos(yaw);
        return new Vector3(heading.X * cos + heading.Z * sin, 0f, heading.Z * cos - heading.X * sin);
    }
}
