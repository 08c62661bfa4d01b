using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// How much the window spends on looks (a world service that outlives scene loads): sun shadows and smooth
/// edges on at the high setting, both off at the low one.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Sun shadows cast by everything solid within <see cref="ShadowDistance"/> of the eye.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Smooth edges: a smoothing pass over the drawn 3D, or the window's multisampling with <see cref="Multisampling"/>.</summary>
    public bool Antialiasing { get; set; } = true;

    /// <summary>Edges smoothed by a 4× multisampled window buffer instead of the pass (dearer); the window asks for it when it opens.</summary>
    public bool Multisampling { get; set; }

    /// <summary>Share of the window's width and height the 3D is drawn at, <see cref="MinResolutionScale"/> to 1, scaled up under the UI.</summary>
    public float ResolutionScale { get; set; } = 1f;

    public const float MinResolutionScale = 0.5f;

    /// <summary>The window moves <see cref="ResolutionScale"/> itself to keep the frame-rate limit, or <see cref="TargetFrameRate"/> without one.</summary>
    public bool AutoResolution { get; set; }

    public int TargetFrameRate { get; set; } = 60;

    /// <summary>How far the camera sees, in metres: the far clip, and where the fog hides everything at the latest.</summary>
    public float DrawDistance { get; set; } = 300f;

    /// <summary>How far ahead of the camera shadows reach, in metres; they fade out before it.</summary>
    public float ShadowDistance { get; set; } = 50f;

    /// <summary>Width and height of the shadow map in texels.</summary>
    public int ShadowMapSize { get; set; } = 2048;

    /// <summary>How many of the scene's small lights the shader takes (fewer is cheaper).</summary>
    public int MaxLights { get; set; } = SceneLighting.MaxLights;

    /// <summary>Rain streaks drawn round the eye in a downpour.</summary>
    public int RainDrops { get; set; } = 700;

    public static RenderSettings Of(World world) => world.Service<RenderSettings>();

    /// <summary>The camera's far clip, brought in to the draw distance.</summary>
    public static float FarClip(Camera camera, float drawDistance) => drawDistance > 0 ? MathF.Min(camera.Far, drawDistance) : camera.Far;
}
