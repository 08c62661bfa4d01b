/*
 * Checks the sky at two levels: the pure model, and the running game that uses it. At applies
 * SkyModel to a fresh SceneLighting, so light, fog and wetness can be compared by hour and weather
 * without a world. The last two tests start games and wait for a SkyController, then check its
 * clock and the road grip that the weather brings.
 */
using System.Numerics;
using Engine.Driving;
using Engine.Rendering;
using Game.Level;
using Game.Sky;
using Game.State;

namespace Game.Tests.Sky;

[Collection(GameStaticsCollection.Name)]
public class SkyTests
{
    /// <summary>
    /// Apply writes into the object it is given; a new one each call keeps one result from leaking
    /// into the next.
    /// </summary>
    private static SceneLighting At(float hour, WeatherKind weather = WeatherKind.Clear, bool effects = true)
    {
        var light = new SceneLighting();
        SkyModel.Apply(light, hour, weather, effects);
        return light;
    }

    [Fact]
    public void The_sun_rises_in_the_east_stands_high_at_noon_and_sets_in_the_west()
    {
        // SunDirection is the way the light travels, so a negative X means a sun in the east. For
        // a unit vector, Y below -0.8 puts the sun more than about 53 degrees up.
        Assert.True(At(8.5f).SunDirection.X < -0.3f, "the morning light comes from the east, travelling west");
        Assert.True(At(13f).SunDirection.Y < -0.8f, "the midday sun is high");
        Assert.True(At(18.5f).SunDirection.X > 0.3f, "the evening light comes from the west");
        Assert.True(SkyModel.Elevation(13f) > 55f && SkyModel.Elevation(19.8f) < 8f && SkyModel.Elevation(23f) < 0f);
    }

    /// <summary>
    /// The limits are one-sided. A warmth of -1 asks nothing of colours between 0 and 1, since
    /// night light need not be warm.
    /// </summary>
    public static TheoryData<float, float, float, float> LightByHour => new()
    {
        // hour, least red-over-blue of the sun, brightest the ambient may be, how far the town's lights are on
        { 12.5f, 0.05f, 1f, 0f },
        { 19.6f, 0.3f, 0.6f, 0.6f },
        { 22.5f, -1f, 0.2f, 1f },
    };

    [Theory]
    [MemberData(nameof(LightByHour))]
    public void The_lights_colour_follows_the_hour(float hour, float warmth, float ambient, float lights)
    {
        var light = At(hour);
        Assert.True(light.SunColor.R - light.SunColor.B >= warmth, $"sun colour at {hour}: {light.SunColor}");
        Assert.True(light.AmbientColor.G <= ambient, $"ambient at {hour}: {light.AmbientColor}");
        Assert.True(light.NightLights >= lights, $"lights at {hour}: {light.NightLights}");
        // Only the 22.5 row gets this far.
        if (hour > 21) Assert.True(light.SkyColor.B < 0.2f && light.SunColor.R < 0.4f, "night is dark");
    }

    [Fact]
    public void Rain_wets_the_road_and_fog_shortens_the_view_unless_the_effects_are_off_which_leaves_the_road_wet()
    {
        var rain = At(12, WeatherKind.Rain);
        Assert.True(rain.Rain > 0.9f && rain.Wetness > 0.9f && rain.FogEnd < At(12).FogEnd);
        Assert.True(At(12, WeatherKind.Fog).FogEnd < 120f);
        var plain = At(12, WeatherKind.Rain, effects: false);
        // Exact equality is meant: without effects, the rain must leave the fog distance just as
        // on a clear day, while the wetness stays.
        Assert.True(plain.Rain == 0f && plain.Wetness > 0.9f && plain.FogEnd == At(12).FogEnd);
    }

    [Fact]
    public void A_free_ride_starts_at_the_players_hour_and_its_clock_advances_and_wraps()
    {
        // The hour is put in the save before the game starts, because the ride takes its starting
        // hour from there.
        using var game = new GameFixture(new GameOptions { PlayFree = true, Ads = "off" }, save: s => s.SetInt(SkySettings.FreeRideHourKey, 22));
        Assert.True(game.RunUntil(() => Engine.Core.GameObject.FindObjectOfType<SkyController>() != null, 10));
        var sky = Engine.Core.GameObject.FindObjectOfType<SkyController>()!;
        game.StepFrames(2);
        Assert.InRange(sky.Hour, 22f, 22.1f);
        game.StepSeconds(SkyController.SecondsPerHour * 3);
        // Three hours after 22 is 25, which must wrap to 1.
        Assert.InRange(sky.Hour, 0.9f, 1.2f);
        // This reads the world's own lighting, so it shows that the hour reaches the scene and not
        // just the clock.
        Assert.True(SceneLighting.Of(game.World).NightLights > 0.9f, "one in the morning is night");
    }

    [Fact]
    public void A_rainy_level_is_played_on_a_slippery_road()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 4, Ads = "off" });
        Assert.True(game.RunUntil(() => Engine.Core.GameObject.FindObjectOfType<SkyController>() != null, 10));
        game.StepFrames(2);
        var sky = Engine.Core.GameObject.FindObjectOfType<SkyController>()!;
        Assert.Equal(WeatherKind.Rain, sky.Weather);
        // The driving settings must hold the model's grip for rain, which ties the weather seen to
        // the way the bus handles.
        Assert.Equal(SkyModel.RoadGrip(WeatherKind.Rain), DrivingSettings.For(game.World).RoadGrip, 3);
        Assert.True(PlayerPrefManager.instance!.currentLevel == 4);
    }
}
