/*
 * Assembles the scene objects for bus stops and parking bays. BusStop and Bay follow the same
 * path: Root places and turns an empty object, Volume gives it a trigger box, a painted frame and
 * a ring marker go under it, and people are added beside or within the area. The parts come back
 * together as a StopSite. Everything below the root is placed in its local space, so the root's
 * pose must be set first. The stop frame is one mesh shared by all stops, while each bay gets a
 * frame of its own size.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Content;

namespace Game.Scenes;

/// <summary>Builds the places a mission drives to: bus stops with waiting passengers, and parking bays.</summary>
public sealed class StopFactory
{
    /// <summary>
    /// Width, height and length. The painted frame uses X and Z of the same value, so paint and
    /// trigger cover the same ground.
    /// </summary>
    private static readonly Vector3 StopVolume = new(5f, 4f, 16f);
    private static readonly Color StopPaint = Color.FromHex(0xF2C230);
    private static readonly Color BayPaint = Color.FromHex(0xFFFFFF);

    private readonly Material _glowing = SceneParts.Glowing();
    private readonly CharacterFactory _people = new();
    private readonly Mesh _stopMarking;

    public StopFactory()
    {
        _stopMarking = OutlineMesh(new Vector2(StopVolume.X, StopVolume.Z), StopPaint);
    }

    public StopSite BusStop(string name, Transform parent, BusStopSite site)
    {
        var root = Root(name, parent, site.StopPoint, site.Heading);
        var volume = Volume(root, StopVolume);
        SceneParts.MeshObject("Marking", root.Transform, Vector3.Zero, _stopMarking, _glowing);
        var marker = Marker(root.Transform, StopPaint);
        // Brings the shelter's world position into the root's space, which works only once the
        // root is placed and turned. Just X is used below: its sign picks the side of the stop,
        // and the crowd stays level with the stop's middle.
        var shelterSide = root.Transform.InverseTransformPoint(site.ShelterPosition);
        // The waiting crowd faces the road; the boarding cut-scene rebuilds the same people from the same seed.
        var characters = _people.Crowd("StandingCharacters", root.Transform, new Vector3(shelterSide.X, 0, 0), -90f, CutsceneFactory.Boarders, site.Index);
        return new StopSite(root, volume, marker, characters);
    }

    public StopSite Bay(string name, Transform parent, ParkingSpot spot)
    {
        var root = Root(name, parent, spot.Position, spot.Heading);
        // The spot's size is flat, so its Y is the length and becomes Z here.
        var size = new Vector3(spot.Size.X, 4f, spot.Size.Y);
        var volume = Volume(root, size);
        SceneParts.MeshObject("Marking", root.Transform, Vector3.Zero, OutlineMesh(spot.Size, BayPaint), _glowing);
        var marker = Marker(root.Transform, Color.FromHex(0x27AE60));
        // Stands the person 1.2 beyond the bay's side edge: a bay 4 wide gives x = 3.2. The index
        // is shifted by 500, so bay 3 passes 503.
        var characters = _people.Person("Character", root.Transform, new Vector3(spot.Size.X * 0.5f + 1.2f, 0, 0), 0f, spot.Index + 500).GameObject;
        return new StopSite(root, volume, marker, characters);
    }

    private static GameObject Root(string name, Transform parent, Vector3 position, float heading)
    {
        var root = new GameObject(name, parent);
        // Sets the world position, whatever the parent's own pose.
        root.Transform.Position = position;
        root.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, heading, 0));
        return root;
    }

    private static BoxCollider Volume(GameObject root, Vector3 size) =>
        root.AddComponent<BoxCollider>(c =>
        {
            // A trigger reports overlap without blocking, so the bus can drive into it.
            c.IsTrigger = true;
            c.Size = size;
            // Raised by half the height so the box stands on the root's ground: a height of 4
            // spans 0 to 4.
            c.Center = new Vector3(0, size.Y * 0.5f, 0);
        });

    private static GameObject Marker(Transform parent, Color color)
    {
        var marker = SceneParts.Child("Marker", parent, new Vector3(0, 0.2f, 0));
        marker.AddComponent<ParticleEffect>(p =>
        {
            p.Kind = ParticleKind.Ring;
            p.Color = color;
            // Fixed, so the ring does not grow with the bay.
            p.Radius = 3f;
            p.Rate = 40f;
        });
        return marker;
    }

    /// <summary>A painted frame on the ground, width across and length along.</summary>
    private static Mesh OutlineMesh(Vector2 size, Color color)
    {
        var b = new MeshBuilder();
        // Boxes centred at 0.04 and 0.02 thick span 0.03 to 0.05, which keeps the paint just above
        // the root's ground level.
        const float line = 0.25f, y = 0.04f;
        // The strips are centred on the edges, so half a line lies outside: a width of 5 is
        // painted out to 2.625 on either side.
        b.AddBox(new Vector3(-size.X * 0.5f, y, 0), new Vector3(line, 0.02f, size.Y), color);
        b.AddBox(new Vector3(size.X * 0.5f, y, 0), new Vector3(line, 0.02f, size.Y), color);
        b.AddBox(new Vector3(0, y, -size.Y * 0.5f), new Vector3(size.X, 0.02f, line), color);
        b.AddBox(new Vector3(0, y, size.Y * 0.5f), new Vector3(size.X, 0.02f, line), color);
        return b.Build("ground frame");
    }
}
