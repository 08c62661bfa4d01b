using System.Collections.Concurrent;
using Engine.RaylibBackend;
using Engine.Core;
using Engine.RaylibBackend.Rendering;
using Engine.RaylibBackend.UI;
using Engine.Rendering;

namespace Window.Tests;

/// <summary>
/// One window for the whole run (Raylib allows one per process). Its GL context belongs to the thread that
/// opened it, so every test hands its work to that thread through <see cref="Run{T}"/>.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;

    public WindowFixture()
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = "window" };
        _thread.Start();
        Run(() =>
        {
            World = new World();
            Host = new WindowHost(World, new WindowOptions { Width = Width, Height = Height, VSync = false, Audio = false, Resizable = false });
            Host.Add(new SceneRenderer());
            Host.Add(new UiRenderer());
            Host.Open();
            return 0;
        });
    }

    public World World { get; private set; } = null!;
    public WindowHost Host { get; private set; } = null!;

    /// <summary>Runs <paramref name="work"/> on the window's thread and hands back its result or its exception.</summary>
    public T Run<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>();
        _work.Add(() =>
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void Run(Action work) => Run(() => { work(); return 0; });

    /// <summary>A fresh scene: everything from earlier tests gone, default lighting with fog off.</summary>
    public void ResetScene(Color sky)
    {
        Run(() =>
        {
            foreach (var obj in World.Objects)
                if (obj.Transform.Parent == null) GameObject.Destroy(obj);
            World.Frame(0);
            World.SetService(new SceneLighting { SkyColor = sky, FogEnabled = false });
        });
    }

    public void Dispose()
    {
        Run(() =>
        {
            Host.Dispose();
            World.Dispose();
        });
        _work.CompleteAdding();
        _thread.Join();
    }

    private void Loop()
    {
        foreach (var work in _work.GetConsumingEnumerable()) work();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}
