using System.Numerics;
using Engine.Core;
using Engine.InputDevices;
using Engine.UI;

namespace Engine.Driving;

/// <summary>
/// The driving controls panel: pedals in every scheme, plus left and right buttons, a steering wheel that
/// turns as it is dragged and springs back, tilt steering with its indicator, or a virtual joystick,
/// as <see cref="DrivingSettings.MobileControllerType"/> says. Every finger that presses a control keeps
/// it until lifted. It fills <see cref="Output"/>, which the vehicle adds to keyboard and gamepad input.
/// Build it with <see cref="DrivingControlsBuilder"/>.
/// </summary>
public sealed class OnScreenControls : Script
{
    private const int MaxFingers = 10;

    private readonly Finger[] _fingers = new Finger[MaxFingers];
    private MobileControlMode _shownMode = (MobileControlMode)(-1);
    private float _wheelAngle;
    private Vector2 _joystick;

    private enum Control { None, Gas, Brake, Left, Right, Wheel, Joystick }

    private struct Finger
    {
        public bool InUse;
        public bool Seen;
        public int Id;
        public Control Control;
        public float LastAngle;
    }

    public VehicleInput Output { get; } = new();

    public UiRect? Gas { get; set; }
    public UiRect? Brake { get; set; }
    public UiRect? Left { get; set; }
    public UiRect? Right { get; set; }
    public UiRect? Wheel { get; set; }
    public UiRect? JoystickBase { get; set; }
    public UiRect? JoystickKnob { get; set; }
    public UiRect? TiltIndicator { get; set; }
    /// <summary>The groups shown per scheme: buttons, tilt, wheel, joystick.</summary>
    public GameObject? ButtonsGroup { get; set; }
    public GameObject? TiltGroup { get; set; }
    public GameObject? WheelGroup { get; set; }
    public GameObject? JoystickGroup { get; set; }

    /// <summary>Wheel turn, in degrees either way, that gives full steering.</summary>
    public float WheelLock { get; set; } = 180f;
    /// <summary>How fast the released wheel turns back to straight, degrees per second.</summary>
    public float WheelReturnSpeed { get; set; } = 400f;
    /// <summary>Share of the screen's half width the pointer must move from the middle for full tilt.</summary>
    public float TiltRange { get; set; } = 0.7f;
    public float TiltIndicatorDegrees { get; set; } = 35f;

    public float WheelAngle => _wheelAngle;
    public Vector2 JoystickPosition => _joystick;

    protected internal override void OnEnable()
    {
        DrivingSettings.For(GameObject.World).OnScreenInput = Output;
        // The scheme's group is shown at the next update, once the panel is fully built.
        _shownMode = (MobileControlMode)(-1);
    }

    protected internal override void OnDisable()
    {
        var settings = DrivingSettings.For(GameObject.World);
        if (settings.OnScreenInput == Output) settings.OnScreenInput = null;
        Output.Clear();
        for (var i = 0; i < _fingers.Length; i++) _fingers[i] = default;
        _wheelAngle = 0;
        _joystick = Vector2.Zero;
    }

    protected internal override void Update()
    {
        var world = GameObject.World;
        var input = world.Input;
        var mode = DrivingSettings.For(world).MobileControllerType;
        if (mode != _shownMode) ShowMode(mode);
        TrackFingers(input, mode);

        var wheelHeld = false;
        var joystickHeld = false;
        float throttle = 0, brake = 0, steer = 0;
        for (var i = 0; i < _fingers.Length; i++)
        {
            ref var f = ref _fingers[i];
            if (!f.InUse) continue;
            switch (f.Control)
            {
                case Control.Gas: throttle = 1; break;
                case Control.Brake: brake = 1; break;
                case Control.Left: steer -= 1; break;
                case Control.Right: steer += 1; break;
                case Control.Wheel: wheelHeld = true; break;
                case Control.Joystick: joystickHeld = true; break;
            }
        }

        if (!wheelHeld) _wheelAngle = MathUtil.MoveTowards(_wheelAngle, 0f, WheelReturnSpeed * world.Clock.UnscaledDeltaTime);
        if (!joystickHeld) _joystick = Vector2.Zero;
        switch (mode)
        {
            case MobileControlMode.SteeringWheel: steer = _wheelAngle / WheelLock; break;
            case MobileControlMode.Joystick: steer = _joystick.X; break;
            case MobileControlMode.Tilt: steer = TiltSteer(input); break;
        }
        Output.Clear();
        Output.Merge(throttle, brake, steer, false);
        ShowState(mode);
    }

    private void ShowMode(MobileControlMode mode)
    {
        _shownMode = mode;
        ButtonsGroup?.SetActive(mode == MobileControlMode.TouchButtons);
        TiltGroup?.SetActive(mode == MobileControlMode.Tilt);
        WheelGroup?.SetActive(mode == MobileControlMode.SteeringWheel);
        JoystickGroup?.SetActive(mode == MobileControlMode.Joystick);
    }

