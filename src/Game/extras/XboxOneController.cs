/*
 * Redraws the whole overlay each frame, handing each image and its input name to the static
 * GamepadOverlay helpers. It stores nothing between frames, and an image left null is skipped.
 */
using static Game.Extras.GamepadOverlay;
using Engine.Core;
using Engine.UI;

namespace Game.Extras;

/// <summary>The test overlay of an Xbox One gamepad.</summary>
public sealed class XboxOneController : Script
{
    public Image? leftStick, rightStick, leftTrigger, rightTrigger, leftBumper, rightBumper, aButton, bButton, xButton, yButton;
    public Image? dPadLeft, dPadUp, dPadRight, dPadDown, startButton, backButton;

    protected override void Update()
    {
        // A stick takes two axes to move its image and a button to light it, so pressing the stick
        // shows wherever it is pushed.
        Stick(leftStick, "Left Joystick Horizontal", "Left Joystick Vertical", "Left Joystick Button");
        Stick(rightStick, "Right Joystick Horizontal", "Right Joystick Vertical", "Right Joystick Button");
        Trigger(leftTrigger, "Left Trigger");
        Trigger(rightTrigger, "Right Trigger");
        Button(leftBumper, "Left Bumper");
        Button(rightBumper, "Right Bumper");
        // The negative side comes first: -1 lights left, 1 lights right and 0 neither.
        DPad(dPadLeft, dPadRight, "D Pad Horizontal");
        DPad(dPadDown, dPadUp, "D Pad Vertical");
        Button(aButton, "A Button");
        Button(bButton, "B Button");
        Button(xButton, "X Button");
        Button(yButton, "Y Button");
        Button(backButton, "Back Button");
        Button(startButton, "Start Button");
    }
}
