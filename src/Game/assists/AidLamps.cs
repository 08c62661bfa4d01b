/*
 * Polls the current bus's DrivingAids on every update and switches the lamp objects to match its
 * flags, which DrivingAids.Adjust works out afresh each time it runs.
 */
using Engine.Core;
using Game.Level;

namespace Game.Assists;

/// <summary>The dashboard's aid lamps: each lights while its aid acts; ASSISTED shows while any aid is on.</summary>
public sealed class AidLamps : Script
{
    public GameObject? braking;
    public GameObject? steering;
    public GameObject? limiting;
    public GameObject? assisted;

    private GameObject? _bus;
    private DrivingAids? _aids;

    protected override void Update()
    {
        var bus = GameplayController.instance?.currentPlayer;
        // The component is looked up only when the bus changes; with no bus, _aids becomes null
        // and the lamps go dark.
        if (bus != _bus) (_bus, _aids) = (bus, bus?.GetComponent<DrivingAids>());
        Light(braking, _aids is { Braking: true });
        Light(steering, _aids is { Steering: true });
        Light(limiting, _aids is { Limiting: true });
        Light(assisted, _aids is { AnyOn: true });
    }

    private static void Light(GameObject? lamp, bool on)
    {
        if (lamp != null && lamp.ActiveSelf != on) lamp.SetActive(on);
    }
}
