using Engine.Core;
using Engine.Driving;
using Engine.Rendering;

namespace Game.Level;

/// <summary>Puffs from the exhaust while the bus pulls away: throttle on at walking pace or below.</summary>
public sealed class ExhaustPuffs : Script
{
    public const float PullingAwayBelow = 4f, ThrottleAbove = 0.2f;

    public ParticleEffect? puffs;

    private Vehicle? _vehicle;

    protected override void Awake() => _vehicle = GameObject.GetComponent<Vehicle>();

    protected override void Update()
    {
        if (puffs == null || _vehicle == null) return;
        var pullingAway = _vehicle.Input.Throttle > ThrottleAbove && MathF.Abs(_vehicle.Speed) < PullingAwayBelow;
        if (pullingAway && !puffs.IsEmitting) puffs.Play();
        else if (!pullingAway && puffs.IsEmitting) puffs.Stop();
    }
}
