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
        AdObjects.Build(options);
        var splash = new GameObject("SplashController").AddComponent<SplashController>();
        splash.waitTime = options.SplashWait;
    }
}
