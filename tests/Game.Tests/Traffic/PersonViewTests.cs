/*
 * Checks how PersonView swaps a walker between one whole mesh and five moving parts as its
 * distance changes. The test shows a walker at a given distance, then reads back by name which
 * renderers under the root are enabled, so hidden meshes may exist without failing it.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Content;
using Game.Traffic;
using static Game.Tests.Traffic.TrafficScenes;

namespace Game.Tests.Traffic;

[RunsBesideWorlds]
public sealed class PersonViewTests
{
    [Theory]
    [InlineData(20f, false)]
    [InlineData(100f, true)]
    public void A_far_walker_is_drawn_standing_in_one_mesh_and_a_near_one_in_its_moving_parts(float away, bool whole)
    {
        using var world = new World();
        world.MakeCurrent();
        var sim = Empty();
        var walker = sim.PlacePerson(sim.Network.Walkways.Links[0].Index, 1f)!;
        var root = new GameObject("Walkers").Transform;
        var view = new PersonView(root, 0, new CharacterFactory(), sim.Network.Walkways);

        view.Show(walker, placed: true, away);
        AssertDrawn(root, whole);
        // The same view is shown again at 20, so the case of 100 also proves the change back from
        // Whole to the parts, with Whole switched off.
        view.Show(walker, placed: true, 20f);
        AssertDrawn(root, whole: false);
    }

    private static void AssertDrawn(Transform root, bool whole)
    {
        var renderers = new List<MeshRenderer>();
        root.GameObject.GetComponentsInChildren(renderers);
        var drawn = renderers.Where(r => r.Enabled).Select(r => r.Name).Order().ToArray();
        string[] parts = ["Body", "LeftArm", "LeftLeg", "RightArm", "RightLeg"];
        Assert.Equal(whole ? ["Whole"] : parts, drawn);
    }
}
