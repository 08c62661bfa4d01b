using Engine.App;
using Engine.Core;
using Engine.UI;

namespace Game.Level;

/// <summary>The fade overlay's look: each time it is shown it dips to black and clears again, so what plays behind stays visible.</summary>
public sealed class FadeOverlay : Script
{
    public float fadeIn = 0.35f;
    public float fadeOut = 0.65f;
    public float darkest = 1f;

    private Image? _image;
    private float _shownFor;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void OnEnable()
    {
        _shownFor = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (_shownFor > fadeIn + fadeOut) return;
        _shownFor += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (_image == null) return;
        var alpha = _shownFor < fadeIn
            ? _shownFor / fadeIn
            : 1f - MathUtil.Clamp01((_shownFor - fadeIn) / fadeOut);
        _image.Color = _image.Color with { A = darkest * MathUtil.Clamp01(alpha) };
    }
}
