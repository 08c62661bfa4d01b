using Engine.App;
using Engine.Core;
using Engine.UI;

namespace Game.Menus;

/// <summary>Sweeps a radial image round and round so a loading panel looks alive.</summary>
public sealed class LoadingSpinner : Script
{
    private Image? _image;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void Update()
    {
        if (_image == null) return;
        var t = (float)(Time.UnscaledTime % 1.2 / 1.2);
        _image.FillAmount = t;
        _image.FillClockwise = ((int)(Time.UnscaledTime / 1.2) & 1) == 0;
    }
}
