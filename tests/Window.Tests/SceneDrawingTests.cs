/*
 * Checks what the renderer puts on the screen: colour, lighting, fog, orientation, culling, mesh
 * and texture changes, static batching and particles. The constructor clears the shared window's
 * scene to a blue sky before each test. A test then builds a small scene inside the window's Run,
 * steps the host, captures a frame and hands plain values back, so that most assertions run
 * outside. Several tests change something and capture again without another step, which shows that
 * the next draw picks the change up.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class SceneDrawingTests
{
    private static readonly Color Sky = Color.Blue;
    private readonly WindowFixture _window;

    public SceneDrawingTests(WindowFixture window)
    {
        _window = window;
        _window.ResetScene(Sky);
    }

    /// <summary>
    /// The camera keeps its default place and rotation: it stands at the origin and looks along +Z,
    /// so objects with a positive Z are in front of it.
    /// </summary>
    private static Camera CameraLookingForward()
    {
        var go = new GameObject("camera");
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// The vertices are white, so an unlit box shows the material's colour unchanged and can be
    /// compared exactly. Pass unlit as false to let sun and ambient light act on it.
    /// </summary>
    private static MeshRenderer Box(Vector3 at, Color color, bool unlit = true, float size = 1f)
    {
        var go = new GameObject($"box {color}");
        go.Transform.Position = at;
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(size), Color.White).Build("box");
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material("box", color) { Unlit = unlit };
        });
    }

    [Fact]
    public void A_red_box_in_front_of_the_camera_draws_red_on_the_blue_sky()
    {
        var (center, corner, litCenter, fogged, drawCalls) = _window.Run(() =>
        {
            CameraLookingForward();
            var box = Box(new Vector3(0, 0, 5), Color.Red);
            _window.Host.Step(1 / 60f);
            var frame = _window.Host.DrawAndCapture();
            var c = Pixels.At(frame, 0.5f, 0.5f);
            // Close to the corner, well outside the small box, so this pixel shows the cleared
            // background.
            var k = Pixels.At(frame, 0.02f, 0.02f);
            // Read before the later captures, so the count belongs to the frame with the plain
            // unlit box.
            var calls = _window.Host.Stats.DrawCalls;
            // The sun shines the way the camera looks: the face towards the camera gets all of it.
            var lighting = SceneLighting.Of(_window.World);
            lighting.SunDirection = Vector3.UnitZ;
            lighting.SunColor = new Color(0.6f, 0.6f, 0.6f);
            lighting.AmbientColor = new Color(0.2f, 0.2f, 0.2f);
            box.Material!.Unlit = false;
            var lit = Pixels.At(_window.Host.DrawAndCapture(), 0.5f, 0.5f);
            // The box's near face is 5 - 0.5 = 4.5 from the camera, beyond the fog's end at 2, so
            // the fog colour must replace the box's own completely.
            lighting.FogEnabled = true;
            lighting.FogColor = Color.Green;
            lighting.FogStart = 1;
            lighting.FogEnd = 2;
            var fogged = Pixels.At(_window.Host.DrawAndCapture(), 0.5f, 0.5f);
            return (c, k, lit, fogged, calls);
        });
        Assert.True(Pixels.IsClose(center, Color.Red), $"the box's middle is red, got {center}");
        Assert.True(Pixels.IsClose(corner, Sky), $"the sky colour clears the frame, got {corner}");
        // (0.6 + 0.2) * 255 = 204 in red; green and blue stay near 0 because the box has none to
        // reflect.
        Assert.True(Math.Abs(litCenter.R - 204) <= 4 && litCenter.G < 4 && litCenter.B < 4, $"sun 0.6 plus ambient 0.2 light the facing side to 0.8 red, got {litCenter}");
        Assert.True(Pixels.IsClose(fogged, Color.Green), $"beyond the fog's end only fog shows, got {fogged}");
        // One box makes one draw call, so clearing to the sky colour is not counted as one.
        Assert.Equal(1, drawCalls);
    }

    [Fact]
    public void Right_up_and_facing_match_the_engine_space()
    {
        var result = _window.Run(() =>
        {
            // The camera is kept so that its own projection can be compared with where the red box
            // is really drawn.
            var camera = CameraLookingForward();
            Box(new Vector3(3, 0, 10), Color.Red);
            Box(new Vector3(-3, 0, 10), Color.Green);
            Box(new Vector3(0, 2.5f, 10), Color.Yellow);
            _window.Host.Step(1 / 60f);
            var frame = _window.Host.DrawAndCapture();
            var aspect = frame.Width / (float)frame.Height;
            // Tuple elements are evaluated left to right, so YellowX must come before YellowY: its
            // call is what fills yellowY.
            return (
                Red: Pixels.MeanX(frame, Color.Red, out _),
                Green: Pixels.MeanX(frame, Color.Green, out _),
                YellowX: Pixels.MeanX(frame, Color.Yellow, out var yellowY),
                YellowY: yellowY,
                Predicted: camera.WorldToViewportPoint(new Vector3(3, 0, 10), aspect),
                Width: frame.Width);
        });
        Assert.True(result.Red > result.Width * 0.5f, $"a box at +X shows on the right, at {result.Red}");
        // MeanX returns -1 when no pixel matches, which would pass as "left of the middle"; the
        // check against 0 rules that out. The yellow box needs the same check for the top half.
        Assert.True(result.Green >= 0 && result.Green < result.Width * 0.5f, $"a box at -X shows on the left, at {result.Green}");
        Assert.True(result.YellowY >= 0 && result.YellowY < WindowFixture.Height * 0.5f, $"a box at +Y shows at the top, at {result.YellowY}");
        // Dividing by Width - 1 turns the column into the 0 to 1 range of the viewport. The 0.02
        // margin allows for the box's depth, since the mean covers its visible faces and the
        // prediction only its centre.
        Assert.InRange(result.Red / (result.Width - 1), result.Predicted.X - 0.02f, result.Predicted.X + 0.02f);
    }

    [Fact]
    public void Faces_are_drawn_from_the_front_only()
    {
        var (front, back) = _window.Run(() =>
        {
            CameraLookingForward();
            // Clockwise seen from the camera: facing it.
            var facing = new MeshBuilder().AddQuad(new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0), new(-1, -1, 0), Color.White).Build("facing");
            var quad = new GameObject("quad");
            quad.Transform.Position = new Vector3(0, 0, 4);
            var r = quad.AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = facing;
                m.Material = new Material("white", Color.White) { Unlit = true };
            });
            _window.Host.Step(1 / 60f);
            var seenFront = Pixels.At(_window.Host.DrawAndCapture(), 0.5f, 0.5f);
            // Half a turn about Y, through the quad's own centre, leaves it covering the middle of
            // the picture but with its back to the camera.
            quad.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 180, 0));
            var seenBack = Pixels.At(_window.Host.DrawAndCapture(), 0.5f, 0.5f);
            return (seenFront, seenBack);
        });
        Assert.True(Pixels.IsClose(front, Color.White), $"the front of a quad is drawn, got {front}");
        // The sky colour here means nothing was drawn, since the quad is the only object in view.
        Assert.True(Pixels.IsClose(back, Sky), $"the back of a quad is culled, got {back}");
    }

    [Fact]
    public void A_mesh_whose_colours_change_in_place_is_drawn_in_the_new_ones()
    {
        var (before, after) = _window.Run(() =>
        {
            CameraLookingForward();
            // The colour is in the vertices and the material is white, so what is drawn depends on
            // the mesh's colour array.
            var lamp = new MeshBuilder().AddQuad(new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0), new(-1, -1, 0), Color.FromBytes(200, 30, 30)).Build("lamp");
            var go = new GameObject("lamp");
            go.Transform.Position = new Vector3(0, 0, 4);
            go.AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = lamp;
                m.Material = new Material("white", Color.White) { Unlit = true };
            });
            _window.Host.Step(1 / 60f);
            var red = Pixels.At(_window.Host.DrawAndCapture(), 0.5f, 0.5f);
            // The array is overwritten in place and the renderer keeps the same mesh object, so
            // the change has to be announced with MarkColorsChanged, after the writing and before
            // the next draw.
            Array.Fill(lamp.Colors, Color.FromBytes(30, 200, 30));
            lamp.MarkColorsChanged();
            return (red, Pixels.At(_window.Host.DrawAndCapture(), 0.5f, 0.5f));
        });
        Assert.True(Pixels.IsClose(before, Color.FromBytes(200, 30, 30)), $"drawn red first, got {before}");
        Assert.True(Pixels.IsClose(after, Color.FromBytes(30, 200, 30)), $"drawn green once its colours are rewritten, got {after}");
    }

    [Fact]
    public void Texture_offset_and_scale_move_the_picture()
    {
        var (left, right, shiftedLeft) = _window.Run(() =>
        {
            CameraLookingForward();
            // Two texels side by side, red on the left and green on the right, so a sample's
            // colour tells which half of the texture it came from.
            var picture = new TextureData("halves", 2, 1);
            picture.SetPixel(0, 0, 255, 0, 0);
            picture.SetPixel(1, 0, 0, 255, 0);
            picture.MarkChanged();
            // 8 wide and only 2 away from the camera, so the samples at a tenth and nine tenths of
            // the width both land on the wall.
            var wall = new MeshBuilder().AddQuad(new(-4, 3, 0), new(4, 3, 0), new(4, -3, 0), new(-4, -3, 0), Color.White).Build("wall");
            var go = new GameObject("wall");
            go.Transform.Position = new Vector3(0, 0, 2);
            var material = new Material("halves", Color.White, picture) { Unlit = true };
            go.AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = wall;
                m.Material = material;
            });
            _window.Host.Step(1 / 60f);
            var frame = _window.Host.DrawAndCapture();
            var l = Pixels.At(frame, 0.1f, 0.5f);
            var r = Pixels.At(frame, 0.9f, 0.5f);
            // Adds half a texture to the horizontal coordinate: a point at 0.25, in the red half,
            // now reads 0.75, in the green half.
            material.TextureOffset = new Vector2(0.5f, 0);
            var shifted = Pixels.At(_window.Host.DrawAndCapture(), 0.1f, 0.5f);
            return (l, r, shifted);
        });
        Assert.True(left.R > 200 && left.G < 60, $"the texture's left half is on the left, got {left}");
        Assert.True(right.G > 200 && right.R < 60, $"the texture's right half is on the right, got {right}");
        Assert.True(shiftedLeft.G > 200 && shiftedLeft.R < 60, $"half a texture's offset brings the right half to the left, got {shiftedLeft}");
    }

    [Fact]
    public void Static_batches_draw_like_their_pieces_in_fewer_calls()
    {
        var (before, after, callsBefore, callsAfter) = _window.Run(() =>
        {
            CameraLookingForward();
            var root = new GameObject("street");
            var brick = new Material("brick", Color.Red) { Unlit = true };
            var mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.8f), Color.White).Build("brick");
            // Seven boxes at x = -3 to 3, each 0.8 wide with a gap of 0.2. They share one mesh and
            // one material, so they can be merged into a single batch.
            for (var x = -3; x <= 3; x++)
            {
                var go = new GameObject("brick", root.Transform);
                go.Transform.Position = new Vector3(x, -1, 8);
                go.AddComponent<MeshRenderer>(m =>
                {
                    m.Mesh = mesh;
                    m.Material = brick;
                });
            }
            _window.Host.Step(1 / 60f);
            var frameBefore = _window.Host.DrawAndCapture();
            // Taken before the merge, because the second capture replaces the figures in Stats.
            var calls = _window.Host.Stats.DrawCalls;
            StaticBatcher.Merge(root);
            _window.Host.Step(1 / 60f);
            var frameAfter = _window.Host.DrawAndCapture();
            return (frameBefore, frameAfter, calls, _window.Host.Stats.DrawCalls);
        });
        // One call for each of the seven boxes before the merge, and a single one for the whole
        // street after it.
        Assert.Equal(7, callsBefore);
        Assert.Equal(1, callsAfter);
        var differing = 0;
        // Comparing red alone is enough: the bricks are pure red and the sky has none, so a
        // missing or shifted brick changes this channel strongly.
        for (var i = 0; i < before.Pixels.Length; i += 4)
            if (Math.Abs(before.Pixels[i] - after.Pixels[i]) > 8) differing++;
        Assert.True(differing < 200, $"the merged street looks the same, {differing} pixels differ");
    }

    [Fact]
    public void Particles_show_while_their_effect_plays()
    {
        var (coloured, calls) = _window.Run(() =>
        {
            CameraLookingForward();
            var go = new GameObject("sparkle");
            go.Transform.Position = new Vector3(0, 0, 4);
            go.AddComponent<ParticleEffect>(e =>
            {
                e.Color = Color.White;
                e.Radius = 0.5f;
                e.ParticleSize = 0.3f;
                e.Rate = 200;
            });
            // Particles appear over time, so the effect is given ten steps, a sixth of a second,
            // before the picture is taken.
            for (var i = 0; i < 10; i++) _window.Host.Step(1 / 60f);
            var frame = _window.Host.DrawAndCapture();
            var count = 0;
            // Looks at every fourth row and column, one pixel in sixteen, so the count is of
            // samples and not of pixels.
            for (var y = 0; y < frame.Height; y += 4)
            for (var x = 0; x < frame.Width; x += 4)
                if (!Pixels.IsClose(Pixels.At(frame, x, y), Sky, 20)) count++;
            return (count, _window.Host.Stats.DrawCalls);
        });
        Assert.True(coloured > 20, $"the sparkle's particles are drawn, {coloured} samples off the sky");
        // However many particles are alive, the whole effect is expected to cost one draw call.
        Assert.Equal(1, calls);
    }
}
