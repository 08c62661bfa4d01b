using Engine.Core;
using Engine.Physics;

namespace Game.Level;

/// <summary>A respawn volume: puts the bus back at the spawn marker without failing.</summary>
public sealed class TriggerRespawn : Script
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(BusTags.Player)) return;
        GameplayController.instance!.ResetPositionStart();
    }
}
