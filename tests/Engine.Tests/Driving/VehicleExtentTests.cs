/*
 * Checks that measuring a vehicle bounds its meshes but skips a child marked as a Fitting, with
 * everything under it. One bus is measured before and after its mirrors get the mark, so the mark
 * alone accounts for the difference.
 */
using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Engine.Rendering;

namespace Engine.Tests.Driving;

public sealed class VehicleExtentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own world until
    /// Dispose.
    /// </summary>
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private static GameObject Box(string name, Transform? parent, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshRenderer>(r => (r.Mesh, r.Material) = (new MeshBuilder().AddBox(Vector3.Zero, size, Color.White).Build(name), new Material()));
        return go;
    }

    [Fact]
    public void The_box_is_the_body_and_leaves_the_fittings_out()
    {
        var bus = Box("bus", null, Vector3.Zero, new Vector3(2.5f, 3f, 11f));
        bus.Transform.Position = new Vector3(30, 0, -12);
        var mirrors = Box("mirrors", bus.Transform, new Vector3(1.6f, 0.8f, 6.5f), new Vector3(0.3f, 0.5f, 1.2f));
        // What hangs from a fitting is left out with it.
        Box("arm", mirrors.Transform, new Vector3(0.2f, 0.3f, 0.5f), new Vector3(0.05f, 0.05f, 1f));
        var body = VehicleExtent.Measure(bus.Transform).Box;

        mirrors.AddComponent<Fitting>();
        var fitted = VehicleExtent.Measure(bus.Transform).Box;
        // The mirrors reach z = 6.5 + 0.6 = 7.1 and x = 1.6 + 0.15 = 1.75.
        Assert.True(body.Max.Z > 6.9f && body.Max.X > 1.7f, "measured, the mirrors stick out");
        // Half the body's size each way, although the bus stands at (30, 0, -12): the box is in
        // the bus's own space.
        Assert.Equal(new Vector3(-1.25f, -1.5f, -5.5f), fitted.Min);
        Assert.Equal(new Vector3(1.25f, 1.5f, 5.5f), fitted.Max);
    }
}
