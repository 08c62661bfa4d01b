using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Content;
using Game.Menus;
using Game.Lang;

namespace Game.Scenes;

/// <summary>The pieces every scene's interface is made of, in the colours of the one palette.</summary>
internal static class UiKit
{
    public static UiLabel Title(string text, float y = -24, float size = 64) =>
        new("Title", UiPlace.At(UiAnchor.Top, 0, y, 900, 90), text) { Size = size, Bold = true, Effect = TextEffect.Outline, Fit = true };

    /// <summary>A button whose action is bound here, where it is written.</summary>
    /// <summary>A button whose action is bound here, where it is written; with <paramref name="back"/> Escape presses it too.</summary>
    public static UiButton Button(string name, UiPlace place, string label, Color color, Action action, float size = 30,
        Action<Button>? keep = null, int? back = null) =>
        new(name, place, label) { Color = color, Size = size, OnClick = action, Keep = keep, With = EscapePresses(back) };

    /// <summary>Makes Escape press the element while it shows, on that layer (see <see cref="BackAction"/>).</summary>
    public static Action<GameObject>? EscapePresses(int? layer) =>
        layer is { } l ? o => o.AddComponent<BackAction>(a => a.layer = l) : null;

    /// <summary>A big button with its picture on the left of the label.</summary>
    public static UiButton IconButton(string name, UiPlace place, string label, TextureData icon, Color color, Action action, float size = 30,
        Action<Button>? keep = null, int? back = null)
    {
        var side = MathF.Min(place.Size.Y * 0.55f, 48);
        return new UiButton(name, place, label)
        {
            Color = color, Size = size, OnClick = action, LabelInset = side + 10, Keep = keep, With = EscapePresses(back),
            Children = { new UiBox("Icon", UiPlace.At(UiAnchor.Left, 16, 0, side, side)) { Sprite = icon, RaycastTarget = false, PreserveAspect = true } },
        };
    }

    /// <summary>The coin balance: a coin and the label that <paramref name="keep"/> receives.</summary>
    public static UiBox CoinBadge(UiPlace place, Action<Text> keep) =>
        new("Coins", place)
        {
            Color = Palette.Hud, CornerRadius = 14,
            Children =
            {
                new UiBox("CoinIcon", UiPlace.At(UiAnchor.Left, 12, 0, 40, 40)) { Sprite = Icons.Circle(), Color = Palette.Gold, RaycastTarget = false },
                new UiLabel("Cointext", UiPlace.Fill(60, 0, 12, 0), "0") { Size = 34, Alignment = TextAlignment.MiddleLeft, Bold = true, Keep = keep },
            },
        };

    /// <summary>The front end's coin badge, top right.</summary>
    public static UiBox MenuCoinBadge(Action<Text> keep) => CoinBadge(UiPlace.At(UiAnchor.TopRight, -24, -20, 230, 64), keep);

    /// <summary>The full-screen loading panel, hidden until a scene move shows it.</summary>
    public static UiBox LoadingPanel(Action<GameObject> keep) =>
        new("LoadingPanel", UiPlace.Fill())
        {
            Color = Palette.Loading, Hidden = true,
            // The load waits on the scaled clock: a pause now would hold it for ever.
            With = p =>
            {
                keep(p);
                BackAction.Ignore(p, BackAction.Loading);
            },
            Children =
            {
                new UiLabel("Text", UiPlace.Center(0, 20, 600, 80), Loc.Get("common.loading")) { Size = 48, Bold = true },
                new UiBox("Spinner", UiPlace.Center(0, -60, 64, 64))
                {
                    Sprite = Icons.ProgressRing(), Color = Palette.Gold, RaycastTarget = false, FillMethod = FillMethod.Radial360,
                    With = s => s.AddComponent<LoadingSpinner>(),
                },
            },
        };

    /// <summary>A button on a dialog's card that closes the dialog with a click (and Escape), then does <paramref name="also"/>.</summary>
    public static UiButton Close(UiPlace place, Action? also = null, string? label = null, Color? color = null,
        string name = "CloseButton", Action<Button>? keep = null, int? back = BackAction.Popup) =>
        new(name, place, label ?? Loc.Get("common.close"))
        {
            Color = color ?? Palette.Blue,
            With = EscapePresses(back),
            Keep = button =>
            {
                keep?.Invoke(button);
                var popup = button.Transform.Parent!.Parent!.GameObject;
                button.OnClick.AddListener(() =>
                {
                    popup.SetActive(false);
                    also?.Invoke();
                });
            },
        };

    /// <summary>Shows a popup written elsewhere, with the click of the scene.</summary>
    public static Action Opens(UiNode popup, Action click) => () =>
    {
        click();
        popup.Show();
    };
}

/// <summary>
/// A popup: a dimmed full-screen panel named after it, an opaque card in the middle with the title on top;
/// the children written inside it go on the card.
/// </summary>
internal sealed class Dialog : UiNode
{
    private readonly string _title;
    private readonly float _width;
    private readonly float _height;

    public Dialog(string name, string title, float width, float height) : base(name, UiPlace.Fill())
    {
        _title = title;
        _width = width;
        _height = height;
    }

    public Color TitleColor { get; init; } = Color.White;

    /// <summary>The card the children are on, once made.</summary>
    private Transform? Card { get; set; }

    protected override GameObject Make(Transform parent)
    {
        var panel = Ui.Panel(parent, Name, Place, Palette.Dim).GameObject;
        Card = new UiBox("Card", UiPlace.Center(0, 0, _width, _height))
        {
            Color = Palette.Card, CornerRadius = 24,
            Children = { new UiLabel("Title", UiPlace.At(UiAnchor.Top, 0, -22, _width - 40, 68), _title) { Size = 48, Color = TitleColor, Bold = true, Fit = true } },
        }.Build(panel.Transform).Transform;
        return panel;
    }

    protected override Transform ChildParent(GameObject made) => Card!;
}
