using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Engine.Physics;
using Engine.Timing;
using Game.Level;
using Game.Traffic;

namespace Game.Autopilot;

/// <summary>
/// Drives the bus along the level's route by itself, through the same controls the player uses:
/// steers at a point a little ahead on the route, slows for corners and stops at the target.
/// The current target (and so the leg) is the level's latest active one.
/// </summary>
public sealed partial class Autopilot : Script
{
    public float cruiseSpeed = 11f;
    public float cornerSpeed = 3f;
    public float stopDeceleration = 2.2f;
    public float reachRadius = 5f;
    /// <summary>The sideways acceleration the autopilot takes bends at, m/s²: under the passengers' discomfort and well inside the tyres' grip.</summary>
    private const float BendLateral = 2.5f;
    /// <summary>How far ahead the autopilot looks for traffic, people and red lights.</summary>
    public float trafficLookahead = 45f;
    /// <summary>The gap it leaves to whatever it stops for.</summary>
    public float trafficGap = 2.5f;

    public LevelRoute route = null!;

    private Vehicle? _vehicle;
    private Rigidbody? _body;
    private float _wheelbase = 6f;
    private float _rearAxle = -3f;
    /// <summary>Where the bus's front is, ahead of its middle, and half its width, m.</summary>
    private float _frontOverhang = 6f, _halfWidth = 1.25f;
    /// <summary>An articulated bus's hitch (along the bus) and its rear section's axle behind it, m; no section, 0.</summary>
    private float _hitchZ, _sectionAxle;
    private readonly List<Vector3> _path = new();
    private int _target = -2;
    private int _next;
    private float _reversing;
    private float _blockedFor;
    /// <summary>Traffic, a crossing or a red light sets the speed: the brakes may be used in full.</summary>
    private bool _stoppingForTraffic;
    private float _trafficDeceleration;
    /// <summary>The deceleration, m/s², that the stop ahead (for traffic or at the target) asks for; 0 when there is none.</summary>
    private float _stopBraking;

    protected override void Awake()
    {
        _vehicle = GetComponent<Vehicle>();
        _body = GetComponent<Rigidbody>();
        if (_vehicle == null) return;
        _vehicle.PlayerControlled = false;
        // The axles from the wheels: an articulated bus's rigid part is ahead of its middle.
        float front = 0f, rear = 0f;
        int steered = 0, fixedWheels = 0;
        foreach (var wheel in _vehicle.Wheels)
        {
            if (wheel.Steered) { front += wheel.LocalPosition.Z; steered++; }
            else { rear += wheel.LocalPosition.Z; fixedWheels++; }
        }
        if (steered == 0 || fixedWheels == 0) return;
        front /= steered;
        rear /= fixedWheels;
        if (front > rear) (_wheelbase, _rearAxle) = (front - rear, rear);
        if (GetComponent<TrailingSection>() is { } section) (_hitchZ, _sectionAxle) = (section.Section.LocalPosition.Z, section.AxleDistance);
        if (GetComponent<BoxCollider>() is { } box) (_frontOverhang, _halfWidth) = (box.Center.Z + box.Size.Z / 2, box.Size.X / 2);
    }