    private void TrackFingers(InputState input, MobileControlMode mode)
    {
        for (var i = 0; i < _fingers.Length; i++) _fingers[i].Seen = false;
        var screen = input.ScreenSize;
        for (var t = 0; t < input.TouchCount; t++)
        {
            var touch = input.GetTouch(t);
            var index = Find(touch.FingerId);
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                if (index >= 0) _fingers[index] = default;
                continue;
            }
            if (index < 0)
            {
                if (touch.Phase != TouchPhase.Began) continue;
                var control = ControlAt(touch.Position, screen, mode);
                if (control == Control.None) continue;
                index = Free();
                if (index < 0) continue;
                _fingers[index] = new Finger { InUse = true, Id = touch.FingerId, Control = control, LastAngle = AngleAround(Wheel, touch.Position, screen) };
            }
            ref var f = ref _fingers[index];
            f.Seen = true;
            if (f.Control == Control.Wheel) TurnWheel(ref f, touch.Position, screen);
            else if (f.Control == Control.Joystick) MoveJoystick(touch.Position, screen);
        }
        // A finger that vanished without an end lets go of its control.
        for (var i = 0; i < _fingers.Length; i++)
            if (_fingers[i].InUse && !_fingers[i].Seen) _fingers[i] = default;
    }

    private Control ControlAt(Vector2 point, Vector2 screen, MobileControlMode mode)
    {
        if (Contains(Gas, point, screen)) return Control.Gas;
        if (Contains(Brake, point, screen)) return Control.Brake;
        switch (mode)
        {
            case MobileControlMode.TouchButtons:
                if (Contains(Left, point, screen)) return Control.Left;
                if (Contains(Right, point, screen)) return Control.Right;
                break;
            case MobileControlMode.SteeringWheel:
                if (Contains(Wheel, point, screen)) return Control.Wheel;
                break;
            case MobileControlMode.Joystick:
                if (Contains(JoystickBase, point, screen)) return Control.Joystick;
                break;
        }
        return Control.None;
    }

    /// <summary>Turns the wheel by how far the finger went round its centre since the last frame (clockwise on screen is right).</summary>
    private void TurnWheel(ref Finger finger, Vector2 point, Vector2 screen)
    {
        var angle = AngleAround(Wheel, point, screen);
        var delta = angle - finger.LastAngle;
        if (delta > 180f) delta -= 360f;
        if (delta < -180f) delta += 360f;
        finger.LastAngle = angle;
        _wheelAngle = Math.Clamp(_wheelAngle + delta, -WheelLock, WheelLock);
    }

    private void MoveJoystick(Vector2 point, Vector2 screen)
    {
        if (JoystickBase == null) return;
        var rect = JoystickBase.GetScreenRect(screen);
        var radius = MathF.Max(1f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var offset = (point - rect.Center) / radius;
        // Screen Y grows downwards; the joystick reads up as positive.
        offset.Y = -offset.Y;
        _joystick = offset.LengthSquared() > 1f ? Vector2.Normalize(offset) : offset;
    }

    /// <summary>The gamepad's motion sensor where there is one, else the pointer's place across the screen.</summary>
    private float TiltSteer(InputState input)
    {
        if (input.Tilt is { } tilt) return Math.Clamp(tilt.X, -1f, 1f);
        var width = input.ScreenSize.X;
        if (!(width > 0)) return 0f;
        var fromMiddle = (input.PointerPosition.X - width * 0.5f) / (width * 0.5f * MathF.Max(0.05f, TiltRange));
        return float.IsFinite(fromMiddle) ? Math.Clamp(fromMiddle, -1f, 1f) : 0f;
    }

    private void ShowState(MobileControlMode mode)
    {
        if (Wheel != null) Wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathUtil.DegToRad(_wheelAngle));
        if (JoystickKnob != null && JoystickBase != null)
        {
            var reach = MathF.Min(JoystickBase.Size.X, JoystickBase.Size.Y) * 0.5f;
            JoystickKnob.AnchoredPosition = _joystick * reach;
        }
        if (TiltIndicator != null && mode == MobileControlMode.Tilt)
            TiltIndicator.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathUtil.DegToRad(Output.Steer * TiltIndicatorDegrees));
    }

    private static bool Contains(UiRect? rect, Vector2 point, Vector2 screen) =>
        rect != null && rect.GameObject.ActiveInHierarchy && rect.GetScreenRect(screen).Contains(point);

    private static float AngleAround(UiRect? rect, Vector2 point, Vector2 screen)
    {
        if (rect == null) return 0f;
        var d = point - rect.GetScreenRect(screen).Center;
        return MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
    }

    private int Find(int id)
    {
        for (var i = 0; i < _fingers.Length; i++)
            if (_fingers[i].InUse && _fingers[i].Id == id) return i;
        return -1;
    }

    private int Free()
    {
        for (var i = 0; i < _fingers.Length; i++)
            if (!_fingers[i].InUse) return i;
        return -1;
    }
}
