using Engine;

namespace Game;

/// <summary>A banner slot of one ad unit (loading comes with the advertising service).</summary>
public sealed class AdMob_BannerHandler : Script
{
    public string bannerID = "";
    public BannerSize m_bannerSize;
    public BannerPosition m_bannerPosition;
    public bool isLoaded;
    public bool notLoadDuetoEcpm;

    public bool isBannerAvailable() => isLoaded;
    public void bannerShow() { }
    public void bannerHide() { }
    public void RequestBanner() { }
}
