/*
 * Describes the popup in which a player tries out a gamepad. Tree makes a dialog with a status
 * label, two pictured pads and a close button, and hands them to one ControllerTestPanel. Each
 * picture is assembled from keys, round buttons, sticks and a direction pad, whose images go to
 * that pad's own overlay component. The wiring happens in callbacks while the tree is being built,
 * and a component has to exist before the images below it are handed over.
 */
using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Extras;
using Game.Menus;
using Game.Lang;

namespace Game.Scenes;

/// <summary>The gamepad test popup of the settings: a PlayStation and an Xbox overlay, one shown at a time.</summary>
internal static class ControllerTestScene
{
    private static readonly Color Pad = Color.FromHex(0x2B3240);

    /// <summary>The popup built on its own under <paramref name="root"/>, hidden, with the main menu's click.</summary>
    public static GameObject Build(Transform root) => Tree(() => MainMenuController.instance?.PlayButtonClickSound()).Build(root);

    /// <summary>
    /// The caller supplies the click for the close button. The one passed by Build looks up the
    /// main menu at each press, so it stays silent when there is no menu.
    /// </summary>
    public static UiNode Tree(Action click)
    {
        // Null only until the dialog's With callback adds the panel; the Keep callbacks further
        // down rely on that having happened.
        ControllerTestPanel test = null!;
        return new Dialog("ControllerTestPanel", Loc.Get("gamepad.title"), 900, 600)
        {
            Hidden = true,
            With = p => test = p.AddComponent<ControllerTestPanel>(),
            Children =
            {
                new UiLabel("Status", UiPlace.At(UiAnchor.Top, 0, -84, 800, 40), Loc.Get("gamepad.none"))
                    { Size = 28, Color = Palette.Gold, Keep = t => test.statusText = t },
                Ps4(body => test.ps4Overlay = body),
                Xbox(body => test.xboxOverlay = body),
                UiKit.Close(UiPlace.At(UiAnchor.Bottom, 0, 24, 240, 64), click, back: null, keep: b =>
                {
                    test.closeButton = b;
                    // B is one of the buttons under test: only Escape and a held Back close the popup.
                    b.GameObject.AddComponent<BackAction>(a => (a.layer, a.padBack) = (BackAction.Popup, false));
                }),
            },
        };
    }

    /// <summary>
    /// Positions count from the middle of the 760 by 400 body, with y going up, so a key has to
    /// stay within 380 sideways and 200 up or down. L2, for example, is centred at 170 and 40 high,
    /// so it reaches 190.
    /// </summary>
    private static UiNode Ps4(Action<GameObject> keep)
    {
        // The lambdas below capture this variable, not its present null. Body's callback fills it
        // when the pad is built, before a key's Keep callback stores an image in it.
        PS4Controller o = null!;
        return Body("PS4Overlay", b => { keep(b); o = b.AddComponent<PS4Controller>(); },
        [
            Key("L2", -250, 170, 90, 40, i => o.L2 = i),
            Key("R2", 250, 170, 90, 40, i => o.R2 = i),
            Key("L1", -250, 120, 90, 30, i => o.L1 = i),
            Key("R1", 250, 120, 90, 30, i => o.R1 = i),
            .. DPad(-250, 20, i => o.dPadLeft = i, i => o.dPadUp = i, i => o.dPadRight = i, i => o.dPadDown = i),
            Round("TRI", 250, 70, i => o.triangle = i),
            Round("X", 250, -30, i => o.x = i),
            Round("SQ", 200, 20, i => o.square = i),
            Round("O", 300, 20, i => o.circle = i),
            Key("SHARE", -110, 90, 80, 30, i => o.share = i),
            Key("OPTIONS", 110, 90, 80, 30, i => o.options = i),
            Key("PAD", 0, 90, 120, 60, i => o.pad = i),
            Round("PS", 0, 10, i => o.ps = i),
            Stick("LeftStick", -110, -90, i => o.leftStick = i),
            Stick("RightStick", 110, -90, i => o.rightStick = i),
        ]);
    }

