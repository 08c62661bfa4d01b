using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.InputDevices;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A world with a UI system, a canvas and helpers to press and release the mouse.</summary>
internal sealed class UiTestScene : IDisposable
{
    public UiTestScene(int sortOrder = 0)
    {
        World = new World();
        Host = new HeadlessHost(World);
        Canvas = Ui.Canvas("Canvas", sortOrder);
        System = UiSystem.For(World);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public UiSystem System { get; }
    public InputState Input => World.Input;
    public Transform Root => Canvas.Transform;

    /// <summary>Presses at a window pixel, runs a frame, releases at another and runs a frame.</summary>
    public void Click(Vector2 press, Vector2? release = null)
    {
        Press(press);
        Release(release ?? press);
    }

    public void Press(Vector2 at)
    {
        Input.SetPointer(at, true);
        Host.StepFrames(1);
    }

    public void DragTo(Vector2 at)
    {
        Input.SetPointer(at, true);
        Host.StepFrames(1);
    }

    public void Release(Vector2 at)
    {
        Input.SetPointer(at, false);
        Host.StepFrames(1);
    }

    public void Dispose() => World.Dispose();
}
