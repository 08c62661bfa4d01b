namespace Engine.UI;

/// <summary>A push button: a click (press and release on it) invokes OnClick.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    internal override void PointerClick() => OnClick.Invoke();
}
