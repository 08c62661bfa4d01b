using System.Numerics;
using Raylib_cs;
using Engine.Core;
using Engine.InputDevices;

namespace Engine.RaylibBackend.InputDevices;

/// <summary>
/// Reads the devices into the world's input before each frame: keys, typed characters, the mouse as the
/// pointer (window pixels, origin top left), real touches, the first gamepad through the named axis and
/// button table, and the window size.
/// </summary>
public sealed class InputReader : IBackendPart
{
    private const int Pad = 0;
    private const int MaxTouches = 10;

    private readonly bool[] _keyDown = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _keyTapped = new bool[Enum.GetValues<Key>().Length];
    private readonly RawClicks? _rawClicks = RawClicks.Open();
    private bool _mouseWasDown;
    private readonly GamepadReading _pad = new();
    private readonly Touch[] _touchBuffer = new Touch[MaxTouches];
    private readonly Touch[] _lastTouches = new Touch[MaxTouches];
    private readonly List<Touch> _touches = new(MaxTouches);
    private int _lastTouchCount;
    private bool _padWasAvailable;
    private string? _padName;

    public void BeforeFrame(World world)
    {
        var input = world.Input;
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        ReadKeys(input);
        ReadTyping(input);
        ReadMouse(input);
        ReadTouches(input);
        ReadGamepad();
        GamepadMap.Apply(input, _pad);
    }

    private void ReadKeys(InputState input)
    {
        Array.Clear(_keyDown);
        Array.Clear(_keyTapped);
        foreach (var (key, device) in KeyTable.Entries)
            if (Raylib.IsKeyDown(device)) _keyDown[(int)key] = true;
        // A key pressed and let go within one poll is only in the queue of presses: it goes down and up in this frame.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            foreach (var (key, device) in KeyTable.Entries)
                if ((int)device == k && !_keyDown[(int)key]) _keyTapped[(int)key] = true;
        for (var i = 1; i < _keyDown.Length; i++)
        {
            if (_keyTapped[i]) input.SetKey((Key)i, true);
            input.SetKey((Key)i, _keyDown[i]);
        }
    }

    private static void ReadTyping(InputState input)
    {
        // Raylib queues typed characters and returns 0 once the queue is empty, so several typed
        // within one frame all arrive, in order.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Up to 0xFFFF a code point fits one char. Above that it becomes a surrogate pair, so
            // 0x1F600 is typed as two chars. Numbers over 0x10FFFF are dropped because
            // `ConvertFromUtf32` would throw on them.
            if (c <= char.MaxValue) input.Type((char)c);
            else if (c <= 0x10FFFF) input.Type(char.ConvertFromUtf32(c));
        }
    }

    private void ReadMouse(InputState input)
    {
        var position = Raylib.GetMousePosition();
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var raw = _rawClicks?.Read() ?? default;
        // A press and release within one poll leave the window library's button as it was; only the raw release tells.
        var unseen = raw.Released && !down && !_mouseWasDown && !Raylib.IsMouseButtonReleased(MouseButton.Left) && Raylib.IsCursorOnScreen();
        // A click shorter than a frame still presses and releases.
        if (!down && (Raylib.IsMouseButtonPressed(MouseButton.Left) || unseen)) input.SetPointer(position, true);
        input.SetPointer(position, down);
        _mouseWasDown = down;
        input.ScrollDelta = Raylib.GetMouseWheelMove();
    }

    private void ReadTouches(InputState input)
    {
        var count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        _touches.Clear();
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var position = Raylib.GetTouchPosition(i);
            // Matched by finger id, because a finger's index can shift when another one lifts.
            var last = FindLast(id);
            // A finger not seen last frame begins with no delta. One that went from (100, 50) to
            // (104, 50) gets a delta of (4, 0) and counts as moved.
            var touch = new Touch
            {
                FingerId = id,
                Position = position,
                DeltaPosition = last is { } l ? position - l.Position : Vector2.Zero,
                Phase = last is not { } was ? TouchPhase.Began : position != was.Position ? TouchPhase.Moved : TouchPhase.Stationary,
            };
            _touchBuffer[i] = touch;
            _touches.Add(touch);
        }
        // Fingers that were down last frame and are gone now end this frame.
        for (var i = 0; i < _lastTouchCount; i++)
        {
            var was = _lastTouches[i];
            if (was.Phase == TouchPhase.Ended || Contains(was.FingerId, count)) continue;
            if (_touches.Count < MaxTouches) _touches.Add(was with { Phase = TouchPhase.Ended, DeltaPosition = Vector2.Zero });
        }
        input.SetRealTouches(_touches);
        // Saved only after the search for ended fingers, which still needs the previous frame.
        // Ended touches are in `_touches` but not in this buffer, so each end is reported for one
        // frame only.
        Array.Copy(_touchBuffer, _lastTouches, count);
        _lastTouchCount = count;
    }

    private Touch? FindLast(int id)
    {
        for (var i = 0; i < _lastTouchCount; i++)
            if (_lastTouches[i].FingerId == id) return _lastTouches[i];
        return null;
    }

    private bool Contains(int id, int count)
    {
        for (var i = 0; i < count; i++)
            if (_touchBuffer[i].FingerId == id) return true;
        return false;
    }

    private void ReadGamepad()
    {
        var available = Raylib.IsGamepadAvailable(Pad);
        if (available != _padWasAvailable)
        {
            // The name is read only when a gamepad comes or goes: reading it makes a new string.
            _padWasAvailable = available;
            _padName = available ? Raylib.GetGamepadName_(Pad) : null;
        }
        // Cleared even when no gamepad is there, so that unplugging one releases its buttons and
        // sticks when the reading is applied.
        _pad.Clear();
        if (!available) return;
        _pad.Name = _padName ?? "Gamepad";
        _pad[PadAxis.LeftStickX] = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
        // The device gives down as positive; the game's sticks are up-positive.
        _pad[PadAxis.LeftStickY] = -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY);
        _pad[PadAxis.RightStickX] = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX);
        _pad[PadAxis.RightStickY] = -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY);
        // Triggers rest at -1 on the device; the game reads 0 released .. 1 fully pressed.
        _pad[PadAxis.LeftTrigger] = (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        // A device value of -1 becomes 0, 0 becomes 0.5 and 1 becomes 1.
        _pad[PadAxis.RightTrigger] = (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        foreach (var (button, device) in Buttons) _pad[button] = Raylib.IsGamepadButtonDown(Pad, device);
    }

    public void Dispose() => _rawClicks?.Dispose();

    /// <summary>
    /// Raylib's LeftTrigger1 and RightTrigger1 are the bumpers; the analogue triggers are read as
    /// axes instead.
    /// </summary>
    private static readonly (PadButton, GamepadButton)[] Buttons =
    [
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Select, GamepadButton.MiddleLeft), (PadButton.Guide, GamepadButton.Middle), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStickPress, GamepadButton.LeftThumb), (PadButton.RightStickPress, GamepadButton.RightThumb),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    ];
}
