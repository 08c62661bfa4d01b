namespace Engine.Ads;

/// <summary>
/// The advertisement shown when the application opens or returns to the foreground. Its load completion and
/// its events come on the service's own thread, whatever <see cref="AdService.RaiseEventsOnMainThread"/> says.
/// Each one is shown once.
/// </summary>
public sealed class AppOpenAd : FullScreenAd
{
    private Action<AppOpenAd?, LoadAdError?>? _completion;
    private bool _used;

    private AppOpenAd(string adUnitId) : base(adUnitId)
    {
    }

    public override FullScreenAdKind Kind => FullScreenAdKind.AppOpen;
    public override double Duration => 3;
    public override double CloseAfter => 0;

    public event EventHandler? Presented;
    public event EventHandler? Dismissed;
    public event EventHandler<AdErrorEventArgs>? FailedToPresent;
    public event EventHandler? ImpressionRecorded;
    public event EventHandler<AdValueEventArgs>? Paid;

    private protected override bool EventsOnWorker => true;

    /// <summary>Loads one advertisement; the completion receives it or the load error. May refuse at once with an exception.</summary>
    public static void Load(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, LoadAdError?> completion)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completion);
        if (AdService.Current.DrawLoadRefusal(adUnitId) is { } refusal) throw refusal;
        var ad = new AppOpenAd(adUnitId) { _completion = completion };
        ad.StartLoad();
    }

    public void Show()
    {
        if (_used)
        {
            Raise(() => OnShowFailed(new AdError(1, "The ad has already been shown.")));
            return;
        }
        _used = true;
        BeginShow();
    }

    private protected override void OnLoaded() => TakeCompletion()?.Invoke(this, null);
    private protected override void OnLoadFailed(LoadAdError error) => TakeCompletion()?.Invoke(null, error);
    private protected override void OnPresented() => Presented?.Invoke(this, EventArgs.Empty);
    private protected override void OnShowFailed(AdError error) => FailedToPresent?.Invoke(this, new AdErrorEventArgs(error));

    private protected override void OnImpression(AdValue value)
    {
        ImpressionRecorded?.Invoke(this, EventArgs.Empty);
        Paid?.Invoke(this, new AdValueEventArgs(value));
    }

    private protected override void OnClosed() => Dismissed?.Invoke(this, EventArgs.Empty);

    private Action<AppOpenAd?, LoadAdError?>? TakeCompletion()
    {
        var completion = _completion;
        _completion = null;
        return completion;
    }
}
