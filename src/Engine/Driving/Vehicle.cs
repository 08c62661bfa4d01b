using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Engine.Driving;

/// <summary>
/// A car on a rigid body with ray-cast wheels: springs and dampers hold it up, tyres grip within a
/// friction circle, the engine pulls less near top speed, the brake pedal reverses from a standstill,
/// steering narrows with speed and the handbrake locks the rear wheels. Anti-roll and tyre forces
/// taken at the height of the centre of mass keep a tall bus on its wheels.
/// </summary>
public sealed class Vehicle : Script
{
    private const float HoldSpeed = 0.4f;
    private const float ReverseSwitchSpeed = 0.5f;
    private const float RollingResistance = 0.012f;
    private const float AirDrag = 3.2f;
    private const float LateralStiffness = 0.55f;
    private const float HandbrakeGrip = 0.35f;

    private readonly List<VehicleWheel> _wheels = new();
    private Rigidbody? _body;
    private PhysicsSystem? _physics;
    private float _steer;

    public VehicleTuning Tuning { get; set; } = new();
    /// <summary>The driver's controls; with <see cref="PlayerControlled"/> they are read from the player every step.</summary>
    public VehicleInput Input { get; } = new();
    /// <summary>Keyboard, gamepad and on-screen controls drive it; off for a vehicle driven by code.</summary>
    public bool PlayerControlled { get; set; } = true;

    /// <summary>Rest length of the suspension from its top to the wheel centre, m.</summary>
    public float SuspensionLength { get; set; } = 0.35f;
    /// <summary>Bounce frequency of the body on its springs, Hz.</summary>
    public float SpringFrequency { get; set; } = 1.5f;
    public float DampingRatio { get; set; } = 0.55f;
    /// <summary>Anti-roll bar stiffness as a share of the spring rate.</summary>
    public float AntiRoll { get; set; } = 0.9f;

    public IReadOnlyList<VehicleWheel> Wheels => _wheels;
    /// <summary>Signed forward speed, m/s.</summary>
    public float Speed { get; private set; }
    public float SpeedKmh => Speed * 3.6f;
    public float SteerDegrees => _steer;
    public bool IsGrounded { get; private set; }

    /// <summary>Pitch for the engine sound: 0.7 at a standstill rising to 1.8 at top speed.</summary>
    public float EnginePitch => 0.7f + 1.1f * MathUtil.Clamp01(MathF.Abs(Speed) / MathF.Max(1f, Tuning.TopSpeed));

    public VehicleWheel AddWheel(Vector3 localPosition, float radius, bool steered, bool driven, Transform? visual = null)
    {
        var wheel = new VehicleWheel { LocalPosition = localPosition, Radius = radius, Steered = steered, Driven = driven, Visual = visual };
        wheel.SuspensionLength = SuspensionLength;
        _wheels.Add(wheel);
        return wheel;
    }

    /// <summary>Takes a bus's three ratings (0..1) as its top speed, engine force and steering.</summary>
    public void SetRatings(float speed, float acceleration, float handling) =>
        Tuning = VehicleTuning.FromRatings(speed, acceleration, handling, _body?.Mass ?? GetComponent<Rigidbody>()?.Mass ?? 12_000f);

    protected internal override void Awake()
    {
        _body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        // The tyres and air drag slow the vehicle; the body's own damping would cap its speed.
        _body.Drag = 0f;
        _body.AngularDrag = 0.02f;
        _physics = GameObject.World.GetSystem<PhysicsSystem>();
        Vehicles.Of(GameObject.World).Add(this);
    }

    protected internal override void OnDestroy() => Vehicles.Of(GameObject.World).Remove(this);

    protected internal override void FixedUpdate()
    {
        if (PlayerControlled) ReadPlayer();
        var body = _body;
        if (body == null || _physics == null || body.IsKinematic)
        {
            Speed = 0;
            return;
        }
        Drive(body, _physics, GameClock.FixedDeltaTime);
    }