    protected override void FixedUpdate()
    {
        if (_vehicle == null) return;
        var input = _vehicle.Input;
        // Frozen by a mission (boarding, drop-off, a parking ending): controls off until it hands back.
        if (_body is { IsKinematic: true })
        {
            input.Clear();
            _reversing = 0f;
            _blockedFor = 0f;
            return;
        }
        var target = route.CurrentTargetIndex();
        if (target != _target) SelectLeg(target);
        if (_path.Count == 0)
        {
            input.Clear();
            input.Brake = 1f;
            return;
        }
        var position = Transform.Position;
        // Pure pursuit from the rear axle: the steering angle that puts the bus on an arc through the aim point.
        // The route is followed from there too, so a corner's points are not passed before the bus has driven them.
        var rearAxle = Transform.TransformPoint(new Vector3(0f, 0f, _rearAxle));
        Advance(ref _next, rearAxle);
        var aim = AimPoint(rearAxle, _next);
        var to = Flat(aim - rearAxle);
        var alpha = MathUtil.SignedYawDegrees(Transform.Forward, to) * MathUtil.Deg2Rad;
        var steerAngle = PursuitSteer(alpha, to.Length()) * MathUtil.Rad2Deg;
        input.Steer = Math.Clamp(steerAngle / LockAngle(_vehicle.Speed), -1f, 1f);
        WatchForBlocking(input);
        if (Reverse(input, alpha, to.Length())) return;
        // Far off the heading of the route: crawl, where the steering locks widest.
        var desired = MathF.Min(DesiredSpeed(position, rearAxle), MathUtil.Lerp(cruiseSpeed, 2f, MathUtil.Clamp01(MathF.Abs(alpha) * MathUtil.Rad2Deg / 40f)));
        // A bend of the route is taken no faster than the tyres hold it comfortably: the arc to the aim point sets how sharp it is.
        var bend = 2f * MathF.Sin(MathF.Abs(alpha)) / MathF.Max(1f, to.Length());
        desired = MathF.Min(desired, MathF.Sqrt(BendLateral / MathF.Max(1e-3f, bend)));
        var speed = _vehicle.Speed;
        input.Handbrake = false;
        if (desired <= 0.1f && speed < 0.5f)
        {
            input.Throttle = 0f;
            input.Brake = 0f;
            input.Handbrake = true;
        }
        else if (speed < desired)
        {
            input.Throttle = Math.Clamp((desired - speed) / 3f + 0.3f * MathUtil.Clamp01(desired - speed), 0f, 1f);
            input.Brake = 0f;
        }
        else
        {
            input.Throttle = 0f;
            // Little slack over the wanted speed when it is low: a bus that must stop does not creep on.
            var over = speed - desired;
            var slack = MathF.Min(1f, 0.2f + desired * 0.1f);
            input.Brake = over > slack ? Math.Clamp(over / 4f + (desired < 0.5f ? 0.25f : 0f), 0f, 1f) : 0f;
            // Coming up to a stop, the brake gives the deceleration the stop needs at once: braking only as much as the
            // speed is over lags behind, and a stop braked late is braked hard.
            if (_stopBraking > 0f) input.Brake = MathF.Max(input.Brake, Math.Clamp(_stopBraking / _vehicle.Tuning.BrakeDeceleration, 0f, 1f));
        }
        DriveGently(input);
        SignalTurns();
    }

    /// <summary>
    /// Pushing on the throttle without moving means the bus leans on something (a lamp post, a corner of a
    /// shelter): back away from it as from an aim point out of reach, then try again.
    /// </summary>
    private void WatchForBlocking(VehicleInput input)
    {
        var pushing = input.Throttle > 0.2f && MathF.Abs(_vehicle!.Speed) < 0.3f;
        _blockedFor = pushing ? _blockedFor + GameClock.FixedDeltaTime : 0f;
        if (_blockedFor < 1.5f || _reversing > 0f) return;
        _blockedFor = 0f;
        _reversing = 2.5f;
    }

    /// <summary>
    /// An aim point beside or behind the bus and closer than its turning circle cannot be reached going
    /// forward: back up with the wheels turned the other way for a moment, then try again.
    /// </summary>
    private bool Reverse(VehicleInput input, float alpha, float distance)
    {
        if (_reversing <= 0f && MathF.Abs(alpha) > 75f * MathUtil.Deg2Rad && distance < 1.8f * TurningRadius) _reversing = 3f;
        if (_reversing <= 0f) return false;
        _reversing -= GameClock.FixedDeltaTime;
        input.Handbrake = false;
        input.Throttle = 0f;
        // The brake pedal slows the bus, then drives it backwards once it stands.
        input.Brake = 0.6f;
        input.Steer = -MathF.Sign(alpha);
        return true;
    }

    private void SelectLeg(int target)
    {
        _target = target;
        _path.Clear();
        _next = 0;
        if (target < 0 || target >= route.legs.Length) return;
        _raw.Clear();
        _raw.AddRange(route.legs[target]);
        _raw.Add(route.targets[target].Position);
        RoundCorners();
        // Start from the nearest point, so a leg picked up mid-way does not drive back to its start.
        var best = float.MaxValue;
        for (var i = 0; i < _path.Count; i++)
        {
            var d = Vector3.DistanceSquared(Flat(_path[i]), Flat(Transform.Position));
            if (d < best) { best = d; _next = i; }
        }
    }

    /// <summary>Moves <paramref name="next"/> on past the route points a position has reached or passed.</summary>
    private void Advance(ref int next, Vector3 position)
    {
        while (next < _path.Count - 1)
        {
            var here = Flat(_path[next]);
            var flat = Flat(position);
            var passed = Vector3.Dot(Flat(_path[next + 1]) - here, flat - here) > 0;
            if (Vector3.Distance(here, flat) > reachRadius && !passed) break;
            next++;
        }
    }

