namespace Engine.Ads;

/// <summary>The ad service's entry points as the game calls them, for the running world.</summary>
public static class MobileAds
{
    public static void Initialize(Action<InitializationStatus> onComplete) => AdService.Current.Initialize(onComplete);

    /// <summary>Raise banner, interstitial and rewarded events on the main loop rather than the service's thread.</summary>
    public static bool RaiseEventsOnMainThread
    {
        get => AdService.Current.RaiseEventsOnMainThread;
        set => AdService.Current.RaiseEventsOnMainThread = value;
    }

    /// <summary>Runs an action on the main loop at the start of its next frame; callable from any thread.</summary>
    public static void RunOnMainThread(Action action) => AdService.Current.Dispatcher.Post(action);
}
