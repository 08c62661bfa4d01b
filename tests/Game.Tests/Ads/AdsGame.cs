using System.Numerics;
using Engine.Ads;
using Engine.Core;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using Engine.Tests.Ads;
using Game.Ads;
using Game.Flow;
using Game.Scenes;
using Game.State;

namespace Game.Tests.Ads;

/// <summary>
/// A headless world whose first scene holds the advertising objects: either the game's splash or a mediator
/// with ad units of the test's choosing. The ad service follows the given profile; by default every load
/// fills after 0.5 s and every show takes the screen 0.1 s later.
/// </summary>
internal sealed class AdsGame : IDisposable
{
    private AdsGame(AdProfile profile, int seed, bool removeAds, bool watcher, Action<GameOptions> build)
    {
        GameStatics.Reset();
        World = new World(new MemoryKeyValueStore());
        MainThreadId = Environment.CurrentManagedThreadId;
        if (removeAds) World.Store.SetInt(PlayerPrefManager.removeAds, 1);
        var options = new GameOptions { Headless = watcher, Seed = seed };
        GameScenes.Register(World, options);
        World.Scenes.Register(new SceneDefinition(SceneIndex.Splash, "Splash", _ =>
        {
            build(options);
            Ads.Configure(profile, seed);
            Ads.RaiseEventsOnMainThread = true;
            Ads.Presenter.AutoClose = watcher;
        }));
        GameScenes.Start(World);
        Host = new HeadlessHost(World);
    }

    /// <summary>The game's splash with its ad objects.</summary>
    public static AdsGame Splash(AdProfile? profile = null, int seed = 1, bool removeAds = false, bool watcher = false) =>
        new(profile ?? TestAdProfiles.Steady, seed, removeAds, watcher, SplashScene.Build);

    /// <summary>Game state, tap counter and a mediator with these ad units; no app-open manager.</summary>
    public static AdsGame WithMediator(string[] banner, string[] rect, string[] inter, string[] rewarded, AdProfile? profile = null,
        bool removeAds = false) =>
        new(profile ?? TestAdProfiles.Steady, 1, removeAds, false, _ =>
        {
            new GameObject("PlayerPrefManager").AddComponent<PlayerPrefManager>();
            new GameObject("TouchCounter").AddComponent<TouchCounter>();
            AdObjects.BuildMediator(banner, rect, inter, rewarded);
        });

    /// <summary>A profile whose listed units never fill, failing on the eCPM floor.</summary>
    public static AdProfile WithFloorUnits(params string[] units) => TestAdProfiles.Steady with
    {
        Units = units.ToDictionary(u => u, _ => AdProfile.Off with { EcpmFloorShare = 1, MinLoadSeconds = 0.5, MaxLoadSeconds = 0.5 }),
    };

    /// <summary>A profile whose listed units never fill, with an ordinary no-fill error.</summary>
    public static AdProfile WithEmptyUnits(params string[] units) => TestAdProfiles.Steady with
    {
        Units = units.ToDictionary(u => u, _ => AdProfile.Off with { MinLoadSeconds = 0.5, MaxLoadSeconds = 0.5 }),
    };

    public World World { get; }
    public HeadlessHost Host { get; }
    public int MainThreadId { get; }
    public AdService Ads => AdService.For(World);
    public AdPresenter Presenter => Ads.Presenter;
    public AdsMediatorManagerZR Mediator => AdsMediatorManagerZR.instance!;
    public Log Log => World.Log;

    public void Seconds(double seconds) => Host.StepSeconds(seconds);
    public void Frames(int frames = 1) => Host.StepFrames(frames);

    /// <summary>One tap of the first finger: down for a frame, up the next.</summary>
    public void Tap(int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            World.Input.SetPointer(new Vector2(640, 300), true);
            Frames();
            World.Input.SetPointer(new Vector2(640, 300), false);
            Frames();
        }
    }

    /// <summary>The messages logged so far, in order.</summary>
    public List<string> Lines()
    {
        var lines = new List<string>();
        foreach (var e in Log.Snapshot()) lines.Add(e.Message);
        return lines;
    }

    /// <summary>Messages logged from now on.</summary>
    public List<string> LinesFrom(int start) => Lines().GetRange(start, Lines().Count - start);

    public void Dispose()
    {
        World.Dispose();
        GameStatics.Reset();
    }
}