    /// <summary>
    /// The point of the route a look-ahead distance from the rear axle: where the circle of that radius
    /// last crosses the route ahead, or the next route point when the route is further than that.
    /// </summary>
    private Vector3 AimPoint(Vector3 rearAxle, int next)
    {
        // The corners are arcs the bus can follow: a look-ahead shorter than its turning circle keeps it on them.
        var lookahead = MathF.Max(4f, 0.6f * TurningRadius) + MathF.Abs(_vehicle!.Speed) * 0.5f;
        var centre = Flat(rearAxle);
        var aim = _path[next];
        var found = false;
        for (var i = Math.Max(0, next - 1); i + 1 < _path.Count; i++)
        {
            var a = Flat(_path[i]);
            var b = Flat(_path[i + 1]);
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
            aim = _path[i] + (_path[i + 1] - _path[i]) * t;
            found = true;
        }
        return found || Vector3.Distance(Flat(_path[^1]), centre) > lookahead ? aim : _path[^1];
    }

    private float DesiredSpeed(Vector3 position, Vector3 rearAxle)
    {
        var remaining = Vector3.Distance(Flat(position), Flat(_path[_next]));
        for (var i = _next; i < _path.Count - 1; i++) remaining += Vector3.Distance(Flat(_path[i]), Flat(_path[i + 1]));
        var speed = MathF.Max(0f, _vehicle!.Speed);
        // The air brakes take a moment to bite: the bus covers about half their build-up time at speed first.
        var lag = speed * _vehicle.Tuning.BrakeBuildUp * 0.5f;
        var toStop = MathF.Max(0f, remaining - 1.5f - lag);
        var stopping = MathF.Sqrt(2f * stopDeceleration * toStop);
        var desired = MathF.Min(cruiseSpeed, stopping);
        _stopBraking = stopping < cruiseSpeed ? Deceleration(speed, 0f, toStop) : 0f;
        // Traffic ahead, people crossing, a red light: brake to stop a gap short of them.
        if (TrafficSystem.instance is { IsAlive: true } traffic)
        {
            PredictSweep(rearAxle, trafficLookahead);
            var clear = traffic.sim.BusClearance(_sweep, trafficLookahead, _frontOverhang - _rearAxle, out var lead) - lag;
            var forTraffic = MathF.Sqrt(lead * lead + 2f * stopDeceleration * MathF.Max(0f, clear - trafficGap));
            _stoppingForTraffic = forTraffic < desired;
            // What stopping short of it asks of the brakes, m/s², when half the gap may be used up.
            _trafficDeceleration = (speed * speed - lead * lead) / (2f * MathF.Max(0.5f, clear - trafficGap * 0.5f));
            if (_stoppingForTraffic) _stopBraking = Deceleration(speed, lead, clear - trafficGap);
            desired = MathF.Min(desired, forTraffic);
        }
        desired = CornerLimit(position, desired);
        return desired;
    }

    /// <summary>Pure pursuit: the steering angle, radians, that puts the rear axle on an arc through an aim point
    /// <paramref name="distance"/> metres away and <paramref name="alpha"/> radians off the heading.</summary>
    private float PursuitSteer(float alpha, float distance) => MathF.Atan(2f * _wheelbase * MathF.Sin(alpha) / MathF.Max(1f, distance));

    /// <summary>The deceleration, m/s², that slows from <paramref name="speed"/> to <paramref name="lead"/> in <paramref name="distance"/> metres.</summary>
    private static float Deceleration(float speed, float lead, float distance) =>
        MathF.Max(0f, speed * speed - lead * lead) / (2f * MathF.Max(0.3f, distance));

    /// <summary>The steering lock at a speed: the wheels turn less far the faster the bus goes.</summary>
    private float LockAngle(float speed) => _vehicle!.Tuning.LockAngleAt(speed);

    /// <summary>The most lock the autopilot plans its corners and manoeuvres with, degrees: a driver keeps the rest in hand.</summary>
    private const float PlanningLock = 35f;

    /// <summary>The circle the bus drives at corner speed on the lock it plans with, m, measured at its rear axle.</summary>
    private float TurningRadius => _wheelbase / MathF.Tan(Math.Clamp(LockAngle(cornerSpeed), 10f, PlanningLock) * MathUtil.Deg2Rad);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
