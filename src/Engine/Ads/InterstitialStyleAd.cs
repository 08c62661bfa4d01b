namespace Engine.Ads;

/// <summary>
/// What interstitial and rewarded advertisements share beyond every full-screen advertisement: their load with
/// a request, the loaded query, the show, and the six events the game's slots listen to.
/// </summary>
public abstract class InterstitialStyleAd : FullScreenAd
{
    private protected InterstitialStyleAd(string adUnitId) : base(adUnitId)
    {
    }

    public event EventHandler? Loaded;
    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler<AdErrorEventArgs>? FailedToShow;
    public event EventHandler? Closed;
    public event EventHandler<AdValueEventArgs>? Paid;

    public virtual void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        StartLoad();
    }

    public bool IsLoaded() => IsReady;

    public void Show() => BeginShow();

    private protected override void OnLoaded() => Loaded?.Invoke(this, EventArgs.Empty);
    private protected override void OnLoadFailed(LoadAdError error) => FailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(error));
    private protected override void OnPresented() => Opening?.Invoke(this, EventArgs.Empty);
    private protected override void OnShowFailed(AdError error) => FailedToShow?.Invoke(this, new AdErrorEventArgs(error));
    private protected override void OnImpression(AdValue value) => Paid?.Invoke(this, new AdValueEventArgs(value));
    private protected override void OnClosed() => Closed?.Invoke(this, EventArgs.Empty);
}
