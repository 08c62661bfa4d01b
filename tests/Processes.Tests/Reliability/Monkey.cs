using System.Numerics;
using Engine.Ads;
using Engine.Core;
using Engine.InputDevices;
using Engine.UI;

namespace Processes.Tests.Reliability;

/// <summary>
/// A player with no plan: seeded random taps (mostly on controls that can be pressed right now, some of them 10 ms
/// clicks that go down and up between two frames, on adverts' close buttons too), drags, held keys, typed text and
/// gamepad sticks and buttons, fed to the game one frame at a time.
/// </summary>
internal sealed class Monkey(int seed)
{
    private static readonly Key[] Keys =
    [
        Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D, Key.Space, Key.H, Key.R, Key.C,
        Key.Escape, Key.Enter, Key.Backspace, Key.Tab,
    ];

    private static readonly string[] Texts = ["Ada", "x'); DROP TABLE prefs; --", "{0} %s %n", "Zoë 🚌", "\n\t", new string('W', 40)];

    private static readonly string[] ForwardControls = ["PlayButton", "NextButton", "CareerModeButton", "FreeModeButton", "ModesButton", "ResumeButton"];

    private readonly Random _rng = new(seed);
    private readonly List<Selectable> _controls = new();
    private readonly Dictionary<string, int> _pressesByName = new();
    private readonly Dictionary<Key, int> _keyRelease = new();
    private readonly List<Key> _released = new();
    private int _frame;

    // The gesture in progress: the pointer is held until _pointerUntil, moving from _from to _to.
    private int _pointerFrom = -1;
    private int _pointerUntil = -1;
    private Vector2 _from;
    private Vector2 _to;

    public int Taps { get; private set; }
    /// <summary>Of the taps, those pressed and let go within one frame, as a touchpad's tap or a 10 ms click.</summary>
    public int QuickClicks { get; private set; }
    public int Drags { get; private set; }
    public int KeyPresses { get; private set; }
    public int PadChanges { get; private set; }

    /// <summary>Sets this frame's input; call before each frame.</summary>
    public void Act(World world)
    {
        var input = world.Input;
        _frame++;
        ReleaseKeys(input);
        if (_pointerUntil >= 0)
        {
            ContinueGesture(input);
            return;
        }
        // About one new action every twelve frames.
        if (_rng.Next(12) != 0) return;
        if (world.GetService<AdService>()?.Presenter is { CanClose: true } advert && _rng.Next(3) == 0)
        {
            QuickClick(input, advert.GetCloseButtonRect().Center);
            return;
        }
        var roll = _rng.NextDouble();
        if (roll < 0.5) TapControl(world);
        else if (roll < 0.58) StartGesture(RandomPoint(input), null, _rng.Next(1, 4));
        else if (roll < 0.68) StartGesture(RandomPoint(input), RandomPoint(input), _rng.Next(5, 40));
        else if (roll < 0.86) PressKey(input);
        else if (roll < 0.98) MovePad(input);
        else input.Type(Texts[_rng.Next(Texts.Length)]);
    }

    private Vector2 RandomPoint(InputState input) =>
        new(_rng.NextSingle() * input.ScreenSize.X, _rng.NextSingle() * input.ScreenSize.Y);

    /// <summary>A press on a control that could take it now; sliders get dragged along.</summary>
    private void TapControl(World world)
    {
        _controls.Clear();
        foreach (var obj in world.Objects)
            if (obj.ActiveInHierarchy && obj.GetComponent<Selectable>() is { IsInteractable: true } candidate)
                _controls.Add(candidate);
        if (_controls.Count == 0)
        {
            StartGesture(RandomPoint(world.Input), null, 2);
            return;
        }
        var control = LeastPressed();
        var rect = control.Rect.GetScreenRect(world.Input.ScreenSize);
        var at = new Vector2(rect.X + rect.Width * _rng.NextSingle(), rect.Y + rect.Height * _rng.NextSingle());
        if (control is Slider && _rng.Next(2) == 0)
            StartGesture(at, at + new Vector2((_rng.NextSingle() - 0.5f) * rect.Width * 2, 0), _rng.Next(4, 20));
        else if (_rng.Next(3) == 0)
            QuickClick(world.Input, at);
        else
            StartGesture(at, null, _rng.Next(1, 6));
    }

