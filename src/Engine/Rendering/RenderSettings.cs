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

    /// <summary>Multisampled edges.</summary>
    public bool Antialiasing { get; set; } = true;

    /// <summary>How far ahead of the camera shadows reach, in metres; they fade out before it.</summary>
    public float ShadowDistance { get; set; } = 50f;

    /// <summary>Width and height of the shadow map in texels.</summary>
    public int ShadowMapSize { get; set; } = 2048;

    /// <summary>How many of the scene's small lights the shader takes (fewer is cheaper).</summary>
    public int MaxLights { get; set; } = SceneLighting.MaxLights;

    /// <summary>Rain streaks drawn round the eye in a downpour.</summary>
    public int RainDrops { get; set; } = 700;

    public static RenderSettings Of(World world) => world.Service<RenderSettings>();
}
