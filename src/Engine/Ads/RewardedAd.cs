namespace Engine;

/// <summary>A rewarded video: pays only when watched to its end. One object is loaded again and again.</summary>
public sealed class RewardedAd : FullScreenAd
{
    public static readonly Reward HouseReward = new("reward", 1);

    public RewardedAd(string adUnitId) : base(adUnitId)
    {
    }

    public override FullScreenAdKind Kind => FullScreenAdKind.Rewarded;
    public override double Duration => 8;
    public override double CloseAfter => 0;

    public event EventHandler? Loaded;
    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler<AdErrorEventArgs>? FailedToShow;
    public event EventHandler<Reward>? UserEarnedReward;
    public event EventHandler? Closed;
    public event EventHandler<AdValueEventArgs>? Paid;

    /// <summary>Starts a load; a load already under way carries on instead.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!IsLoading) StartLoad();
    }

    public bool IsLoaded() => IsReady;

    public void Show() => BeginShow();

    private protected override void OnLoaded() => Loaded?.Invoke(this, EventArgs.Empty);
    private protected override void OnLoadFailed(LoadAdError error) => FailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(error));
    private protected override void OnPresented() => Opening?.Invoke(this, EventArgs.Empty);
    private protected override void OnShowFailed(AdError error) => FailedToShow?.Invoke(this, new AdErrorEventArgs(error));
    private protected override void OnImpression(AdValue value) => Paid?.Invoke(this, new AdValueEventArgs(value));
    private protected override void OnWatchedToEnd() => UserEarnedReward?.Invoke(this, HouseReward);
    private protected override void OnClosed() => Closed?.Invoke(this, EventArgs.Empty);
}
