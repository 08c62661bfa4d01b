using System.Collections;
using Engine.Logging;
using Engine.Physics;
using Engine.Timing;

namespace Game.Level;

/// <summary>A coin that pays, hides for five seconds and comes back.</summary>
public sealed class CoinCollect : CoinPickup
{
    private static readonly WaitForSeconds ReappearDelay = new(5f);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(BusTags.Player)) return;
        Debug.Log("asd");
        Hide();
        Pay();
        PlaySound();
        StartCoroutine(Reappear());
    }

    private IEnumerator Reappear()
    {
        yield return ReappearDelay;
        SetShown(true);
    }
}
