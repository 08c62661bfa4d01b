using System.Numerics;

namespace Engine.InputDevices;

/// <summary>
/// What the player does this frame: keys, pointer, touches, gamepad axes and buttons by name, typed text.
/// The window backend fills it before each frame; headless tests inject into it.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly Dictionary<string, float> _axes = new();
    private readonly Dictionary<string, bool> _buttons = new();
    private readonly HashSet<string> _buttonsPressed = new();
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _realTouches = new();
    private readonly System.Text.StringBuilder _typed = new();
    private readonly List<JoystickDevice> _joysticks = new();
    private bool _pointerHeld;
    private bool _pointerWasHeld;
    private bool _pointerPressed;
    private bool _pointerReleased;
    private bool _endTouchNextFrame;
    private bool _blocked;
    private float _scroll;
    private Vector2 _lastPointer;

    /// <summary>Window size in pixels, for converting to the UI's reference layout.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld => !_blocked && _pointerHeld;
    public bool PointerPressedThisFrame => !_blocked && _pointerPressed;
    public bool PointerReleasedThisFrame => !_blocked && _pointerReleased;

    public float ScrollDelta
    {
        get => _blocked ? 0 : _scroll;
        set => _scroll = value;
    }

    /// <summary>Set when a UI element took this frame's pointer press, so the game behind it ignores it.</summary>
    public bool PointerOverUi { get; set; }

    public string? GamepadName { get; set; }
    public bool GamepadConnected => GamepadName != null;

    /// <summary>Motion-sensor tilt of the device or gamepad in -1..1, when there is one.</summary>
    public Vector3? Tilt { get; set; }

    /// <summary>Set while a settings page waits for the key or button to bind, so the game's own keys leave it alone.</summary>
    public bool Captured { get; set; }

    /// <summary>What each action reads; the player can rebind it.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>Every joystick-class device seen this run; a device that went away stays, not connected.</summary>
    public IReadOnlyList<JoystickDevice> Joysticks => _joysticks;

    public JoystickDevice? FindJoystick(string name)
    {
        for (var i = 0; i < _joysticks.Count; i++)
            if (!_blocked && _joysticks[i].Connected && _joysticks[i].Name == name) return _joysticks[i];
        return null;
    }


    public string TypedText => _blocked ? "" : _typed.ToString();
    public bool HasTypedText => !_blocked && _typed.Length > 0;

    public bool GetKey(Key key) => !_blocked && !KeyboardTaken && _held.Contains(key);
    public bool GetKeyDown(Key key) => !_blocked && !KeyboardTaken && _pressed.Contains(key);
    public bool GetKeyUp(Key key) => !_blocked && !KeyboardTaken && _released.Contains(key);
    public bool AnyKeyDown => !_blocked && !KeyboardTaken && _pressed.Count > 0;

    /// <summary>A text box that takes the whole keyboard has it: the game's keys read as up until it lets go.</summary>
    public bool KeyboardTaken { get; internal set; }

    /// <summary>A key pressed this frame, for the text box that has the keyboard.</summary>
    internal bool TypedKeyDown(Key key) => !_blocked && _pressed.Contains(key);

    public float GetAxis(string name) => !_blocked && _axes.TryGetValue(name, out var v) ? v : 0f;
    public bool GetButton(string name) => !_blocked && _buttons.TryGetValue(name, out var v) && v;
    public bool GetButtonDown(string name) => !_blocked && _buttonsPressed.Contains(name);

    public int TouchCount => _blocked ? 0 : _touches.Count;
    public Touch GetTouch(int index) => _touches[index];

    // ----- Filling, by the backend or a test -----

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            // Two sources filling one frame (the keyboard, then a play-test script's fingers) keep a held key held:
            // let go by one and held by the other is neither a release nor a new press.
            if (_released.Remove(key)) _held.Add(key);
            else if (_held.Add(key)) _pressed.Add(key);
        }
        else if (_held.Remove(key)) _released.Add(key);
    }

    public void SetAxis(string name, float value) => _axes[name] = Math.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f);

    public void SetButton(string name, bool down)
    {
        var was = _buttons.TryGetValue(name, out var held) && held;
        _buttons[name] = down;
        if (down && !was) _buttonsPressed.Add(name);
    }

    /// <summary>Writes a device's raw axes (values outside -1..1 are clamped); the device is created on first sight.</summary>
    public void SetJoystick(string name, ReadOnlySpan<float> axes)
    {
        JoystickDevice? device = null;
        for (var i = 0; i < _joysticks.Count && device == null; i++)
            if (_joysticks[i].Name == name) device = _joysticks[i];
        if (device == null) _joysticks.Add(device = new JoystickDevice(name));
        device.Connected = true;
        device.AxisCount = Math.Min(axes.Length, JoystickDevice.MaxAxes);
        for (var a = 0; a < device.AxisCount; a++)
            device.Axes[a] = float.IsFinite(axes[a]) ? Math.Clamp(axes[a], -1f, 1f) : 0f;
    }

    /// <summary>Marks a device as gone; its assignments read 0 until it comes back.</summary>
    public void DisconnectJoystick(string name)
    {
        for (var i = 0; i < _joysticks.Count; i++)
            if (_joysticks[i].Name == name) _joysticks[i].Connected = false;
    }

    public void ClearGamepad()
    {
        _axes.Clear();
        _buttons.Clear();
        GamepadName = null;
    }

    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        if (held && !_pointerHeld) _pointerPressed = true;
        if (!held && _pointerHeld) _pointerReleased = true;
        _pointerHeld = held;
    }

    public void MovePointer(Vector2 position) => PointerPosition = position;

    /// <summary>Real touch points from the device; when there are none the mouse acts as the first touch.</summary>
    public void SetRealTouches(IReadOnlyList<Touch> touches)
    {
        _realTouches.Clear();
        _realTouches.AddRange(touches);
    }

    /// <summary>
    /// Something drawn over the game (a full-screen advertisement) took this frame's input: everything that
    /// reads it after the call sees none of it; the frame's end lifts the block.
    /// </summary>
    public void Block()
    {
        _blocked = true;
        PointerOverUi = true;
    }

    public void Type(string text) => _typed.Append(text);
    public void Type(char c) => _typed.Append(c);

    /// <summary>Builds this frame's touch list once the frame's input is in.</summary>
    internal void BeginFrame()
    {
        Bindings.Latch(this);
        _touches.Clear();
        if (_realTouches.Count > 0)
        {
            _touches.AddRange(_realTouches);
        }
        else if (_pointerHeld || _pointerReleased || _endTouchNextFrame)
        {
            var phase = _pointerPressed ? TouchPhase.Began
                : _pointerReleased || _endTouchNextFrame ? TouchPhase.Ended
                : PointerPosition != _lastPointer ? TouchPhase.Moved : TouchPhase.Stationary;
            // A click pressed and let go between two frames still begins in one frame and ends in the next.
            _endTouchNextFrame = _pointerPressed && !_pointerHeld;
            _touches.Add(new Touch
            {
                FingerId = 0,
                Position = PointerPosition,
                DeltaPosition = _pointerWasHeld ? PointerPosition - _lastPointer : Vector2.Zero,
                Phase = phase,
            });
        }
    }

    /// <summary>Clears what lasts one frame only.</summary>
    internal void EndFrame()
    {
        _pressed.Clear();
        _released.Clear();
        _buttonsPressed.Clear();
        _pointerPressed = false;
        _pointerReleased = false;
        _pointerWasHeld = _pointerHeld;
        _lastPointer = PointerPosition;
        _typed.Clear();
        _scroll = 0;
        _blocked = false;
        PointerOverUi = false;
    }
}
