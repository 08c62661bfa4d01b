using Engine.App;
using Engine.Core;
using Engine.Driving;
using Engine.InputDevices;
using Engine.UI;
using Game.Lang;

namespace Game.Settings;

/// <summary>
/// The Controls page: every action with its two keys and gamepad button. Pressing an entry waits for the next
/// key or button (Escape gives up) and binds it, saying which action lost it; "Reset to defaults" brings the
/// defaults back. Also the wheel calibration, steering feel, speed unit and display choices. Every change is
/// stored at once.
/// </summary>
public sealed class ControlsPage : Script
{
    /// <summary>Which entry of a row: the two key slots, then the gamepad button.</summary>
    public const int PadSlot = InputBindings.KeySlots;

    /// <summary>The label of each entry, by action and slot, filled when the page is built.</summary>
    public readonly Dictionary<(string Action, int Slot), Text> entries = new();

    /// <summary>
    /// These widgets are optional: each use checks for null, so a page built without one still
    /// works.
    /// </summary>
    public Text? status;
    public Text? calibrationText;
    public Text? calibrateLabel;
    public Text? unitsText;
    public Text? vsyncText;
    public Text? frameRateText;
    public Slider? sensitivitySlider;
    public Slider? centringSlider;

    /// <summary>
    /// The entry waiting for input, or null when none is; Update does nothing while it is null.
    /// </summary>
    private (string Action, int Slot)? _listening;
    /// <summary>
    /// Set only while a calibration is under way; null makes the next CalibrateNext start a new
    /// one.
    /// </summary>
    private WheelCalibration? _calibration;

    public bool Listening => _listening != null;

    protected override void OnEnable()
    {
        StopListening();
        _calibration = null;
        Refresh();
        if (status != null) status.Content = Loc.Get("controls.pressEntry");
        if (calibrationText != null) calibrationText.Content = CalibrationHint();
    }

    /// <summary>Waits for the next key or button for that entry.</summary>
    public void Listen(string action, int slot)
    {
        _listening = (action, slot);
        GameObject.World.Input.Captured = true;
        entries[(action, slot)].Content = "...";
        if (status != null) status.Content = Loc.Get(slot == PadSlot ? "controls.pressButton" : "controls.pressKey");
    }

