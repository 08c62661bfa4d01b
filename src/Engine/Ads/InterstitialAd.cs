namespace Engine;

/// <summary>A full-screen advertisement between moments of play; one object per load.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    public InterstitialAd(string adUnitId) : base(adUnitId)
    {
    }

    public override FullScreenAdKind Kind => FullScreenAdKind.Interstitial;
    public override double Duration => 5;
    public override double CloseAfter => 5;

    public event EventHandler? Loaded;
    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler<AdErrorEventArgs>? FailedToShow;
    public event EventHandler? Closed;
    public event EventHandler<AdValueEventArgs>? Paid;

    public void LoadAd(AdRequest request)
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
