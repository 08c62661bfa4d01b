using Engine.UI;
using static Game.Extras.PadImage;

namespace Game.Extras;

/// <summary>The test overlay of a PlayStation 4 gamepad.</summary>
public sealed class PS4Controller : GamepadOverlay
{
    public Image? leftStick, rightStick, L2, R2, L1, R1, x, circle, square, triangle;
    public Image? dPadLeft, dPadUp, dPadRight, dPadDown, share, options, pad, ps;

    private protected override PadImage[] Layout() =>
    [
        Stick(leftStick, "PS4_LeftStick_X", "PS4_LeftStick_Y", "PS4_LeftStick_Button"),
        Stick(rightStick, "PS4_RightStick_X", "PS4_RightStick_Y", "PS4_RightStick_Button"),
        Trigger(L2, "PS4_L2"),
        Trigger(R2, "PS4_R2"),
        Button(L1, "PS4_L1"),
        Button(R1, "PS4_R1"),
        Below(dPadLeft, "PS4_DPad_X"),
        Above(dPadRight, "PS4_DPad_X"),
        Below(dPadDown, "PS4_DPad_Y"),
        Above(dPadUp, "PS4_DPad_Y"),
        Button(x, "PS4_X"),
        Button(circle, "PS4_Circle"),
        Button(triangle, "PS4_Triangle"),
        Button(square, "PS4_Square"),
        Button(share, "PS4_Share"),
        Button(options, "PS4_Options"),
        Button(pad, "PS4_Pad"),
        Button(ps, "PS4_PS"),
    ];
}
