using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The draw order is only collected again after a change; every kind of change must show in it.</summary>
public sealed class DrawOrderRefreshTests
{
    private static string[] Drawn(UiTestScene scene)
    {
        scene.Host.StepFrames(1);
        return scene.System.DrawOrder.Select(g => g.Name).ToArray();
    }

    [Fact]
    public void Adding_hiding_disabling_moving_and_reordering_graphics_all_reach_the_draw_order()
    {
        using var scene = new UiTestScene();
        var a = Ui.Panel(scene.Root, "A", UiPlace.Fill(), Color.White);
        var b = Ui.Panel(scene.Root, "B", UiPlace.Fill(), Color.White);
        Assert.Equal(["A", "B"], Drawn(scene));

        var c = Ui.Panel(b.Transform, "C", UiPlace.Fill(), Color.White);
        Assert.Equal(["A", "B", "C"], Drawn(scene));

        b.GameObject.SetActive(false);
        Assert.Equal(["A"], Drawn(scene));
        b.GameObject.SetActive(true);
        a.Enabled = false;
        Assert.Equal(["B", "C"], Drawn(scene));
        a.Enabled = true;

        c.Transform.SetParent(a.Transform);
        Assert.Equal(["A", "C", "B"], Drawn(scene));

        var top = Ui.Canvas("Top", sortOrder: 5);
        Ui.Panel(top.Transform, "T", UiPlace.Fill(), Color.White);
        top.SortOrder = -5;
        Assert.Equal(["T", "A", "C", "B"], Drawn(scene));
        top.SortOrder = 5;
        Assert.Equal(["A", "C", "B", "T"], Drawn(scene));

        // Destruction happens at the end of the frame; the next frame draws without it.
        GameObject.Destroy(a.GameObject);
        scene.Host.StepFrames(1);
        Assert.Equal(["B", "T"], Drawn(scene));
    }
}
