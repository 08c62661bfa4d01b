using System.Numerics;
using Engine.Core;
using Game.Traffic;

namespace Game.Autopilot;

/// <summary>
/// The autopilot's look for traffic, people and red lights: where the bus will be along its line, its rear axle and
/// heading every step ahead (found by steering towards the aim point as the autopilot does, at the lock it has), and
/// how far the body it sweeps there stays clear. The sweep covers the front's swing out in a turn, and a line that
/// runs wide of the route, too.
/// </summary>
internal sealed class TrafficLook(Autopilot pilot, BusMeasurements bus, LegPlan plan)
{
    /// <summary>How far apart the poses of the swept path are, m.</summary>
    private const float SweepStep = 1.5f;

    private readonly List<BusPose> _sweep = new();

    /// <summary>Traffic, a crossing or a red light sets the speed: the brakes may be used in full.</summary>
    public bool Stopping { get; private set; }

    /// <summary>What stopping short of what is ahead asks of the brakes, m/s², when half the gap may be used up.</summary>
    public float Deceleration { get; private set; }

    /// <summary>
    /// The speed that still stops a gap short of whatever is in the way, no more than <paramref name="desired"/>;
    /// while stopping for it, <paramref name="braking"/> becomes the deceleration that stop needs.
    /// </summary>
    public float Limit(TrafficSim sim, in BusMoment now, float desired, ref float braking)
    {
        Sweep(now, pilot.trafficLookahead);
        var clear = sim.BusClearance(_sweep, pilot.trafficLookahead, bus.FrontReach, out var lead) - now.BrakeLag;
        var gap = pilot.trafficGap;
        var forTraffic = MathF.Sqrt(lead * lead + 2f * pilot.stopDeceleration * MathF.Max(0f, clear - gap));
        Stopping = forTraffic < desired;
        Deceleration = (now.Speed * now.Speed - lead * lead) / (2f * MathF.Max(0.5f, clear - gap * 0.5f));
        if (Stopping) braking = PedalControl.Deceleration(now.Speed, lead, clear - gap);
        return MathF.Min(desired, forTraffic);
    }

    /// <summary>Fills the sweep from the bus as it stands (run 0) to <paramref name="distance"/> ahead or the end of the line.</summary>
    private void Sweep(in BusMoment now, float distance)
    {
        _sweep.Clear();
        var axle = Ground.Flat(now.RearAxle);
        var heading = Ground.Flat(now.Forward);
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        _sweep.Add(new BusPose(axle, heading, 0f));
        var next = plan.Next;
        var lockAngle = now.LockAngle * MathUtil.Deg2Rad;
        for (var run = SweepStep; run <= distance; run += SweepStep)
        {
            plan.Advance(ref next, axle, pilot.reachRadius);
            var to = Ground.Flat(plan.AimPoint(axle, next, now.Lookahead) - axle);
            // Past the end of the line: the bus stops there.
            if (plan.PastTheEnd(next, axle, heading)) break;
            var alpha = MathUtil.SignedYawDegrees(heading, to) * MathUtil.Deg2Rad;
            var steer = Math.Clamp(bus.PursuitSteer(alpha, to.Length()), -lockAngle, lockAngle);
            var yaw = SweepStep * MathF.Tan(steer) / bus.Wheelbase;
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
