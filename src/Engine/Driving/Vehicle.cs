using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Engine.Driving;

/// <summary>
/// A bus on a rigid body with ray-cast wheels: springs and dampers hold it up and let it roll and pitch, tyres
/// grip within a friction ellipse at the road, an automatic gearbox passes the engine's pull, air brakes build
/// up with an anti-lock, a retarder slows it on its own, steering narrows with speed and the handbrake locks
/// the rear wheels.
/// </summary>
public sealed partial class Vehicle : Script
{
    private const float HoldSpeed = 0.4f;
    private const float RollingResistance = 0.012f;
    private const float AirDrag = 3.2f;
    private const float LateralStiffness = 0.55f;
    private const float HandbrakeGrip = 0.35f;
    /// <summary>The anti-lock keeps a braked tyre at this share of its grip, so it rolls and still steers.</summary>
    private const float AntiLockShare = 0.9f;
    /// <summary>A side carrying less than this share of its standing load has its wheels lifting.</summary>
    private const float LiftShare = 0.12f;
    private const float Gravity = 9.81f;

    private readonly List<VehicleWheel> _wheels = new();
    private Rigidbody? _body;
    private PhysicsSystem? _physics;
    private VehicleTuning _tuning = new();
    private Gearbox _gearbox;
    private float _emptyMass;
    private float _payload;

    public Vehicle() => _gearbox = new Gearbox(_tuning);

    public VehicleTuning Tuning
    {
        get => _tuning;
        set
        {
            _tuning = value;
            _gearbox = new Gearbox(value);
        }
    }

    /// <summary>The driver's controls; with <see cref="PlayerControlled"/> they are read from the player every step.</summary>
    public VehicleInput Input { get; } = new();
    /// <summary>Keyboard, gamepad and on-screen controls drive it; off for a vehicle driven by code.</summary>
    public bool PlayerControlled { get; set; } = true;

    /// <summary>Adjusts the player's controls each step (the game's driving aids); a driver of code gets no help.</summary>
    public IDrivingAid? Aid { get; set; }

    /// <summary>Rest length of the suspension from its top to the wheel centre, m.</summary>
    public float SuspensionLength { get; set; } = 0.35f;
    /// <summary>Bounce frequency of the body on its springs, Hz: a soft air suspension.</summary>
    public float SpringFrequency { get; set; } = 1.2f;
    public float DampingRatio { get; set; } = 0.55f;
    /// <summary>Anti-roll bar stiffness as a share of the spring rate.</summary>
    public float AntiRoll { get; set; } = 0.3f;

    public IReadOnlyList<VehicleWheel> Wheels => _wheels;
    /// <summary>Signed forward speed, m/s.</summary>
    public float Speed { get; private set; }
    public float SpeedKmh => Speed * 3.6f;
    public bool IsGrounded { get; private set; }
    /// <summary>Sideways acceleration of the turn the vehicle is in, in g, positive turning right.</summary>
    public float LateralG { get; private set; }
    /// <summary>The body's lean, degrees, positive with the right side down.</summary>
    public float RollDegrees => -MathF.Asin(Math.Clamp(Transform.Right.Y, -1f, 1f)) * MathUtil.Rad2Deg;
    /// <summary>The body's pitch, degrees, positive nose up.</summary>
    public float PitchDegrees => MathF.Asin(Math.Clamp(Transform.Forward.Y, -1f, 1f)) * MathUtil.Rad2Deg;
    /// <summary>One side's wheels carry almost nothing: the vehicle is cornering far over its limit.</summary>
    public bool WheelsLifting { get; private set; }
    /// <summary>The anti-lock held a brake back this step.</summary>
    public bool AntiLockActive { get; private set; }

    /// <summary>What the vehicle carries on top of its own mass, kg: it pulls away and stops less briskly loaded.</summary>
    public float Payload
    {
        get => _payload;
        set
        {
            _payload = float.IsFinite(value) ? Math.Clamp(value, 0f, 20_000f) : 0f;
            if (_body != null) _body.Mass = _emptyMass + _payload;
        }
    }

