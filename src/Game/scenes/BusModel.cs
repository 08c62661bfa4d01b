using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Content;

namespace Game.Scenes;

/// <summary>
/// The look of one bus, built from its catalogue entry: body with stripe, windows, lights, doors and
/// wheels as their own children (so missions can open doors and the vehicle can turn wheels), and the
/// seated passengers as one child that missions show and hide.
/// </summary>
public static class BusModel
{
    public const string BodyName = "Body";
    public const string PassengersName = "Passengers";
    public const string FrontDoorName = "DoorFront";
    public const string RearDoorName = "DoorRear";
    public const float WheelRadius = 0.5f;
    public const float FloorHeight = 0.45f;

    private static readonly Color Glass = Color.FromHex(0x1C2B3A);
    private static readonly Color Tyre = Color.FromHex(0x1A1A1A);
    private static readonly Color Hub = Color.FromHex(0xB8B8B8);
    private static readonly Color HeadLamp = Color.FromHex(0xFFF6D0);
    private static readonly Color TailLamp = Color.FromHex(0xE0201C);
    private static readonly Color Bumper = Color.FromHex(0x303030);

    /// <summary>The wheels' local positions: front left, front right, rear left, rear right, then a middle axle on an articulated bus.</summary>
    public static Vector3[] WheelPositions(BusLook look)
    {
        var x = look.Width * 0.5f - 0.25f;
        var front = look.Length * 0.5f - look.FrontOverhang;
        var rear = -look.Length * 0.5f + look.RearOverhang;
        var list = new List<Vector3> { new(-x, WheelRadius, front), new(x, WheelRadius, front), new(-x, WheelRadius, rear), new(x, WheelRadius, rear) };
        if (look.Articulated) { list.Add(new(-x, WheelRadius, MiddleAxle)); list.Add(new(x, WheelRadius, MiddleAxle)); }
        return list.ToArray();
    }

    /// <summary>An articulated bus's middle axle: the rear axle of its front section.</summary>
    public const float MiddleAxle = 0.8f;
    /// <summary>Where an articulated bus bends: the middle of the bellows, in the bus's space.</summary>
    public const float Hitch = -0.2f;
    /// <summary>The swinging rear section of an articulated bus, a child pivoting at <see cref="Hitch"/>.</summary>
    public const string RearSectionName = "RearSection";
    private const float BellowsLength = 0.9f;

    /// <summary>The rear section of an articulated bus model, or null for a rigid bus.</summary>
    public static Transform? RearSection(Transform bus) => bus.Find(RearSectionName);

    /// <summary>A named part of the model (a door, a wheel): on the bus itself or on its rear section.</summary>
    public static Transform? Part(Transform bus, string name) => bus.Find(name) ?? RearSection(bus)?.Find(name);

    /// <summary>
    /// Builds the whole model under <paramref name="root"/>. An articulated bus is two sections: the front one
    /// on the root and the rear one (with the bellows, the rear door, tail lamps and rear wheels) on its own
    /// child, so it can swing behind the front.
    /// </summary>
    public static void Build(Transform root, BusLook look)
    {
        var painted = SceneParts.Painted();
        var half = look.Length * 0.5f;
        var rear = root;
        var rearShift = Vector3.Zero;
        if (look.Articulated)
        {
            rear = SceneParts.Child(RearSectionName, root, new Vector3(0, 0, Hitch)).Transform;
            rearShift = new Vector3(0, 0, -Hitch);
            var frontRows = (int)MathF.Round(look.SeatRows * (half - Hitch) / look.Length);
            SceneParts.MeshObject(BodyName, root, Vector3.Zero, BodyMesh(look, Hitch + BellowsLength * 0.5f, half, frontRows, Vector3.Zero), painted, batchable: false);
            SceneParts.MeshObject(BodyName, rear, Vector3.Zero, BodyMesh(look, -half, Hitch - BellowsLength * 0.5f, look.SeatRows - frontRows, rearShift), painted, batchable: false);
        }
        else SceneParts.MeshObject(BodyName, root, Vector3.Zero, BodyMesh(look, -half, half, look.SeatRows, Vector3.Zero), painted, batchable: false);
        SceneParts.MeshObject("Lights", root, Vector3.Zero, LightsMesh(look, front: true, rear: !look.Articulated), SceneParts.Glowing(), batchable: false);
        if (look.Articulated) SceneParts.MeshObject("Lights", rear, rearShift, LightsMesh(look, front: false, rear: true), SceneParts.Glowing(), batchable: false);
        AddDoor(FrontDoorName, root, look, half - 1.0f, painted);
        AddDoor(RearDoorName, rear, look, look.Articulated ? -1.8f - Hitch : -look.Length * 0.15f, painted);
        var wheel = WheelMesh();
        var positions = WheelPositions(look);
        for (var i = 0; i < positions.Length; i++)
        {
            var onRear = look.Articulated && (i == 2 || i == 3);
            SceneParts.MeshObject("Wheel" + i, onRear ? rear : root, positions[i] + (onRear ? rearShift : Vector3.Zero), wheel, painted, batchable: false);
        }
        var passengers = SceneParts.MeshObject(PassengersName, root, Vector3.Zero, PassengersMesh(look), painted, batchable: false);
        passengers.SetActive(false);
    }

