/*
 * Checks how MaterialScrollTexture moves a texture offset with time, where it wraps and which
 * material it writes to. Surface makes a renderer with a given material, and the test adds the
 * scroller to its object. Offsets are compared exactly, which works because the 0.25 s frame has
 * no rounding error in binary.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Extras;

namespace Game.Tests.Extras;

[RunsBesideWorlds]
public sealed class MaterialScrollTextureTests
{
    private static (MeshRenderer Renderer, Material Shared) Surface(string name, Material shared)
    {
        var renderer = new GameObject(name).AddComponent<MeshRenderer>(r => r.Material = shared);
        return (renderer, shared);
    }

    [Fact]
    public void The_offset_reaches_one_after_a_second_then_wraps_and_y_stays_zero()
    {
        using var t = new ExtrasWorld(0.25f);
        var (renderer, _) = Surface("water", new Material("water"));
        renderer.GameObject.AddComponent<MaterialScrollTexture>();

        // Four frames of 0.25 bring the offset to 1, which is still shown as 1; the fifth gives
        // 0.25, not 1.25.
        t.Host.StepSeconds(1);
        Assert.Equal(new Vector2(1f, 0f), renderer.Material!.TextureOffset);

        t.Host.StepFrames(1);
        Assert.Equal(new Vector2(0.25f, 0f), renderer.Material!.TextureOffset);
    }

    [Fact]
    public void Scrolling_changes_the_renderer_own_material_and_not_the_shared_one()
    {
        using var t = new ExtrasWorld(0.25f);
        var shared = new Material("belt");
        var (scrolling, _) = Surface("belt", shared);
        var (other, _) = Surface("still belt", shared);
        scrolling.GameObject.AddComponent<MaterialScrollTexture>();

        t.Host.StepFrames(2);

        // By now the scrolling renderer holds a material of its own, so the 0.5 from two frames
        // appears there and the shared one stays at zero.
        Assert.Equal(new Vector2(0.5f, 0f), scrolling.Material!.TextureOffset);
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
        Assert.Same(shared, other.Material);
    }

    [Fact]
    public void A_disabled_renderer_keeps_the_offset_running_without_writing_it()
    {
        using var t = new ExtrasWorld(0.25f);
        var (renderer, _) = Surface("screen", new Material("screen"));
        renderer.GameObject.AddComponent<MaterialScrollTexture>(m => m.uvAnimationRate = new Vector2(0f, -0.5f));
        t.Host.StepFrames(1);
        Assert.Equal(new Vector2(0f, -0.125f), renderer.Material!.TextureOffset);

        renderer.Enabled = false;
        t.Host.StepFrames(4);
        Assert.Equal(new Vector2(0f, -0.125f), renderer.Material!.TextureOffset);

        renderer.Enabled = true;
        t.Host.StepFrames(1);
        // At -0.5 a second each frame adds -0.125. One frame before, four while disabled and one
        // after make six, hence -0.75 and not -0.25.
        Assert.Equal(new Vector2(0f, -0.75f), renderer.Material!.TextureOffset);
    }
}
