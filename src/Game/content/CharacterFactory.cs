using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// Builds the town's people: a body with head and hair, and legs and arms on their own pivots that a walk
/// cycle swings while the animator's "Walk" is on. Looks vary by a seed (clothes, skin, hair, height);
/// each look's meshes are built once and shared.
/// </summary>
public sealed class CharacterFactory
{
    public const string WalkParameter = "Walk";
    private const float HipHeight = 0.9f;
    private const float ShoulderHeight = 1.45f;

    private static readonly uint[] Shirts = [0x3C7DD9, 0xD94F3C, 0x4CAF50, 0xE8B83A, 0x8E44AD, 0x16A085, 0xF39C12, 0xECF0F1, 0x2C3E50, 0xC0392B];
    private static readonly uint[] Trousers = [0x2C3E50, 0x34495E, 0x5D4037, 0x1B2631, 0x7F8C8D, 0x283593];
    private static readonly uint[] Skins = [0xF1C9A5, 0xE0B48C, 0xC68E62, 0x8D5A3B, 0x5C3A21];
    private static readonly uint[] Hair = [0x1A1A1A, 0x4E342E, 0xA1887F, 0xE6C36A, 0xB0B0B0, 0x8B2F1B];
    private static readonly Color Shoe = Color.FromHex(0x222222);

    private readonly Material _painted = SceneParts.Painted();
    private readonly Dictionary<int, LookMeshes> _looks = new();

    private static readonly Vector3[] LegPivots = [new(-0.11f, HipHeight, 0), new(0.11f, HipHeight, 0)];
    private static readonly Vector3[] ArmPivots = [new(-0.28f, ShoulderHeight, 0), new(0.28f, ShoulderHeight, 0)];

    /// <summary>A look's parts, and the whole figure standing in one mesh for far away, where one draw does for five.</summary>
    private sealed record LookMeshes(Mesh Body, Mesh Leg, Mesh Arm, Mesh Whole);

