using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>The town's materials: one vertex-coloured lit surface for most things, window facades, glowing lamps, water.</summary>
internal sealed class TownMaterials
{
    public Material Painted { get; } = new("town painted", Color.White);
    public Material Facade { get; } = new("town facade", Color.White, TownTextures.Windows()) { NightGlow = NightGlow.Windows };
    public Material Glow { get; } = new("town glow", Color.White) { NightGlow = NightGlow.Whole };
    public Material Water { get; } = new("town water", Color.FromHex(0x3a7fb0), TownTextures.Water());
}

/// <summary>Shape helpers in the town's terms: faces turned any way, strips painted on the road, trees, lamps, solid boxes.</summary>
internal static class TownShapes
{
    /// <summary>
    /// A rectangle facing <paramref name="normal"/> whose top edge points along <paramref name="faceUp"/>;
    /// a window texture tiles <paramref name="uvScale"/> times across it.
    /// </summary>
    public static void Face(MeshBuilder b, Vector3 centre, Vector3 normal, Vector3 faceUp, float halfWidth, float halfHeight, Color color,
        Vector2? uvScale = null)
    {
        var right = Vector3.Normalize(Vector3.Cross(faceUp, -normal)) * halfWidth;
        var up = faceUp * halfHeight;
        b.AddQuad(centre - right + up, centre + right + up, centre + right - up, centre - right - up, color, uvScale);
    }

    /// <summary>A flat strip lying on the ground at height <paramref name="y"/>, running along <paramref name="along"/>.</summary>
    public static void Strip(MeshBuilder b, Vector3 centre, Vector3 along, float length, float width, float y, Color color) =>
        Face(b, centre with { Y = y }, Vector3.UnitY, Vector3.Normalize(along), width / 2, length / 2, color);

    /// <summary>A box turned to face <paramref name="forward"/> on the ground plane.</summary>
    public static void TurnedBox(MeshBuilder b, Vector3 centre, Vector3 forward, Vector3 size, Color color)
    {
        var saved = b.Transform;
        b.Transform = Matrix4x4.CreateRotationY(Ground.Heading(forward)) * Matrix4x4.CreateTranslation(centre) * saved;
        b.AddBox(Vector3.Zero, size, color);
        b.Transform = saved;
    }

    public static void Tree(MeshBuilder b, Vector3 foot, float height, Color leaves)
    {
        b.AddCylinder(foot + new Vector3(0, height * 0.25f, 0), 0.22f, height * 0.5f, TownColors.Bark, 6);
        b.AddSphere(foot + new Vector3(0, height * 0.62f, 0), height * 0.3f, leaves, 5, 8);
        b.AddSphere(foot + new Vector3(0.3f, height * 0.82f, -0.2f), height * 0.2f, leaves, 4, 7);
    }

    /// <summary>
    /// A street lamp: a dark pole with a light band at a driver's eye height, so it shows against the pavement,
    /// an arm reaching over the road (<paramref name="toRoad"/>) and a glowing head; returns where the head is.
    /// </summary>
    public static Vector3 Lamp(MeshBuilder pole, MeshBuilder glow, Vector3 foot, Vector3 toRoad)
    {
        pole.AddCylinder(foot + new Vector3(0, 0.3f, 0), 0.2f, 0.6f, TownColors.Concrete, 8);
        pole.AddCylinder(foot + new Vector3(0, 3, 0), 0.13f, 6, TownColors.LampPole, 8);
        pole.AddCylinder(foot + new Vector3(0, 1.45f, 0), 0.14f, 0.5f, TownColors.LampBand, 8);
        TurnedBox(pole, foot + new Vector3(0, 6, 0) + toRoad * 0.7f, toRoad, new Vector3(0.14f, 0.14f, 1.5f), TownColors.LampPole);
        var head = foot + new Vector3(0, 5.85f, 0) + toRoad * 1.35f;
        glow.AddBox(head, new Vector3(0.5f, 0.2f, 0.75f), TownColors.LampLight);
        return head;
    }

