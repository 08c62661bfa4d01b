/*
 * Registers the game's non-driving actions with the input bindings, so that stored choices, the
 * controls page and input polling can all find them by the same name.
 */
using Engine.InputDevices;

namespace Game.Settings;

/// <summary>The game's own actions beside the driving ones, with their default keys and gamepad buttons.</summary>
public static class ControlActions
{
    /// <summary>
    /// The values are also save keys ("Controls.Horn") and language keys ("action.Horn"), so
    /// changing one orphans the player's stored binding.
    /// </summary>
    public const string Horn = "Horn";
    public const string Radio = "Radio";
    public const string Pause = "Pause";
    public const string IndicatorLeft = "IndicatorLeft";
    public const string IndicatorRight = "IndicatorRight";
    public const string Doors = "Doors";
    public const string Ramp = "Ramp";
    public const string TownMap = "TownMap";

    /// <summary>
    /// Must run before ControlsStore.Load, which reads stored values only for actions already in
    /// the bindings.
    /// </summary>
    public static void Define(InputBindings bindings)
    {
        bindings.Define(Horn, "Horn", Key.H, Key.None, "X Button");
        bindings.Define(Radio, "Radio", Key.R, Key.None, "Right Joystick Button");
        bindings.Define(IndicatorLeft, "Indicator left", Key.Q, Key.None, "Left Bumper");
        bindings.Define(IndicatorRight, "Indicator right", Key.E, Key.None, "Right Bumper");
        bindings.Define(Doors, "Doors", Key.F, Key.None, "Back Button");
        bindings.Define(Ramp, "Kneel and ramp", Key.K, Key.None, "Left Joystick Button");
        // Escape cancels listening on the controls page, so once replaced there it returns only
        // through the reset.
        bindings.Define(Pause, "Pause", Key.Escape, Key.P, "Start Button");
        bindings.Define(TownMap, "Town map", Key.M, Key.None, "B Button");
    }
}
