using System.Numerics;
using Engine.App;
using Engine.Core;
using Engine.UI;

namespace Game.Level;

/// <summary>The wrong-way warning's animation: pulses its image's alpha and size while it is shown.</summary>
public sealed class WarningBlink : Script
{
    public float pulsesPerSecond = 2.5f;
    public float minAlpha = 0.35f;
    public float scaleSwing = 0.12f;

    private Image? _image;
    private Color _baseColor;
    private float _phase;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        if (_image != null) _baseColor = _image.Color;
    }

    protected override void OnEnable() => _phase = 0f;

    protected override void Update()
    {
        // Scaled time: over a pause the warning holds still, like the return it announces.
        _phase += Time.DeltaTime * pulsesPerSecond;
        var wave = 0.5f + 0.5f * MathF.Cos(_phase * MathF.Tau);
        if (_image != null) _image.Color = _baseColor with { A = _baseColor.A * MathUtil.Lerp(minAlpha, 1f, wave) };
        Transform.LocalScale = new Vector3(1f + scaleSwing * wave);
    }
}
