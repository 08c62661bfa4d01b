using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Level;

namespace Game.Sky;

/// <summary>
/// The light of an hour in a weather: where the sun stands and its colour, the ambient light, the sky, the
/// fog and how far one sees, rain, wet roads and when the town's lights come on. Plain functions of the
/// hour (0..24) and the weather, so each can be checked at fixed hours.
/// </summary>
public static class SkyModel
{
    public const float Sunrise = 6f;
    public const float Sunset = 20f;
    private const float HighestSun = 62f;

    /// <summary>The sun's height above the horizon in degrees; negative at night.</summary>
    public static float Elevation(float hour)
    {
        var day = (Wrap(hour) - Sunrise) / (Sunset - Sunrise);
        return day is >= 0 and <= 1 ? HighestSun * MathF.Sin(MathF.PI * day) : -20f * MathF.Sin(MathF.PI * NightShare(hour));
    }

    /// <summary>The direction the light travels: from the sun by day, from a high moon at night.</summary>
    public static Vector3 LightDirection(float hour)
    {
        var h = Wrap(hour);
        var night = Elevation(h) < 0f;
        // The sun rises in the east (+x), stands south (-z) at midday and sets in the west.
        var across = night ? 0.3f : MathF.Cos(MathF.PI * (h - Sunrise) / (Sunset - Sunrise));
        var elevation = night ? 55f : MathF.Max(4f, Elevation(h));
        var e = elevation * MathF.PI / 180f;
        var toSun = new Vector3(across, MathF.Tan(e) * 1.2f, -0.6f);
        return Vector3.Normalize(-toSun);
    }

    public static void Apply(SceneLighting light, float hour, WeatherKind weather, bool effects)
    {
        var elevation = Elevation(hour);
        var day = Smooth(-6f, 10f, elevation);
        var low = 1f - Smooth(5f, 30f, elevation);
        var overcast = weather switch { WeatherKind.Cloudy => 0.45f, WeatherKind.Rain => 0.65f, WeatherKind.Fog => 0.55f, _ => 0f };

        light.SunDirection = LightDirection(hour);
        var noonSun = new Color(1f, 0.96f, 0.88f);
        var lowSun = new Color(1f, 0.62f, 0.36f);
        var moon = new Color(0.32f, 0.38f, 0.55f);
        light.SunColor = Mix(moon, Mix(noonSun, lowSun, low), day) * (1f - overcast * 0.7f);
        light.AmbientColor = Mix(new Color(0.09f, 0.1f, 0.17f), Mix(new Color(0.42f, 0.45f, 0.52f), new Color(0.45f, 0.38f, 0.4f), low), day)
            * (1f + overcast * 0.15f);

        var clearSky = Mix(new Color(0.53f, 0.73f, 0.92f), new Color(0.93f, 0.55f, 0.38f), low);
        var greySky = new Color(0.55f, 0.58f, 0.62f);
        light.SkyColor = Mix(new Color(0.03f, 0.05f, 0.12f), Mix(clearSky, greySky, overcast), day);
        light.FogColor = Mix(new Color(0.05f, 0.07f, 0.13f), Mix(Mix(new Color(0.72f, 0.82f, 0.92f), new Color(0.95f, 0.7f, 0.55f), low),
            new Color(0.66f, 0.68f, 0.7f), overcast), day);
        var (start, end) = effects ? Visibility(weather) : Visibility(WeatherKind.Clear);
        light.FogEnabled = true;
        light.SkyDome = true;
        light.CloudCover = weather switch { WeatherKind.Cloudy => 0.8f, WeatherKind.Rain => 0.95f, WeatherKind.Fog => 0.6f, _ => 0.25f };
        light.FogStart = start;
        light.FogEnd = end;
        light.Rain = effects && weather == WeatherKind.Rain ? 1f : 0f;
        light.Wetness = weather == WeatherKind.Rain ? 1f : 0f;
        light.NightLights = 1f - Smooth(2f, 14f, elevation);
    }

    /// <summary>Where the fog starts and where it hides everything, in metres.</summary>
    public static (float Start, float End) Visibility(WeatherKind weather) => weather switch
    {
        WeatherKind.Cloudy => (100f, 380f),
        WeatherKind.Rain => (50f, 240f),
        WeatherKind.Fog => (10f, 95f),
        _ => (120f, 450f),
    };

    /// <summary>Tyre grip on the road in that weather, as a share of a dry road's.</summary>
    public static float RoadGrip(WeatherKind weather) => weather == WeatherKind.Rain ? 0.55f : 1f;

    public static float Wrap(float hour) => ((hour % 24f) + 24f) % 24f;

    private static float NightShare(float hour)
    {
        var h = Wrap(hour);
        var since = h >= Sunset ? h - Sunset : h + 24f - Sunset;
        return since / (24f - (Sunset - Sunrise));
    }

    private static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);
}
