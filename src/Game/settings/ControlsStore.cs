using System.Globalization;
using Engine.InputDevices;
using Engine.Storage;

namespace Game.Settings;

/// <summary>
/// Keeps the player's bindings in the save, one key per action ("Controls.Throttle" holds "Up|W|Right Trigger")
/// and one per joystick device for its assigned axes. A stored value that cannot be read falls back to the
/// default, and the caller is told once.
/// </summary>
public static class ControlsStore
{
    public const string Prefix = "Controls.";
    public const string DevicePrefix = "Controls.Device.";
    public const string ResetNotice = "A stored control setting could not be read; it is back to its default.";
    public const string SharedNotice = "A stored key or button was bound to two controls; it is kept for the first one only.";

    /// <summary>Reads every stored binding into <paramref name="bindings"/>; returns the notice for damaged or
    /// shared ones, or null.</summary>
    public static string? Load(IKeyValueStore store, InputBindings bindings)
    {
        // A save the game wrote never binds a key or button twice (binding one takes it from the other), but an
        // edited one can: each then stays with the action met first in the controls page's order.
        var damaged = false;
        var shared = false;
        var all = bindings.All;
        foreach (var binding in all)
        {
            var key = Prefix + binding.Action;
            if (!store.HasKey(key)) continue;
            if (!TryParse(store.GetString(key), out var keys, out var pad)) damaged = true;
            else
            {
                for (var s = 0; s < InputBindings.KeySlots; s++) binding.Keys[s] = keys[s];
                if (bindings.BindPadButton(binding.Action, pad) is not { } loser) continue;
                shared = true;
                if (IndexOf(all, loser) < IndexOf(all, binding)) bindings.BindPadButton(loser.Action, pad);
            }
        }
        shared |= KeepFirstOfEachKey(all);
        return damaged ? ResetNotice : shared ? SharedNotice : null;
    }

    private static int IndexOf(IReadOnlyList<InputBindings.Binding> all, InputBindings.Binding binding)
    {
        for (var i = 0; i < all.Count; i++)
            if (all[i] == binding) return i;
        return -1;
    }

    /// <summary>Clears every key slot holding a key that an earlier slot holds; true if any was cleared.</summary>
    private static bool KeepFirstOfEachKey(IReadOnlyList<InputBindings.Binding> all)
    {
        var seen = new HashSet<Key>();
        var shared = false;
        foreach (var binding in all)
            for (var s = 0; s < InputBindings.KeySlots; s++)
            {
                var key = binding.Keys[s];
                if (key == Key.None || seen.Add(key)) continue;
                binding.Keys[s] = Key.None;
                shared = true;
            }
        return shared;
    }

    public static void Save(IKeyValueStore store, InputBindings bindings)
    {
        foreach (var binding in bindings.All)
            store.SetString(Prefix + binding.Action, Format(binding.Keys, binding.PadButton));
    }

    public static string Format(Key[] keys, string? pad) => $"{Name(keys[0])}|{Name(keys[1])}|{pad}";

    /// <summary>Reads "KEY|KEY|BUTTON"; an unknown key or button name, or another shape, is refused.</summary>
    public static bool TryParse(string text, out Key[] keys, out string? pad)
    {
        keys = new Key[InputBindings.KeySlots];
        pad = null;
        var parts = text.Split('|');
        if (parts.Length != InputBindings.KeySlots + 1) return false;
        for (var s = 0; s < InputBindings.KeySlots; s++)
            if (!TryKey(parts[s], out keys[s])) return false;
        if (parts[^1].Length == 0) return true;
        if (!GamepadMap.IsKnownName(parts[^1])) return false;
        pad = parts[^1];
        return true;
    }

    /// <summary>The axes stored for a device, or null when there are none or they cannot be read.</summary>
    public static (AxisBinding? Steer, AxisBinding? Throttle, AxisBinding? Brake)? LoadDevice(IKeyValueStore store, string device, out bool damaged)
    {
        damaged = false;
        var key = DevicePrefix + device;
        if (!store.HasKey(key)) return null;
        var parts = store.GetString(key).Split(';');
        if (parts.Length != 3) { damaged = true; return null; }
        AxisBinding? steer = null, throttle = null, brake = null;
        if (!TryAxis(device, parts[0], AxisKind.Centred, out steer) || !TryAxis(device, parts[1], AxisKind.Pedal, out throttle) ||
            !TryAxis(device, parts[2], AxisKind.Pedal, out brake))
        {
            damaged = true;
            return null;
        }
        return (steer, throttle, brake);
    }

    public static void SaveDevice(IKeyValueStore store, string device, AxisBinding? steer, AxisBinding? throttle, AxisBinding? brake) =>
        store.SetString(DevicePrefix + device, $"{FormatAxis(steer)};{FormatAxis(throttle)};{FormatAxis(brake)}");

    private static string FormatAxis(AxisBinding? a) => a == null ? "" :
        string.Create(CultureInfo.InvariantCulture, $"{a.Axis},{a.From},{a.To},{(a.Invert ? 1 : 0)},{a.DeadZone}");

    private static bool TryAxis(string device, string text, AxisKind kind, out AxisBinding? axis)
    {
        axis = null;
        if (text.Length == 0) return true;
        var f = text.Split(',');
        if (f.Length != 5 || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) ||
            index is < 0 or >= JoystickDevice.MaxAxes || !Number(f[1], out var from) || !Number(f[2], out var to) ||
            f[3] is not ("0" or "1") || !Number(f[4], out var dead) || dead is < 0 or > 0.9f)
            return false;
        axis = new AxisBinding(device, index, kind) { From = from, To = to, Invert = f[3] == "1", DeadZone = dead };
        return true;
    }

    private static bool Number(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value is >= -1f and <= 1f;

    private static bool TryKey(string text, out Key key)
    {
        key = Key.None;
        if (text.Length == 0) return true;
        // Names only: a number would parse as any value of the enum.
        return !char.IsDigit(text[0]) && text[0] != '-' && Enum.TryParse(text, ignoreCase: false, out key) && Enum.IsDefined(key);
    }

    private static string Name(Key key) => key == Key.None ? "" : key.ToString();
}
