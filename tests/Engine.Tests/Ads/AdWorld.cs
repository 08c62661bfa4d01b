/*
 * Builds one world, a host that steps it and its ad service, configured before any advert loads.
 * Tests step time through the host, read results from the presenter, and dispose this to dispose
 * the world.
 */
using Engine.Ads;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Ads;

/// <summary>A world with the simulated ad service, stepped headless at 1/60 s.</summary>
internal sealed class AdWorld : IDisposable
{
    public AdWorld(AdProfile? profile = null, int seed = 1, bool mainThreadEvents = true)
    {
        World = new World();
        Host = new HeadlessHost(World);
        Ads = AdService.For(World);
        Ads.Configure(profile ?? TestAdProfiles.Steady, seed);
        Ads.RaiseEventsOnMainThread = mainThreadEvents;
        // Taken on the constructing thread, so a test can compare it with the thread its handlers
        // run on.
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public AdService Ads { get; }
    public AdPresenter Presenter => Ads.Presenter;
    public int MainThreadId { get; }

    public void Seconds(double seconds) => Host.StepSeconds(seconds);
    public void Frames(int frames = 1) => Host.StepFrames(frames);

    public void Dispose() => World.Dispose();
}
