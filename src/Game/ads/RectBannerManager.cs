using Engine.Core;

namespace Game.Ads;

/// <summary>
/// Shows the rectangle banner while its panel is up (or, reversed, keeps it hidden while the panel is up),
/// moving the standard banner out of the way and bringing it back afterwards.
/// </summary>
public sealed class RectBannerManager : Script
{
    public bool isReverse;
    private bool isbannerhide;

    protected override void OnEnable()
    {
        if (!isReverse)
        {
            ShowBanner();
            return;
        }
        HideBanner();
        Invoke(nameof(HideBanner), 0.1f);
    }

    protected override void OnDisable()
    {
        if (isReverse) ShowBanner();
        else HideBanner();
    }

    // A scene started without the persistent ad objects has no mediator: the panel then simply shows no banner.
    public void ShowBanner()
    {
        var mediator = AdsMediatorManagerZR.instance;
        if (mediator == null) return;
        if (mediator.isSmartBannerShowing)
        {
            isbannerhide = true;
            mediator.hideBanner();
        }
        mediator.ShowRectBanner();
    }

    public void HideBanner()
    {
        var mediator = AdsMediatorManagerZR.instance;
        if (mediator == null) return;
        mediator.HideRectBanner();
        if (!isbannerhide) return;
        isbannerhide = false;
        mediator.showBanner();
    }
}
