using Engine.Rendering;

namespace Engine.UI;

public enum FillMethod { None, Horizontal, Radial360 }

/// <summary>Where a fill starts: Left/Right for a horizontal fill, Bottom/Right/Top/Left for a radial one.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>A sprite or a plain coloured rectangle, optionally only partly filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public TextureData? Sprite { get; set; }
    public FillMethod FillMethod { get; set; }
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Bottom;
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of the image shows, 0..1 (only with a fill method).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Keeps the sprite's shape, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Rounds the corners of an untextured image by this radius in reference pixels.</summary>
    public float CornerRadius { get; set; }
}
