/*
 * Draws one fixed scene under different amounts of night and rain and compares the colours found
 * at known world points. Photograph clears the scene and runs Draw on the window; Draw builds the
 * road, lamp and facade, sets the lighting, captures a frame and samples it into a Shot. Two tests
 * compare a day Shot with a night Shot, and the rain test compares whole frames pixel by pixel.
 * Since the scene is built the same way each time, a difference between two Shots comes from the
 * night and rain values.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Window.Tests;

/// <summary>
/// The town after dark and in the rain, drawn in the real window: a lamp head, a window facade and a road
/// with a lamp over it, seen from above, at day and at night, dry and in rain.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class NightAndRainTests
{
    /// <summary>
    /// The lamp box is 2 m on a side around this point, so it stands on the road with its top at y
    /// = 2.
    /// </summary>
    private static readonly Vector3 LampHead = new(-4, 1, 0);
    private static readonly Vector3 UnderTheLamp = new(0, 0, 0);
    /// <summary>
    /// 14 m along the road from the lit spot, as the reference for road that the lamp barely
    /// reaches.
    /// </summary>
    private static readonly Vector3 AwayFromTheLamp = new(0, 0, 14);
    private const int Rooms = 6;
    private readonly WindowFixture _window;

    public NightAndRainTests(WindowFixture window) => _window = window;

    private sealed record Shot(TextureData Frame, (int R, int G, int B) Lamp, (int R, int G, int B) UnderTheLamp,
        (int R, int G, int B) AwayFromTheLamp, (int R, int G, int B)[] Rooms);

    /// <summary>The lights on by <paramref name="night"/> (0 day to 1 night), rain falling by <paramref name="rain"/>, one lamp pooling light on the road.</summary>
    private Shot Photograph(float night, float rain = 0f)
    {
        // Cleared on each call, because a test takes two photographs and the first one's camera
        // and objects must not remain in the second.
        _window.ResetScene(new Color(0.05f, 0.05f, 0.1f));
        return _window.Run(() => Draw(night, rain));
    }

    private Shot Draw(float night, float rain)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 20, -14);
        camera.Transform.LookAt(new Vector3(0, 0, 2));
        var road = new GameObject("road").AddComponent<MeshRenderer>();
        road.Mesh = new MeshBuilder().AddPlane(Vector3.Zero, new Vector2(60, 60), Color.White).Build("road");
        road.Material = new Material("asphalt", new Color(0.5f, 0.5f, 0.5f));
        var lamp = new GameObject("lamp").AddComponent<MeshRenderer>();
        lamp.Transform.Position = LampHead;
        lamp.Mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(2, 2, 2), Color.White).Build("lamp");
        lamp.Material = new Material("lamp", new Color(1f, 0.95f, 0.8f)) { NightGlow = NightGlow.Whole };
        // A facade lying on the road, a row of bluish panes one texture tile each.
        var facade = new GameObject("facade").AddComponent<MeshRenderer>();
        // Raised 5 cm above the road so that the panes and the road don't share a plane and
        // compete for the same depth.
        facade.Transform.Position = new Vector3(6, 0.05f, -2);
        facade.Mesh = new MeshBuilder().AddPlane(Vector3.Zero, new Vector2(Rooms * 1.5f, 1.5f), Color.White, new Vector2(Rooms, 1)).Build("facade");
        facade.Material = new Material("facade", Color.White, Glass()) { NightGlow = NightGlow.Windows };

        var lighting = SceneLighting.Of(_window.World);
        lighting.SunDirection = new Vector3(0.3f, -1f, 0.2f);
        // Night fades the sun to nothing and the ambient light to a fifth: at night = 1 it is 0.35
        // * (1 - 0.8) = 0.07.
        lighting.SunColor = new Color(0.8f, 0.8f, 0.8f) * (1f - night);
        lighting.AmbientColor = new Color(0.35f, 0.35f, 0.35f) * (1f - 0.8f * night);
        lighting.NightLights = night;
        lighting.Rain = rain;
        // Scaled by night, this light is black by day, so the day photograph has the lamp in place
        // but without effect on the road.
        lighting.Lights[0] = PointLight.AllRound(UnderTheLamp + new Vector3(0, 5, 0), new Color(1f, 0.9f, 0.7f) * night, 12f);
        lighting.LightCount = 1;
        _window.Host.Step(1 / 60f);
        var frame = _window.Host.DrawAndCapture();
        var aspect = frame.Width / (float)frame.Height;
        (int R, int G, int B) At(Vector3 p)
        {
            // Projecting with the captured frame's own aspect gives the spot in the picture where
            // the world point is drawn.
            var v = camera.WorldToViewportPoint(p, aspect);
            return Pixels.At(frame, v.X, v.Y);
        }
        var rooms = new (int R, int G, int B)[Rooms];
        // Samples the pane centres: offsets from the facade's middle run from (0 - 3 + 0.5) * 1.5
        // = -3.75 to 3.75, half a pane in from either end.
        for (var i = 0; i < Rooms; i++) rooms[i] = At(facade.Transform.Position + new Vector3((i - Rooms / 2 + 0.5f) * 1.5f, 0, 0));
        // The lamp is sampled 1 m above its centre, in the middle of the top face, which the
        // camera looks down on.
        return new Shot(frame, At(LampHead + new Vector3(0, 1, 0)), At(UnderTheLamp), At(AwayFromTheLamp), rooms);
    }

    /// <summary>One pane of window glass: bluish all over.</summary>
    private static TextureData Glass()
    {
        var t = new TextureData("glass", 4, 4);
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++) t.SetPixel(x, y, 40, 70, 120);
        return t;
    }

    /// <summary>
    /// The sum of three byte channels, so it runs from 0 to 765.
    /// </summary>
    private static int Brightness((int R, int G, int B) c) => c.R + c.G + c.B;

    [Fact]
    public void At_night_the_lamp_glows_and_pools_light_on_the_road_where_by_day_it_does_not()
    {
        var day = Photograph(night: 0f);
        var dark = Photograph(night: 1f);
        Assert.True(Brightness(dark.Lamp) > 600, $"the lamp head glows at night: {dark.Lamp}");
        Assert.True(Brightness(dark.Lamp) > Brightness(day.Lamp) * 0.9f, $"as bright as in the sun: {dark.Lamp} at night, {day.Lamp} by day");
        Assert.True(Brightness(dark.UnderTheLamp) > Brightness(dark.AwayFromTheLamp) * 2, $"a pool of light under the lamp: {dark.UnderTheLamp} against {dark.AwayFromTheLamp}");
        Assert.True(Math.Abs(Brightness(day.UnderTheLamp) - Brightness(day.AwayFromTheLamp)) < 12, $"by day the lamp is off: {day.UnderTheLamp} against {day.AwayFromTheLamp}");
    }

    [Fact]
    public void At_night_some_windows_light_up_and_some_stay_dark_by_day_none_do()
    {
        var day = Photograph(night: 0f);
        var dark = Photograph(night: 1f);
        // The glass has far more blue than red (120 against 40), so a lit pane is told by strong
        // red that leads blue by more than 40.
        bool Lit((int R, int G, int B) c) => c.R > 150 && c.R > c.B + 40;
        Assert.DoesNotContain(day.Rooms, Lit);
        var lit = dark.Rooms.Count(Lit);
        Assert.True(lit is > 0 and < Rooms, $"some rooms lit and some dark at night: {string.Join(' ', dark.Rooms)}");
    }

    [Fact]
    public void Rain_draws_streaks_over_the_scene()
    {
        var dry = Photograph(night: 0f);
        var wet = Photograph(night: 0f, rain: 1f);
        var changed = 0;
        // Four bytes a pixel, red at i and blue at i + 2. A pixel counts as changed when those two
        // channels together differ by more than 20.
        for (var i = 0; i < dry.Frame.Pixels.Length; i += 4)
            if (Math.Abs(dry.Frame.Pixels[i] - wet.Frame.Pixels[i]) + Math.Abs(dry.Frame.Pixels[i + 2] - wet.Frame.Pixels[i + 2]) > 20) changed++;
        Assert.True(changed > 1500, $"streaks cross the picture: {changed} pixels changed");
        // Length / 4 is the number of pixels, so fewer than a fifth of them may change.
        Assert.True(changed < dry.Frame.Pixels.Length / 4 / 5, $"streaks, not a veil: {changed} pixels changed");
    }
}
