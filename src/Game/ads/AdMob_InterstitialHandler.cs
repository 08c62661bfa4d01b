using Engine;

namespace Game;

/// <summary>An interstitial slot of one ad unit (loading comes with the advertising service).</summary>
public sealed class AdMob_InterstitialHandler : Script
{
    public string interstitialID = "";

    public bool IsInterstitialReady() => false;
    public void ShowInterstitial() { }
    public void requestInterstitial() { }
}
