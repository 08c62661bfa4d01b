using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

namespace Game.Sky;

/// <summary>
/// The town heard around the player, from points of the world about the listener: birds by day, crickets and a far
/// hum at night, blended by the hour and hushed by the rain.
/// </summary>
public sealed class TownAmbience : Script
{
    public AmbientField? day;
    public AmbientField? night;
    public SkyController? sky;

    private const float DayVolume = 0.3f, NightVolume = 0.25f;

    protected override void Update()
    {
        if (sky == null) return;
        var rain = SceneLighting.Of(GameObject.World).Rain;
        var daylight = Daylight(sky.Hour);
        Keep(day, DayVolume * daylight * (1f - rain));
        Keep(night, NightVolume * (1f - daylight) * (1f - 0.6f * rain));
    }

    /// <summary>How much of the day's life is about at an hour: none before five and after nine, all from seven to seven.</summary>
    public static float Daylight(float hour)
    {
        hour = ((hour % 24f) + 24f) % 24f;
        return MathUtil.Clamp01(MathF.Min(hour - 5f, 21f - hour) / 2f);
    }

    private static void Keep(AmbientField? field, float volume)
    {
        if (field != null) field.Volume = volume;
    }
}
