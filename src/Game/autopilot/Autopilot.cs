using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Engine.Physics;
using Game.Level;
using Game.Score;
using Game.Traffic;

namespace Game.Autopilot;

/// <summary>
/// Drives the bus along the level's route by itself, through the same controls the player uses:
/// steers at a point a little ahead on the route, slows for corners and traffic, stops at the target and
/// signals its turns. The current target (and so the leg) is the level's latest active one. It sets the
/// controls before the bus reads them, so each step drives with that step's decision.
/// </summary>
[StepOrder(StepOrder.BeforeVehicles)]
public sealed class Autopilot : Script
{
    public float cruiseSpeed = 11f;
    public float cornerSpeed = 3f;
    public float stopDeceleration = 2.2f;
    public float reachRadius = 5f;
    /// <summary>How far ahead the autopilot looks for traffic, people and red lights.</summary>
    public float trafficLookahead = 45f;
    /// <summary>The gap it leaves to whatever it stops for.</summary>
    public float trafficGap = 2.5f;
    /// <summary>False makes a rough driver of it (for comparing scores): pedals flat down or off, and no signals.</summary>
    public bool smooth = true;

    public LevelRoute route = null!;

    /// <summary>The level's traffic, people and signals it looks out for; none, the roads are its own.</summary>
    public TrafficSystem? traffic;

    /// <summary>How far ahead a turn is signalled, in metres, and the change of heading that makes one.</summary>
    private const float SignalDistance = 40f;
    private const float SignalTurn = 50f;

    private Vehicle? _vehicle;
    private Rigidbody? _body;
    private BusIndicators? _indicators;
    private BusMeasurements _bus = null!;
    private CornerRounding _rounding = null!;
    private TrafficLook _traffic = null!;
    private PedalControl _pedals = null!;
    private readonly LegPlan _plan = new();
    private readonly BackingAway _backing = new();
    private int _target = -2;

    protected override void Awake()
    {
        _vehicle = GetComponent<Vehicle>();
        _body = GetComponent<Rigidbody>();
        if (_vehicle == null) return;
        _vehicle.PlayerControlled = false;
        _bus = new BusMeasurements(_vehicle);
        _rounding = new CornerRounding(_bus);
        _traffic = new TrafficLook(this, _bus, _plan);
        _pedals = new PedalControl(_traffic);
    }

    protected override void FixedUpdate()
    {
        if (_vehicle == null) return;
        var input = _vehicle.Input;
        // Frozen by a mission (boarding, drop-off, a parking ending): controls off until it hands back.
        if (_body is { IsKinematic: true })
        {
            input.Clear();
            _backing.Reset();
            return;
        }
        var target = route.CurrentTargetIndex();
        if (target != _target) SelectLeg(target);
        if (_plan.Count == 0)
        {
            input.Clear();
            input.Brake = 1f;
            return;
        }
        var position = Transform.Position;
        // Pure pursuit from the rear axle: the steering angle that puts the bus on an arc through the aim point.
        // The route is followed from there too, so a corner's points are not passed before the bus has driven them.
        var rearAxle = Transform.TransformPoint(new Vector3(0f, 0f, _bus.RearAxle));
        _plan.MoveOn(rearAxle, reachRadius);
        var speed = _vehicle.Speed;
        var lockAngle = _vehicle.Tuning.LockAngle(speed);
        // The corners are arcs the bus can follow: a look-ahead shorter than its turning circle keeps it on them.
        var lookahead = MathF.Max(4f, 0.6f * TurningRadius) + MathF.Abs(speed) * 0.5f;
        var to = Ground.Flat(_plan.AimPoint(rearAxle, _plan.Next, lookahead) - rearAxle);
        var alpha = MathUtil.SignedYawDegrees(Transform.Forward, to) * MathUtil.Deg2Rad;
        var steerAngle = _bus.PursuitSteer(alpha, to.Length()) * MathUtil.Rad2Deg;
        input.Steer = Math.Clamp(steerAngle / lockAngle, -1f, 1f);
        if (_backing.Backs(input, speed, alpha, to.Length(), TurningRadius)) return;
        // The air brakes take a moment to bite: the bus covers about half their build-up time at speed first.
        var brakeLag = MathF.Max(0f, speed) * _vehicle.Tuning.BrakeBuildUp * 0.5f;
        var now = new BusMoment(rearAxle, Transform.Forward, MathF.Max(0f, speed), lockAngle, lookahead, brakeLag);
        var desired = DesiredSpeed(position, now, out var stopBraking);
        // Far off the heading of the route: crawl, where the steering locks widest.
        desired = MathF.Min(desired, MathUtil.Lerp(cruiseSpeed, 2f, MathUtil.Clamp01(MathF.Abs(alpha) * MathUtil.Rad2Deg / 40f)));
        // A bend of the route is taken no faster than the tyres hold it comfortably: the arc to the aim point sets how sharp it is.
        var bend = 2f * MathF.Sin(MathF.Abs(alpha)) / MathF.Max(1f, to.Length());
        desired = MathF.Min(desired, MathF.Sqrt(BendLateral / MathF.Max(1e-3f, bend)));
        _pedals.Drive(input, speed, desired, stopBraking, _vehicle.Tuning.BrakeDeceleration, smooth);
        SignalTurns();
    }

