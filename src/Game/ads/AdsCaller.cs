using Engine.Core;

namespace Game.Ads;

/// <summary>Asks for an interstitial each time its panel opens; the mediator's tap gate decides.</summary>
public sealed class AdsCaller : Script
{
    protected override void OnEnable() => AdsMediatorManagerZR.instance?.showInterstitial();
}
