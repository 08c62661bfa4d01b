namespace Engine.Ads;

/// <summary>A full-screen advertisement between moments of play; one object per load.</summary>
public sealed class InterstitialAd : InterstitialStyleAd
{
    public InterstitialAd(string adUnitId) : base(adUnitId)
    {
    }

    public override FullScreenAdKind Kind => FullScreenAdKind.Interstitial;
    public override double Duration => 5;
    public override double CloseAfter => 5;
}
