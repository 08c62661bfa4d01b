/*
 * Looks down on a night road with two lamps above it and a third light far away, and checks that
 * the road is bright under both lamps. It runs once with a separate tile under each lamp and once
 * with a single mesh that both lamps light. Brightness turns a world point into a place in the
 * captured frame and adds up the colour channels there.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Window.Tests;

/// <summary>
/// Each mesh's pixels are given only the lights that reach it: every pool still falls where its lamp is, on the
/// mesh under it, whichever of the frame's lights that lamp is.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LightReachTests
{
    private readonly WindowFixture _window;

    public LightReachTests(WindowFixture window)
    {
        _window = window;
        window.ResetScene(new Color(0.05f, 0.05f, 0.1f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_lamp_pools_light_on_the_road_under_it(bool oneRoad) => _window.Run(() =>
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        // The small offset keeps the view from being exactly parallel to the vertical axis, which
        // would leave the picture's upright direction undefined.
        camera.Transform.Position = new Vector3(0, 30, -0.01f);
        camera.Transform.LookAt(Vector3.Zero);
        var grey = new Material("asphalt", new Color(0.5f, 0.5f, 0.5f));
        // The single road spans x from -20 to 20; the two tiles span -16 to -4 and 4 to 16, each
        // centred under its lamp.
        var tiles = oneRoad ? new[] { (Vector3.Zero, new Vector2(40, 12)) } : new[] { (new Vector3(-10, 0, 0), new Vector2(12, 12)), (new Vector3(10, 0, 0), new Vector2(12, 12)) };
        foreach (var (at, size) in tiles)
        {
            var tile = new GameObject("road").AddComponent<MeshRenderer>();
            tile.Transform.Position = at;
            tile.Mesh = new MeshBuilder().AddPlane(Vector3.Zero, size, Color.White).Build("road");
            tile.Material = grey;
        }
        // With the sun black, the lamps stand out against a low ambient light, which also keeps
        // the dark reading above zero so that three times it is a real threshold.
        var lighting = SceneLighting.Of(_window.World);
        (lighting.SunColor, lighting.AmbientColor, lighting.NightLights) = (Color.Black, new Color(0.1f, 0.1f, 0.1f), 1f);
        var lamp = new Color(1f, 0.9f, 0.7f);
        lighting.Lights[0] = PointLight.AllRound(new Vector3(-10, 1.5f, 0), lamp, 5f);
        // One that reaches nothing drawn, between the two.
        lighting.Lights[1] = PointLight.AllRound(new Vector3(0, 1.5f, 100), Color.Red, 5f);
        // This lamp comes after the one that reaches nothing, so giving a mesh merely the first
        // lights in the list would leave its pool out.
        lighting.Lights[2] = PointLight.AllRound(new Vector3(10, 1.5f, 0), lamp, 5f);
        lighting.LightCount = 3;
        _window.Host.Step(1 / 60f);
        var frame = _window.Host.DrawAndCapture();
        var aspect = frame.Width / (float)frame.Height;
        int Brightness(Vector3 p)
        {
            var v = camera.WorldToViewportPoint(p, aspect);
            var c = Pixels.At(frame, v.X, v.Y);
            return c.R + c.G + c.B;
        }
        // Still on the road, which ends at z = 6, but about 5.7 from the lamp (5.5 along, 1.5 up),
        // beyond the 5 given to it.
        var dark = Brightness(new Vector3(-10, 0, 5.5f));
        Assert.True(Brightness(new Vector3(-10, 0, 0)) > dark * 3, $"a pool under the first lamp: {Brightness(new Vector3(-10, 0, 0))} against {dark}");
        Assert.True(Brightness(new Vector3(10, 0, 0)) > dark * 3, $"a pool under the last lamp: {Brightness(new Vector3(10, 0, 0))} against {dark}");
    });
}
