/*
 * Pairs a world with the host that steps it, so a test can set up, advance and dispose of both
 * through one using variable.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;

namespace Game.Tests.Extras;

/// <summary>A world on the headless clock for the extras' tests.</summary>
internal sealed class ExtrasWorld : IDisposable
{
    public ExtrasWorld(float frameTime = HeadlessHost.DefaultFrameTime)
    {
        World = new World();
        Host = new HeadlessHost(World, frameTime);
    }

    public World World { get; }
    public HeadlessHost Host { get; }

    /// <summary>
    /// The samples stay zero, as only the length counts; 0.6 s gives 13230 of them.
    /// </summary>
    public static AudioClip Clip(string name, float seconds) => new(name, new float[(int)Math.Round(seconds * 22050)], 22050);

    public void Dispose() => World.Dispose();
}
