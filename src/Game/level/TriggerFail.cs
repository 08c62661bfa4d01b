using Engine.Core;
using Engine.Physics;

namespace Game.Level;

/// <summary>A hazard volume (water): the bus falling in fails the level and marks the fall for the revive.</summary>
public sealed class TriggerFail : Script
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(BusTags.Player)) return;
        var controller = GameplayController.instance!;
        controller.failedWithWater = true;
        controller.GameFail();
    }
}