    /// <summary>The automatic gearbox and the engine speed it holds.</summary>
    public Gearbox Gearbox => _gearbox;
    public float Rpm => _gearbox.Rpm;
    public int Gear => _gearbox.Gear;

    /// <summary>Pitch for the engine sound: 0.7 at idle rising to 1.8 at the governed engine speed.</summary>
    public float EnginePitch =>
        0.7f + 1.1f * MathUtil.Clamp01((Rpm - _tuning.IdleRpm) / MathF.Max(1f, _tuning.MaxRpm - _tuning.IdleRpm));

    public VehicleWheel AddWheel(Vector3 localPosition, float radius, bool steered, bool driven, Transform? visual = null)
    {
        var wheel = new VehicleWheel { LocalPosition = localPosition, Radius = radius, Steered = steered, Driven = driven, Visual = visual };
        wheel.SuspensionLength = SuspensionLength;
        _wheels.Add(wheel);
        return wheel;
    }

    protected internal override void Awake()
    {
        _body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        // The tyres and air drag slow the vehicle; the body's own damping would cap its speed.
        _body.Drag = 0f;
        // Little turning drag: the tyres steady the yaw, the dampers the lean.
        _body.AngularDrag = 0.002f;
        _emptyMass = _body.Mass;
        _physics = GameObject.World.GetSystem<PhysicsSystem>();
        Vehicles.Of(GameObject.World).Add(this);
        _gearbox.Reset();
    }

    protected internal override void OnDestroy() => Vehicles.Of(GameObject.World).Remove(this);

