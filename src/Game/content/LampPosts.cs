using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Furniture;

namespace Game.Content;

/// <summary>
/// The town's street lamps: each its own object sharing one pole and one lamp-head mesh, kept out of the
/// merged scenery so that it can be knocked over.
/// </summary>
internal sealed class LampPosts
{
    public const float Height = 6f;
    private const float Mass = 150f;
    private static readonly Vector3 PostSize = new(0.3f, Height, 0.3f);

    private readonly Transform _parent;
    private readonly TownMaterials _materials;
    private readonly Mesh _pole;
    private readonly Mesh _head;
    private int _count;

    /// <summary>Where a street's lamps stand: metres from its start every 30, kept out of the junctions, alternating sides (1 right, -1 left).</summary>
    public static IEnumerable<(float T, float Side)> Stations(float length)
    {
        const float kerb = TownLayout.RoadWidth / 2;
        var n = 0;
        for (var t = kerb + 8; t < length - kerb - 4; t += 30, n++) yield return (t, n % 2 == 0 ? 1f : -1f);
    }

    public LampPosts(Transform parent, TownMaterials materials)
    {
        _parent = new GameObject("Lamp posts", parent).Transform;
        _materials = materials;
        var pole = new MeshBuilder();
        var head = new MeshBuilder();
        TownShapes.Lamp(pole, head, Vector3.Zero, Vector3.UnitZ);
        _pole = pole.Build("lamp pole");
        _head = head.Build("lamp head");
    }

    /// <summary>A lamp standing on <paramref name="foot"/> with its arm reaching over the road; returns where its head is.</summary>
    public Vector3 Add(Vector3 foot, Vector3 toRoad)
    {
        var lamp = new GameObject("Lamp post " + _count++, _parent);
        lamp.Transform.Position = foot;
        lamp.Transform.Rotation = MathUtil.LookRotation(toRoad, Vector3.UnitY);
        Part(lamp.Transform, "Pole", _pole, _materials.Painted);
        Part(lamp.Transform, "Head", _head, _materials.Glow);
        StreetFurniture.MakeKnockable(lamp, PostSize, Mass);
        return foot + new Vector3(0, 5.85f, 0) + toRoad * 1.35f;
    }

    private static void Part(Transform lamp, string name, Mesh mesh, Material material) =>
        new GameObject(name, lamp).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
            r.Batchable = false;
        });
}
