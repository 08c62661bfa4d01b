/*
 * Paints and moves overlay images from the current gamepad input and keeps no state, so callers
 * repeat the calls each frame.
 */
using System.Numerics;
using Engine.App;
using Engine.Core;
using Engine.UI;

namespace Game.Extras;

/// <summary>How a test overlay's images mirror the gamepad: held buttons white, sticks moved, triggers grey.</summary>
internal static class GamepadOverlay
{
    public static void Button(Image? image, string button) => Lit(image, Input.GetButton(button));

    public static void Lit(Image? image, bool held)
    {
        if (image != null) image.Color = held ? Color.White : Color.Black;
    }

    public static void Trigger(Image? image, string axis)
    {
        if (image == null) return;
        var v = Input.GetAxis(axis);
        // An axis at 0 gives black, 0.5 mid grey and 1 white, with alpha fixed at 1.
        image.Color = new Color(v, v, v, 1);
    }

    public static void Stick(Image? image, string xAxis, string yAxis, string button)
    {
        if (image == null) return;
        // Sets the offset outright instead of adding to it, so a centred stick brings its image
        // back to the anchor.
        image.Rect.AnchoredPosition = new Vector2(Input.GetAxis(xAxis) * 100, Input.GetAxis(yAxis) * 100);
        Button(image, button);
    }

    public static void DPad(Image? negative, Image? positive, string axis)
    {
        var v = Input.GetAxis(axis);
        Lit(negative, v < 0);
        Lit(positive, v > 0);
    }
}
