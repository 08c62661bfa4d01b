using Engine.Core;
using Engine.Hosting;
using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests;

/// <summary>A world with its headless host and a trace the probes write to.</summary>
internal sealed class TestWorld : IDisposable
{
    public TestWorld(float frameTime = HeadlessHost.DefaultFrameTime, IKeyValueStore? store = null, Log? log = null)
    {
        World = new World(store, log);
        Host = new HeadlessHost(World, frameTime);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public List<string> Trace { get; } = new();

    /// <summary>A probe on a new object (made current first so it lands in this world).</summary>
    public Probe Probe(string label, Transform? parent = null, bool active = true)
    {
        World.MakeCurrent();
        var obj = new GameObject(label, parent);
        if (!active) obj.SetActive(false);
        return Attach(obj, label);
    }

    public Probe Attach(GameObject obj, string label) => obj.AddComponent<Probe>(p =>
    {
        p.Label = label;
        p.Trace = Trace;
    });

    /// <summary>Trace lines of one label, without the per-frame noise unless asked for.</summary>
    public List<string> Of(string label, bool perFrame = false)
    {
        var lines = new List<string>();
        foreach (var line in Trace)
            if (line.StartsWith(label + ".", StringComparison.Ordinal) && (perFrame || !Engine.Tests.Probe.IsPerFrame(line)))
                lines.Add(line);
        return lines;
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void Dispose() => World.Dispose();
}