    /// <summary>
    /// Built like the PS4 pad, but the left stick and the direction pad trade places: the stick is
    /// at (-250, 20) and the direction pad at (-110, -90). The button marked X also differs: here
    /// it is the left one of the four, there the bottom one.
    /// </summary>
    private static UiNode Xbox(Action<GameObject> keep)
    {
        XboxOneController o = null!;
        return Body("XboxOverlay", b => { keep(b); o = b.AddComponent<XboxOneController>(); },
        [
            Key("LT", -250, 170, 90, 40, i => o.leftTrigger = i),
            Key("RT", 250, 170, 90, 40, i => o.rightTrigger = i),
            Key("LB", -250, 120, 90, 30, i => o.leftBumper = i),
            Key("RB", 250, 120, 90, 30, i => o.rightBumper = i),
            Stick("LeftStick", -250, 20, i => o.leftStick = i),
            .. DPad(-110, -90, i => o.dPadLeft = i, i => o.dPadUp = i, i => o.dPadRight = i, i => o.dPadDown = i),
            Stick("RightStick", 110, -90, i => o.rightStick = i),
            Round("Y", 250, 70, i => o.yButton = i),
            Round("A", 250, -30, i => o.aButton = i),
            Round("X", 200, 20, i => o.xButton = i),
            Round("B", 300, 20, i => o.bButton = i),
            Key("BACK", -70, 60, 80, 30, i => o.backButton = i),
            Key("START", 70, 60, 80, 30, i => o.startButton = i),
        ]);
    }

    /// <summary>A pad's body, hidden until the test picks it; <paramref name="made"/> adds its overlay component before the keys.</summary>
    private static UiNode Body(string name, Action<GameObject> made, UiNode[] keys)
    {
        var body = new UiBox(name, UiPlace.Center(0, -10, 760, 400)) { Color = Pad, CornerRadius = 60, Hidden = true, With = made };
        body.Children.AddRange(keys);
        return body;
    }

    /// <summary>
    /// The label is both the caption and the node's name, so changing the text renames the object
    /// too. Keep receives the image of the black box, not the caption.
    /// </summary>
    private static UiNode Key(string label, float x, float y, float w, float h, Action<Image> keep) =>
        new UiBox(label, UiPlace.Center(x, y, w, h)) { Color = Color.Black, CornerRadius = 8, Keep = keep, Children = { Caption(label) } };

    /// <summary>
    /// The four face buttons sit 50 units from a shared centre at (250, 20), which puts neighbours
    /// about 71 apart, so circles 44 wide do not touch.
    /// </summary>
    private static UiNode Round(string label, float x, float y, Action<Image> keep) =>
        new UiBox(label, UiPlace.Center(x, y, 44, 44)) { Sprite = Icons.Circle(), Color = Color.Black, Keep = keep, Children = { Caption(label) } };

    /// <summary>
    /// The size is fixed and the text is not fitted to its key, so a longer label needs a wider
    /// key, as SHARE and OPTIONS have with 80 units.
    /// </summary>
    private static UiLabel Caption(string label) =>
        new("Label", UiPlace.Fill(), label) { Size = 18, Color = Palette.Gold, Bold = true, Effect = TextEffect.Outline };

    /// <summary>A stick: its knob moves inside a well, 100 units per full tilt.</summary>
    private static UiNode Stick(string name, float x, float y, Action<Image> keep) =>
        new UiBox(name + "Well", UiPlace.Center(x, y, 120, 120))
        {
            Sprite = Icons.Circle(), Color = new Color(1, 1, 1, 0.15f),
            Children = { new UiBox(name, UiPlace.Center(0, 0, 56, 56)) { Sprite = Icons.Circle(), Color = Color.Black, Keep = keep } },
        };

    /// <summary>
    /// Four 40-unit keys, each 40 from the centre, form a cross around an empty middle: left covers
    /// x - 60 to x - 20 and up starts at x - 20. The callbacks go left, up, right, down and share
    /// one type, so swapping two would still compile but would tie the wrong arm to a direction.
    /// </summary>
    private static UiNode[] DPad(float x, float y, Action<Image> left, Action<Image> up, Action<Image> right, Action<Image> down) =>
    [
        Key("<", x - 40, y, 40, 40, left),
        Key("^", x, y + 40, 40, 40, up),
        Key(">", x + 40, y, 40, 40, right),
        Key("v", x, y - 40, 40, 40, down),
    ];
}
