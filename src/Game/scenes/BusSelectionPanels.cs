/*
 * Describes the whole bus selection screen as a list of UI nodes, then builds them in order under
 * one canvas. Clicks go straight to methods of the controller and the painter, and callbacks on
 * the nodes hand the finished controls back to those two, which hold the state. Nothing here
 * decides what is shown or enabled later: the price and ratings start blank or at their defaults
 * and are left to whoever holds the controls.
 */
using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Menus;
using Game.Lang;
using Game.Mods;

namespace Game.Scenes;

/// <summary>The bus selection's interface: the bus card (name, lock, ratings, price, BUY and DRIVE), browsing and back.
/// The bottom middle is left free for the banner.</summary>
internal static class BusSelectionPanels
{
    /// <summary>
    /// Both c and painter must exist already, since their methods are bound as click handlers while
    /// the list is written. Their control fields are filled only as the nodes are built, so code
    /// that uses those fields has to run after this method.
    /// </summary>
    public static void Build(PlayerSelectionController c, LiveryPainter painter, IReadOnlyList<string> modNotices)
    {
        // Shared by two callbacks: the Lock node's sets it and the drive button's reads it. The
        // Lock node therefore has to stay ahead of PlayButton among the card's children, or the
        // drive callback would meet a null badge.
        LockBadge badge = null!;
        UiNode[] screen =
        [
            UiKit.Title(Loc.Get("bus.title"), -20, 56),
            UiKit.MenuCoinBadge(t => c.Cointext = t),
            new UiBox("InfoCard", UiPlace.At(UiAnchor.Right, -30, -8, 400, 520))
            {
                Color = Palette.Card, CornerRadius = 20,
                Children =
                {
                    new UiLabel("BusName", UiPlace.At(UiAnchor.Top, 0, -20, 260, 56), "")
                    {
                        // The label starts empty because its text depends on the bus chosen; the
                        // component added here gets the controller as its source.
                        Size = 40, Bold = true, Fit = true, With = n => n.AddComponent<BusNameLabel>().controller = c,
                    },
                    new UiBox("Lock", UiPlace.At(UiAnchor.TopRight, -18, -22, 44, 50))
                    {
                        Sprite = Icons.Lock(), Color = Palette.Gold, RaycastTarget = false, PreserveAspect = true,
                        With = l => badge = l.AddComponent<LockBadge>(),
                    },
                    Rating("Speed", "bus.speed", -90, s => c.speed = s),
                    Rating("Acceleration", "bus.acceleration", -146, s => c.acceleration = s),
                    Rating("Handling", "bus.handling", -202, s => c.handling = s),
                    new UiLabel("PriceText", UiPlace.At(UiAnchor.Bottom, 0, 190, 360, 56), "") { Size = 40, Color = Palette.Gold, Bold = true, Keep = t => c.priceText = t },
                    new UiButton("BuyButton", UiPlace.At(UiAnchor.Bottom, 0, 112, 300, 70), Loc.Get("bus.buy"))
                    {
                        Color = Palette.Amber, OnClick = c.BuyPlayer,
                        Keep = b => { c.buyButton = b; b.DisabledColor = Palette.Refused; },
                        With = b => b.AddComponent<DisabledLook>(),
                    },
                    UiKit.IconButton("PlayButton", UiPlace.At(UiAnchor.Bottom, 0, 26, 300, 76), Loc.Get("bus.drive"), Icons.Play(), Palette.Green, c.PlayGame, 40, b =>
                    {
                        // One button goes to two holders, the controller and the lock badge, so a
                        // change to its state by either is seen by both.
                        c.playGameButton = b;
                        badge.button = b;
                        // The buy, drive and paint buttons share this pairing of a refusal colour
                        // with a DisabledLook component, so that a disabled one is told apart in
                        // the same way everywhere.
                        b.DisabledColor = Palette.Refused;
                        b.GameObject.AddComponent<DisabledLook>();
                    }),
                },
            },
            UiKit.Button("PrevButton", UiPlace.At(UiAnchor.Left, 30, 0, 90, 90), "<", Palette.Hud, c.Prev, 48, b => c.prevButton = b),
            UiKit.Button("NextButton", UiPlace.Center(110, 0, 90, 90), ">", Palette.Hud, c.Next, 48, b => c.nextButton = b),
            // Under the previous-bus arrow, clear of the bus card and of the banner's room.
            UiKit.Button("PaintButton", UiPlace.At(UiAnchor.Left, 30, -130, 200, 64), PainterTexts.Paint, Palette.Blue, painter.Open, 30, b =>
            {
                // The painter, not the controller, keeps this button, as it also owns the panel
                // that the button opens.
                painter.paintButton = b;
                b.DisabledColor = Palette.Refused;
                b.GameObject.AddComponent<DisabledLook>();
            }),
            ModNotice(modNotices),
            UiKit.Button("BackButton", UiPlace.At(UiAnchor.BottomLeft, 30, 30, 200, 72), Loc.Get("common.back"), Palette.Blue, c.BackToMain, back: BackAction.Screen),
            new UiLabel("DragHint", UiPlace.At(UiAnchor.Bottom, -110, 70, 300, 40), Loc.Get("bus.dragHint")) { Size = 22, Color = new Color(1, 1, 1, 0.7f) },
            PainterPanel.Build(painter),
            UiKit.LoadingPanel(p => c.loadingPanel = p),
        ];
        // Up to here the nodes are only descriptions; building them under this transform creates
        // the objects. The array order is the build order, with the painter's panel and the
        // loading panel last.
        var root = Ui.Canvas("SelectionCanvas").Transform;
        foreach (var node in screen) node.Build(root);
    }

    /// <summary>Under the title, what was wrong with the mods that were skipped; nothing when none was.</summary>
    private static UiNode ModNotice(IReadOnlyList<string> notices) =>
        new UiLabel("ModNotice", UiPlace.At(UiAnchor.TopLeft, 30, -96, 720, 40), ModTexts.Skipped(notices)) { Size = 18, Color = Palette.Gold, Alignment = TextAlignment.MiddleLeft, Fit = true };

    /// <summary>
    /// One read-only rating row. The label argument only names the nodes, while key looks up the
    /// text the player reads. y counts down from the card's top: rows 50 high set 56 apart leave
    /// gaps of 6. Inside the 364 width the text ends at 184 and the slider starts at 188, so
    /// widening either makes them overlap.
    /// </summary>
    private static UiNode Rating(string label, string key, float y, Action<Slider> keep) =>
        new UiBox(label + "Row", UiPlace.At(UiAnchor.Top, 0, y, 364, 50))
        {
            Color = Palette.Inset, CornerRadius = 10, RaycastTarget = false,
            Children =
            {
                new UiLabel(label + "Label", UiPlace.At(UiAnchor.Left, 14, 0, 170, 40), Loc.Get(key)) { Size = 24, Alignment = TextAlignment.MiddleLeft, Fit = true },
                new UiSlider(label + "Slider", UiPlace.At(UiAnchor.Right, -16, 0, 160, 20)) { Interactable = false, Keep = keep },
            },
        };
}
