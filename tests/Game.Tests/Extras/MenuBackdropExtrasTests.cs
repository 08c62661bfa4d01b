/*
 * Opens the main menu and compares its bus and roadside poster at the start and 3.5 seconds later.
 * The early readings have to come before the step, as they prove that something moved.
 */
using System.Numerics;
using Game.Tests.Menus;
using Engine.Core;
using Engine.Rendering;
using Game.Flow;

namespace Game.Tests.Extras;

[Collection(GameStaticsCollection.Name)]
public sealed class MenuBackdropExtrasTests
{
    [Fact]
    public void The_menu_bus_pulls_in_to_its_stop_and_the_roadside_poster_slides()
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu);
        var bus = GameObject.Find("MenuBus")!.Transform;
        var stop = GameObject.Find("BusStop")!.Transform.Position;
        var poster = GameObject.Find("Poster")!.GetComponent<MeshRenderer>()!;
        Assert.True(bus.Position.Z < stop.Z - 1, "the bus is still on its way as the menu opens");
        // Vector2 is a value type, so this keeps the opening offset while the material's own goes
        // on changing.
        var offset = poster.Material!.TextureOffset;

        game.StepSeconds(3.5);
        Assert.True(Vector3.Distance(stop, bus.Position) < 1e-3f, $"the bus waits at its stop, not at {bus.Position}");
        Assert.True(poster.Material!.TextureOffset.X > offset.X, "the poster strip moves along");
        Assert.False(poster.IsBatched);
    }
}
