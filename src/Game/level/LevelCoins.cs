using Engine.Logging;
using Engine.Physics;

namespace Game.Level;

/// <summary>A coin that pays once per scene load.</summary>
public sealed class LevelCoins : CoinPickup
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(BusTags.Player)) return;
        PlaySound();
        Debug.LogError("Collided with player");
        Hide();
        Pay();
    }
}
