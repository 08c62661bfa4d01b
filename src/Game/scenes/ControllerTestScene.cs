using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Extras;
using Game.Menus;

namespace Game.Scenes;

/// <summary>The gamepad test popup of the settings: a PlayStation and an Xbox overlay, one shown at a time.</summary>
internal static class ControllerTestScene
{
    private static readonly Color Pad = Color.FromHex(0x2B3240);

    public static GameObject Build(Transform root)
    {
        var (panel, card) = MenuKit.Dialog(root, "ControllerTestPanel", "GAMEPAD TEST", 900, 600);
        var test = panel.AddComponent<ControllerTestPanel>();
        test.statusText = Ui.Label(card, "Status", UiPlace.At(UiAnchor.Top, 0, -84, 800, 40), "No gamepad connected", 28, MenuKit.Gold);
        test.ps4Overlay = Ps4(card);
        test.xboxOverlay = Xbox(card);
        MenuKit.Switch(card, "CloseButton", UiPlace.At(UiAnchor.Bottom, 0, 24, 240, 64), "CLOSE", Ui.ButtonColor, null, panel,
            () => MainMenuController.instance?.PlayButtonClickSound());
        panel.SetActive(false);
        return panel;
    }

    private static GameObject Ps4(Transform card)
    {
        var body = Body(card, "PS4Overlay");
        var o = body.GameObject.AddComponent<PS4Controller>();
        o.L2 = Key(body, "L2", -250, 170, 90, 40);
        o.R2 = Key(body, "R2", 250, 170, 90, 40);
        o.L1 = Key(body, "L1", -250, 120, 90, 30);
        o.R1 = Key(body, "R1", 250, 120, 90, 30);
        (o.dPadLeft, o.dPadUp, o.dPadRight, o.dPadDown) = DPad(body, -250, 20);
        o.triangle = Round(body, "TRI", 250, 70);
        o.x = Round(body, "X", 250, -30);
        o.square = Round(body, "SQ", 200, 20);
        o.circle = Round(body, "O", 300, 20);
        o.share = Key(body, "SHARE", -110, 90, 80, 30);
        o.options = Key(body, "OPTIONS", 110, 90, 80, 30);
        o.pad = Key(body, "PAD", 0, 90, 120, 60);
        o.ps = Round(body, "PS", 0, 10);
        o.leftStick = Stick(body, "LeftStick", -110, -90);
        o.rightStick = Stick(body, "RightStick", 110, -90);
        return body.GameObject;
    }

    private static GameObject Xbox(Transform card)
    {
        var body = Body(card, "XboxOverlay");
        var o = body.GameObject.AddComponent<XboxOneController>();
        o.leftTrigger = Key(body, "LT", -250, 170, 90, 40);
        o.rightTrigger = Key(body, "RT", 250, 170, 90, 40);
        o.leftBumper = Key(body, "LB", -250, 120, 90, 30);
        o.rightBumper = Key(body, "RB", 250, 120, 90, 30);
        o.leftStick = Stick(body, "LeftStick", -250, 20);
        (o.dPadLeft, o.dPadUp, o.dPadRight, o.dPadDown) = DPad(body, -110, -90);
        o.rightStick = Stick(body, "RightStick", 110, -90);
        o.yButton = Round(body, "Y", 250, 70);
        o.aButton = Round(body, "A", 250, -30);
        o.xButton = Round(body, "X", 200, 20);
        o.bButton = Round(body, "B", 300, 20);
        o.backButton = Key(body, "BACK", -70, 60, 80, 30);
        o.startButton = Key(body, "START", 70, 60, 80, 30);
        return body.GameObject;
    }

    private static Transform Body(Transform card, string name)
    {
        var body = Ui.Panel(card, name, UiPlace.Center(0, -10, 760, 400), Pad, 60).Transform;
        body.GameObject.SetActive(false);
        return body;
    }

    private static Image Key(Transform body, string label, float x, float y, float w, float h)
    {
        var image = Ui.Panel(body, label, UiPlace.Center(x, y, w, h), Color.Black, 8);
        Caption(image, label);
        return image;
    }

    private static Image Round(Transform body, string label, float x, float y)
    {
        var image = Ui.Image(body, label, UiPlace.Center(x, y, 44, 44), Icons.Circle(), Color.Black);
        Caption(image, label);
        return image;
    }

    private static void Caption(Image image, string label)
    {
        var text = Ui.Label(image.Transform, "Label", UiPlace.Fill(), label, 18, MenuKit.Gold, bold: true);
        text.Effect = TextEffect.Outline;
    }

    /// <summary>A stick: its knob moves inside a well, 100 units per full tilt.</summary>
    private static Image Stick(Transform body, string name, float x, float y)
    {
        var well = Ui.Image(body, name + "Well", UiPlace.Center(x, y, 120, 120), Icons.Circle(), new Color(1, 1, 1, 0.15f));
        var knob = Ui.Image(well.Transform, name, UiPlace.Center(0, 0, 56, 56), Icons.Circle(), Color.Black);
        return knob;
    }

    private static (Image Left, Image Up, Image Right, Image Down) DPad(Transform body, float x, float y) =>
        (Key(body, "<", x - 40, y, 40, 40), Key(body, "^", x, y + 40, 40, 40), Key(body, ">", x + 40, y, 40, 40), Key(body, "v", x, y - 40, 40, 40));
}