    protected internal override void FixedUpdate()
    {
        if (PlayerControlled) ReadPlayer();
        var body = _body;
        var dt = GameClock.FixedDeltaTime;
        if (body == null || _physics == null || body.IsKinematic)
        {
            // Held by a cut-scene or a mission: the engine idles on.
            Speed = 0;
            LateralG = 0f;
            WheelsLifting = false;
            _brakePressure = 0f;
            _gearbox.Step(0f, 0f, false, dt);
            return;
        }
        Drive(body, _physics, dt);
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

    private void Drive(Rigidbody body, PhysicsSystem physics, float dt)
    {
        var t = Transform;
        var up = t.Up;
        var forward = t.Forward;
        var velocity = body.Velocity;
        Speed = Vector3.Dot(velocity, forward);
        LateralG = -Speed * Vector3.Dot(body.AngularVelocity, up) / Gravity;
        var tuning = _tuning;
        UpdateSteering(tuning, dt);

        var (drive, brake, retard) = Pedals(tuning, dt);
        var hold = drive == 0f && MathF.Abs(Speed) < HoldSpeed;
        var wheelMass = body.Mass / MathF.Max(1, _wheels.Count);
        var emptyMass = MathF.Min(body.Mass, _emptyMass);
        var lastLoad = 0f;
        foreach (var w in _wheels) lastLoad += w.Load;
        var driven = 0;
        foreach (var w in _wheels) if (w.Driven) driven++;
        var spring = wheelMass * Square(2f * MathF.PI * SpringFrequency);
        var damper = 2f * DampingRatio * MathF.Sqrt(spring * wheelMass);
        var roadGrip = GameObject.World.GetService<DrivingSettings>()?.RoadGrip ?? 1f;
        float leftLoad = 0f, rightLoad = 0f;
        IsGrounded = false;
        AntiLockActive = false;

        foreach (var wheel in _wheels)
        {
            var top3 = t.TransformPoint(wheel.LocalPosition);
            wheel.SteerDegrees = wheel.Steered ? AckermannDegrees(wheel.LocalPosition.X) : 0f;
            if (!physics.Raycast(top3, -up, SuspensionLength + wheel.Radius, out var hit, ignore: body))
            {
                wheel.Grounded = false;
                wheel.Compression = 0f;
                wheel.Load = 0f;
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
            // A load-sensing valve shares the brakes out as the wheels carry the vehicle, so a wheel that the
            // pitch unloads is not braked beyond its grip. The brakes are sized for the empty vehicle: a load stops later.
            var brakeShare = lastLoad > 0f ? wheel.Load / lastLoad : 1f / _wheels.Count;
            wheel.Load = load;
            body.AddForceAtPosition(up * load, top3);
            if (wheel.LocalPosition.X < 0f) leftLoad += load;
            else rightLoad += load;

            var heading = wheel.Steered ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, MathUtil.DegToRad(wheel.SteerDegrees))) : forward;
            var normal = hit.Normal;
            heading = SafeNormalize(heading - normal * Vector3.Dot(heading, normal), forward);
            var side = Vector3.Cross(normal, heading);
            var pointVelocity = body.GetPointVelocity(hit.Point);
            var along = Vector3.Dot(pointVelocity, heading);
            var across = Vector3.Dot(pointVelocity, side);

            var locked = Input.Handbrake && wheel.IsRear;
            var gripAlong = tuning.Grip * roadGrip * load;
            var gripAcross = tuning.LateralGrip * roadGrip * load * (locked ? HandbrakeGrip : 1f);
            var lateral = Math.Clamp(-across * wheelMass / dt * LateralStiffness, -gripAcross, gripAcross);
            var longitudinal = (wheel.Driven && driven > 0 ? drive / driven : 0f) - along * wheelMass * RollingResistance;
            var stopping = (locked ? 1f : hold ? MathF.Max(0.5f, brake) : brake) * tuning.BrakeDeceleration * emptyMass * brakeShare;
            if (wheel.Driven && driven > 0) stopping += retard * body.Mass / driven;
            if (stopping > 0f)
            {
                if (!locked && stopping > AntiLockShare * gripAlong)
                {
                    stopping = AntiLockShare * gripAlong;
                    AntiLockActive = true;
                }
                longitudinal -= Math.Clamp(along * wheelMass / dt, -stopping, stopping);
            }

            // Friction ellipse: the tyre gives no more along and across together than its grip allows.
            var used = MathF.Sqrt(Square(longitudinal / MathF.Max(1e-3f, gripAlong)) + Square(lateral / MathF.Max(1e-3f, gripAcross)));
            if (used > 1f)
            {
                lateral /= used;
                longitudinal /= used;
            }
            // Taken at the road, the tyre forces lean the body on its springs in turns and under the brakes.
            body.AddForceAtPosition(side * lateral + heading * longitudinal, hit.Point);
            wheel.SpinDegrees = MathUtil.Wrap360(wheel.SpinDegrees + (locked ? 0f : along / wheel.Radius * dt * MathUtil.Rad2Deg));
        }

        var standingSide = body.Mass * Gravity * 0.5f;
        WheelsLifting = MathF.Abs(Speed) > 2f && MathF.Max(leftLoad, rightLoad) > standingSide * 0.5f
            && MathF.Min(leftLoad, rightLoad) < standingSide * LiftShare;
        ApplyAntiRoll(body, up, spring * AntiRoll);
        body.AddForce(-velocity * velocity.Length() * AirDrag);
    }

    /// <summary>
    /// The angle of a front wheel <paramref name="x"/> metres out from the middle: each points along its own circle
    /// about the point level with the rear axle that the steering's angle gives, the inner one turned further.
    /// </summary>
    private float AckermannDegrees(float x)
    {
        if (MathF.Abs(_steer) < 0.01f) return _steer;
        var wheelbase = Wheelbase();
        var radius = wheelbase / MathF.Tan(MathUtil.DegToRad(_steer));
        return MathF.Atan(wheelbase / (radius - x)) * MathUtil.Rad2Deg;
    }

    /// <summary>Distance from the rear axle to the steered one, m.</summary>
    private float Wheelbase()
    {
        float front = 0f, rear = 0f;
        int fronts = 0, rears = 0;
        foreach (var w in _wheels)
            if (w.Steered) { front += w.LocalPosition.Z; fronts++; }
            else { rear += w.LocalPosition.Z; rears++; }
        return fronts == 0 || rears == 0 ? 1f : MathF.Max(0.5f, front / fronts - rear / rears);
    }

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