    protected internal override void LateUpdate()
    {
        foreach (var wheel in _wheels)
        {
            if (wheel.Visual == null) continue;
            wheel.Visual.LocalPosition = wheel.LocalPosition - Vector3.UnitY * wheel.SuspensionLength;
            wheel.Visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.DegToRad(wheel.SteerDegrees))
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.DegToRad(wheel.SpinDegrees));
        }
    }

    /// <summary>The player's steering sensitivity while turning and centring speed while letting go; 1 for a driver of code.</summary>
    private float SteerShare()
    {
        if (!PlayerControlled || GameObject.World.GetService<DrivingSettings>() is not { } settings) return 1f;
        return Input.Steer == 0f ? settings.SteerCentring : settings.SteerSensitivity;
    }

    private void ReadPlayer()
    {
        Input.Clear();
        var world = GameObject.World;
        DesktopDrivingInput.Read(world.Input, Input);
        var settings = world.GetService<DrivingSettings>();
        if (settings is { MobileControllerEnabled: true, OnScreenInput: { } onScreen }) Input.Merge(onScreen);
    }

    private void Drive(Rigidbody body, PhysicsSystem physics, float dt)
    {
        var t = Transform;
        var up = t.Up;
        var forward = t.Forward;
        var velocity = body.Velocity;
        Speed = Vector3.Dot(velocity, forward);
        var tuning = Tuning;
        var top = MathF.Max(1f, tuning.TopSpeed);

        _steer = MathUtil.MoveTowards(_steer, Input.Steer * tuning.LockAngle(Speed), tuning.SteerRate * SteerShare() * dt);

        var (drive, brake) = Pedals(tuning, top);
        var hold = drive == 0f && MathF.Abs(Speed) < HoldSpeed;
        var wheelMass = body.Mass / MathF.Max(1, _wheels.Count);
        var driven = 0;
        foreach (var w in _wheels) if (w.Driven) driven++;
        var spring = wheelMass * Square(2f * MathF.PI * SpringFrequency);
        var damper = 2f * DampingRatio * MathF.Sqrt(spring * wheelMass);
        var centre = body.WorldCenterOfMass;
        var roadGrip = GameObject.World.GetService<DrivingSettings>()?.RoadGrip ?? 1f;
        IsGrounded = false;

        foreach (var wheel in _wheels)
        {
            var top3 = t.TransformPoint(wheel.LocalPosition);
            wheel.SteerDegrees = wheel.Steered ? _steer : 0f;
            if (!physics.Raycast(top3, -up, SuspensionLength + wheel.Radius, out var hit, ignore: body))
            {
                wheel.Grounded = false;
                wheel.Compression = 0f;
                wheel.SuspensionLength = SuspensionLength;
                continue;
            }
            IsGrounded = true;
            wheel.Grounded = true;
            wheel.ContactPoint = hit.Point;
            wheel.SuspensionLength = MathF.Max(0f, hit.Distance - wheel.Radius);
            wheel.Compression = SuspensionLength - wheel.SuspensionLength;
            var closing = -Vector3.Dot(body.GetPointVelocity(top3), up);
            var load = MathF.Max(0f, spring * wheel.Compression + damper * closing);
            body.AddForceAtPosition(up * load, top3);

            var heading = wheel.Steered ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, MathUtil.DegToRad(_steer))) : forward;
            var normal = hit.Normal;
            heading = SafeNormalize(heading - normal * Vector3.Dot(heading, normal), forward);
            var side = Vector3.Cross(normal, heading);
            var pointVelocity = body.GetPointVelocity(hit.Point);
            var along = Vector3.Dot(pointVelocity, heading);
            var across = Vector3.Dot(pointVelocity, side);

            var locked = Input.Handbrake && wheel.IsRear;
            var lateral = -across * wheelMass / dt * LateralStiffness;
            var longitudinal = (wheel.Driven && driven > 0 ? drive / driven : 0f) - along * wheelMass * RollingResistance;
            var braking = locked ? 1f : brake;
            if (braking > 0f || hold)
            {
                var limit = (hold ? 0.5f : braking) * tuning.BrakeDeceleration * wheelMass;
                longitudinal -= Math.Clamp(along * wheelMass / dt, -limit, limit);
            }

            // Friction circle: the tyre gives no more than grip times load, less sideways on a locked wheel.
            var grip = tuning.Grip * roadGrip * load;
            lateral = Math.Clamp(lateral, -grip * (locked ? HandbrakeGrip : 1f), grip * (locked ? HandbrakeGrip : 1f));
            var total = MathF.Sqrt(lateral * lateral + longitudinal * longitudinal);
            if (total > grip && total > 0f)
            {
                lateral *= grip / total;
                longitudinal *= grip / total;
            }
            // Taken at the height of the centre of mass, tyre forces turn the bus without rolling it over.
            var at = hit.Point + up * Vector3.Dot(centre - hit.Point, up);
            body.AddForceAtPosition(side * lateral + heading * longitudinal, at);
            wheel.SpinDegrees = MathUtil.Wrap360(wheel.SpinDegrees + (locked ? 0f : along / wheel.Radius * dt * MathUtil.Rad2Deg));
        }

        ApplyAntiRoll(body, up, spring * AntiRoll);
        body.AddForce(-velocity * velocity.Length() * AirDrag);
    }

    /// <summary>Engine force and brake share from the pedals: the brake pedal reverses once the bus has stopped.</summary>
    private (float drive, float brake) Pedals(VehicleTuning tuning, float top)
    {
        var throttle = Input.Throttle;
        var brakePedal = Input.Brake;
        float drive = 0f, brake = 0f;
        if (throttle > 0f)
        {
            if (Speed < -ReverseSwitchSpeed) brake = throttle;
            else drive = throttle * tuning.EngineForce * Falloff(Speed, top);
        }
        if (brakePedal > 0f)
        {
            if (Speed > ReverseSwitchSpeed) brake = MathF.Max(brake, brakePedal);
            else if (throttle == 0f) drive = -brakePedal * tuning.EngineForce * 0.5f * Falloff(-Speed, MathF.Max(0.5f, tuning.ReverseTopSpeed));
        }
        return (drive, brake);
    }

    /// <summary>Full pull up to 85 % of top speed, then less and less, none at top speed.</summary>
    private static float Falloff(float speed, float top) => MathUtil.Clamp01((top - speed) / (0.15f * top));

    private void ApplyAntiRoll(Rigidbody body, Vector3 up, float rate)
    {
        for (var i = 0; i < _wheels.Count; i++)
        {
            var left = _wheels[i];
            if (left.LocalPosition.X >= 0f) continue;
            for (var j = 0; j < _wheels.Count; j++)
            {
                var right = _wheels[j];
                if (right.LocalPosition.X <= 0f || MathF.Abs(right.LocalPosition.Z - left.LocalPosition.Z) > 0.1f) continue;
                var force = (left.Compression - right.Compression) * rate;
                if (left.Grounded) body.AddForceAtPosition(up * force, Transform.TransformPoint(left.LocalPosition));
                if (right.Grounded) body.AddForceAtPosition(-up * force, Transform.TransformPoint(right.LocalPosition));
            }
        }
    }

    private static float Square(float v) => v * v;

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) =>
        v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : fallback;
}
