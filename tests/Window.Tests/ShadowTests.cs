/*
 * Checks shadow casting by drawing a small scene in the shared window and comparing the road's
 * colour at three world points. Photograph builds the road, building, camera and sun, captures a
 * frame on the window's thread and projects the points into it to sample their pixels. The tests
 * vary the sun's side, the shadow setting and per-vertex lighting, and judge the samples against
 * each other instead of against fixed colours. The constructor clears the scene before each test,
 * because the world outlives them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class ShadowTests
{
    /// <summary>
    /// With light from the right, the way back to the sun is (t, t, 0). For t from 4 to 8 it runs
    /// inside the building (x 4 to 8, height 10), so this point is shaded.
    /// </summary>
    private static readonly Vector3 OnRoad = new(0, 0, 0);
    /// <summary>
    /// Lies at z 9, outside the building's z range of -2 to 2. Neither sun direction has a z part,
    /// so this point is lit under both and serves as the reference.
    /// </summary>
    private static readonly Vector3 RoadInSun = new(0, 0, 9);
    /// <summary>
    /// With light from the left, the way back is (13 - t, t, 0): it meets the building at heights 5
    /// to 9, so the shadow reaches here.
    /// </summary>
    private static readonly Vector3 PastTheBuilding = new(13, 0, 0);
    /// <summary>
    /// The direction the light travels, not where the sun stands: toward -x and down at 45 degrees.
    /// </summary>
    private static readonly Vector3 FromTheRight = new(-1, -1, 0);
    private static readonly Vector3 FromTheLeft = new(1, -1, 0);
    private readonly WindowFixture _window;

    public ShadowTests(WindowFixture window)
    {
        _window = window;
        _window.ResetScene(Color.Blue);
    }

    private sealed record Shot((int R, int G, int B) OnRoad, (int R, int G, int B) InSun, (int R, int G, int B) PastTheBuilding);

    /// <summary>A grey road with a building 10 m tall beside it (x 4 to 8), the camera above, the sun slanting across.</summary>
    /// <param name="perVertex">the road and the building lit at their vertices, as the town's merged scenery is</param>
    private Shot Photograph(bool shadows, Vector3 sun, bool perVertex = false) => _window.Run(() =>
    {
        var settings = RenderSettings.Of(_window.World);
        try
        {
            settings.Shadows = shadows;
            var camera = new GameObject("camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, 24, -22);
            camera.Transform.LookAt(new Vector3(2, 0, 2));
            var road = new GameObject("road").AddComponent<MeshRenderer>();
            road.Mesh = new MeshBuilder().AddPlane(Vector3.Zero, new Vector2(60, 60), Color.White).Build("road");
            road.Material = new Material("asphalt", new Color(0.5f, 0.5f, 0.5f));
            road.LitPerVertex = perVertex;
            var building = new GameObject("building").AddComponent<MeshRenderer>();
            building.Transform.Position = new Vector3(6, 5, 0);
            building.Mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(4, 10, 4), Color.White).Build("building");
            building.Material = new Material("brick", new Color(0.8f, 0.4f, 0.3f));
            building.LitPerVertex = perVertex;
            var lighting = SceneLighting.Of(_window.World);
            lighting.SunDirection = sun;
            lighting.SunColor = new Color(0.7f, 0.7f, 0.7f);
            lighting.AmbientColor = new Color(0.3f, 0.3f, 0.3f);
            _window.Host.Step(1 / 60f);
            var frame = _window.Host.DrawAndCapture();
            // The cast keeps the fraction: 1280 / 720 in whole numbers is 1, not 1.78, and the
            // points would project to the wrong pixels.
            var aspect = frame.Width / (float)frame.Height;
            (int R, int G, int B) At(Vector3 p)
            {
                var v = camera.WorldToViewportPoint(p, aspect);
                return Pixels.At(frame, v.X, v.Y);
            }
            return new Shot(At(OnRoad), At(RoadInSun), At(PastTheBuilding));
        }
        finally
        {
            // The settings belong to the shared world and ResetScene does not touch them, so a
            // low-setting shot would otherwise leave later tests without shadows.
            settings.Shadows = true;
        }
    });

    [Fact]
    public void A_building_shades_the_road_on_its_far_side_from_the_sun_at_the_high_setting()
    {
        var shot = Photograph(shadows: true, FromTheRight);
        Assert.True(shot.OnRoad.R < shot.InSun.R * 0.6f, $"the road behind the building is in its shadow: {shot.OnRoad} against {shot.InSun} in the sun");
        Assert.True(Math.Abs(shot.PastTheBuilding.R - shot.InSun.R) < 8, $"the sunny side has no shadow: {shot.PastTheBuilding} against {shot.InSun}");
    }

    [Fact]
    public void The_low_setting_draws_no_shadow()
    {
        var shot = Photograph(shadows: false, FromTheRight);
        Assert.True(Math.Abs(shot.OnRoad.R - shot.InSun.R) < 8, $"without shadows the road is evenly lit: {shot.OnRoad} against {shot.InSun}");
    }

    [Fact]
    public void The_shadow_moves_when_the_sun_does()
    {
        var shot = Photograph(shadows: true, FromTheLeft);
        Assert.True(Math.Abs(shot.OnRoad.R - shot.InSun.R) < 8, $"with the sun on this side the road here is in the sun: {shot.OnRoad} against {shot.InSun}");
        Assert.True(shot.PastTheBuilding.R < shot.InSun.R * 0.6f, $"the shadow now falls on the other side: {shot.PastTheBuilding} against {shot.InSun}");
    }

    [Fact]
    public void Scenery_lit_at_its_vertices_takes_the_same_light_and_shadow_as_lit_per_pixel()
    {
        var perPixel = Photograph(shadows: true, FromTheRight);
        var perVertex = Photograph(shadows: true, FromTheRight, perVertex: true);
        // Red and green must agree within 5 levels at each point; blue is not compared.
        foreach (var (pixel, vertex, where) in new[] { (perPixel.OnRoad, perVertex.OnRoad, "in the shadow"), (perPixel.InSun, perVertex.InSun, "in the sun"),
                     (perPixel.PastTheBuilding, perVertex.PastTheBuilding, "past the building") })
            Assert.True(Math.Abs(pixel.R - vertex.R) < 6 && Math.Abs(pixel.G - vertex.G) < 6, $"the road {where}: {vertex} lit at its vertices, {pixel} per pixel");
    }
}
