using Engine.Core;
using Engine.Driving;

namespace Game.Missions;

/// <summary>The passengers' weight rides in the bus from the pick-up to the drop-off: it pulls away and stops less briskly.</summary>
public sealed class PassengerLoad : Script
{
    /// <summary>A full load of passengers with their bags, kg.</summary>
    public const float Load = 30 * 75f;

    private Vehicle? _vehicle;
    private bool _carrying;

    protected override void Awake() => _vehicle = GetComponent<Vehicle>();

    protected override void Update()
    {
        // Picked up and not yet dropped off: the drop point waits for them.
        var carrying = PickUp.instance is { dropPoint.ActiveInHierarchy: true };
        if (carrying == _carrying || _vehicle == null) return;
        _carrying = carrying;
        _vehicle.Payload = carrying ? Load : 0f;
    }
}
