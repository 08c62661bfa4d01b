namespace Game.Content;

/// <summary>How to drive, as the welcome popup and the settings' help page tell it.</summary>
public static class ControlsHelp
{
    public const string Text =
        "Drive:  arrow keys or W A S D, or the gamepad's left stick and triggers\n" +
        "Handbrake:  Space      Horn:  H      Radio:  R      Camera:  C\n" +
        "On screen:  pedals on the right, steering on the left;\n" +
        "the control button switches wheel, tilt and arrow buttons.\n\n" +
        "Pick up passengers at the glowing stop, drop them at the next,\n" +
        "or hold the bus in the parking bay until the circle fills.";
}
