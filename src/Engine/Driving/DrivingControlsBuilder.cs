using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Driving;

/// <summary>The words on the driving controls, in the game's language.</summary>
public sealed record DrivingControlsTexts(string Gas, string Brake, string View, string TiltHint)
{
    public static readonly DrivingControlsTexts English = new("GAS", "BRAKE", "VIEW", "Tilt: move the pointer left or right");
}

/// <summary>Builds the driving controls panel: a canvas with the pedals, the four steering schemes and a camera button.</summary>
public static class DrivingControlsBuilder
{
    private static readonly Color PedalColor = new(0.12f, 0.14f, 0.18f, 0.72f);
    private static readonly Color GasColor = new(0.16f, 0.62f, 0.33f, 0.85f);
    private static readonly Color BrakeColor = new(0.80f, 0.22f, 0.20f, 0.85f);

    /// <summary>A canvas named <paramref name="name"/> holding the controls; activate it to show them.</summary>
    public static OnScreenControls Create(string name = "Driving Controls", int sortOrder = 5, DrivingControlsTexts? texts = null)
    {
        texts ??= DrivingControlsTexts.English;
        var canvas = Ui.Canvas(name, sortOrder);
        var root = canvas.Transform;
        var controls = canvas.GameObject.AddComponent<OnScreenControls>();

        controls.Gas = Pedal(root, "Gas", UiPlace.At(UiAnchor.BottomRight, -40, 40, 140, 210), GasColor, texts.Gas);
        controls.Brake = Pedal(root, "Brake", UiPlace.At(UiAnchor.BottomRight, -200, 40, 140, 160), BrakeColor, texts.Brake);

        var buttons = Ui.Element(root, "Buttons", UiPlace.Fill());
        controls.ButtonsGroup = buttons.GameObject;
        controls.Left = Pedal(buttons.Transform, "Left", UiPlace.At(UiAnchor.BottomLeft, 40, 40, 160, 160), PedalColor, "<");
        controls.Right = Pedal(buttons.Transform, "Right", UiPlace.At(UiAnchor.BottomLeft, 220, 40, 160, 160), PedalColor, ">");

        var wheelGroup = Ui.Element(root, "Steering Wheel", UiPlace.Fill());
        controls.WheelGroup = wheelGroup.GameObject;
        // Pivot in the middle, so the wheel turns about its hub.
        var wheelPlace = new UiPlace(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(180, 170), new Vector2(280, 280));
        controls.Wheel = Ui.Image(wheelGroup.Transform, "Wheel", wheelPlace, WheelTexture()).Rect;

        var tiltGroup = Ui.Element(root, "Tilt", UiPlace.Fill());
        controls.TiltGroup = tiltGroup.GameObject;
        // Left of the top centre, which a game keeps for its timer and navigation.
        var gauge = Ui.Panel(tiltGroup.Transform, "Tilt Gauge", UiPlace.At(UiAnchor.Top, -300, -100, 300, 70), PedalColor, 12);
        gauge.RaycastTarget = false;
        var bar = Ui.Panel(gauge.Transform, "Tilt Indicator", UiPlace.Center(0, 0, 240, 14), Color.White, 7);
        bar.RaycastTarget = false;
        controls.TiltIndicator = bar.Rect;
        Ui.Label(tiltGroup.Transform, "Tilt Hint", UiPlace.At(UiAnchor.Top, -300, -176, 380, 30), texts.TiltHint, 20).BestFit = true;

        var joystickGroup = Ui.Element(root, "Joystick", UiPlace.Fill());
        controls.JoystickGroup = joystickGroup.GameObject;
        var stickBase = Ui.Panel(joystickGroup.Transform, "Joystick Base", UiPlace.At(UiAnchor.BottomLeft, 60, 50, 230, 230), PedalColor, 115);
        controls.JoystickBase = stickBase.Rect;
        var knob = Ui.Panel(stickBase.Transform, "Knob", UiPlace.Center(0, 0, 100, 100), new Color(0.9f, 0.92f, 0.95f, 0.9f), 50);
        knob.RaycastTarget = false;
        controls.JoystickKnob = knob.Rect;

        var view = Ui.Button(root, "Camera View", UiPlace.At(UiAnchor.TopRight, -30, -120, 130, 60), texts.View, fontSize: 24);
        view.OnClick.AddListener(() => canvas.GameObject.World.FindObjectOfType<DrivingCamera>()?.ToggleView());
        return controls;
    }

    private static UiRect Pedal(Transform parent, string name, UiPlace place, Color color, string label)
    {
        var image = Ui.Panel(parent, name, place, color, 18);
        var text = Ui.Label(image.Transform, "Label", UiPlace.Fill(6), label, 26, bold: true);
        text.RaycastTarget = false;
        // A longer word for the pedal in another language shrinks rather than spill over it.
        text.BestFit = true;
        return image.Rect;
    }

    /// <summary>A steering wheel drawn in code: rim, three spokes and a hub, so its turning shows.</summary>
    private static TextureData WheelTexture()
    {
        const int size = 128;
        var texture = new TextureData("steering wheel", size, size) { Repeat = false };
        // Pixel indices run from 0 to 127, so the middle is 63.5; using 64 would make the wheel
        // lopsided.
        var centre = new Vector2(size / 2f - 0.5f);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = new Vector2(x, y) - centre;
            var r = d.Length() / (size / 2f);
            var angle = MathF.Atan2(d.Y, d.X);
            var rim = r is > 0.78f and < 0.98f;
            var hub = r < 0.24f;
            // Spokes run to 0.8, slightly past the rim's inner edge at 0.78, so no gap shows
            // between them.
            var spoke = r < 0.8f && SpokeAt(angle, r);
            // A patch of rim opposite the downward spoke, about 7 degrees to each side, gets its
            // own colour; it must be tested before the rim, which also covers it.
            var marker = r is > 0.78f and < 0.98f && MathF.Abs(angle + MathF.PI / 2f) < 0.12f;
            if (marker) texture.SetPixel(x, y, 240, 200, 60);
            else if (rim || hub || spoke) texture.SetPixel(x, y, 40, 44, 52);
            else texture.SetPixel(x, y, 0, 0, 0, 0);
        }
        texture.MarkChanged();
        return texture;
    }

    private static bool SpokeAt(float angle, float r)
    {
        // Spokes to the left, the right and straight down, each about 0.1 of the radius wide.
        foreach (var spoke in new[] { 0f, MathF.PI, MathF.PI / 2f })
        {
            // The remainder wraps the difference into -π..π. For the left spoke, an angle of -3.1
            // differs from π by -6.24, which wraps to 0.04 and counts as near.
            var off = MathF.Abs(MathF.IEEERemainder(angle - spoke, 2f * MathF.PI));
            // Angle times radius is arc length, which keeps the spoke equally wide along its
            // length: at r = 0.5 the limit is 0.12 radians.
            if (off * r < 0.06f) return true;
        }
        return false;
    }
}
