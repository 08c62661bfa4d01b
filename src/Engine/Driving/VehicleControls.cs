using Engine.Core;
using Engine.InputDevices;

namespace Engine.Driving;

/// <summary>How the vehicle answers its controls: the steering's speed, the pedals through the gearbox, the brakes' build-up and the retarder.</summary>
public sealed partial class Vehicle
{
    public const int RetarderSteps = 3;
    private const float ReverseSwitchSpeed = 0.5f;
    /// <summary>Seconds the air brakes take to let go.</summary>
    private const float BrakeRelease = 0.2f;
    /// <summary>Below this speed the retarder fades out, m/s.</summary>
    private const float RetarderFadeSpeed = 3f;

    private float _steer;
    private bool _keySteering;
    private float _brakePressure;
    private int _retarder;

    public float SteerDegrees => _steer;
    /// <summary>The brakes' air pressure as a share of a full brake: it follows the pedal with a short delay.</summary>
    public float BrakePressure => _brakePressure;

    /// <summary>The retarder's step, 0 (off) to <see cref="RetarderSteps"/>; off at first.</summary>
    public int RetarderStep
    {
        get => _retarder;
        set => _retarder = Math.Clamp(value, 0, RetarderSteps);
    }

    /// <summary>Puts the retarder on its next step, back to off after the last.</summary>
    public void CycleRetarder() => _retarder = (_retarder + 1) % (RetarderSteps + 1);

    protected internal override void Update()
    {
        if (PlayerControlled && GameObject.World.Input.Bindings.Pressed(GameObject.World.Input, InputBindings.Retarder)) CycleRetarder();
    }

    private void ReadPlayer()
    {
        Input.Clear();
        var world = GameObject.World;
        DesktopDrivingInput.Read(world.Input, Input);
        var settings = world.GetService<DrivingSettings>();
        if (settings is { MobileControllerEnabled: true, OnScreenInput: { } onScreen }) Input.Merge(onScreen);
        Aid?.Adjust(this, Input);
    }

    /// <summary>The player's steering sensitivity while turning and centring speed while letting go; 1 for a driver of code.</summary>
    private float SteerShare()
    {
        if (!PlayerControlled || GameObject.World.GetService<DrivingSettings>() is not { } settings) return 1f;
        return Input.Steer == 0f ? settings.SteerCentring : settings.SteerSensitivity;
    }

    /// <summary>
    /// A wheel, a stick or code turns the wheels where it points at the steering's own rate. Keys turn them at a
    /// bus's pace, slower at speed, and let go the wheels come back by themselves, easing in to straight.
    /// </summary>
    private void UpdateSteering(VehicleTuning tuning, float dt)
    {
        var target = Input.Steer * tuning.LockAngle(Speed);
        if (Input.SteerByKeys) _keySteering = true;
        else if (Input.Steer != 0f) _keySteering = false;
        if (!_keySteering)
        {
            _steer = MathUtil.MoveTowards(_steer, target, tuning.SteerRate * SteerShare() * dt);
            return;
        }
        var moving = MathUtil.Clamp01(MathF.Abs(Speed) / 8f);
        if (Input.Steer == 0f)
        {
            var settle = MathUtil.Lerp(1.2f, 3f, moving) * SteerShare();
            _steer = MathUtil.MoveTowards(_steer * MathF.Exp(-settle * dt), 0f, 2f * dt);
            return;
        }
        var speedShare = MathUtil.Clamp01(MathF.Abs(Speed) / MathF.Max(1f, tuning.TopSpeed));
        var keyRate = 2f * tuning.MaxSteerAngle / MathF.Max(0.2f, tuning.KeyLockToLockSeconds) * MathUtil.Lerp(1f, 0.5f, speedShare);
        _steer = MathUtil.MoveTowards(_steer, target, keyRate * SteerShare() * dt);
    }

    /// <summary>
    /// Engine force, brake share and retarder deceleration from the pedals: the brake pedal reverses once the
    /// vehicle has stopped, the engine pulls through the gearbox, and the brakes' pressure builds up over a moment.
    /// </summary>
    private (float Drive, float Brake, float Retard) Pedals(VehicleTuning tuning, float dt)
    {
        var throttle = Input.Throttle;
        var brakePedal = Input.Brake;
        var top = MathF.Max(1f, tuning.TopSpeed);
        float drive = 0f, brake = 0f, pull = throttle;
        var reversing = Speed < -ReverseSwitchSpeed;
        if (throttle > 0f)
        {
            if (reversing) brake = throttle;
            else drive = throttle * tuning.EngineForce * Falloff(Speed, top) * MathF.Min(1f, tuning.FullPowerSpeed / MathF.Max(0.1f, Speed));
        }
        if (brakePedal > 0f)
        {
            if (Speed > ReverseSwitchSpeed) brake = MathF.Max(brake, brakePedal);
            else if (throttle == 0f)
            {
                drive = -brakePedal * tuning.EngineForce * 0.5f * Falloff(-Speed, MathF.Max(0.5f, tuning.ReverseTopSpeed));
                pull = brakePedal;
                reversing = true;
            }
        }
        _gearbox.Step(Speed, pull, reversing, dt);
        drive *= _gearbox.PullShare;
        var towards = brake > _brakePressure ? tuning.BrakeBuildUp : BrakeRelease;
        _brakePressure = MathUtil.MoveTowards(_brakePressure, brake, dt / MathF.Max(0.01f, towards));
        var retard = throttle == 0f && Speed > ReverseSwitchSpeed
            ? _retarder / (float)RetarderSteps * tuning.RetarderDeceleration * MathUtil.Clamp01(Speed / RetarderFadeSpeed)
            : 0f;
        return (drive, _brakePressure, retard);
    }

    /// <summary>Full pull up to 85 % of top speed, then less and less, none at top speed.</summary>
    private static float Falloff(float speed, float top) => MathUtil.Clamp01((top - speed) / (0.15f * top));
}
