using Engine;
using Engine.RaylibBackend;

namespace Window.Tests.UI;

/// <summary>One real window (under Xvfb) with the UI renderer, shared by the UI drawing tests.</summary>
public sealed class UiWindowFixture : IDisposable
{
    public UiWindowFixture()
    {
        World = new World();
        Host = new WindowHost(World, new WindowOptions { Audio = false, VSync = false, Resizable = false });
        Host.Add(new UiRenderer());
        Host.Open();
    }

    public World World { get; }
    public WindowHost Host { get; }

    /// <summary>Removes what the last test built and makes this world the current one.</summary>
    public void Reset()
    {
        World.MakeCurrent();
        foreach (var obj in World.Objects)
            if (obj.Transform.Parent == null) GameObject.Destroy(obj);
        World.Frame(1f / 60f);
    }

    public void Dispose()
    {
        Host.Dispose();
        World.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class UiWindowCollection : ICollectionFixture<UiWindowFixture>
{
    public const string Name = "UI window";
}
