namespace Engine.InputDevices;

/// <summary>
/// What each named action reads: up to two keys and one gamepad button, set by the player. A key or button
/// belongs to one action at a time, so binding it to one takes it from any other. The driving actions are
/// always there; the game defines the rest.
/// </summary>
public sealed class InputBindings
{
    public const string Throttle = "Throttle";
    public const string Brake = "Brake";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string Handbrake = "Handbrake";
    public const string Camera = "Camera";
    public const string Retarder = "Retarder";

    /// <summary>Key slots an action has.</summary>
    public const int KeySlots = 2;

    private readonly List<Binding> _bindings = new();
    private readonly Dictionary<string, Binding> _byAction = new();

    public InputBindings()
    {
        Define(Throttle, "Throttle", Key.Up, Key.W, "Right Trigger");
        Define(Brake, "Brake / reverse", Key.Down, Key.S, "Left Trigger");
        Define(SteerLeft, "Steer left", Key.Left, Key.A, null);
        Define(SteerRight, "Steer right", Key.Right, Key.D, null);
        Define(Handbrake, "Handbrake", Key.Space, Key.None, "A Button");
        Define(Camera, "Camera", Key.C, Key.None, "Y Button");
        Define(Retarder, "Retarder", Key.T, Key.None, "PS4_Pad");
    }

    /// <summary>Every action in the order it was defined, for the controls page.</summary>
    public IReadOnlyList<Binding> All => _bindings;

    /// <summary>Joystick axes (wheels and pedals) assigned to driving; none until the player assigns them.</summary>
    public AxisBinding? SteerAxis { get; set; }
    public AxisBinding? ThrottleAxis { get; set; }
    public AxisBinding? BrakeAxis { get; set; }

    /// <summary>Adds an action with its defaults, or resets the defaults of one defined before.</summary>
    public Binding Define(string action, string label, Key primary, Key alternate, string? padButton)
    {
        if (!_byAction.TryGetValue(action, out var binding))
        {
            binding = new Binding(action);
            _bindings.Add(binding);
            _byAction.Add(action, binding);
        }
        binding.Label = label;
        binding.Defaults = (primary, alternate, padButton);
        binding.Reset();
        return binding;
    }

    public Binding? Find(string action) => _byAction.GetValueOrDefault(action);

    public bool Held(InputState input, string action) =>
        _byAction.TryGetValue(action, out var b) && (b.Toggles ? b.Latched : KeyHeld(input, b) || (b.PadButton != null && input.GetButton(b.PadButton)));

    public bool Pressed(InputState input, string action) =>
        _byAction.TryGetValue(action, out var b) &&
        (input.GetKeyDown(b.Keys[0]) || input.GetKeyDown(b.Keys[1]) || (b.PadButton != null && input.GetButtonDown(b.PadButton)));

    /// <summary>Whether a key of the action is held (its gamepad button aside); for a toggling action, whether it is latched on.</summary>
    public bool KeyHeld(InputState input, string action) => _byAction.TryGetValue(action, out var b) && (b.Toggles ? b.Latched : KeyHeld(input, b));

    /// <summary>Each press of a toggling action's key or button latches it on or off; called once a frame, after the devices are read.</summary>
    internal void Latch(InputState input)
    {
        foreach (var b in _bindings)
        {
            if (!b.Toggles) b.Latched = false;
            else if (input.GetKeyDown(b.Keys[0]) || input.GetKeyDown(b.Keys[1]) || (b.PadButton != null && input.GetButtonDown(b.PadButton))) b.Latched = !b.Latched;
        }
    }

    /// <summary>Binds <paramref name="key"/> to a slot of the action; returns the action that lost it, if any.</summary>
    public Binding? BindKey(string action, int slot, Key key)
    {
        var binding = _byAction[action];
        Binding? loser = null;
        if (key != Key.None)
            foreach (var other in _bindings)
                for (var s = 0; s < KeySlots; s++)
                    if (other.Keys[s] == key && !(other == binding && s == slot))
                    {
                        other.Keys[s] = Key.None;
                        if (other != binding) loser = other;
                    }
        binding.Keys[slot] = key;
        return loser;
    }

    /// <summary>Binds a gamepad button to the action; returns the action that lost it, if any.</summary>
    public Binding? BindPadButton(string action, string? button)
    {
        var binding = _byAction[action];
        Binding? loser = null;
        if (button != null)
            foreach (var other in _bindings)
                if (other != binding && other.PadButton == button)
                {
                    other.PadButton = null;
                    loser = other;
                }
        binding.PadButton = button;
        return loser;
    }

    public void ResetToDefaults()
    {
        foreach (var b in _bindings) b.Reset();
        SteerAxis = ThrottleAxis = BrakeAxis = null;
    }

    private static bool KeyHeld(InputState input, Binding b) => input.GetKey(b.Keys[0]) || input.GetKey(b.Keys[1]);

    /// <summary>One action's keys and button.</summary>
    public sealed class Binding
    {
        internal Binding(string action) => Action = action;

        public string Action { get; }
        public string Label { get; internal set; } = "";
        public Key[] Keys { get; } = new Key[KeySlots];
        public string? PadButton { get; internal set; }

        /// <summary>A press turns the action on and the next turns it off, for players who cannot hold a key down.</summary>
        public bool Toggles
        {
            get => _toggles;
            set => (_toggles, Latched) = (value, false);
        }

        /// <summary>A toggling action that is on now.</summary>
        public bool Latched { get; internal set; }

        private bool _toggles;
        public (Key Primary, Key Alternate, string? PadButton) Defaults { get; internal set; }

        internal void Reset()
        {
            Keys[0] = Defaults.Primary;
            Keys[1] = Defaults.Alternate;
            PadButton = Defaults.PadButton;
        }
    }
}