    /// <summary>Down and up before the next frame, so the frame sees both at once.</summary>
    private void QuickClick(InputState input, Vector2 at)
    {
        Taps++;
        QuickClicks++;
        input.SetPointer(at, true);
        input.SetPointer(at, false);
    }

    /// <summary>Controls pressed less often so far are more likely, so the way out of a scene is found as often as the popups.</summary>
    private Selectable LeastPressed()
    {
        var total = 0.0;
        foreach (var c in _controls) total += Weight(c);
        var pick = _rng.NextDouble() * total;
        foreach (var c in _controls)
        {
            pick -= Weight(c);
            if (pick <= 0)
            {
                _pressesByName[c.GameObject.Name] = _pressesByName.GetValueOrDefault(c.GameObject.Name) + 1;
                return c;
            }
        }
        return _controls[^1];
    }

    private double Weight(Selectable control)
    {
        var name = control.GameObject.Name;
        // The ways forward through the menus count more, so the levels get driven as much as the menus get poked.
        var forward = Array.IndexOf(ForwardControls, name) >= 0 || name.StartsWith("Level", StringComparison.Ordinal) ? 6.0 : 1.0;
        return forward / (1 + _pressesByName.GetValueOrDefault(name));
    }

    private void StartGesture(Vector2 from, Vector2? to, int frames)
    {
        if (to == null) Taps++;
        else Drags++;
        _from = from;
        _to = to ?? from;
        _pointerFrom = _frame;
        _pointerUntil = _frame + frames;
    }

    private void ContinueGesture(InputState input)
    {
        if (_frame >= _pointerUntil)
        {
            input.SetPointer(_to, false);
            _pointerUntil = -1;
            return;
        }
        var t = (float)(_frame - _pointerFrom) / (_pointerUntil - _pointerFrom);
        input.SetPointer(Vector2.Lerp(_from, _to, t), true);
    }

    private void PressKey(InputState input)
    {
        var key = Keys[_rng.Next(Keys.Length)];
        KeyPresses++;
        input.SetKey(key, true);
        // Short taps and long holds, as when driving.
        _keyRelease[key] = _frame + (_rng.Next(3) == 0 ? _rng.Next(60, 400) : _rng.Next(1, 10));
    }

    private void ReleaseKeys(InputState input)
    {
        _released.Clear();
        foreach (var (key, at) in _keyRelease)
            if (_frame >= at) _released.Add(key);
        foreach (var key in _released)
        {
            input.SetKey(key, false);
            _keyRelease.Remove(key);
        }
    }

    private void MovePad(InputState input)
    {
        PadChanges++;
        if (_rng.Next(8) == 0)
        {
            input.ClearGamepad();
            return;
        }
        input.GamepadName ??= _rng.Next(2) == 0 ? "Xbox Wireless Controller" : "PS4 Controller";
        if (_rng.Next(2) == 0)
        {
            var axis = GamepadMap.Axes[_rng.Next(GamepadMap.Axes.Length)].Name;
            // Now and then a value no stick gives, which the input model must bound.
            var value = _rng.Next(20) == 0 ? float.NaN : _rng.NextSingle() * 2 - 1;
            input.SetAxis(axis, value);
            input.SetAxis(GamepadMap.KeyAxes[_rng.Next(GamepadMap.KeyAxes.Length)].Name, _rng.NextSingle() * 2 - 1);
        }
        else
        {
            var button = GamepadMap.Buttons[_rng.Next(GamepadMap.Buttons.Length)].Name;
            input.SetButton(button, _rng.Next(2) == 0);
        }
    }
}
