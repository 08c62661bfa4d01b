using Engine.App;
using Engine.Core;
using Engine.Rendering;

namespace Game.Level;

/// <summary>A brief star of light that flares on a spinning coin now and then; hidden between flares.</summary>
public sealed class Glint : Script
{
    public float period = 1.8f;
    public float flare = 0.3f;
    /// <summary>Where in its period this glint starts, so a row of coins does not flash as one.</summary>
    public float phase;

    private MeshRenderer? _renderer;
    private float _clock;

    protected override void Awake()
    {
        _renderer = GameObject.GetComponent<MeshRenderer>();
        _clock = phase * period;
    }

    protected override void Update()
    {
        _clock = (_clock + Time.DeltaTime) % period;
        var on = _clock < flare;
        if (_renderer != null && _renderer.Enabled != on) _renderer.Enabled = on;
        if (!on) return;
        var size = MathF.Sin(_clock / flare * MathF.PI);
        Transform.LocalScale = new System.Numerics.Vector3(size);
    }
}
