using Engine.Core;
using Engine.UI;

namespace Game.Menus;

/// <summary>Greys a button's label while the button cannot be pressed, so a refused purchase reads as refused.</summary>
public sealed class DisabledLook : Script
{
    private static readonly Color Greyed = new(0.7f, 0.72f, 0.75f, 0.55f);

    private Button? _button;
    private Text? _label;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _label = GameObject.GetComponentInChildren<Text>(includeInactive: true);
    }

    protected override void Update()
    {
        if (_button != null && _label != null) _label.Color = _button.IsInteractable ? Color.White : Greyed;
    }
}