    /// <summary>A static box collider, nothing drawn.</summary>
    public static void Solid(Transform parent, string name, Vector3 centre, Vector3 size)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider>(c => c.Size = size);
    }

    /// <summary>A box the driving camera keeps out of, though nothing collides with it (an awning, a tree's crown).</summary>
    public static void CameraBlock(Transform parent, string name, Vector3 centre, Vector3 forward, Vector3 size)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.Position = centre;
        obj.Transform.Rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
        obj.AddComponent<CameraBlocker>(c => c.Size = size);
    }

    /// <summary>A static box collider turned to a forward direction.</summary>
    public static void Solid(Transform parent, string name, Vector3 centre, Vector3 forward, Vector3 size)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.Position = centre;
        obj.Transform.Rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
        obj.AddComponent<BoxCollider>(c => c.Size = size);
    }

    /// <summary>Finishes a builder into a drawn object under the root, unless nothing was added.</summary>
    /// <param name="cullDistance">drawn only this near (0: as far as the view reaches)</param>
    public static void Emit(Transform parent, string name, MeshBuilder b, Material material, float cullDistance = 0)
    {
        if (b.IsEmpty) return;
        var mesh = b.Build(name);
        b.Clear();
        var obj = new GameObject(name, parent);
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
            r.CullDistance = cullDistance;
        });
    }

    public static Vector3 Forward(float headingDegrees)
    {
        var h = headingDegrees * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(h), 0, MathF.Cos(h));
    }
}

/// <summary>The town's palette.</summary>
internal static class TownColors
{
    public static readonly Color Asphalt = Color.FromHex(0x3b3d42);
    public static readonly Color LotAsphalt = Color.FromHex(0x45474c);
    public static readonly Color Sidewalk = Color.FromHex(0xb9b4aa);
    public static readonly Color Kerb = Color.FromHex(0xd8d4cc);
    public static readonly Color Paving = Color.FromHex(0xa59f94);
    public static readonly Color Marking = Color.FromHex(0xf2f2ee);
    public static readonly Color BusMarking = Color.FromHex(0xf2c230);
    public static readonly Color Grass = Color.FromHex(0x5f9a45);
    public static readonly Color ParkGrass = Color.FromHex(0x6fb04e);
    public static readonly Color Meadow = Color.FromHex(0x7a9e4a);
    public static readonly Color Path = Color.FromHex(0xd9c9a3);
    public static readonly Color Bark = Color.FromHex(0x6b4a2f);
    public static readonly Color Metal = Color.FromHex(0x55595f);
    public static readonly Color LampLight = Color.FromHex(0xfff2c4);
    public static readonly Color LampPole = Color.FromHex(0x263a30);
    public static readonly Color LampBand = Color.FromHex(0xf4f1e6);
    public static readonly Color Concrete = Color.FromHex(0x9a978f);
    public static readonly Color RiverBed = Color.FromHex(0x4a5a3c);
    public static readonly Color Glass = Color.FromHex(0x9cc7d8);
    public static readonly Color ShelterRoof = Color.FromHex(0x2f6db5);
    public static readonly Color Roof = Color.FromHex(0x5b5750);
    public static readonly Color Hedge = Color.FromHex(0x3f7a34);

    public static readonly Color[] Leaves = [Color.FromHex(0x4f8f3a), Color.FromHex(0x3f7d35), Color.FromHex(0x6aa343), Color.FromHex(0x7fa83c)];

    public static readonly Color[] Facades =
    [
        Color.FromHex(0xc8644b), Color.FromHex(0xe8d9b5), Color.FromHex(0xa9c4d6), Color.FromHex(0xd9b27c),
        Color.FromHex(0xb8b8b0), Color.FromHex(0xd98a5f), Color.FromHex(0xf0ead8), Color.FromHex(0x9fb894),
        Color.FromHex(0xc9a3b8), Color.FromHex(0x8d9aa8),
    ];

    public static readonly Color[] Awnings = [Color.FromHex(0xc23b3b), Color.FromHex(0x2f7a4f), Color.FromHex(0x2f5fa8), Color.FromHex(0xd9892b)];
}
