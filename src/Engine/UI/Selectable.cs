using System.Numerics;
using Engine.Core;

namespace Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>A UI control the pointer can work: it tints its target graphic by state and receives the presses
/// of every graphic below it that has no nearer control.</summary>
public abstract class Selectable : Behaviour
{
    private Graphic? _target;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; by default the control object's own image.</summary>
    public Graphic? TargetGraphic
    {
        get => _target is { IsAlive: true } ? _target : _target = GetComponent<Image>();
        set => _target = value;
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    public SelectionState State { get; private set; }

    /// <summary>Some pointer went down on this control and has not been released.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Enabled, on an active object and interactable.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    public UiRect Rect => GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    internal override void OnAttached() => UiSystem.For(GameObject.World);

    internal void ApplyState(bool hovered)
    {
        State = !IsInteractable ? SelectionState.Disabled
            : IsPressed ? SelectionState.Pressed
            : hovered ? SelectionState.Highlighted
            : SelectionState.Normal;
        var target = TargetGraphic;
        if (target == null) return;
        target.Tint = State switch
        {
            SelectionState.Disabled => DisabledColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Highlighted => HighlightedColor,
            _ => NormalColor,
        };
    }

    /// <summary>A pointer went down on the control (only called while interactable).</summary>
    internal virtual void PointerDown(Vector2 position, Vector2 screenSize) { }

    /// <summary>The pointer that went down here moved while held.</summary>
    internal virtual void Drag(Vector2 position, Vector2 screenSize) { }

    /// <summary>Pressed and released on this control.</summary>
    internal virtual void PointerClick() { }
}
