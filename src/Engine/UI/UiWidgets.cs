/*
 * Turns written-down widget settings into live UI components. Build on the UiNode base calls
 * Create, which passes the settings to a Ui builder and then sets what that builder takes no
 * argument for. Only after Create returns do Keep, With and the child nodes run, so they meet a
 * configured component with its listener attached. Settings are read during Build alone; later
 * changes must go to the made component, which Keep can store.
 */
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A coloured rectangle or a sprite; it catches the pointer unless told not to.</summary>
public class UiBox : UiNode<Image>
{
    public UiBox(string name, UiPlace place) : base(name, place) { }

    public Color Color { get; init; } = Color.White;
    public TextureData? Sprite { get; init; }
    public float CornerRadius { get; init; }
    /// <summary>
    /// UiSystem.Raycast stops at the topmost target. A box inside a button still presses it,
    /// because the search climbs the parents, but a sibling box drawn over the button takes the
    /// press itself.
    /// </summary>
    public bool RaycastTarget { get; init; } = true;
    public bool PreserveAspect { get; init; }
    public FillMethod FillMethod { get; init; }
    public FillOrigin FillOrigin { get; init; } = FillOrigin.Bottom;
    public float FillAmount { get; init; } = 1f;

    protected override Image Create(Transform parent)
    {
        var image = Ui.Image(parent, Name, Place, Sprite, Color, RaycastTarget);
        image.CornerRadius = CornerRadius;
        image.PreserveAspect = PreserveAspect;
        image.FillMethod = FillMethod;
        image.FillOrigin = FillOrigin;
        image.FillAmount = FillAmount;
        return image;
    }
}

public sealed class UiLabel : UiNode<Text>
{
    public UiLabel(string name, UiPlace place, string text) : base(name, place) => Text = text;

    public string Text { get; }
    public float Size { get; init; } = 32;
    public Color Color { get; init; } = Color.White;
    public TextAlignment Alignment { get; init; } = TextAlignment.MiddleCenter;
    public bool Bold { get; init; }
    public TextEffect Effect { get; init; }
    public Color? EffectColor { get; init; }

    /// <summary>Letters shrink as far as needed for the text to fit its rectangle.</summary>
    public bool Fit { get; init; }

    protected override Text Create(Transform parent)
    {
        var text = Ui.Label(parent, Name, Place, Text, Size, Color, Alignment, Bold);
        text.Effect = Effect;
        // Null keeps the component's own effect colour.
        if (EffectColor is { } effect) text.EffectColor = effect;
        text.BestFit = Fit;
        return text;
    }
}

/// <summary>A push button with a centred label; its action is bound where it is written.</summary>
public sealed class UiButton : UiNode<Button>
{
    public UiButton(string name, UiPlace place, string label = "") : base(name, place) => Label = label;

    public string Label { get; }
    public Color Color { get; init; } = Ui.ButtonColor;
    public float Size { get; init; } = 30;
    /// <summary>
    /// Null gives a white label, the default in Ui.Label.
    /// </summary>
    public Color? LabelColor { get; init; }
    public bool Interactable { get; init; } = true;
    public Action? OnClick { get; init; }

    /// <summary>Room kept free on the label's left, for an icon drawn there.</summary>
    public float LabelInset { get; init; }

    protected override Button Create(Transform parent)
    {
        var button = Ui.Button(parent, Name, Place, Label, Color, Size, LabelColor);
        // Child 0 is the "Text" label, since Ui.Button makes no other child and this node's
        // Children are built later. An inset of 40 on a button 200 wide makes the left margin 48
        // and leaves the label 144 wide, from 48 to 192.
        if (LabelInset > 0) UiPlace.Fill(8 + LabelInset, 8, 8, 8).ApplyTo(button.Transform.GetChild(0).GameObject.GetComponent<UiRect>()!);
        button.Interactable = Interactable;
        // AddListener would store a null, and each Invoke would then throw and log it, so an unset
        // action is skipped.
        if (OnClick != null) button.OnClick.AddListener(OnClick);
        return button;
    }
}

/// <summary>
/// A check box row whose box is as tall as Place's height, or 40 when that height is not positive,
/// as with a stretched place. A row 50 high gets a 50 x 50 box and a label starting at 62.
/// </summary>
public sealed class UiToggle : UiNode<Toggle>
{
    public UiToggle(string name, UiPlace place, string label) : base(name, place) => Label = label;

    public string Label { get; }
    public bool IsOn { get; init; }
    /// <summary>
    /// Font size of the label; the box does not follow it.
    /// </summary>
    public float Size { get; init; } = 28;
    public Action<bool>? OnChange { get; init; }

    protected override Toggle Create(Transform parent)
    {
        var toggle = Ui.Toggle(parent, Name, Place, Label, IsOn, Size);
        // Attached after IsOn has been applied, so the starting state does not reach OnChange.
        if (OnChange != null) toggle.OnValueChanged.AddListener(OnChange);
        return toggle;
    }
}

/// <summary>
/// A slider whose handle is 1.4 times Place's height across: 28 for a height of 20. A height that
/// is not positive counts as 32.
/// </summary>
public sealed class UiSlider : UiNode<Slider>
{
    public UiSlider(string name, UiPlace place) : base(name, place) { }

    public float Min { get; init; }
    public float Max { get; init; } = 1;
    public float Value { get; init; }
    public bool Interactable { get; init; } = true;
    public Action<float>? OnChange { get; init; }

    protected override Slider Create(Transform parent)
    {
        var slider = Ui.Slider(parent, Name, Place, Min, Max, Value);
        slider.Interactable = Interactable;
        // Joined last, so setting the range and starting value is not reported as a change.
        if (OnChange != null) slider.OnValueChanged.AddListener(OnChange);
        return slider;
    }
}

public sealed class UiField : UiNode<InputField>
{
    public UiField(string name, UiPlace place, string placeholder) : base(name, place) => Placeholder = placeholder;

    public string Placeholder { get; }
    public int CharacterLimit { get; init; }
    public float Size { get; init; } = 28;
    public Action<string>? OnChange { get; init; }

    protected override InputField Create(Transform parent)
    {
        var field = Ui.InputField(parent, Name, Place, Placeholder, CharacterLimit, Size);
        if (OnChange != null) field.OnValueChanged.AddListener(OnChange);
        return field;
    }
}

/// <summary>A set of strokes and dots its owner refills (a map's streets and route), with room for <see cref="Capacity"/>.</summary>
public sealed class UiStrokes : UiNode<StrokeSet>
{
    public UiStrokes(string name, UiPlace place) : base(name, place) { }

    public int Capacity { get; init; } = 256;

    protected override StrokeSet Create(Transform parent)
    {
        var rect = Ui.Element(parent, Name, Place);
        var strokes = rect.GameObject.AddComponent<StrokeSet>();
        // Set before Keep receives the component, so an owner that fills it there already has this
        // capacity.
        strokes.Capacity = Capacity;
        return strokes;
    }
}