    protected override void Update()
    {
        if (_listening is not { } entry) return;
        var input = GameObject.World.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            StopListening();
            Refresh();
            if (status != null) status.Content = Loc.Get("controls.unchanged");
            return;
        }
        if (entry.Slot == PadSlot)
        {
            if (PressedButton(input) is { } button) Bind(entry, Key.None, button);
        }
        else if (PressedKey(input) is { } key) Bind(entry, key, null);
    }

    public void ResetToDefaults()
    {
        StopListening();
        var bindings = GameObject.World.Input.Bindings;
        bindings.ResetToDefaults();
        Save();
        if (status != null) status.Content = Loc.Get("controls.resetDone");
    }

    // ----- Wheel and pedals -----

    /// <summary>Starts calibrating the first connected wheel-like device, or takes the next pose of one under way.</summary>
    public void CalibrateNext()
    {
        StopListening();
        Refresh();
        var input = GameObject.World.Input;
        if (_calibration == null)
        {
            var device = FirstDevice(input);
            if (device == null)
            {
                if (calibrationText != null) calibrationText.Content = Loc.Get("controls.noWheel");
                return;
            }
            _calibration = new WheelCalibration(device.Name);
        }
        else if (input.FindJoystick(_calibration.Device) is { } device)
        {
            _calibration.Record(device);
            if (_calibration.Current == WheelCalibration.Step.Done) Finish(_calibration);
        }
        if (calibrationText != null) calibrationText.Content = $"{_calibration.Device}: {Loc.Get(_calibration.PromptKey)}";
        if (_calibration.Current == WheelCalibration.Step.Done) _calibration = null;
        if (calibrateLabel != null) calibrateLabel.Content = Loc.Get(_calibration == null ? "controls.calibrate" : "common.next");
    }

    public void InvertSteering()
    {
        var bindings = GameObject.World.Input.Bindings;
        if (bindings.SteerAxis is not { } steer) return;
        // Replaces the binding with a copy that differs only in direction, keeping its axis, range
        // and dead zone.
        bindings.SteerAxis = steer with { Invert = !steer.Invert };
        SaveDevice(steer.Device);
        if (calibrationText != null) calibrationText.Content = CalibrationHint();
    }

    // ----- Feel and display -----

    public void SetSensitivity(float value)
    {
        // The value is a steering share, not a slider position; FromSlider converts. What is
        // stored is read back from the setting, so the two agree.
        var driving = DrivingSettings.For(GameObject.World);
        driving.SteerSensitivity = value;
        GameObject.World.Store.SetFloat(ControlSettings.SteerSensitivity, driving.SteerSensitivity);
    }

    public void SetCentring(float value)
    {
        var driving = DrivingSettings.For(GameObject.World);
        driving.SteerCentring = value;
        GameObject.World.Store.SetFloat(ControlSettings.SteerCentring, driving.SteerCentring);
    }

    public void ToggleUnits()
    {
        var store = GameObject.World.Store;
        SpeedUnits.SetMiles(store, !SpeedUnits.Miles(store));
        Refresh();
    }

    public void ToggleVSync()
    {
        var display = DisplaySettings.For(GameObject.World);
        display.VSync = !display.VSync;
        ApplyDisplay(display);
    }

    public void NextFrameRateLimit()
    {
        var display = DisplaySettings.For(GameObject.World);
        var limits = DisplaySettings.FrameRateLimits;
        // Steps to the next limit and wraps: with four limits, index 3 gives 4 % 4 = 0. A current
        // limit missing from the list gives -1 + 1 = 0, the first one.
        display.FrameRateLimit = limits[(Array.IndexOf(limits, display.FrameRateLimit) + 1) % limits.Length];
        ApplyDisplay(display);
    }

    private void ApplyDisplay(DisplaySettings display)
    {
        display.Changed();
        DisplayStore.Save(GameObject.World.Store, display);
        Refresh();
    }

    protected override void OnDisable()
    {
        // Closing the page drops a pending wait and frees the input at once, without relying on
        // LateUpdate.
        _listening = null;
        GameObject.World.Input.Captured = false;
    }

    // The capture ends after this frame's updates, so the key that ended it does nothing else.
    protected override void LateUpdate()
    {
        if (_listening == null) GameObject.World.Input.Captured = false;
    }

    /// <summary>
    /// Leaves the capture on for LateUpdate to release, and leaves "..." on the entry until a
    /// Refresh, so callers redraw afterwards.
    /// </summary>
    private void StopListening() => _listening = null;

    private void Bind((string Action, int Slot) entry, Key key, string? button)
    {
        StopListening();
        var bindings = GameObject.World.Input.Bindings;
        var loser = entry.Slot == PadSlot ? bindings.BindPadButton(entry.Action, button) : bindings.BindKey(entry.Action, entry.Slot, key);
        Save();
        var name = button ?? key.ToString();
        var label = ActionLabel(bindings.Find(entry.Action)!);
        if (status != null)
            status.Content = loser == null ? $"{label}: {name}" : Loc.Format("controls.taken", label, name, ActionLabel(loser));
    }

    /// <summary>An action's name in the player's language; one the tables do not know yet keeps its own.</summary>
    public static string ActionLabel(InputBindings.Binding binding) => Loc.Table.Find("action." + binding.Action) ?? binding.Label;

    private void Finish(WheelCalibration calibration)
    {
        // The new axes must be in the bindings before SaveDevice, which reads them from there.
        var bindings = GameObject.World.Input.Bindings;
        (bindings.SteerAxis, bindings.ThrottleAxis, bindings.BrakeAxis) = calibration.Result();
        SaveDevice(calibration.Device);
    }

    private void SaveDevice(string device)
    {
        var b = GameObject.World.Input.Bindings;
        ControlsStore.SaveDevice(GameObject.World.Store, device, b.SteerAxis, b.ThrottleAxis, b.BrakeAxis);
    }

    /// <summary>
    /// Writes all the actions, because one bind can also change the action it took the key from.
    /// Axes are stored separately by SaveDevice.
    /// </summary>
    private void Save()
    {
        ControlsStore.Save(GameObject.World.Store, GameObject.World.Input.Bindings);
        Refresh();
    }

    /// <summary>Writes every entry's current key or button and the choices' states.</summary>
    private void Refresh()
    {
        var world = GameObject.World;
        foreach (var ((action, slot), text) in entries)
        {
            var binding = world.Input.Bindings.Find(action);
            if (binding == null) continue;
            text.Content = slot == PadSlot ? binding.PadButton ?? "-" : binding.Keys[slot] == Key.None ? "-" : binding.Keys[slot].ToString();
        }
        var driving = DrivingSettings.For(world);
        if (sensitivitySlider != null) sensitivitySlider.Value = Share(driving.SteerSensitivity);
        if (centringSlider != null) centringSlider.Value = Share(driving.SteerCentring);
        if (unitsText != null) unitsText.Content = SpeedUnits.Miles(world.Store) ? "mph" : "km/h";
        var display = DisplaySettings.For(world);
        if (vsyncText != null) vsyncText.Content = Loc.Get(display.VSync ? "common.on" : "common.off");
        if (frameRateText != null) frameRateText.Content = display.FrameRateLimit == 0 ? Loc.Get("controls.noLimit") : display.FrameRateLimit + " FPS";
    }

    /// <summary>A steering share (0.25..2) as a slider position (0..1), and back.</summary>
    public static float Share(float value) =>
        (value - DrivingSettings.MinSteerShare) / (DrivingSettings.MaxSteerShare - DrivingSettings.MinSteerShare);

    /// <summary>
    /// The inverse of Share, with positions outside 0..1 clamped. Over 0.25..2, position 0.5 gives
    /// 0.25 + 0.5 * 1.75 = 1.125.
    /// </summary>
    public static float FromSlider(float position) =>
        DrivingSettings.MinSteerShare + Math.Clamp(position, 0f, 1f) * (DrivingSettings.MaxSteerShare - DrivingSettings.MinSteerShare);

    private string CalibrationHint()
    {
        var b = GameObject.World.Input.Bindings;
        return b.SteerAxis is { } steer
            ? Loc.Format(steer.Invert ? "controls.wheelSetInverted" : "controls.wheelSet", steer.Device, steer.Axis, AxisName(b.ThrottleAxis), AxisName(b.BrakeAxis))
            : Loc.Get("controls.plugIn");
    }

    private static string AxisName(AxisBinding? axis) => axis == null ? Loc.Get("controls.noAxis") : Loc.Format("controls.axis", axis.Axis);

    private static JoystickDevice? FirstDevice(InputState input)
    {
        // Devices without axes are passed over, since there would be nothing to calibrate.
        foreach (var device in input.Joysticks)
            if (device.Connected && device.AxisCount > 0) return device;
        return null;
    }

    // The window's own keys (full screen, debug figures) are not offered.
    private static readonly Key[] Bindable = Array.FindAll(Enum.GetValues<Key>(), k => k is not (Key.None or Key.F3 or Key.F11));

    private static readonly string[] Triggers = ["Left Trigger", "Right Trigger"];

    private static Key? PressedKey(InputState input)
    {
        // If two keys go down in the same frame, the one earlier in the enum's order wins.
        foreach (var key in Bindable)
            if (input.GetKeyDown(key)) return key;
        return null;
    }

    /// <summary>A gamepad button pressed this frame, or a trigger pulled most of the way.</summary>
    private static string? PressedButton(InputState input)
    {
        foreach (var b in GamepadMap.Buttons)
            if (input.GetButtonDown(b.Name)) return b.Name;
        // Triggers are axes with no press event, so the pull itself is tested, after the buttons:
        // 0.5 keeps waiting, 0.7 is taken.
        foreach (var trigger in Triggers)
            if (input.GetAxis(trigger) > 0.6f) return trigger;
        return null;
    }
}
