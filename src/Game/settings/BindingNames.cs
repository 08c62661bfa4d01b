using Engine.InputDevices;
using Game.Lang;

namespace Game.Settings;

/// <summary>How a hint names an action: the player's own keys and gamepad button for it, as bound now.</summary>
public static class BindingNames
{
    /// <summary>"Up or W", or with a gamepad plugged in "Up or W (Right Trigger)"; the action's name when nothing is bound.</summary>
    public static string Of(InputBindings bindings, string action, bool withPad)
    {
        if (bindings.Find(action) is not { } b) return action;
        var keys = b.Keys[0] != Key.None && b.Keys[1] != Key.None ? Loc.Format("tutorial.keysOr", b.Keys[0], b.Keys[1])
            : b.Keys[0] != Key.None ? b.Keys[0].ToString()
            : b.Keys[1] != Key.None ? b.Keys[1].ToString()
            : "";
        var pad = !withPad ? null : b.PadButton ?? (action is InputBindings.SteerLeft or InputBindings.SteerRight ? "Left Stick" : null);
        if (keys.Length == 0) return pad ?? b.Label;
        return pad == null ? keys : $"{keys} ({pad})";
    }
}
