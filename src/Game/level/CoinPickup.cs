using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.State;

namespace Game.Level;

/// <summary>What both kinds of coin share: the model, the pickup effect, the payment.</summary>
public abstract class CoinPickup : Script
{
    /// <summary>Every coin pays the same.</summary>
    public const int CoinValue = 2;

    public GameObject coin = null!;
    public GameObject EffectParticle = null!;
    protected Collider? collider;

    protected override void Start() => collider = GetComponent<Collider>();

    /// <summary>Hides the coin, plays the effect and switches the volume off.</summary>
    protected void Hide()
    {
        SetShown(false);
        EffectParticle.SetActive(true);
        if (collider != null) collider.Enabled = false;
    }

    protected void SetShown(bool shown)
    {
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = shown;
        var renderer = coin.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Enabled = shown;
    }

    protected static void Pay()
    {
        PlayerPrefManager.instance!.AddCoin(CoinValue);
        if (GameplayController.instance is { } level) level.coinsCollected += CoinValue;
    }

    protected static void PlaySound() => GameplayController.instance!.coinEffectAudioSource.Play();
}
