using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Engine.Hosting;
using Engine.Physics;
using Engine.Timing;
using Game.Content;
using Game.Scenes;

namespace Game.Tests.Driving;

/// <summary>What one bus does on a flat, open test ground.</summary>
public sealed record HandlingFigures(
    string Bus,
    float ZeroTo50Seconds,
    float TopSpeedKmh,
    float DryStopMetres,
    float WetStopMetres,
    float TurningCircleMetres,
    float SteadyRollDegrees,
    float LimitLateralG);

/// <summary>
/// A wide flat ground with one bus on it as the gameplay scene builds it, driven by code one physics step a
/// frame: it measures how the bus pulls away, stops, turns and corners.
/// </summary>
internal sealed class ProvingGround : IDisposable
{
    /// <summary>The road grip of a wet road, as the weather sets it in rain.</summary>
    public const float WetGrip = 0.55f;
    private const float From50 = 50f / 3.6f;

    private readonly GameObject _bus;

    public ProvingGround(int busIndex)
    {
        World = new World();
        World.MakeCurrent();
        Host = new HeadlessHost(World, GameClock.FixedDeltaTime);
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(8000f, 1f, 8000f));
        var root = new GameObject("Buses");
        _bus = BusFactory.Build(busIndex, root.Transform, null);
        _bus.Transform.Position = new Vector3(0, 0.1f, 0);
        _bus.SetActive(true);
        Bus = _bus.GetComponent<Vehicle>()!;
        Bus.PlayerControlled = false;
        Body = _bus.GetComponent<Rigidbody>()!;
        Name = BusCatalog.At(busIndex).Name;
        Hold(2);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public Vehicle Bus { get; }
    public Rigidbody Body { get; }
    public string Name { get; }
    public Vector3 Position => Bus.Transform.Position;

    public static HandlingFigures Measure(int busIndex)
    {
        float zeroTo50, top, dry, wet, circle, roll, lateral;
        using (var g = new ProvingGround(busIndex)) (zeroTo50, top) = g.PullAway();
        using (var g = new ProvingGround(busIndex)) dry = g.StopFrom50(1f);
        using (var g = new ProvingGround(busIndex)) wet = g.StopFrom50(WetGrip);
        using (var g = new ProvingGround(busIndex)) circle = g.TurningCircle();
        using (var g = new ProvingGround(busIndex)) (roll, lateral) = g.CorneringLimit();
        return new HandlingFigures(BusCatalog.At(busIndex).Name, zeroTo50, top, dry, wet, circle, roll, lateral);
    }

    /// <summary>Holds the controls for a number of seconds; <paramref name="steer"/> as a wheel or stick gives it.</summary>
    public void Hold(double seconds, float throttle = 0, float brake = 0, float steer = 0)
    {
        var steps = (int)Math.Round(seconds / GameClock.FixedDeltaTime);
        for (var i = 0; i < steps; i++) Step(throttle, brake, steer);
    }

    private void Step(float throttle, float brake, float steer)
    {
        Bus.Input.Clear();
        Bus.Input.Merge(throttle, brake, steer, false);
        Host.StepFrames(1);
    }

    /// <summary>Seconds from a standstill to 50 km/h at full throttle, and the fastest speed within a minute and a half, km/h.</summary>
    public (float ZeroTo50, float TopKmh) PullAway()
    {
        var time = 0f;
        var zeroTo50 = float.NaN;
        var top = 0f;
        while (time < 90f)
        {
            Step(1f, 0f, 0f);
            time += GameClock.FixedDeltaTime;
            if (float.IsNaN(zeroTo50) && Bus.SpeedKmh >= 50f) zeroTo50 = time;
            top = MathF.Max(top, Bus.SpeedKmh);
        }
        return (zeroTo50, top);
    }

    /// <summary>Metres a full brake takes from 50 km/h on a road of that grip, counted from the pedal going down.</summary>
    public float StopFrom50(float roadGrip)
    {
        DrivingSettings.For(World).RoadGrip = roadGrip;
        RollAt(From50);
        var start = Position;
        for (var i = 0; i < 3000 && Bus.Speed > 0.05f; i++) Step(0f, 1f, 0f);
        return Flat(Position - start).Length();
    }

    /// <summary>
    /// The wall-to-wall turning circle: the widest span of the path that the body's front corners sweep at full lock,
    /// creeping round at walking pace for a little over one full turn.
    /// </summary>
    public float TurningCircle()
    {
        var box = _bus.GetComponent<BoxCollider>()!;
        var nose = box.Center.Z + box.Size.Z / 2f;
        var half = box.Size.X / 2f;
        var corners = new List<Vector3>();
        for (var i = 0; i < 3500; i++)
        {
            Step(MathF.Max(0f, (2.5f - Bus.Speed) * 0.4f), 0f, 1f);
            if (i < 500 || i % 5 != 0) continue;
            corners.Add(Flat(Bus.Transform.TransformPoint(new Vector3(half, 0f, nose))));
            corners.Add(Flat(Bus.Transform.TransformPoint(new Vector3(-half, 0f, nose))));
        }
        var widest = 0f;
        for (var i = 0; i < corners.Count; i++)
        for (var j = i + 1; j < corners.Count; j++)
            widest = MathF.Max(widest, Vector3.Distance(corners[i], corners[j]));
        return widest;
    }

    /// <summary>
    /// Steered for a 35 m circle while the speed creeps up from 30 to 75 km/h, the bus runs wide once its tyres give no
    /// more: the largest lean and sideways acceleration it holds (each over the last second), in degrees and g.
    /// </summary>
    public (float RollDegrees, float LateralG) CorneringLimit()
    {
        const float radius = 35f;
        var wheelbase = Wheelbase();
        RollAt(30f / 3.6f);
        float roll = 0f, lateral = 0f, heldRoll = 0f, heldLateral = 0f;
        var smoothing = GameClock.FixedDeltaTime / 1f;
        for (var time = 0f; time < 90f; time += GameClock.FixedDeltaTime)
        {
            var wanted = (30f + 0.5f * time) / 3.6f;
            var steer = MathF.Atan(wheelbase / radius) * MathUtil.Rad2Deg / Bus.Tuning.LockAngle(Bus.Speed);
            Step(Math.Clamp((wanted - Bus.Speed) * 0.5f, 0f, 1f), 0f, steer);
            roll += (MathF.Abs(Bus.RollDegrees) - roll) * smoothing;
            lateral += (MathF.Abs(Bus.LateralG) - lateral) * smoothing;
            heldRoll = MathF.Max(heldRoll, roll);
            heldLateral = MathF.Max(heldLateral, lateral);
        }
        return (heldRoll, heldLateral);
    }

    private float Wheelbase()
    {
        float front = 0f, rear = 0f;
        foreach (var w in Bus.Wheels)
            if (w.Steered) front += w.LocalPosition.Z / 2f;
            else rear += w.LocalPosition.Z / 2f;
        return front - rear;
    }

    /// <summary>Sets the bus rolling straight ahead at a speed, with its gearbox in the gear for it.</summary>
    private void RollAt(float speed)
    {
        for (var i = 0; i < 600 && Bus.Speed < speed; i++) Step(1f, 0f, 0f);
        Body.Velocity = Bus.Transform.Forward * speed;
        Step(0f, 0f, 0f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public void Dispose() => World.Dispose();
}
