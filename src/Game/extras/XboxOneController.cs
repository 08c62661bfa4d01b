using Engine.UI;
using static Game.Extras.PadImage;

namespace Game.Extras;

/// <summary>The test overlay of an Xbox One gamepad.</summary>
public sealed class XboxOneController : GamepadOverlay
{
    public Image? leftStick, rightStick, leftTrigger, rightTrigger, leftBumper, rightBumper, aButton, bButton, xButton, yButton;
    public Image? dPadLeft, dPadUp, dPadRight, dPadDown, startButton, backButton;

    private protected override PadImage[] Layout() =>
    [
        Stick(leftStick, "Left Joystick Horizontal", "Left Joystick Vertical", "Left Joystick Button"),
        Stick(rightStick, "Right Joystick Horizontal", "Right Joystick Vertical", "Right Joystick Button"),
        Trigger(leftTrigger, "Left Trigger"),
        Trigger(rightTrigger, "Right Trigger"),
        Button(leftBumper, "Left Bumper"),
        Button(rightBumper, "Right Bumper"),
        Below(dPadLeft, "D Pad Horizontal"),
        Above(dPadRight, "D Pad Horizontal"),
        Below(dPadDown, "D Pad Vertical"),
        Above(dPadUp, "D Pad Vertical"),
        Button(aButton, "A Button"),
        Button(bButton, "B Button"),
        Button(xButton, "X Button"),
        Button(yButton, "Y Button"),
        Button(backButton, "Back Button"),
        Button(startButton, "Start Button"),
    ];
}
