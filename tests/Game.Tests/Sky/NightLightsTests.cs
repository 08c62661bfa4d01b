/*
 * Checks what the weather and the hour put into the scene: cloud cover, lamps and wipers. The
 * cloud test calls SkyModel on a bare SceneLighting, while the others use Level to play a level
 * until its town lights exist and then inspect the running world. Level 17 serves as the night,
 * level 1 as a dry day and level 4 as rain.
 */
using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Engine.Rendering;
using Game.Content;
using Game.Level;
using Game.Sky;

namespace Game.Tests.Sky;

/// <summary>The sky's clouds, the night's small lights handed to the drawing, and the wipers, in the gameplay scene on the game's own levels.</summary>
[Collection(GameStaticsCollection.Name)]
public class NightLightsTests
{
    /// <summary>
    /// The ranges meet at most at their ends, so the cover has to grow from clear through fog and
    /// cloud to rain.
    /// </summary>
    public static TheoryData<WeatherKind, float, float> CloudsByWeather => new()
    {
        { WeatherKind.Clear, 0f, 0.3f },
        { WeatherKind.Fog, 0.5f, 0.7f },
        { WeatherKind.Cloudy, 0.7f, 0.9f },
        { WeatherKind.Rain, 0.9f, 1f },
    };

    [Theory]
    [MemberData(nameof(CloudsByWeather))]
    public void The_sky_is_drawn_with_clouds_as_thick_as_the_weather_makes_them(WeatherKind weather, float least, float most)
    {
        var light = new SceneLighting();
        SkyModel.Apply(light, 12f, weather, effects: true);
        Assert.True(light.SkyDome);
        Assert.InRange(light.CloudCover, least, most);
    }

    /// <summary>
    /// Waits for a controller that is alive, not merely set, and then lets a second pass so that
    /// lights and camera are in place. The caller disposes the game.
    /// </summary>
    private static GameFixture Level(int level)
    {
        var game = new GameFixture(new GameOptions { PlayLevel = level, Ads = "off" });
        Assert.True(game.RunUntil(() => GameObject.FindObjectOfType<TownLights>() != null && GameplayController.instance is { IsAlive: true }, 20));
        game.StepSeconds(1);
        return game;
    }

    [Fact]
    public void At_night_the_lamps_nearest_the_eye_and_the_buss_head_lamps_light_the_scene()
    {
        using var game = Level(17);
        var light = SceneLighting.Of(game.World);
        Assert.Equal(SceneLighting.MaxLights, light.LightCount);
        var bus = GameObject.FindObjectOfType<DrivingCamera>()!.Target!;
        var head = light.Lights[0];
        // A cosine above 0.5 means a cone reaching less than 60 degrees from its axis, and a dot
        // product above 0.9 means aiming within about 26 degrees of straight ahead.
        Assert.True(head.ConeCos > 0.5f && Vector3.Dot(head.Direction, bus.Forward) > 0.9f, "the first light is a head lamp shining ahead of the bus");
        Assert.True(Vector3.Dot(head.Position - bus.Position, bus.Forward) > 3f, "from the bus's front");

        var eye = game.World.GetSystem<RenderSystem>()!.MainCamera!.Transform.Position;
        var lamps = GameObject.FindObjectOfType<StreetLamps>()!.heads;
        var farthestChosen = 0f;
        // The bus's own lights fill the first BusLights places, so street lamps start after them.
        // The 0.3 raises each light back to the height of its lamp head, making the distances
        // comparable.
        for (var i = TownLights.BusLights; i < light.LightCount; i++)
            farthestChosen = MathF.Max(farthestChosen, Vector3.Distance(light.Lights[i].Position + new Vector3(0, 0.3f, 0), eye));
        var closer = lamps.Count(l => Vector3.Distance(l, eye) < farthestChosen - 0.01f);
        // If the nearest lamps were chosen, all of them but the farthest are closer than the
        // farthest. A skipped nearer lamp would raise the count. The 0.01 above keeps rounding
        // from counting the farthest one itself.
        Assert.Equal(SceneLighting.MaxLights - TownLights.BusLights - 1, closer);
    }

    [Fact]
    public void By_day_no_small_lights_are_on()
    {
        using var game = Level(1);
        Assert.Equal(0, SceneLighting.Of(game.World).LightCount);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(1, false)]
    public void The_wipers_sweep_in_the_rain_and_rest_in_the_dry(int level, bool sweeping)
    {
        using var game = Level(level);
        var cockpit = GameObject.FindObjectOfType<DrivingCamera>()!.Target!.GameObject.GetComponentInChildren<Cockpit>()!;
        var turns = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            game.StepSeconds(0.1);
            var r = cockpit.wipers[0].LocalRotation;
            // The angle of a rotation is twice the arc cosine of W, so a W of 0.924 gives about 45
            // degrees. The absolute value is taken because a quaternion and its negative are the
            // same rotation, and the clamp keeps rounding from producing NaN.
            turns.Add(2f * MathF.Acos(Math.Clamp(MathF.Abs(r.W), 0f, 1f)) * 180f / MathF.PI);
        }
        // The spread over 1.2 seconds is measured, so a blade standing still at an angle would not
        // pass as sweeping.
        if (sweeping) Assert.True(turns.Max() - turns.Min() > 45f, $"the blades swing: {string.Join(' ', turns.Select(t => t.ToString("0")))}");
        else Assert.All(turns, t => Assert.True(t < 0.5f, $"the blades lie still: {t}"));
    }
}