    private void SelectLeg(int target)
    {
        _target = target;
        if (target < 0 || target >= route.legs.Length)
        {
            _plan.Clear();
            return;
        }
        _rounding.Round(route.legs[target], route.targets[target].Position, TurningRadius, _plan);
        _plan.StartNearest(Transform.Position);
    }

    /// <summary>
    /// The speed that stops at the target, for traffic and people ahead and at red lights, and slows for corners;
    /// <paramref name="stopBraking"/> is the deceleration, m/s², that the stop ahead asks for (0 for none).
    /// </summary>
    private float DesiredSpeed(Vector3 position, in BusMoment now, out float stopBraking)
    {
        var toStop = MathF.Max(0f, _plan.Remaining(position) - 1.5f - now.BrakeLag);
        var stopping = MathF.Sqrt(2f * stopDeceleration * toStop);
        var desired = MathF.Min(cruiseSpeed, stopping);
        stopBraking = stopping < cruiseSpeed ? PedalControl.Deceleration(now.Speed, 0f, toStop) : 0f;
        // Traffic ahead, people crossing, a red light: brake to stop a gap short of them.
        if (traffic is { IsAlive: true } town) desired = _traffic.Limit(town.sim, now, desired, ref stopBraking);
        return _plan.CornerLimit(position, desired, cruiseSpeed, cornerSpeed);
    }

    /// <summary>The most lock the autopilot plans its corners and manoeuvres with, degrees: a driver keeps the rest in hand.</summary>
    private const float PlanningLock = 35f;

    /// <summary>The sideways acceleration the autopilot takes bends at, m/s²: under the passengers' discomfort and well inside the tyres' grip.</summary>
    private const float BendLateral = 2.5f;

    /// <summary>The circle the bus drives at corner speed on the lock it plans with, m, measured at its rear axle.</summary>
    private float TurningRadius => _bus.TurningRadius(MathF.Min(PlanningLock, _vehicle!.Tuning.LockAngle(cornerSpeed)));

    /// <summary>Puts the signal on for the next turn of the route within reach; the signal cancels itself after it.</summary>
    private void SignalTurns()
    {
        _indicators ??= GetComponent<BusIndicators>();
        if (!smooth || _indicators == null || _indicators.Current != Signal.None) return;
        var turn = _plan.TurnAhead(Transform.Forward, SignalDistance, SignalTurn);
        if (turn != 0f) _indicators.Set(turn > 0 ? Signal.Right : Signal.Left);
    }
}
