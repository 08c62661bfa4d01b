using System.Numerics;
using Engine;

namespace Game;

/// <summary>Builds the places a mission drives to: bus stops with waiting passengers, and parking bays.</summary>
public sealed class StopFactory
{
    private static readonly Vector3 StopVolume = new(5f, 4f, 16f);
    private static readonly Color StopPaint = Color.FromHex(0xF2C230);
    private static readonly Color BayPaint = Color.FromHex(0xFFFFFF);

    private readonly Material _painted = SceneParts.Painted();
    private readonly Material _glowing = SceneParts.Glowing();
    private readonly Mesh _people;
    private readonly Mesh _stopMarking;

    public StopFactory()
    {
        _people = PeopleMesh();
        _stopMarking = OutlineMesh(new Vector2(StopVolume.X, StopVolume.Z), StopPaint);
    }

    public StopSite BusStop(string name, Transform parent, BusStopSite site)
    {
        var root = Root(name, parent, site.StopPoint, site.Heading);
        var volume = Volume(root, StopVolume);
        SceneParts.MeshObject("Marking", root.Transform, Vector3.Zero, _stopMarking, _glowing);
        var marker = Marker(root.Transform, StopPaint);
        var shelterSide = root.Transform.InverseTransformPoint(site.ShelterPosition);
        var characters = SceneParts.MeshObject("StandingCharacters", root.Transform, new Vector3(shelterSide.X, 0, 0), _people, _painted, batchable: false);
        return new StopSite(root, volume, marker, characters);
    }

    public StopSite Bay(string name, Transform parent, ParkingSpot spot)
    {
        var root = Root(name, parent, spot.Position, spot.Heading);
        var size = new Vector3(spot.Size.X, 4f, spot.Size.Y);
        var volume = Volume(root, size);
        SceneParts.MeshObject("Marking", root.Transform, Vector3.Zero, OutlineMesh(spot.Size, BayPaint), _glowing);
        var marker = Marker(root.Transform, Color.FromHex(0x27AE60));
        var characters = SceneParts.MeshObject("Character", root.Transform, new Vector3(spot.Size.X * 0.5f + 1.2f, 0, 0), _people, _painted, batchable: false);
        return new StopSite(root, volume, marker, characters);
    }

    private static GameObject Root(string name, Transform parent, Vector3 position, float heading)
    {
        var root = new GameObject(name, parent);
        root.Transform.Position = position;
        root.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, heading, 0));
        return root;
    }

    private static BoxCollider Volume(GameObject root, Vector3 size) =>
        root.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = size;
            c.Center = new Vector3(0, size.Y * 0.5f, 0);
        });

    private static GameObject Marker(Transform parent, Color color)
    {
        var marker = SceneParts.Child("Marker", parent, new Vector3(0, 0.2f, 0));
        marker.AddComponent<ParticleEffect>(p =>
        {
            p.Kind = ParticleKind.Ring;
            p.Color = color;
            p.Radius = 3f;
            p.Rate = 40f;
        });
        return marker;
    }

    /// <summary>A painted frame on the ground, width across and length along.</summary>
    private static Mesh OutlineMesh(Vector2 size, Color color)
    {
        var b = new MeshBuilder();
        const float line = 0.25f, y = 0.04f;
        b.AddBox(new Vector3(-size.X * 0.5f, y, 0), new Vector3(line, 0.02f, size.Y), color);
        b.AddBox(new Vector3(size.X * 0.5f, y, 0), new Vector3(line, 0.02f, size.Y), color);
        b.AddBox(new Vector3(0, y, -size.Y * 0.5f), new Vector3(size.X, 0.02f, line), color);
        b.AddBox(new Vector3(0, y, size.Y * 0.5f), new Vector3(size.X, 0.02f, line), color);
        return b.Build("ground frame");
    }

    /// <summary>A small group of standing people, in a line along the kerb.</summary>
    private static Mesh PeopleMesh()
    {
        var b = new MeshBuilder();
        Span<Color> coats = [Color.FromHex(0x8E44AD), Color.FromHex(0x2E86C1), Color.FromHex(0xD35400), Color.FromHex(0x229954)];
        var skin = Color.FromHex(0xE0B48C);
        for (var i = 0; i < 4; i++)
        {
            var z = -3f + i * 2f;
            b.AddBox(new Vector3(0, 0.45f, z), new Vector3(0.4f, 0.9f, 0.3f), Color.FromHex(0x2C3E50));
            b.AddBox(new Vector3(0, 1.2f, z), new Vector3(0.5f, 0.7f, 0.35f), coats[i]);
            b.AddSphere(new Vector3(0, 1.75f, z), 0.2f, skin, 5, 8);
        }
        return b.Build("standing people");
    }
}
