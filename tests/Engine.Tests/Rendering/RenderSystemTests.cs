/*
 * Checks renderer bookkeeping, camera choice, culling, fog range, projection and scene lighting in
 * a world run without a window. xUnit builds a new instance for each test, so the world, host and
 * cube mesh are never shared between tests. Cube and CameraAt fill the world, and a test then
 * either asks RenderSystem, Camera or SceneLighting directly or first steps the host. Destroying
 * an object or loading a scene needs that StepFrames call before its result is checked.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public sealed class RenderSystemTests : IDisposable
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;
    private readonly Mesh _cube = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build("cube");
    private readonly Material _solid = new("solid", Color.Red);

    public RenderSystemTests() => _host = new HeadlessHost(_world);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Sets the local position, so with a parent the point is relative to that parent. The shared
    /// mesh is a cube with edges of length 1 centred on its origin, which the bounds and size
    /// checks rely on.
    /// </summary>
    private MeshRenderer Cube(string name, Vector3 at, Material? material = null, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = _cube;
            r.Material = material ?? _solid;
        });
    }

    /// <summary>
    /// The camera is never turned, so it looks along +Z: the tests put visible things at positive
    /// z.
    /// </summary>
    private Camera CameraAt(Vector3 at, float depth = 0)
    {
        var go = new GameObject($"camera {depth}");
        go.Transform.Position = at;
        return go.AddComponent<Camera>(c => c.Depth = depth);
    }

    [Fact]
    public void Registry_follows_adds_and_end_of_frame_destruction()
    {
        var a = Cube("a", Vector3.Zero);
        var b = Cube("b", Vector3.One);
        var c = Cube("c", Vector3.UnitX);
        var system = _world.GetSystem<RenderSystem>()!;
        Assert.Equal(new[] { a, b, c }, system.Renderers);

        GameObject.Destroy(a.GameObject);
        // Destroy only marks the object. The registry still holds three renderers until the frame
        // ends.
        Assert.Equal(3, system.Renderers.Count);
        _host.StepFrames(1);
        // Compared as sets, because a removal may change the order of the renderers that remain.
        Assert.Equal(new HashSet<MeshRenderer> { b, c }, system.Renderers.ToHashSet());

        // Removing the last keeps the indices straight for the next removal.
        GameObject.Destroy(c);
        _host.StepFrames(1);
        // b and c are components, so only the renderer is destroyed here, while a went with its
        // whole GameObject.
        GameObject.Destroy(b);
        _host.StepFrames(1);
        Assert.Empty(system.Renderers);
    }

    [Fact]
    public void Main_camera_is_the_active_enabled_one_with_highest_depth()
    {
        Assert.Null(Camera.Main);
        var low = CameraAt(Vector3.Zero, -1);
        // The deepest camera is made second of three, so taking simply the first or the last one
        // made would fail.
        var high = CameraAt(Vector3.Zero, 5);
        var mid = CameraAt(Vector3.Zero, 2);
        Assert.Same(high, Camera.Main);
        // The three cameras drop out in three ways: an inactive GameObject, a disabled component
        // and a destroyed object. Only the last needs a frame to pass.
        high.GameObject.SetActive(false);
        Assert.Same(mid, Camera.Main);
        mid.Enabled = false;
        Assert.Same(low, Camera.Main);
        GameObject.Destroy(low.GameObject);
        _host.StepFrames(1);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Culling_keeps_what_is_in_view_and_sorts_transparent_far_to_near()
    {
        var camera = CameraAt(Vector3.Zero);
        var glass = new Material("glass", Color.White.WithAlpha(0.5f)) { Transparent = true };
        var ahead = Cube("ahead", new Vector3(0, 0, 10));
        Cube("behind", new Vector3(0, 0, -10));
        // At x = -30 and z = 10 the cube lies about 72 degrees off the forward axis, outside the
        // view even at 16:9.
        Cube("far left", new Vector3(-30, 0, 10));
        Cube("beyond far", new Vector3(0, 0, 2000));
        var hidden = Cube("hidden", new Vector3(0, 0, 5));
        // At z = 5 this cube would be in view, so only its inactive GameObject keeps it out of the
        // list.
        hidden.GameObject.SetActive(false);
        var nearGlass = Cube("near glass", new Vector3(0, 0, 4), glass);
        // Made after the near one, so far-first cannot come from creation order. Blending needs
        // that order, since a transparent surface mixes with what is already drawn behind it.
        var farGlass = Cube("far glass", new Vector3(1, 0, 40), glass);

        var opaque = new List<MeshRenderer>();
        var transparent = new List<MeshRenderer>();
        _world.GetSystem<RenderSystem>()!.CollectVisible(camera, 16f / 9f, opaque, transparent);
        Assert.Equal(new[] { ahead }, opaque);
        Assert.Equal(new[] { farGlass, nearGlass }, transparent);
    }

    [Fact]
    public void Solids_are_collected_nearest_first_whatever_order_they_were_made_in()
    {
        var camera = CameraAt(Vector3.Zero);
        // Made in the order 60, 6, 20 and expected as 6, 20, 60, so neither creation order nor its
        // reverse passes.
        var far = Cube("far", new Vector3(0, 0, 60));
        var near = Cube("near", new Vector3(1, 0, 6));
        var middle = Cube("middle", new Vector3(-1, 0, 20));
        var opaque = new List<MeshRenderer>();
        _world.GetSystem<RenderSystem>()!.CollectVisible(camera, 16f / 9f, opaque, new List<MeshRenderer>());
        Assert.Equal(new[] { near, middle, far }, opaque);
    }

    /// <summary>
    /// A draw distance of 0 sets no limit, and a cull distance of 0 leaves the limit to size. Size
    /// 1 is drawn at 120 but not at 180, while size 8 still shows at 320 until a draw distance of
    /// 300 cuts it. A cull distance replaces the size rule both ways: size 8 vanishes at 120 with
    /// 100, and size 1 shows at 180 with 200.
    /// </summary>
    [Theory]
    [InlineData(1f, 120f, 0f, 0f, true)]
    [InlineData(1f, 180f, 0f, 0f, false)]
    [InlineData(1f, 180f, 300f, 0f, false)]
    [InlineData(8f, 180f, 300f, 0f, true)]
    [InlineData(8f, 280f, 300f, 0f, true)]
    [InlineData(8f, 320f, 300f, 0f, false)]
    [InlineData(8f, 320f, 0f, 0f, true)]
    // A far form's detail, whatever its size, is drawn within its own distance and never beyond the draw distance.
    [InlineData(8f, 90f, 300f, 100f, true)]
    [InlineData(8f, 120f, 300f, 100f, false)]
    [InlineData(8f, 90f, 60f, 100f, false)]
    [InlineData(1f, 180f, 300f, 200f, true)]
    public void Small_things_are_drawn_nearer_than_large_ones_and_nothing_beyond_the_draw_distance(float size, float ahead, float drawDistance, float cullDistance, bool drawn)
    {
        var camera = CameraAt(Vector3.Zero);
        var thing = Cube("thing", new Vector3(0, 0, ahead));
        thing.Transform.LocalScale = new Vector3(size);
        thing.CullDistance = cullDistance;
        var opaque = new List<MeshRenderer>();
        _world.GetSystem<RenderSystem>()!.CollectVisible(camera, 16f / 9f, opaque, new List<MeshRenderer>(), drawDistance);
        Assert.Equal(drawn, opaque.Contains(thing));
    }

    /// <summary>
    /// With far at 300, an end of 450 is cut to 300, and a start of 280 is pulled in to 240, four
    /// fifths of far, so the fog still has room to thicken. Disabled fog, or an end before the
    /// start, gives a range of 1e9 to 2e9, which no visible point reaches.
    /// </summary>
    [Theory]
    [InlineData(true, 120f, 450f, 300f, 120f, 300f)]
    [InlineData(true, 50f, 240f, 300f, 50f, 240f)]
    [InlineData(true, 280f, 450f, 300f, 240f, 300f)]
    [InlineData(false, 120f, 450f, 300f, 1e9f, 2e9f)]
    [InlineData(true, 200f, 100f, 300f, 1e9f, 2e9f)]
    public void The_fog_ends_at_the_far_clip_at_the_latest(bool enabled, float start, float end, float far, float expectedStart, float expectedEnd)
    {
        var lighting = new SceneLighting { FogEnabled = enabled, FogStart = start, FogEnd = end };
        var range = lighting.FogRangeWithin(far);
        Assert.Equal(expectedStart, range.X, 3);
        Assert.Equal(expectedEnd, range.Y, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(5f, 0f, 1, 0)]
    [InlineData(-5f, 0f, -1, 0)]
    [InlineData(0f, 5f, 0, 1)]
    public void Viewport_point_puts_right_on_the_right_and_up_at_the_top(float x, float y, int rightSign, int upSign)
    {
        var camera = CameraAt(Vector3.Zero);
        var p = camera.WorldToViewportPoint(new Vector3(x, y, 10), 16f / 9f);
        // Viewport coordinates have 0.5 at the centre, x growing to the right and y growing
        // downwards. Rounding first keeps a tiny float error at the centre from counting as a
        // sign.
        Assert.Equal(rightSign, Math.Sign(MathF.Round(p.X - 0.5f, 4)));
        Assert.Equal(upSign, Math.Sign(MathF.Round(0.5f - p.Y, 4)));
        // Z is the distance ahead of the camera in world units, not a 0 to 1 depth.
        Assert.Equal(10f, p.Z, 4);
    }

    [Fact]
    public void World_bounds_follow_a_moving_parent()
    {
        var parent = new GameObject("parent");
        var child = Cube("child", new Vector3(1, 0, 0), parent: parent.Transform);
        Assert.Equal(1f, child.WorldBounds.Center.X, 4);
        parent.Transform.Position = new Vector3(10, 0, 0);
        // No frame is stepped after the parent moves, so the bounds must already follow it when
        // read: 10 + 1 = 11.
        Assert.Equal(11f, child.WorldBounds.Center.X, 4);
    }

    [Fact]
    public void A_scene_load_starts_the_next_scene_from_daylight()
    {
        _world.Scenes.Register(new SceneDefinition(0, "Night", _ =>
        {
            CameraAt(Vector3.Zero);
            // Set while the scene is being built and still there after the load, so the lighting
            // reset has to come before the build callback.
            SceneLighting.Of(_world).SkyColor = Color.Black;
        }));
        _world.Scenes.Register(new SceneDefinition(1, "Day", _ => CameraAt(Vector3.Zero)));
        _world.Scenes.LoadSceneAsync(0);
        _host.StepFrames(1);
        Assert.Equal(Color.Black, SceneLighting.Of(_world).SkyColor);

        _world.Scenes.LoadSceneAsync(1);
        _host.StepFrames(1);
        // The Day scene sets no lighting, so a fresh SceneLighting supplies the expected default.
        Assert.Equal(new SceneLighting().SkyColor, SceneLighting.Of(_world).SkyColor);
    }
}
