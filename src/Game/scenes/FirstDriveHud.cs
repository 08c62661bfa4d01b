/*
 * Describes the first drive's screen as a list of nodes, then creates them under one canvas. The
 * Keep and With callbacks hand out the created pieces: the hint, its step line and the two panels
 * go to the coach, while the three bus buttons stay on the returned object for the scene to wire
 * to the bus.
 */
using Engine.UI;
using Game.Content;
using Game.Lang;
using Game.Menus;
using Game.Tutorial;

namespace Game.Scenes;

/// <summary>The first drive's screen: the hint on top with its step, SKIP, the indicator and door buttons, and the last words.</summary>
internal sealed class FirstDriveHud
{
    /// <summary>
    /// Null until the node's Keep callback has run inside Build, so read the buttons only from the
    /// object Build returns.
    /// </summary>
    public Button Left { get; private set; } = null!;
    public Button Right { get; private set; } = null!;
    public Button Doors { get; private set; } = null!;

    public static FirstDriveHud Build(FirstDriveCoach coach)
    {
        // Made before the list because the Keep callbacks below capture it.
        var hud = new FirstDriveHud();
        // The top right row is laid out from the right edge: skip covers 20 to 250, right
        // indicator 260 to 340, left indicator 350 to 430. Widening one means moving those to its
        // left.
        UiNode[] nodes =
        [
            new UiBox("HintPanel", UiPlace.At(UiAnchor.TopLeft, 20, -20, 800, 130))
            {
                // With RaycastTarget off, the panel does not catch touches meant for what lies
                // under it.
                Color = Palette.Hud, CornerRadius = 16, RaycastTarget = false, With = p => coach.hintPanel = p,
                Children =
                {
                    new UiLabel("Step", UiPlace.At(UiAnchor.Top, 0, -10, 760, 30), "") { Size = 22, Color = Palette.Gold, Bold = true, Keep = t => coach.stepLabel = t },
                    new UiLabel("Hint", UiPlace.Fill(20, 10, 20, 44), "") { Size = 32, Bold = true, Effect = TextEffect.Outline, Fit = true, Keep = t => coach.hint = t },
                },
            },
            UiKit.Button("SkipButton", UiPlace.At(UiAnchor.TopRight, -20, -20, 230, 64), Loc.Get("tutorial.skip"), Palette.Amber, coach.Skip, 26, back: BackAction.Screen),
            new UiButton("IndicatorLeftButton", UiPlace.At(UiAnchor.TopRight, -350, -20, 80, 64), "<") { Color = Palette.Hud, Size = 40, Keep = b => hud.Left = b },
            new UiButton("IndicatorRightButton", UiPlace.At(UiAnchor.TopRight, -260, -20, 80, 64), ">") { Color = Palette.Hud, Size = 40, Keep = b => hud.Right = b },
            new UiButton("DoorsButton", UiPlace.At(UiAnchor.Right, -20, 140, 96, 64), "DOORS") { Color = Palette.Hud, Size = 22, Keep = b => hud.Doors = b },
            new UiBox("DonePanel", UiPlace.Center(0, 120, 760, 170))
            {
                Color = Palette.Card, CornerRadius = 24, Hidden = true, With = p => coach.donePanel = p,
                Children =
                {
                    new UiLabel("Title", UiPlace.At(UiAnchor.Top, 0, -16, 720, 70), Loc.Get("tutorial.doneTitle")) { Size = 52, Bold = true, Color = Palette.Gold, Fit = true },
                    new UiLabel("Line", UiPlace.At(UiAnchor.Bottom, 0, 20, 720, 50), Loc.Get("tutorial.doneLine")) { Size = 28, Fit = true },
                },
            },
        ];
        var canvas = Ui.Canvas("FirstDriveCanvas", sortOrder: 10).Transform;
        // Creating the nodes fills the coach's fields and the hud's buttons, so nothing may use
        // them before this loop ends.
        foreach (var node in nodes) node.Build(canvas);
        return hud;
    }
}
