using System.Numerics;
using Engine.App;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Swings a figure's limbs about their pivots while a bool parameter of its animator is true, and eases
/// them back to rest when it turns false. Limbs with opposite phases move against each other.
/// </summary>
public sealed class WalkCycle : Script
{
    private readonly List<(Transform Limb, float Phase, Quaternion Pose)> _limbs = new();
    private Animator? _animator;
    private float _cycle;
    private float _owed;
    private int _frames;

    public string Parameter { get; set; } = "Walk";
    /// <summary>Full swings (a left and a right step) per second.</summary>
    public float CyclesPerSecond { get; set; } = 0.9f;
    public float SwingDegrees { get; set; } = 28f;
    /// <summary>Frames from one swing of the limbs to the next: a far figure swings in longer steps.</summary>
    public int SwingEvery { get; set; } = 1;

    /// <summary>How far the swing is, 0 at rest and 1 in full stride.</summary>
    public float Stride { get; private set; }

    /// <summary>Adds a limb turning about its local X axis; phase in turns (0.5 swings against phase 0).</summary>
    public WalkCycle AddLimb(Transform limb, float phase)
    {
        _limbs.Add((limb, phase, limb.LocalRotation));
        return this;
    }

    protected internal override void Awake() => _animator = GetComponent<Animator>();

    protected internal override void Update()
    {
        _owed += Time.DeltaTime;
        if (++_frames < SwingEvery) return;
        var dt = _owed;
        (_owed, _frames) = (0f, 0);
        var walking = _animator != null && _animator.GetBool(Parameter);
        Stride = walking ? MathF.Min(1f, Stride + dt * 4f) : MathF.Max(0f, Stride - dt * 4f);
        if (Stride <= 0f && !walking && _cycle == 0f) return;
        _cycle = Stride <= 0f ? 0f : (_cycle + dt * CyclesPerSecond) % 1f;
        for (var i = 0; i < _limbs.Count; i++)
        {
            var (limb, phase, rest) = _limbs[i];
            var angle = Stride <= 0f ? 0f : MathF.Sin((_cycle + phase) * MathF.Tau) * SwingDegrees * Stride;
            limb.LocalRotation = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.DegToRad(angle));
        }
    }
}
