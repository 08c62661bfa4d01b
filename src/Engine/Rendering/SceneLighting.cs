using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>The world's one sun, ambient light, distance fog and sky colour (a world service).</summary>
public sealed class SceneLighting
{
    private Vector3 _sunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    /// <summary>The direction the sunlight travels (from the sun towards the ground), kept normalised.</summary>
    public Vector3 SunDirection
    {
        get => _sunDirection;
        set => _sunDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : _sunDirection;
    }

    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);
    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f);
    public bool FogEnabled { get; set; } = true;
    public Color FogColor { get; set; } = new(0.72f, 0.82f, 0.92f);
    public float FogStart { get; set; } = 120f;
    public float FogEnd { get; set; } = 450f;
    public Color SkyColor { get; set; } = new(0.53f, 0.73f, 0.92f);

    /// <summary>
    /// Draw a sky behind the scene instead of the plain sky colour: the fog colour at the horizon rising to
    /// <see cref="SkyColor"/> overhead, the sun's disc where the light comes from and drifting clouds.
    /// </summary>
    public bool SkyDome { get; set; }

    /// <summary>How much of the sky the clouds cover, 0 to 1.</summary>
    public float CloudCover { get; set; } = 0.45f;

    /// <summary>Rain falling around the camera, 0 (none) to 1 (a downpour).</summary>
    public float Rain { get; set; }

    /// <summary>How wet the roads look, 0 dry to 1 soaked: darker, with the lights mirrored in them.</summary>
    public float Wetness { get; set; }

    /// <summary>How far the town's own lights are on, 0 by day to 1 at night: lamps, lit windows, vehicle lights.</summary>
    public float NightLights { get; set; }

    /// <summary>The most lights the scene shader takes at once.</summary>
    public const int MaxLights = 8;

    /// <summary>Small lights this frame (lamps near the eye, a bus's head lamps), the first <see cref="LightCount"/> of them used.</summary>
    public PointLight[] Lights { get; } = new PointLight[MaxLights];

    public int LightCount { get; set; }

    /// <summary>
    /// Where the fog starts and where it hides everything when nothing is drawn beyond <paramref name="far"/>: it ends
    /// at the far clip at the latest (starting before it), so nothing stops at a line. Without fog, both lie beyond anything drawn.
    /// </summary>
    public Vector2 FogRangeWithin(float far)
    {
        if (!FogEnabled || FogEnd <= FogStart) return new Vector2(1e9f, 2e9f);
        var end = MathF.Min(FogEnd, far);
        return new Vector2(MathF.Min(FogStart, end * 0.8f), end);
    }

    /// <summary>The world's lighting, made with daylight defaults the first time it is asked for.</summary>
    public static SceneLighting Of(World world) => world.Service<SceneLighting>();
}
