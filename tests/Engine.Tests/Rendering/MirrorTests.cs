/*
 * Checks the geometry of a mirror and the world systems around it. MirrorOptics.GlassFacing finds
 * the normal that sends the eye's line along a wanted view, Bounce reflects that line, and
 * CameraPose puts a camera at the glass looking the same way; ShownX then flips its picture from
 * side to side. The remaining tests attach cameras, mirrors and particle covers to objects and ask
 * the world's systems about them. After a Destroy they step one frame before looking again.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A mirror's glass, the pose of the camera behind its picture, the picture turned round, and the offscreen cameras and particle covers it leans on.</summary>
public sealed class MirrorTests : IDisposable
{
    /// <summary>
    /// Made before any test body runs, since the tests create objects without naming a world and
    /// then look for them in this one's systems.
    /// </summary>
    private readonly World _world = new();
    private readonly HeadlessHost _host;

    public MirrorTests() => _host = new HeadlessHost(_world);

    public void Dispose() => _world.Dispose();

    /// <summary>A driver's eye, a glass out at the front corner on each side, and the view wanted in it: back along that side.</summary>
    public static TheoryData<Vector3, Vector3, Vector3> Mirrors => new()
    {
        { new(-0.6f, 2.1f, 4.5f), new(-1.5f, 2.3f, 6.1f), new(-0.05f, -0.04f, -1f) },
        { new(-0.6f, 2.1f, 4.5f), new(1.35f, 2.3f, 7.1f), new(0.05f, -0.04f, -1f) },
        { new(0f, 1.2f, 0f), new(-0.9f, 1.3f, 1.2f), new(-0.2f, 0f, -1f) },
    };

    [Theory]
    [MemberData(nameof(Mirrors))]
    public void A_glass_turned_to_bisect_eye_and_view_shows_the_eye_that_view(Vector3 eye, Vector3 glass, Vector3 view)
    {
        var normal = MirrorOptics.GlassFacing(eye, glass, view);
        // A reflection comes out the same for a normal and its opposite, so the bounce check below
        // would not notice a glass turned away from the eye.
        Assert.True(Vector3.Dot(normal, eye - glass) > 0, "the glass faces the eye");
        var bounced = MirrorOptics.Bounce(eye, glass, normal);
        // The wanted view is not of unit length, so it is normalised first. A dot product above
        // 0.9999 means the two directions are less than about 0.8 degrees apart.
        Assert.True(Vector3.Dot(bounced, Vector3.Normalize(view)) > 0.9999f, $"bounced {bounced} along {view}");

        var (position, rotation) = MirrorOptics.CameraPose(eye, glass, normal, Vector3.UnitY);
        Assert.Equal(glass, position);
        // A camera looks along its own +Z, with +X to the right and +Y up, so turning these axes
        // shows where the pose points.
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        Assert.True(Vector3.Dot(forward, bounced) > 0.9999f, "the camera looks where the eye's line bounces");
        Assert.True(forward.Z < -0.9f, "back along the bus");
        // A level right axis means no roll. The up axis gets more room because the views tilt
        // slightly down.
        Assert.True(MathF.Abs(right.Y) < 1e-4f && up.Y > 0.99f, "upright, its horizon level");
    }

    [Fact]
    public void The_bounce_keeps_the_angle_to_the_glass_and_turns_round_only_what_crosses_it()
    {
        var normal = Vector3.Normalize(new Vector3(0.3f, 0f, -1f));
        var eye = new Vector3(0, 0, 5);
        var glass = Vector3.Zero;
        var bounced = MirrorOptics.Bounce(eye, glass, normal);
        var incoming = Vector3.Normalize(glass - eye);
        // The part along the normal keeps its size and changes sign: here 0.958 before the bounce
        // and -0.958 after.
        Assert.Equal(-Vector3.Dot(incoming, normal), Vector3.Dot(bounced, normal), 4);
        // Taking away the part along the normal leaves the part lying in the glass, which the
        // bounce must not change.
        var along = incoming - Vector3.Dot(incoming, normal) * normal;
        Assert.True(Vector3.Distance(along, bounced - Vector3.Dot(bounced, normal) * normal) < 1e-4f);
    }

    /// <summary>Where a point behind the bus lands across the left mirror as the driver sees it: 0 at the glass's outer (left) edge.</summary>
    public static TheoryData<Vector3, bool> BehindTheLeftMirror => new()
    {
        { new(-6f, 1f, -15f), true },
        { new(-3.5f, 1f, -20f), true },
        { new(-1f, 1f, -15f), false },
        { new(0.5f, 1f, -30f), false },
    };

    [Theory]
    [MemberData(nameof(BehindTheLeftMirror))]
    public void The_picture_is_shown_turned_round_so_what_is_further_out_shows_further_out(Vector3 point, bool outerHalf)
    {
        var eye = new Vector3(-0.6f, 2.1f, 4.5f);
        var glass = new Vector3(-1.5f, 2.3f, 6.1f);
        var normal = MirrorOptics.GlassFacing(eye, glass, new Vector3(-0.05f, -0.04f, -1f));
        var (position, rotation) = MirrorOptics.CameraPose(eye, glass, normal, Vector3.UnitY);
        var camera = new GameObject("mirror").AddComponent<Camera>(c => (c.Offscreen, c.FieldOfView) = (true, 26f));
        camera.Transform.SetPositionAndRotation(position, rotation);

        var seen = camera.WorldToViewportPoint(point, 2f);
        // A positive Z means in front of the camera. Without this check, a point outside the
        // picture could still land on the expected side.
        Assert.True(seen.Z > 0 && seen.X is > 0 and < 1, $"in the picture: {seen}");
        var shown = MirrorOptics.ShownX(seen.X);
        // ShownX is 1 - x, so a point seen at 0.7 is shown at 0.3, nearer the outer edge at 0. The
        // dividing line sits slightly past the middle.
        Assert.Equal(outerHalf, shown < 0.52f);
        Assert.Equal(1f - seen.X, shown);
    }

    /// <summary>
    /// Both shapes are width over height, and the crop is a share of the picture. A glass of 0.5 in
    /// a picture of 2 uses the full height and 0.5 / 2 = 0.25 of the width; a glass of 4 uses the
    /// full width and 2 / 4 = 0.5 of the height.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 0.25f, 1f)]
    [InlineData(2f, 2f, 1f, 1f)]
    [InlineData(4f, 2f, 1f, 0.5f)]
    public void A_glass_shows_the_middle_of_the_picture_cut_to_its_shape(float glass, float picture, float width, float height)
    {
        var (w, h) = MirrorOptics.GlassCrop(glass, picture);
        Assert.Equal(width, w, 5);
        Assert.Equal(height, h, 5);
    }

    [Fact]
    public void An_offscreen_camera_is_never_the_main_one_and_a_mirror_system_keeps_its_mirrors()
    {
        var main = new GameObject("main").AddComponent<Camera>();
        var view = new GameObject("view").AddComponent<Camera>(c => (c.Offscreen, c.Depth) = (true, 10));
        var system = _world.GetSystem<RenderSystem>()!;
        Assert.Same(main, system.MainCamera);
        main.Enabled = false;
        // With the main camera off, the answer is null: the offscreen one does not step in, even
        // though it is enabled and has a depth of 10.
        Assert.Null(system.MainCamera);

        var left = view.GameObject.AddComponent<MirrorView>(m => m.View = view);
        var right = new GameObject("right").AddComponent<MirrorView>(m => m.Side = ScreenSide.Right);
        var mirrors = _world.GetSystem<MirrorSystem>()!;
        // The mirrors are listed in the order they were added.
        Assert.Equal(new[] { left, right }, mirrors.Mirrors);
        GameObject.Destroy(left);
        _host.StepFrames(1);
        Assert.Equal(new[] { right }, mirrors.Mirrors);
    }

    [Fact]
    public void A_glass_faces_only_the_eyes_in_front_of_it()
    {
        var glass = new GameObject("glass");
        // Half a turn about Y points the glass's forward axis to -Z, so the eye at z = -4 is in
        // front and the one at z = 4 behind.
        glass.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var mirror = glass.AddComponent<MirrorView>(m => m.Glass = glass.Transform);
        Assert.True(mirror.FacesEye(new Vector3(0.5f, 1f, -4f)));
        Assert.False(mirror.FacesEye(new Vector3(0.5f, 1f, 4f)));
    }

    /// <summary>
    /// In the bus's own space the cover reaches 1.25 to each side, from 0.4 to 3.0 in height and 6
    /// to front and back. The second point is just inside on all three axes; each of the last three
    /// is outside on a single one.
    /// </summary>
    public static TheoryData<Vector3, bool> ByTheCab => new()
    {
        { new(0f, 2f, 3f), true },
        { new(1.2f, 0.6f, -5.9f), true },
        { new(0f, 3.2f, 0f), false },
        { new(1.4f, 2f, 0f), false },
        { new(0f, 2f, 6.2f), false },
    };

    [Theory]
    [MemberData(nameof(ByTheCab))]
    public void Particles_inside_a_switched_on_cover_are_hidden(Vector3 local, bool hidden)
    {
        var bus = new GameObject("bus");
        // The bus is moved and turned, so a cover that ignored its transform or compared along
        // world axes would give wrong answers.
        bus.Transform.SetPositionAndRotation(new Vector3(40, 0, -20), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f));
        var cover = bus.AddComponent<ParticleCover>(c => (c.Center, c.Size) = (new Vector3(0, 1.7f, 0), new Vector3(2.5f, 2.6f, 12f)));
        var covers = _world.GetService<ParticleCovers>()!;
        var world = bus.Transform.TransformPoint(local);
        Assert.Equal(hidden, covers.Hides(world));
        cover.Enabled = false;
        Assert.False(covers.Hides(world));
        GameObject.Destroy(bus);
        _host.StepFrames(1);
        // Destroying the bus must also take its cover off the list, even though the cover was
        // already switched off.
        Assert.Empty(covers.Covers);
    }
}