    private static float BodyHeight(BusLook look) => look.Height - FloorHeight;

    /// <summary>
    /// The body from <paramref name="from"/> to <paramref name="to"/> along the bus (its whole length, or one
    /// section): a windscreen at the front end, a rear window at the back end, bellows at a bend; moved by
    /// <paramref name="shift"/> into its section's space.
    /// </summary>
    private static Mesh BodyMesh(BusLook look, float from, float to, int rows, Vector3 shift)
    {
        var b = new MeshBuilder();
        var body = Color.FromHex(look.BodyColor);
        var stripe = Color.FromHex(look.StripeColor);
        var h = BodyHeight(look);
        var midY = FloorHeight + h * 0.5f;
        var half = look.Length * 0.5f;
        var frontEnd = to >= half;
        var rearEnd = from <= -half;
        var length = to - from;
        var mid = (from + to) * 0.5f;
        // The roof falls short of the ends of the bus, not of a bend.
        var roofFrom = from + (rearEnd ? 0.4f : 0f);
        var roofTo = to - (frontEnd ? 0.4f : 0f);
        b.AddBox(shift + new Vector3(0, midY, mid), new Vector3(look.Width, h, length), body);
        b.AddBox(shift + new Vector3(0, look.Height + 0.05f, (roofFrom + roofTo) * 0.5f), new Vector3(look.Width - 0.3f, 0.1f, roofTo - roofFrom), body * 0.9f);
        // A stripe under the windows and bumpers at both ends.
        var stripeFrom = from - (rearEnd ? 0.02f : 0f);
        var stripeTo = to + (frontEnd ? 0.02f : 0f);
        b.AddBox(shift + new Vector3(0, FloorHeight + 0.55f, (stripeFrom + stripeTo) * 0.5f), new Vector3(look.Width + 0.04f, 0.25f, stripeTo - stripeFrom), stripe);
        if (frontEnd) b.AddBox(shift + new Vector3(0, FloorHeight + 0.1f, half + 0.08f), new Vector3(look.Width, 0.3f, 0.16f), Bumper);
        if (rearEnd) b.AddBox(shift + new Vector3(0, FloorHeight + 0.1f, -half - 0.08f), new Vector3(look.Width, 0.3f, 0.16f), Bumper);
        var decks = look.DoubleDeck ? 2 : 1;
        var deckHeight = h / decks;
        // Side windows from a metre in at the back to 1.4 m short of the front (the driver's door); closer at a bend.
        var windowsFrom = from + (rearEnd ? 1.0f : 0.3f);
        var windowsTo = to - (frontEnd ? 1.4f : 0.3f);
        for (var d = 0; d < decks; d++)
        {
            var windowY = FloorHeight + deckHeight * d + deckHeight * 0.62f;
            var windowH = deckHeight * 0.42f;
            AddSideWindows(b, look, shift, windowsFrom, windowsTo, rows, windowY, windowH);
        }
        // Windscreen and rear window.
        var screenY = FloorHeight + (look.DoubleDeck ? deckHeight * 0.6f : h * 0.6f);
        if (frontEnd)
        {
            b.AddBox(shift + new Vector3(0, screenY, half + 0.01f), new Vector3(look.Width - 0.3f, h * (look.DoubleDeck ? 0.3f : 0.5f), 0.04f), Glass);
            if (look.DoubleDeck)
                b.AddBox(shift + new Vector3(0, FloorHeight + deckHeight * 1.6f, half + 0.01f), new Vector3(look.Width - 0.3f, deckHeight * 0.4f, 0.04f), Glass);
        }
        if (rearEnd) b.AddBox(shift + new Vector3(0, screenY, -half - 0.01f), new Vector3(look.Width - 0.5f, h * 0.3f, 0.04f), Glass);
        // The bellows of a bend, a little narrower than the body so the sections can swing past each other.
        if (!frontEnd) b.AddBox(shift + new Vector3(0, midY, to + BellowsLength * 0.5f), new Vector3(look.Width - 0.2f, h * 0.92f, BellowsLength), Bumper);
        return b.Build("bus body");
    }