    /// <summary>One person standing at a local position, facing along a heading in degrees.</summary>
    public Animator Person(string name, Transform parent, Vector3 localPosition, float heading, int seed)
    {
        var root = SceneParts.Child(name, parent, localPosition);
        root.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, heading, 0));
        var height = 0.9f + (Mix(seed, 7) % 21) / 100f;
        root.Transform.LocalScale = new Vector3(height, height, height);
        var look = Look(seed);
        SceneParts.MeshObject("Body", root.Transform, Vector3.Zero, look.Body, _painted, batchable: false);
        var animator = root.AddComponent<Animator>();
        var walk = root.AddComponent<WalkCycle>();
        walk.CyclesPerSecond = 0.85f + (Mix(seed, 3) % 10) / 100f;
        walk.AddLimb(Limb("LeftLeg", root.Transform, LegPivots[0], look.Leg), 0f)
            .AddLimb(Limb("RightLeg", root.Transform, LegPivots[1], look.Leg), 0.5f)
            .AddLimb(Limb("LeftArm", root.Transform, ArmPivots[0], look.Arm), 0.5f)
            .AddLimb(Limb("RightArm", root.Transform, ArmPivots[1], look.Arm), 0f);
        return animator;
    }

    /// <summary>The person of <see cref="Person"/> made with the same seed, standing in one mesh: drawn, switched off, in place of its parts far away.</summary>
    public MeshRenderer FarFigure(Animator person, int seed) =>
        SceneParts.MeshObject("Whole", person.Transform, Vector3.Zero, Look(seed).Whole, _painted, batchable: false).GetComponent<MeshRenderer>()!;

    /// <summary>A person standing still in one mesh: one draw, for those who only wait.</summary>
    public GameObject Standing(string name, Transform parent, int seed) =>
        SceneParts.MeshObject(name, parent, Vector3.Zero, Look(seed).Whole, _painted, batchable: false);

    /// <summary>A person sitting in a wheelchair, in one mesh, facing along local Z.</summary>
    public GameObject InWheelchair(string name, Transform parent, int seed) =>
        SceneParts.MeshObject(name, parent, Vector3.Zero, _wheelchair ??= WheelchairMesh(seed), _painted, batchable: false);

    private Mesh? _wheelchair;

    private static Mesh WheelchairMesh(int seed)
    {
        var key = (int)(Mix(seed, 1) % 60);
        var shirt = Color.FromHex(Shirts[key % Shirts.Length]);
        var trousers = Color.FromHex(Trousers[(key / 2) % Trousers.Length]);
        var skin = Color.FromHex(Skins[(key / 3) % Skins.Length]);
        var hair = Color.FromHex(Hair[(key / 5) % Hair.Length]);
        var frame = Color.FromHex(0x9AA4AE);
        var tyre = Color.FromHex(0x1E1E1E);
        var b = new MeshBuilder();
        // The chair: big wheels each side, small ones in front, the seat, its back and the footrest.
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        foreach (var x in (ReadOnlySpan<float>)[-0.3f, 0.3f])
        {
            b.Place(new Vector3(x, 0.3f, -0.05f), side, Vector3.One).AddCylinder(Vector3.Zero, 0.3f, 0.04f, tyre, 14);
            b.Place(new Vector3(x, 0.08f, 0.32f), side, Vector3.One).AddCylinder(Vector3.Zero, 0.08f, 0.04f, tyre, 8);
            b.ResetTransform();
            b.AddBox(new Vector3(x * 0.9f, 0.62f, 0.12f), new Vector3(0.03f, 0.03f, 0.42f), frame);
        }
        b.AddBox(new Vector3(0, 0.48f, 0.1f), new Vector3(0.5f, 0.05f, 0.44f), frame);
        b.AddBox(new Vector3(0, 0.78f, -0.14f), new Vector3(0.5f, 0.55f, 0.04f), frame);
        b.AddBox(new Vector3(0, 0.1f, 0.42f), new Vector3(0.36f, 0.03f, 0.14f), frame);
        // The rider, sitting: thighs forward, shins down to the footrest, hands on the armrests.
        b.AddBox(new Vector3(0, 0.56f, 0.16f), new Vector3(0.38f, 0.14f, 0.42f), trousers);
        b.AddBox(new Vector3(0, 0.3f, 0.36f), new Vector3(0.34f, 0.42f, 0.13f), trousers);
        b.AddBox(new Vector3(0, 0.14f, 0.44f), new Vector3(0.34f, 0.07f, 0.22f), Shoe);
        b.AddBox(new Vector3(0, 0.9f, -0.02f), new Vector3(0.42f, 0.56f, 0.24f), shirt);
        foreach (var x in (ReadOnlySpan<float>)[-0.25f, 0.25f]) b.AddBox(new Vector3(x, 0.8f, 0.06f), new Vector3(0.1f, 0.34f, 0.12f), shirt);
        b.AddBox(new Vector3(0, 1.23f, -0.02f), new Vector3(0.12f, 0.08f, 0.12f), skin);
        b.AddSphere(new Vector3(0, 1.4f, -0.02f), 0.15f, skin, 6, 10);
        b.AddSphere(new Vector3(0, 1.45f, -0.045f), 0.145f, hair, 5, 10);
        return b.Build("person in a wheelchair");
    }

    /// <summary>People waiting in a loose line along the local Z axis, all facing one heading.</summary>
    public GameObject Crowd(string name, Transform parent, Vector3 localPosition, float heading, int count, int seed)
    {
        var crowd = SceneParts.Child(name, parent, localPosition);
        for (var i = 0; i < count; i++) Person("Person" + i, crowd.Transform, CrowdSpot(i, seed), heading, seed * 31 + i);
        return crowd;
    }

    /// <summary>Where person <paramref name="i"/> of a crowd stands, in the crowd's space.</summary>
    public static Vector3 CrowdSpot(int i, int seed) => new(((int)(Mix(seed, i) % 5) - 2) * 0.12f, 0, -3f + i * 1.5f);

    private Transform Limb(string name, Transform parent, Vector3 pivot, Mesh mesh) =>
        SceneParts.MeshObject(name, parent, pivot, mesh, _painted, batchable: false).Transform;

    private LookMeshes Look(int seed)
    {
        var key = (int)(Mix(seed, 1) % 60);
        if (_looks.TryGetValue(key, out var meshes)) return meshes;
        var shirt = Color.FromHex(Shirts[key % Shirts.Length]);
        var trousers = Color.FromHex(Trousers[(key / 2) % Trousers.Length]);
        var skin = Color.FromHex(Skins[(key / 3) % Skins.Length]);
        var hair = Color.FromHex(Hair[(key / 5) % Hair.Length]);
        var bag = key % 4 == 0;

        var body = new MeshBuilder();
        body.AddBox(new Vector3(0, 1.18f, 0), new Vector3(0.44f, 0.6f, 0.26f), shirt);
        body.AddBox(new Vector3(0, HipHeight - 0.02f, 0), new Vector3(0.4f, 0.14f, 0.24f), trousers);
        body.AddBox(new Vector3(0, 1.53f, 0), new Vector3(0.12f, 0.08f, 0.12f), skin);
        body.AddSphere(new Vector3(0, 1.7f, 0), 0.15f, skin, 6, 10);
        body.AddSphere(new Vector3(0, 1.75f, -0.025f), 0.145f, hair, 5, 10);
        if (bag) body.AddBox(new Vector3(0, 1.2f, -0.2f), new Vector3(0.32f, 0.38f, 0.14f), Color.FromHex(0x6D4C41));

        var leg = new MeshBuilder();
        leg.AddBox(new Vector3(0, -0.42f, 0), new Vector3(0.16f, 0.84f, 0.18f), trousers);
        leg.AddBox(new Vector3(0, -0.86f, 0.05f), new Vector3(0.16f, 0.08f, 0.28f), Shoe);

        var arm = new MeshBuilder();
        arm.AddBox(new Vector3(0, -0.27f, 0), new Vector3(0.11f, 0.56f, 0.13f), shirt);
        arm.AddSphere(new Vector3(0, -0.6f, 0), 0.065f, skin, 4, 6);

        var (bodyMesh, legMesh, armMesh) = (body.Build("person body"), leg.Build("person leg"), arm.Build("person arm"));
        var whole = new MeshBuilder().AddMesh(bodyMesh, Color.White);
        foreach (var pivot in LegPivots) whole.Place(pivot, Quaternion.Identity, Vector3.One).AddMesh(legMesh, Color.White);
        foreach (var pivot in ArmPivots) whole.Place(pivot, Quaternion.Identity, Vector3.One).AddMesh(armMesh, Color.White);
        meshes = new LookMeshes(bodyMesh, legMesh, armMesh, whole.Build("person whole"));
        _looks[key] = meshes;
        return meshes;
    }

    private static uint Mix(int seed, int salt)
    {
        var h = (uint)(seed * 73856093) ^ (uint)(salt * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        return h ^ (h >> 15);
    }
}
