using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Game.Content;
using Game.Settings;
using Game.Traffic;

namespace Game.Assists;

/// <summary>
/// The bus's driving aids, as the player chose them when the level started: automatic braking for cars, people and
/// red lights ahead, lane keeping on straight road, and the speed limiter. Each step they adjust the player's
/// controls, and say which of them acted, for the dashboard.
/// </summary>
public sealed class DrivingAids : Script, IDrivingAid
{
    private const float SweepStep = 1.5f, ShortestLook = 20f, LongestLook = 60f;

    public TrafficSystem? traffic;
    public RoadGraph? roads;

    public bool autoBrake;
    public bool laneKeeping;
    public int speedLimit;

    private readonly List<BusPose> _sweep = new();
    private float _front;

    public bool Braking { get; private set; }
    public bool Steering { get; private set; }
    public bool Limiting { get; private set; }
    public bool AnyOn => autoBrake || laneKeeping || speedLimit > 0;

    protected override void Awake()
    {
        var store = GameObject.World.Store;
        (autoBrake, laneKeeping, speedLimit) = (DrivingAidSettings.AutoBrake(store), DrivingAidSettings.LaneKeeping(store), DrivingAidSettings.SpeedLimit(store));
        _front = VehicleExtent.Measure(Transform).Box.Max.Z;
        GetComponent<Vehicle>()!.Aid = this;
    }

    public void Adjust(Vehicle vehicle, VehicleInput input)
    {
        Braking = Steering = Limiting = false;
        var speed = vehicle.Speed;
        if (autoBrake && traffic != null && speed > -0.2f) Brake(input, MathF.Max(speed, 0f), ClearAhead(vehicle, speed));
        if (speedLimit > 0)
        {
            var (throttle, brake) = AidRules.Limit(input.Throttle, input.Brake, vehicle.SpeedKmh, speedLimit);
            Limiting = throttle < input.Throttle || brake > input.Brake;
            (input.Throttle, input.Brake) = (throttle, brake);
        }
        if (laneKeeping && roads != null) KeepLane(vehicle, input);
    }

    private void Brake(VehicleInput input, float speed, float clear)
    {
        var pedal = AidRules.AutoBrake(speed, clear);
        if (pedal <= 0f) return;
        Braking = true;
        input.Throttle = 0f;
        // Standing, the brake pedal would reverse: the handbrake holds the bus instead.
        if (speed < AidRules.StandingSpeed) input.Handbrake = true;
        else input.Brake = MathF.Max(input.Brake, pedal);
    }

    /// <summary>Metres the bus can roll straight on, along where its wheels point, before it meets something.</summary>
    private float ClearAhead(Vehicle vehicle, float speed)
    {
        var look = Math.Clamp(speed * speed / (2f * AidRules.BrakeFrom) + AidRules.Gap + 5f, ShortestLook, LongestLook);
        var at = Ground.Flat(vehicle.Transform.Position);
        var heading = Ground.Flat(vehicle.Transform.Forward);
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        var bend = MathF.Tan(vehicle.SteerDegrees * MathUtil.Deg2Rad) / MathF.Max(_front, 3f);
        _sweep.Clear();
        for (var run = 0f; run <= look; run += SweepStep)
        {
            _sweep.Add(new BusPose(at, heading, run));
            at += heading * SweepStep;
            heading = Vector3.Normalize(Vector3.Transform(heading, Quaternion.CreateFromAxisAngle(Vector3.UnitY, bend * SweepStep)));
        }
        return traffic!.sim.BusClearance(_sweep, look, _front, out _);
    }

    private void KeepLane(Vehicle vehicle, VehicleInput input)
    {
        var position = vehicle.Transform.Position;
        var forward = Ground.Flat(vehicle.Transform.Forward);
        var point = roads!.Nearest(position, forward);
        var along = roads.Direction(point.Edge, point.Forward);
        var offset = Vector3.Dot(position - roads.LanePoint(point), RoadGraph.RightOf(along));
        var steer = AidRules.KeepLane(input.Steer, vehicle.SpeedKmh, offset, MathUtil.SignedYawDegrees(forward, along));
        if (steer is not { } help) return;
        Steering = true;
        input.Steer = help;
        input.SteerByKeys = false;
    }
}
