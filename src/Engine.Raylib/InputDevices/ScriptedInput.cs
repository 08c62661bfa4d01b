using Raylib_cs;
using Engine.Core;
using Engine.Hosting;

namespace Engine.RaylibBackend.InputDevices;

/// <summary>
/// Plays an <see cref="InputScript"/> in the window: its clicks replace the mouse for their frames, and its
/// screenshots are taken once everything else has drawn. Add it after every other part.
/// </summary>
public sealed class ScriptedInput : IBackendPart
{
    private readonly InputScript _script;

    public ScriptedInput(InputScript script) => _script = script;

    public void Load(World world)
    {
        foreach (var problem in _script.Problems)
        {
            world.Log.Error($"Input script: {problem}");
            Console.Error.WriteLine($"Input script: {problem}");
        }
    }

    public void BeforeFrame(World world) => _script.BeforeFrame(world);

    public void Draw2D(World world)
    {
        if (!_script.TakeScreenshot(out var path)) return;
        // Whatever the other parts left in the batch must be on the screen before it is read back.
        Rlgl.DrawRenderBatchActive();
        if (ScreenCapture.Save(path, out var problem)) return;
        world.Log.Error($"Input script: {problem}");
        Console.Error.WriteLine($"Input script: {problem}");
    }
}
