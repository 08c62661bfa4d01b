/*
 * Simulates a banner slot: the ad service decides a load's outcome at once, but the banner applies
 * it only after the drawn delay, and events go out through the service's scheduler. The
 * constructor registers the banner with the service and Destroy removes it. Loading and showing
 * may come in either order, because both end by checking whether an impression is due.
 */
using Engine.UI;

namespace Engine.Ads;

/// <summary>A banner at a fixed size and screen position; created visible, shown and hidden by the game.</summary>
public sealed class BannerView
{
    private readonly AdService _service;
    /// <summary>
    /// Two quick loads take versions 1 and 2; the first callback then finds 1 != 2 and drops its
    /// outcome. Destroy also raises it.
    /// </summary>
    private int _loadVersion;
    private bool _paidSinceLoad;

    public BannerView(string adUnitId, AdSize adSize, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        ArgumentNullException.ThrowIfNull(adSize);
        AdUnitId = adUnitId;
        Size = adSize;
        Position = position;
        _service = AdService.Current;
        _service.AddBanner(this);
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public HouseAd? Creative { get; private set; }
    public bool IsLoaded { get; private set; }
    public bool IsHidden { get; private set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>On screen: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => IsLoaded && !IsHidden && !IsDestroyed;

    public ScreenRect ScreenRect => _service.GetBannerRect(Size, Position);

    public event EventHandler? Loaded;
    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Closed;
    public event EventHandler<AdValueEventArgs>? Paid;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        // IsLoaded is left alone until the outcome arrives, so a banner on screen stays there
        // during a reload.
        var version = ++_loadVersion;
        var outcome = _service.DrawLoad(AdUnitId);
        _service.Schedule(outcome.Delay, () =>
        {
            if (IsDestroyed || version != _loadVersion) return;
            if (outcome.Error != null)
            {
                IsLoaded = false;
                FailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(outcome.Error));
                return;
            }
            Creative = outcome.Creative;
            IsLoaded = true;
            // Must be cleared before PayIfSeen runs, or a reload would earn nothing.
            _paidSinceLoad = false;
            Loaded?.Invoke(this, EventArgs.Empty);
            PayIfSeen();
        }, !_service.RaiseEventsOnMainThread);
    }

    public void Show()
    {
        if (IsDestroyed) return;
        IsHidden = false;
        PayIfSeen();
    }

    public void Hide() => IsHidden = true;

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsLoaded = false;
        _loadVersion++;
        _service.RemoveBanner(this);
    }

    public float GetHeightInPixels() => Size.Height * _service.PixelScale;

    public float GetWidthInPixels() => Size.IsFullWidth ? _service.ScreenSize.X : Size.Width * _service.PixelScale;

    /// <summary>The player tapped the banner: the landing page opens and closes again.</summary>
    public void Click()
    {
        if (!IsVisible) return;
        Raise(() => Opening?.Invoke(this, EventArgs.Empty));
        Raise(() => Closed?.Invoke(this, EventArgs.Empty));
    }

    // The first time a loaded banner is seen it earns its impression.
    private void PayIfSeen()
    {
        // A banner loaded while hidden pays at its next Show; hiding and showing it again pays
        // nothing until another load succeeds.
        if (!IsVisible || _paidSinceLoad) return;
        _paidSinceLoad = true;
        var value = _service.DrawValue();
        Raise(() => Paid?.Invoke(this, new AdValueEventArgs(value)));
    }

    /// <summary>
    /// IsDestroyed is tested when the action runs, not when it is queued, so an event still waiting
    /// when Destroy is called is dropped.
    /// </summary>
    private void Raise(Action raise) => _service.Schedule(0, () =>
    {
        if (!IsDestroyed) raise();
    }, !_service.RaiseEventsOnMainThread);
}
