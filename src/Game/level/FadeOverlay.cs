using Engine.App;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Level;

/// <summary>
/// The fade overlay's look: each time it is shown it darkens to black and stays black until the view cuts to
/// another camera behind it, then clears and switches itself off, so the cut is never seen and what plays
/// after it is.
/// </summary>
public sealed class FadeOverlay : Script
{
    public float fadeIn = 0.5f;
    public float fadeOut = 0.6f;
    /// <summary>Longest it stays black waiting for a cut before it clears anyway.</summary>
    public float longestHold = 3f;
    public float darkest = 1f;

    private Image? _image;
    private Camera? _viewWhenShown;
    private float _shownFor;
    private float _clearingFor;
    private bool _clearing;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void OnEnable()
    {
        _shownFor = 0f;
        _clearingFor = 0f;
        _clearing = false;
        _viewWhenShown = Camera.Main;
        Apply();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (!_clearing)
        {
            _shownFor += dt;
            var black = _shownFor >= fadeIn;
            _clearing = black && (Camera.Main != _viewWhenShown || _shownFor >= fadeIn + longestHold);
        }
        else
        {
            _clearingFor += dt;
            if (_clearingFor >= fadeOut)
            {
                GameObject.SetActive(false);
                return;
            }
        }
        Apply();
    }

    private void Apply()
    {
        if (_image == null) return;
        var alpha = _clearing ? 1f - _clearingFor / fadeOut : _shownFor / fadeIn;
        _image.Color = _image.Color with { A = darkest * MathUtil.Clamp01(alpha) };
    }
}
