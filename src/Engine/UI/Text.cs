using Engine.Core;

namespace Engine.UI;

public enum TextAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Drawn around the letters so a label reads over any background.</summary>
public enum TextEffect { None, Shadow, Outline }

/// <summary>A text label in its rectangle. Labels do not catch the pointer unless told to.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    private string _content = "";

    /// <summary>The string shown; keep and reuse strings rather than building a new one each frame.</summary>
    public string Content
    {
        get => _content;
        set => _content = value ?? "";
    }

    /// <summary>Letter height in reference pixels.</summary>
    public float FontSize { get; set; } = 32;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    public bool Bold { get; set; }

    /// <summary>Letters shrink below FontSize as far as needed for the wrapped text to fit the rectangle.</summary>
    public bool BestFit { get; set; }
    public TextEffect Effect { get; set; }
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.75f);

    /// <summary>Set by an input field while it has the focus and its caret is in the visible half of the blink.</summary>
    public bool ShowCaret { get; internal set; }

    /// <summary>Horizontal placement: 0 left, 0.5 centre, 1 right.</summary>
    public float HorizontalAlign => (int)Alignment % 3 * 0.5f;

    /// <summary>Vertical placement from the top: 0 top, 0.5 middle, 1 bottom.</summary>
    public float VerticalAlign => (int)Alignment / 3 * 0.5f;
}
