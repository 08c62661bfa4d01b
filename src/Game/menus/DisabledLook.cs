/*
 * Polls the button on the same object each frame and, when its interactable state flips, repaints
 * the graphics on its direct children.
 */
using Engine.Core;
using Engine.UI;

namespace Game.Menus;

/// <summary>Fades a button's label and icon while the button cannot be pressed, so a refused purchase reads as refused.</summary>
public sealed class DisabledLook : Script
{
    private const float FadedAlpha = 0.45f;

    private readonly List<Graphic> _parts = new();
    private readonly List<Color> _colours = new();
    private Button? _button;
    private bool _faded;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.GetComponent<Graphic>() is { } part)
            {
                _parts.Add(part);
                _colours.Add(part.Color);
            }
    }

    protected override void Update()
    {
        var faded = _button != null && !_button.IsInteractable;
        if (faded == _faded) return;
        _faded = faded;
        // Both colours derive from the one recorded in Awake, not the current one, so repeated
        // fades do not compound: alpha 0.8 goes to 0.36 and back to 0.8.
        for (var i = 0; i < _parts.Count; i++)
            _parts[i].Color = faded ? _colours[i] with { A = _colours[i].A * FadedAlpha } : _colours[i];
    }
}
