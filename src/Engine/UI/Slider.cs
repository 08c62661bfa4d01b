using System.Numerics;

namespace Engine.UI;

/// <summary>A left-to-right slider: pressing or dragging along its rectangle sets the value; its fill and
/// handle rectangles follow the value.</summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private UiRect? _fill;
    private UiRect? _handle;

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Stretched from the left to the value (its right anchor is set).</summary>
    public UiRect? FillRect { get => _fill; set { _fill = value; UpdateVisuals(); } }

    /// <summary>Placed at the value (its horizontal anchors are set).</summary>
    public UiRect? HandleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }

    public float MinValue { get => _min; set { _min = Finite(value); SetValueWithoutNotify(_value); } }
    public float MaxValue { get => _max; set { _max = Finite(value); SetValueWithoutNotify(_value); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; SetValueWithoutNotify(_value); } }

    /// <summary>Clamped to the range (and rounded with whole numbers); a change notifies the listeners.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var old = _value;
            SetValueWithoutNotify(value);
            if (_value != old) OnValueChanged.Invoke(_value);
        }
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Bounded(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value)
    {
        var lo = Math.Min(_min, _max);
        var hi = Math.Max(_min, _max);
        var v = Bounded(value, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        _value = v;
        UpdateVisuals();
    }

    internal override void PointerDown(Vector2 position, Vector2 screenSize) => Drag(position, screenSize);

    internal override void Drag(Vector2 position, Vector2 screenSize)
    {
        var r = Rect.GetScreenRect(screenSize);
        if (r.Width <= 0) return;
        NormalizedValue = (position.X - r.X) / r.Width;
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (_fill is { IsAlive: true } fill)
        {
            fill.AnchorMin = new Vector2(0, fill.AnchorMin.Y);
            fill.AnchorMax = new Vector2(t, fill.AnchorMax.Y);
        }
        if (_handle is { IsAlive: true } handle)
        {
            handle.AnchorMin = new Vector2(t, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(t, handle.AnchorMax.Y);
        }
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    /// <summary>An infinite value goes to its end of the range (a stored volume of infinity is the loudest, not silence); NaN to the low end.</summary>
    private static float Bounded(float v, float lo, float hi) => float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
}
