/*
 * Photographs a tilted red box on a blue sky under different smoothing and resolution settings,
 * then judges the pictures by counting blended pixels and by finding the box's middle. Each
 * picture comes from Photograph, which changes the settings, builds the scene, steps one frame and
 * captures it. The settings belong to the world of the shared window, so they are put back after
 * each picture, even when drawing throws.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Window.Tests;

/// <summary>
/// Tests of one xUnit collection do not run side by side, which these need because they share a
/// window and change its settings.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EdgeAndScaleTests
{
    private static readonly Color Sky = Color.Blue;
    private readonly WindowFixture _window;

    public EdgeAndScaleTests(WindowFixture window)
    {
        _window = window;
        _window.ResetScene(Sky);
    }

    /// <summary>A red box turned on its corner in front of the camera on the blue sky, photographed with these settings.</summary>
    private TextureData Photograph(bool smoothEdges, float scale) => _window.Run(() =>
    {
        var settings = RenderSettings.Of(_window.World);
        try
        {
            (settings.Antialiasing, settings.ResolutionScale) = (smoothEdges, scale);
            new GameObject("camera").AddComponent<Camera>();
            var box = new GameObject("box");
            box.Transform.Position = new Vector3(0.6f, 0.3f, 6);
            // 0.35 radians is about 20 degrees, so the edges cross the pixel rows at a slant and
            // form steps; upright edges would leave little to smooth.
            box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
            box.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(2), Color.White).Build("box");
                // Unlit keeps the faces one flat red, so that shading cannot be mistaken for a
                // blend.
                r.Material = new Material("box", Color.Red) { Unlit = true };
            });
            _window.Host.Step(1 / 60f);
            return _window.Host.DrawAndCapture();
        }
        finally
        {
            (settings.Antialiasing, settings.ResolutionScale) = (true, 1f);
        }
    });

    /// <summary>Pixels that are neither the box's red nor the sky's blue but a blend of both.</summary>
    private static int Blended(TextureData frame)
    {
        var n = 0;
        for (var y = 0; y < frame.Height; y++)
            for (var x = 0; x < frame.Width; x++)
            {
                var (r, _, b) = Pixels.At(frame, x, y);
                // Both channels must be in the middle: an even mix near (128, 0, 128) counts, pure
                // red or blue does not, nor does a faint mix such as (230, 0, 25).
                if (r is > 40 and < 215 && b is > 40 and < 215) n++;
            }
        return n;
    }

    [Fact]
    public void Smoothing_blends_a_slanted_edge_that_is_stair_stepped_without_it()
    {
        var hard = Blended(Photograph(smoothEdges: false, scale: 1f));
        var smooth = Blended(Photograph(smoothEdges: true, scale: 1f));
        Assert.True(hard == 0, $"without smoothing every pixel is the box's or the sky's, {hard} are blends");
        Assert.True(smooth > 200, $"the smoothing pass blends the edge's steps, only {smooth} pixels are blends");
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.7f)]
    public void A_lower_resolution_draws_the_same_picture_over_the_whole_window(float scale)
    {
        var whole = Photograph(smoothEdges: true, scale: 1f);
        var lower = Photograph(smoothEdges: true, scale);
        // The box's mean position is compared in pixels. A half-size picture left in a corner
        // would put it far more than 3 pixels away.
        var x = Pixels.MeanX(whole, Color.Red, out var y);
        var scaledX = Pixels.MeanX(lower, Color.Red, out var scaledY);
        Assert.True(Math.Abs(x - scaledX) < 3 && Math.Abs(y - scaledY) < 3,
            $"the box stays where it is: ({x:0}, {y:0}) drawn whole, ({scaledX:0}, {scaledY:0}) at {scale:P0}");
        Assert.True(Pixels.IsClose(Pixels.At(lower, 0.98f, 0.98f), Sky), "the far corner is the scene's sky, not an undrawn part of the buffer");
    }
}
