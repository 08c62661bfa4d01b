/*
 * Checks that a tree of UI nodes written as nested initialisers builds the matching objects under
 * a parent. Build returns the root object, and callbacks set on the nodes record when each step
 * happens, so the tests can compare both the finished hierarchy and the order of construction.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiTreeTests
{
    [Fact]
    public void A_tree_makes_its_elements_in_the_written_order_with_their_actions_and_components_in_place()
    {
        using var scene = new UiTestScene();
        var clicks = 0;
        var order = new List<string>();
        Text? kept = null;
        var tree = new UiBox("Panel", UiPlace.Fill())
        {
            Color = Color.Black,
            With = p => order.Add("with " + p.Name + " children " + p.Transform.ChildCount),
            Children =
            {
                new UiLabel("Title", UiPlace.At(UiAnchor.Top, 0, -10, 400, 60), "HELLO") { Keep = t => kept = t },
                new UiButton("Go", UiPlace.Center(0, 0, 200, 100), "GO") { OnClick = () => clicks++ },
                new UiNode("Popup", UiPlace.Fill())
                {
                    Hidden = true,
                    Children = { new UiBox("Inside", UiPlace.Fill()) { Keep = i => order.Add("inside made while its popup is " + i.GameObject.ActiveInHierarchy) } },
                },
            },
        };
        var panel = tree.Build(scene.Root);

        Assert.Same(panel, tree.Object);
        Assert.Equal(["Title", "Go", "Popup"], Enumerable.Range(0, panel.Transform.ChildCount).Select(i => panel.Transform.GetChild(i).GameObject.Name));
        Assert.Equal(["with Panel children 0", "inside made while its popup is True"], order);
        Assert.Equal("HELLO", kept!.Content);
        Assert.False(panel.Transform.GetChild(2).GameObject.ActiveSelf, "a hidden node is switched off once its children are made");

        // Popup is the last sibling and its box fills the screen, so this click reaches Go only
        // because the popup is switched off.
        scene.Click(new Vector2(640, 360));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_list_of_nodes_among_the_children_joins_in_place()
    {
        using var scene = new UiTestScene();
        UiNode[] row = [new UiButton("Left", UiPlace.Center(-100, 0, 80, 40)), new UiButton("Right", UiPlace.Center(100, 0, 80, 40))];
        var panel = new UiNode("Row", UiPlace.Fill()) { Children = { new UiLabel("Caption", UiPlace.Fill(), "x"), row } }.Build(scene.Root);
        // The array's nodes take indexes 1 and 2 directly under the panel, after the caption, with
        // no extra level for the array.
        Assert.Equal(["Caption", "Left", "Right"], Enumerable.Range(0, 3).Select(i => panel.Transform.GetChild(i).GameObject.Name));
    }
}
