using Engine.Core;

namespace Engine.UI;

/// <summary>Something the UI draws (an image or a text) and that may catch the pointer.</summary>
public abstract class Graphic : Behaviour
{
    internal override ChangeReach Reach => ChangeReach.Ui;

    private UiRect? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Catches the pointer: a press on it lands on the UI (and on the nearest control above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The state colour a control multiplies in (normal, hover, pressed, disabled); white otherwise.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour it is drawn in: its colour times the control's state tint.</summary>
    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    public UiRect Rect => _rect is { IsAlive: true } ? _rect : _rect = GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();
}
