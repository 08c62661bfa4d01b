namespace Engine.Ads;

public enum FullScreenAdKind { Interstitial, Rewarded, AppOpen }

/// <summary>
/// What interstitial, rewarded and app-open advertisements share: one load at a time, a show that clears the
/// loaded state at once and takes the screen a moment later (or fails), and a close by the player.
/// </summary>
public abstract class FullScreenAd
{
    private int _loadVersion;

    private protected FullScreenAd(string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        AdUnitId = adUnitId;
        Service = AdService.Current;
    }

    public string AdUnitId { get; }
    public abstract FullScreenAdKind Kind { get; }
    public HouseAd? Creative { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool IsLoading { get; private set; }
    public bool IsOnScreen => Service.Presenter.Current == this;

    /// <summary>How long the advertisement runs; a rewarded one pays only when watched this long.</summary>
    public abstract double Duration { get; }

    /// <summary>Seconds before the close button is offered.</summary>
    public abstract double CloseAfter { get; }

    private protected AdService Service { get; }
    private protected bool IsReady { get; private set; }

    /// <summary>Which thread this kind of advertisement reports on.</summary>
    private protected virtual bool EventsOnWorker => !Service.RaiseEventsOnMainThread;

    private protected void StartLoad()
    {
        if (IsDestroyed) return;
        var version = ++_loadVersion;
        IsLoading = true;
        IsReady = false;
        var outcome = Service.DrawLoad(AdUnitId);
        Service.Schedule(outcome.Delay, () =>
        {
            if (IsDestroyed || version != _loadVersion) return;
            IsLoading = false;
            if (outcome.Error != null)
            {
                OnLoadFailed(outcome.Error);
                return;
            }
            Creative = outcome.Creative;
            IsReady = true;
            OnLoaded();
        }, EventsOnWorker);
    }

    private protected void BeginShow()
    {
        if (IsDestroyed || !IsReady)
        {
            Raise(() => OnShowFailed(new AdError(1, "The ad is not ready to be shown.")));
            return;
        }
        IsReady = false;
        var (delay, error) = Service.DrawShow(AdUnitId);
        Service.Schedule(delay, () => Present(error), onWorker: false);
    }

    private void Present(AdError? error)
    {
        if (IsDestroyed) return;
        error ??= Service.Presenter.IsCovering ? new AdError(1, "Another full-screen ad is showing.") : null;
        if (error != null)
        {
            Raise(() => OnShowFailed(error));
            return;
        }
        Service.Presenter.Cover(this);
        Raise(OnPresented);
        var value = Service.DrawValue();
        Service.Schedule(0.1, () =>
        {
            if (!IsDestroyed) OnImpression(value);
        }, EventsOnWorker);
    }

    /// <summary>The advertisement ran to its end while on screen.</summary>
    internal void WatchedToEnd() => Raise(OnWatchedToEnd);

    /// <summary>The player closed it; the game is already resumed.</summary>
    internal void ClosedByPlayer() => Raise(OnClosed);

    private protected void Raise(Action raise) => Service.Schedule(0, () =>
    {
        if (!IsDestroyed) raise();
    }, EventsOnWorker);

    private protected abstract void OnLoaded();
    private protected abstract void OnLoadFailed(LoadAdError error);
    private protected abstract void OnPresented();
    private protected abstract void OnShowFailed(AdError error);
    private protected abstract void OnImpression(AdValue value);
    private protected virtual void OnWatchedToEnd() { }
    private protected abstract void OnClosed();

    /// <summary>Releases the advertisement; a pending load is dropped and one on screen is taken off.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsLoading = false;
        IsReady = false;
        _loadVersion++;
        Service.Presenter.Remove(this);
    }
}
