using Engine.Core;
using Engine.UI;

namespace Game.Menus;

/// <summary>A padlock on a level button, shown while the button cannot be pressed.</summary>
public sealed class LockBadge : Script
{
    public Button? button;

    private Image? _image;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void Update()
    {
        if (button != null && _image != null) _image.Enabled = !button.Interactable;
    }
}