    private static void AddSideWindows(MeshBuilder b, BusLook look, Vector3 shift, float from, float to, int rows, float y, float height)
    {
        var count = Math.Max(2, rows);
        var pitch = (to - from) / count;
        for (var i = 0; i < count; i++)
        {
            var z = from + pitch * (i + 0.5f);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                b.AddBox(shift + new Vector3(side * (look.Width * 0.5f + 0.01f), y, z), new Vector3(0.04f, height, pitch * 0.86f), Glass);
        }
    }

    private static Mesh LightsMesh(BusLook look, bool front, bool rear)
    {
        var b = new MeshBuilder();
        var end = look.Length * 0.5f + 0.03f;
        var x = look.Width * 0.5f - 0.35f;
        var y = FloorHeight + 0.45f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            if (front) b.AddBox(new Vector3(side * x, y, end), new Vector3(0.35f, 0.2f, 0.04f), HeadLamp);
            if (rear) b.AddBox(new Vector3(side * x, y, -end), new Vector3(0.25f, 0.3f, 0.04f), TailLamp);
        }
        return b.Build("bus lights");
    }

    private static void AddDoor(string name, Transform root, BusLook look, float z, Material material)
    {
        var b = new MeshBuilder();
        var h = BodyHeight(look) * (look.DoubleDeck ? 0.45f : 0.85f);
        b.AddBox(new Vector3(0, h * 0.5f, 0), new Vector3(0.05f, h, 1.1f), Glass * 1.4f);
        b.AddBox(new Vector3(0.01f, h * 0.5f, 0), new Vector3(0.05f, h, 0.06f), Bumper);
        // Doors hinge at their own origin on the kerb side (+X), so opening is a turn or slide of this child.
        SceneParts.MeshObject(name, root, new Vector3(look.Width * 0.5f + 0.02f, FloorHeight + 0.05f, z), b.Build("bus door"), material, batchable: false);
    }

    private static Mesh WheelMesh()
    {
        var b = new MeshBuilder();
        b.Place(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), Vector3.One);
        b.AddCylinder(Vector3.Zero, WheelRadius, 0.35f, Tyre, 14);
        b.AddCylinder(Vector3.Zero, WheelRadius * 0.55f, 0.38f, Hub, 10);
        return b.Build("bus wheel");
    }

    private static Mesh PassengersMesh(BusLook look)
    {
        var b = new MeshBuilder();
        var decks = look.DoubleDeck ? 2 : 1;
        var deckHeight = BodyHeight(look) / decks;
        var usable = look.Length - 2.4f;
        var pitch = usable / Math.Max(2, look.SeatRows);
        Span<Color> shirts = [Color.FromHex(0x3C7DD9), Color.FromHex(0xD94F3C), Color.FromHex(0x4CAF50), Color.FromHex(0xE8B83A)];
        var skin = Color.FromHex(0xE0B48C);
        var n = 0;
        for (var d = 0; d < decks; d++)
            for (var i = 0; i < look.SeatRows; i++)
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var x = side * (look.Width * 0.5f - 0.5f);
                    var z = -look.Length * 0.5f + 1.0f + pitch * (i + 0.5f);
                    // An articulated bus's rear section swings: its riders would not stay inside a rigid seat mesh.
                    if (look.Articulated && z < Hitch + BellowsLength) continue;
                    var seat = FloorHeight + deckHeight * d + 0.5f;
                    b.AddBox(new Vector3(x, seat + 0.35f, z), new Vector3(0.45f, 0.6f, 0.35f), shirts[n++ % shirts.Length]);
                    b.AddSphere(new Vector3(x, seat + 0.82f, z), 0.17f, skin, 5, 8);
                }
        return b.Build("bus passengers");
    }
}
