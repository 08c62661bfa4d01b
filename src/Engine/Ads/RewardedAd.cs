namespace Engine.Ads;

/// <summary>A rewarded video: pays only when watched to its end. One object is loaded again and again.</summary>
public sealed class RewardedAd : InterstitialStyleAd
{
    public static readonly Reward HouseReward = new("reward", 1);

    public RewardedAd(string adUnitId) : base(adUnitId)
    {
    }

    public override FullScreenAdKind Kind => FullScreenAdKind.Rewarded;
    public override double Duration => 8;
    public override double CloseAfter => 0;

    public event EventHandler<Reward>? UserEarnedReward;

    /// <summary>Starts a load; a load already under way carries on instead.</summary>
    public override void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!IsLoading) base.LoadAd(request);
    }

    private protected override void OnWatchedToEnd() => UserEarnedReward?.Invoke(this, HouseReward);
}
