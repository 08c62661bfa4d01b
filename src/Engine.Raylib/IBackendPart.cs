using Engine.Core;

namespace Engine.RaylibBackend;

/// <summary>One piece of the window backend (scene drawing, UI drawing, audio, input) run by the window host each frame.</summary>
public interface IBackendPart : IDisposable
{
    /// <summary>Once, after the window and audio device are open.</summary>
    void Load(World world) { }

    /// <summary>Before the world's frame: read devices into the world.</summary>
    void BeforeFrame(World world) { }

    /// <summary>Before the screen is cleared, outside any camera: passes that draw into textures of their own (the shadow map).</summary>
    void DrawOffscreen(World world) { }

    /// <summary>Inside the 3D pass of the drawing.</summary>
    void Draw3D(World world) { }

    /// <summary>After the 3D pass, in screen space (UI, overlays), in the order the parts were added.</summary>
    void Draw2D(World world) { }

    /// <summary>After drawing: push state to devices (audio).</summary>
    void AfterFrame(World world) { }

    void IDisposable.Dispose() { }
}
