using Engine;

namespace Game;

/// <summary>The splash: the persistent game state and advertising objects, and the splash's own controller.</summary>
internal static class SplashScene
{
    public static void Build(GameOptions options)
    {
        new GameObject("PlayerPrefManager").AddComponent<PlayerPrefManager>();
        new GameObject("TouchCounter").AddComponent<TouchCounter>();
        new GameObject("Data_GP").AddComponent<Data_GP>();
        var mediator = new GameObject("AdsMediatorManagerZR").AddComponent<AdsMediatorManagerZR>();
        // No slots yet: no ad units to configure.
        mediator.bannerAdUnitIds = [];
        mediator.RectbannerAdUnitIds = [];
        mediator.interstitalAdUnitIds = [];
        mediator.rewardAdUnitIds = [];
        if (options.SkipMenus)
        {
            new GameObject("DirectPlay").AddComponent<DirectPlay>(d =>
            {
                d.level = options.PlayLevel ?? 1;
                d.freeMode = options.PlayFree;
                d.bus = options.Bus;
            });
            return;
        }
        var splash = new GameObject("SplashController").AddComponent<SplashController>();
        splash.waitTime = options.SplashWait;
    }
}
