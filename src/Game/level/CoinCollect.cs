using Engine.Logging;
using Engine.Physics;
using Engine.Timing;

namespace Game.Level;

/// <summary>A coin that pays, hides for five seconds and comes back.</summary>
public sealed class CoinCollect : CoinPickup
{
    private static readonly WaitForSeconds ReappearDelay = new(5f);
    private WaitThen? _reappear;

    // The return is made with the coin, so a pickup during play makes nothing new.
    protected override void Start()
    {
        base.Start();
        _reappear ??= Reappear();
    }

    private WaitThen Reappear() => new(ReappearDelay, () => SetShown(true));

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(BusTags.Player)) return;
        Debug.Log("asd");
        Hide();
        Pay();
        PlaySound();
        StartCoroutine((_reappear ??= Reappear()).Restart());
    }
}
