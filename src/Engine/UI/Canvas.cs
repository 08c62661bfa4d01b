using Engine.Core;

namespace Engine.UI;

/// <summary>The root of a screen-space UI layer: its object's children are the elements, drawn in hierarchy
/// order (later on top). Canvases are drawn by ascending SortOrder, ties in the order they were made.</summary>
public sealed class Canvas : Behaviour
{
    internal override ChangeReach Reach => ChangeReach.Ui;

    public int SortOrder { get; set; }

    internal override void OnAttached() => UiSystem.For(GameObject.World);
}
