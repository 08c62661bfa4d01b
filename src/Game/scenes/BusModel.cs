using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Engine.Rendering;
using Game.Content;
using Game.Level;
using Game.Mods;
using static Game.Content.BusGeometry;

namespace Game.Scenes;

/// <summary>
/// The look of one bus, built from its catalogue entry: a body of panels round framed, tinted windows (the
/// seats and seated passengers show through), wheel arches, bumpers, lights, mirrors and a destination
/// display; doors that sit in openings of the body, wheels with hubs, each their own child (so missions can
/// open the doors and the vehicle can turn the wheels); the seated passengers as one child that missions show
/// and hide.
/// </summary>
public static class BusModel
{
    private const float Skin = 0.06f, Pillar = 0.14f, DoorWidth = 1.1f;
    /// <summary>The windscreen's corner pillars: slim, so the driver sees past them.</summary>
    private const float CornerPillar = 0.1f;

    private static readonly Color Tyre = Color.FromHex(0x1A1A1A);
    private static readonly Color Hub = Color.FromHex(0xC8C8C8);
    private static readonly Color Bolt = Color.FromHex(0x5A5A5A);
    private static readonly Color Arch = Color.FromHex(0x151515);
    private static readonly Color HeadLamp = Color.FromHex(0xFFF6D0);
    private static readonly Color TailLamp = Color.FromHex(0xE0201C);
    private static readonly Color Indicator = Color.FromHex(0xF2A23A);
    private static readonly Color Bumper = Color.FromHex(0x2B2B2B);
    private static readonly Color Seal = Color.FromHex(0x1E1E1E);
    private static readonly Color Floor = Color.FromHex(0x4A4E55);
    private static readonly Color Seat = Color.FromHex(0x2C4A8C);
    private static readonly Color Bellows = Color.FromHex(0x303030);
    private static readonly Color BellowsRib = Color.FromHex(0x474747);

    private const float BellowsLength = 0.9f;

    /// <summary>
    /// Builds the whole model under <paramref name="root"/> in <paramref name="livery"/> (factory paint without one).
    /// An articulated bus is two sections: the front one on the root and the rear one (with the bellows, the rear
    /// door, tail lamps and rear wheels) on its own child, so it can swing behind the front.
    /// </summary>
    public static void Build(Transform root, BusLook look, Livery? livery = null)
    {
        livery ??= Livery.Factory(look);
        var painted = SceneParts.Painted();
        if (look.Model is { } added) AddedBusModel.Build(root, look, added, livery);
        else Body(root, look, livery, painted);
        AddDisplay(root, look, livery.DisplayText);
        AddCockpit(root, look, painted);
        AddMirrors(root, look, painted);
        var positions = WheelPositions(look);
        var rear = RearSection(root) ?? root;
        var rearShift = look.Articulated ? new Vector3(0, 0, -Hitch) : Vector3.Zero;
        for (var i = 0; i < positions.Length; i++)
        {
            var onRear = look.Articulated && (i == 2 || i == 3);
            var place = positions[i] + (onRear ? rearShift : Vector3.Zero);
            // A model brings its own wheels, turning about their middles; they go where its manifest puts them.
            if (root.Find("Wheel" + i) is { } own) own.LocalPosition = place;
            else SceneParts.MeshObject("Wheel" + i, onRear ? rear : root, place, WheelMesh(positions[i].X > 0 ? 1f : -1f), painted, batchable: false);
        }
        var passengers = SceneParts.MeshObject(PassengersName, root, Vector3.Zero, PassengersMesh(look), painted, batchable: false);
        passengers.SetActive(false);
        // Shown and hidden by its renderer: switched often on a busy line, it stays in the scene.
        SceneParts.MeshObject(StandingName, root, Vector3.Zero, StandingMesh(look), painted, batchable: false).GetComponent<MeshRenderer>()!.Enabled = false;
    }

    /// <summary>The game's own body: its sections, lettering, lamps and doors.</summary>
    private static void Body(Transform root, BusLook look, Livery livery, Material painted)
    {
        var glass = Glass();
        var half = look.Length * 0.5f;
        var rear = root;
        var rearShift = Vector3.Zero;
        float[] doors = [FrontDoorZ(look), RearDoorZ(look)];
        if (look.Articulated)
        {
            rear = SceneParts.Child(RearSectionName, root, new Vector3(0, 0, Hitch)).Transform;
            rearShift = new Vector3(0, 0, -Hitch);
            var frontRows = (int)MathF.Round(look.SeatRows * (half - Hitch) / look.Length);
            Section(root, look, livery, Hitch + BellowsLength * 0.5f, half, frontRows, Vector3.Zero, doors, painted, glass);
            Section(rear, look, livery, -half, Hitch - BellowsLength * 0.5f, look.SeatRows - frontRows, rearShift, doors, painted, glass);
        }
        else Section(root, look, livery, -half, half, look.SeatRows, Vector3.Zero, doors, painted, glass);
        BusLettering.Add(root, rear, rearShift, look, livery);
        SceneParts.MeshObject(LightsName, root, Vector3.Zero, LightsMesh(look, front: true, rear: !look.Articulated), Lamps(), batchable: false);
        if (look.Articulated) SceneParts.MeshObject(LightsName, rear, rearShift, LightsMesh(look, front: false, rear: true), Lamps(), batchable: false);
        AddDoor(FrontDoorName, root, look, doors[0], painted, glass);
        AddDoor(RearDoorName, rear, look, doors[1] + (look.Articulated ? -Hitch : 0f), painted, glass);
    }

    /// <summary>Tinted, see-through: the seats and riders show behind it.</summary>
    /// <summary>Head and tail lamps: lit by day, glowing after dark.</summary>
    private static Material Lamps() => new("bus lamps", Color.White) { NightGlow = NightGlow.Whole };

    private static Material Glass() => new("bus glass", Color.FromHex(0x27465C, 0.38f)) { Transparent = true };

    private static float BodyHeight(BusLook look) => look.Height - FloorHeight;

    private static int Decks(BusLook look) => look.DoubleDeck ? 2 : 1;

    private static float DeckHeight(BusLook look) => BodyHeight(look) / Decks(look);

    /// <summary>Window band of a deck: from its sill to its top.</summary>
    private static (float Sill, float Top) WindowBand(BusLook look, int deck)
    {
        var dh = DeckHeight(look);
        var floor = FloorHeight + dh * deck;
        return (floor + dh * (look.DoubleDeck ? 0.32f : 0.40f), floor + dh * 0.88f);
    }

    private static float DoorTop(BusLook look) => WindowBand(look, 0).Top;

    /// <summary>
    /// One section of the body from <paramref name="from"/> to <paramref name="to"/> along the bus (its whole
    /// length, or one side of the bend): panels, windows and their glass, roof, inside, front and back ends, a
    /// bellows at a bend; moved by <paramref name="shift"/> into its section's space.
    /// </summary>
    private static void Section(Transform parent, BusLook look, Livery livery, float from, float to, int rows, Vector3 shift, float[] doors,
        Material painted, Material glassMaterial)
    {
        var b = new MeshBuilder();
        var glass = new MeshBuilder();
        var body = Color.FromHex(livery.Base);
        var stripe = Color.FromHex(livery.Second);
        var half = look.Length * 0.5f;
        var frontEnd = to >= half;
        var rearEnd = from <= -half;
        var w = look.Width;
        var h = look.Height;
        // Ends are panels of their own; the sides run between them.
        var sideFrom = from + (rearEnd ? Skin : 0f);
        var sideTo = to - (frontEnd ? Skin : 0f);

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var gaps = new List<(float From, float To)>();
            if (side > 0)
                foreach (var z in doors)
                    if (z - DoorWidth * 0.5f > sideFrom && z + DoorWidth * 0.5f < sideTo) gaps.Add((z - DoorWidth * 0.5f - 0.02f, z + DoorWidth * 0.5f + 0.02f));
            var x = side * (w * 0.5f - Skin * 0.5f);
            // Below the first sill: the panel with the livery's stripe and a dark skirt, open at the doors.
            var sill = WindowBand(look, 0).Sill;
            foreach (var (a, c) in Spans(sideFrom, sideTo, gaps))
            {
                Panel(b, shift, x, FloorHeight, sill, a, c, body);
                BusPattern.Paint(b, shift + new Vector3(side * (w * 0.5f + 0.005f), 0, 0), livery.Pattern, FloorHeight, sill, a, c, stripe);
                b.AddBox(shift + new Vector3(side * (w * 0.5f + 0.005f), FloorHeight + 0.06f, (a + c) * 0.5f), new Vector3(0.02f, 0.12f, c - a), Bumper);
            }
            for (var d = 0; d < Decks(look); d++)
            {
                var (low, top) = WindowBand(look, d);
                var next = d + 1 < Decks(look) ? WindowBand(look, d + 1).Sill : h;
                // The doors reach the top of the lower deck's windows: no windows or band over them there.
                var band = d == 0 ? gaps : [];
                if (d > 0) Panel(b, shift, x, WindowBand(look, d - 1).Top, low, sideFrom, sideTo, body);
                foreach (var (a, c) in Spans(sideFrom, sideTo, band))
                    Windows(b, glass, shift, side, look, body, a, c, low, top, Math.Max(1, (int)MathF.Round(rows * (c - a) / (sideTo - sideFrom))));
                Panel(b, shift, x, top, next, sideFrom, sideTo, d + 1 < Decks(look) ? stripe : body);
            }
            if (look.DoubleDeck) Panel(b, shift, x, WindowBand(look, 0).Top, WindowBand(look, 1).Sill, sideFrom, sideTo, stripe);
        }
        // Roof with a rim, and a cooling unit on top of a single-deck city bus.
        b.AddBox(shift + new Vector3(0, h - 0.04f, (from + to) * 0.5f), new Vector3(w, 0.08f, to - from), livery.RoofColor);
        if (!look.DoubleDeck && frontEnd) b.AddBox(shift + new Vector3(0, h + 0.12f, to - look.Length * 0.3f), new Vector3(w * 0.6f, 0.22f, 1.6f), Color.FromHex(0xD8D8D8));
        // The inside: floor, seats in rows facing forward, the stairs of a double-decker.
        b.AddBox(shift + new Vector3(0, FloorHeight + 0.03f, (from + to) * 0.5f), new Vector3(w - 2 * Skin, 0.06f, to - from), Floor);
        Seats(b, look, shift, from, to, rows);
        if (look.DoubleDeck) Stairs(b, look, shift);
        if (frontEnd) Front(b, glass, look, shift, body, livery.Pattern == LiveryPattern.Plain ? body : stripe);
        if (rearEnd) Back(b, glass, look, shift, body);
        if (!frontEnd) BellowsMesh(b, look, shift, to);
        WheelArches(b, look, shift, from, to);

        SceneParts.MeshObject(BodyName, parent, Vector3.Zero, b.Build("bus body"), painted, batchable: false);
        var pane = SceneParts.MeshObject(GlassName, parent, Vector3.Zero, glass.Build("bus glass"), glassMaterial, batchable: false);
        pane.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    /// <summary>The stretches of [from, to] between the gaps.</summary>
    private static List<(float From, float To)> Spans(float from, float to, List<(float From, float To)> gaps)
    {
        var spans = new List<(float, float)>();
        var at = from;
        foreach (var (a, c) in gaps.OrderBy(g => g.From))
        {
            if (a > at) spans.Add((at, a));
            at = Math.Max(at, c);
        }
        if (to > at) spans.Add((at, to));
        return spans;
    }

    private static void Panel(MeshBuilder b, Vector3 shift, float x, float low, float high, float from, float to, Color color)
    {
        if (high - low < 0.005f || to - from < 0.005f) return;
        b.AddBox(shift + new Vector3(x, (low + high) * 0.5f, (from + to) * 0.5f), new Vector3(Skin, high - low, to - from), color);
    }

    /// <summary>A run of windows: pillars in the body colour, dark seals above and below, tinted panes between.</summary>
    private static void Windows(MeshBuilder b, MeshBuilder glass, Vector3 shift, float side, BusLook look, Color body, float from, float to, float low, float top, int count)
    {
        var x = side * (look.Width * 0.5f - Skin * 0.5f);
        var pitch = (to - from) / count;
        for (var i = 0; i <= count; i++)
        {
            var z = from + pitch * i;
            var width = i == 0 || i == count ? Pillar * 0.5f : Pillar;
            var centre = i == 0 ? z + width * 0.5f : i == count ? z - width * 0.5f : z;
            b.AddBox(shift + new Vector3(x, (low + top) * 0.5f, centre), new Vector3(Skin, top - low, width), body);
        }
        var outer = side * (look.Width * 0.5f + 0.004f);
        b.AddBox(shift + new Vector3(outer, low + 0.02f, (from + to) * 0.5f), new Vector3(0.012f, 0.04f, to - from), Seal);
        b.AddBox(shift + new Vector3(outer, top - 0.02f, (from + to) * 0.5f), new Vector3(0.012f, 0.04f, to - from), Seal);
        glass.AddBox(shift + new Vector3(side * (look.Width * 0.5f - Skin * 0.6f), (low + top) * 0.5f, (from + to) * 0.5f), new Vector3(0.02f, top - low - 0.04f, to - from), Color.White);
    }

    private static void Seats(MeshBuilder b, BusLook look, Vector3 shift, float from, float to, int rows)
    {
        foreach (var (z, x, deck) in SeatPlaces(look))
        {
            if (z < from + 0.3f || z > to - 0.3f) continue;
            var y = FloorHeight + DeckHeight(look) * deck;
            b.AddBox(shift + new Vector3(x, y + 0.45f, z), new Vector3(0.5f, 0.1f, 0.45f), Seat);
            b.AddBox(shift + new Vector3(x, y + 0.75f, z - 0.22f), new Vector3(0.5f, 0.6f, 0.08f), Seat);
        }
        if (look.DoubleDeck)
            b.AddBox(shift + new Vector3(0, FloorHeight + DeckHeight(look), (from + to) * 0.5f), new Vector3(look.Width - 2 * Skin, 0.08f, to - from - 0.1f), Floor);
    }

    /// <summary>Where the seats are: along the bus, across it, and on which deck; the riders sit in the same places.</summary>
    private static IEnumerable<(float Z, float X, int Deck)> SeatPlaces(BusLook look)
    {
        var pitch = (look.Length - 2.4f) / Math.Max(2, look.SeatRows);
        for (var d = 0; d < Decks(look); d++)
            for (var i = 0; i < look.SeatRows; i++)
                for (var side = -1; side <= 1; side += 2)
                    yield return (-look.Length * 0.5f + 1.0f + pitch * (i + 0.5f), side * (look.Width * 0.5f - 0.5f), d);
    }

    /// <summary>A double-decker's stairs behind the driver, climbing towards the back on the kerb side.</summary>
    private static void Stairs(MeshBuilder b, BusLook look, Vector3 shift)
    {
        const int steps = 7;
        var rise = DeckHeight(look) / steps;
        var start = look.Length * 0.5f - 2.4f;
        for (var s = 0; s < steps; s++)
            b.AddBox(shift + new Vector3(look.Width * 0.5f - 0.55f, FloorHeight + rise * (s + 0.5f), start - s * 0.28f), new Vector3(0.8f, rise, 0.28f), Color.FromHex(0x6B6F76));
    }

    /// <summary>The front: a low panel with the grille and bumper, the windscreen between corner pillars, the header above it.</summary>
    private static void Front(MeshBuilder b, MeshBuilder glass, BusLook look, Vector3 shift, Color body, Color stripe)
    {
        var z = look.Length * 0.5f - Skin * 0.5f;
        var w = look.Width;
        var (sill, top) = WindowBand(look, 0);
        var screenLow = sill - 0.25f;
        b.AddBox(shift + new Vector3(0, (FloorHeight + screenLow) * 0.5f, z), new Vector3(w, screenLow - FloorHeight, Skin), body);
        b.AddBox(shift + new Vector3(0, FloorHeight + 0.55f, z + 0.03f), new Vector3(w, 0.22f, 0.02f), stripe);
        b.AddBox(shift + new Vector3(0, FloorHeight + 0.28f, z + 0.035f), new Vector3(w * 0.5f, 0.16f, 0.02f), Seal);
        b.AddBox(shift + new Vector3(0, FloorHeight + 0.08f, z + 0.1f), new Vector3(w + 0.04f, 0.26f, 0.16f), Bumper);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddBox(shift + new Vector3(side * (w - CornerPillar) * 0.5f, (screenLow + look.Height) * 0.5f, z), new Vector3(CornerPillar, look.Height - screenLow, Skin), body);
            // The mirrors' brackets at the front corners; the mirrors hang from them (see MirrorsMesh).
            b.AddBox(shift + new Vector3(side * (w * 0.5f + 0.15f), top - 0.05f, z - 0.1f), new Vector3(0.3f, 0.04f, 0.04f), Seal);
            b.AddBox(shift + MirrorBracket(look, side), new Vector3(0.06f, 0.06f, 0.06f), Seal);
        }
        for (var d = 0; d < Decks(look); d++)
        {
            var (low, high) = WindowBand(look, d);
            var from = d == 0 ? screenLow : low;
            glass.AddBox(shift + new Vector3(0, (from + high) * 0.5f, z), new Vector3(w - 2 * CornerPillar, high - from, 0.02f), Color.White);
            b.AddBox(shift + new Vector3(0, from + 0.02f, z + 0.035f), new Vector3(w - 2 * CornerPillar, 0.04f, 0.012f), Seal);
            var next = d + 1 < Decks(look) ? WindowBand(look, d + 1).Sill : look.Height;
            b.AddBox(shift + new Vector3(0, (high + next) * 0.5f, z), new Vector3(w - 2 * CornerPillar, next - high, Skin), d + 1 < Decks(look) ? stripe : body);
        }
    }

    private static void Back(MeshBuilder b, MeshBuilder glass, BusLook look, Vector3 shift, Color body)
    {
        var z = -look.Length * 0.5f + Skin * 0.5f;
        var w = look.Width;
        var (sill, top) = WindowBand(look, Decks(look) - 1);
        b.AddBox(shift + new Vector3(0, (FloorHeight + sill) * 0.5f, z), new Vector3(w, sill - FloorHeight, Skin), body);
        b.AddBox(shift + new Vector3(0, (top + look.Height) * 0.5f, z), new Vector3(w, look.Height - top, Skin), body);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            b.AddBox(shift + new Vector3(side * (w * 0.5f - 0.25f), (sill + top) * 0.5f, z), new Vector3(0.5f, top - sill, Skin), body);
        glass.AddBox(shift + new Vector3(0, (sill + top) * 0.5f, z), new Vector3(w - 1f, top - sill, 0.02f), Color.White);
        b.AddBox(shift + new Vector3(0, FloorHeight + 0.08f, z - 0.1f), new Vector3(w + 0.04f, 0.26f, 0.16f), Bumper);
    }

    /// <summary>The concertina at a bend: dark folds with lighter ribs, a little narrower than the body so the sections swing past each other.</summary>
    private static void BellowsMesh(MeshBuilder b, BusLook look, Vector3 shift, float start)
    {
        var height = BodyHeight(look) * 0.94f;
        var y = FloorHeight + BodyHeight(look) * 0.5f;
        b.AddBox(shift + new Vector3(0, y, start + BellowsLength * 0.5f), new Vector3(look.Width - 0.24f, height, BellowsLength), Bellows);
        const int ribs = 6;
        for (var r = 0; r < ribs; r++)
            b.AddBox(shift + new Vector3(0, y, start + BellowsLength * (r + 0.5f) / ribs), new Vector3(look.Width - 0.16f, height + 0.04f, 0.05f), BellowsRib);
    }

    /// <summary>Dark rounded arches over the wheels of this section, just proud of the sides.</summary>
    private static void WheelArches(MeshBuilder b, BusLook look, Vector3 shift, float from, float to)
    {
        var arch = new MeshBuilder();
        foreach (var wheel in WheelPositions(look))
        {
            if (wheel.X < 0 || wheel.Z < from || wheel.Z > to) continue;
            arch.Place(shift + new Vector3(0, WheelRadius, wheel.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), Vector3.One);
            arch.AddCylinder(Vector3.Zero, WheelRadius + 0.12f, look.Width + 0.02f, Arch, 16);
        }
        arch.ResetTransform();
        if (!arch.IsEmpty) b.AddMesh(arch.Build("arches"), Color.White);
    }

    private static Mesh LightsMesh(BusLook look, bool front, bool rear)
    {
        var b = new MeshBuilder();
        var end = look.Length * 0.5f + 0.01f;
        var x = look.Width * 0.5f - 0.32f;
        var y = FloorHeight + 0.3f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            if (front)
            {
                b.AddBox(new Vector3(side * x, y, end), new Vector3(0.38f, 0.18f, 0.03f), HeadLamp);
                b.AddBox(new Vector3(side * (x + 0.2f), y, end), new Vector3(0.08f, 0.12f, 0.03f), Indicator);
            }
            if (rear)
            {
                b.AddBox(new Vector3(side * x, y + 0.1f, -end), new Vector3(0.24f, 0.4f, 0.03f), TailLamp);
                b.AddBox(new Vector3(side * x, y + 0.38f, -end), new Vector3(0.24f, 0.1f, 0.03f), Indicator);
            }
        }
        return b.Build("bus lights");
    }

    /// <summary>
    /// A door in its opening on the kerb side (+X): a dark frame round two glass leaves. It hinges at its own
    /// origin, so opening is a slide of this child; its <see cref="BusDoor"/> does that.
    /// </summary>
    private static void AddDoor(string name, Transform root, BusLook look, float z, Material painted, Material glassMaterial)
    {
        var h = DoorTop(look) - FloorHeight - 0.05f;
        var frame = new MeshBuilder();
        frame.AddBox(new Vector3(0, h - 0.03f, 0), new Vector3(0.05f, 0.06f, DoorWidth), Seal);
        frame.AddBox(new Vector3(0, 0.03f, 0), new Vector3(0.05f, 0.06f, DoorWidth), Seal);
        foreach (var edge in (ReadOnlySpan<float>)[-0.5f, 0f, 0.5f])
            frame.AddBox(new Vector3(0, h * 0.5f, edge * (DoorWidth - 0.05f)), new Vector3(0.05f, h, 0.05f), Seal);
        var door = SceneParts.MeshObject(name, root, new Vector3(look.Width * 0.5f - Skin * 0.5f, FloorHeight + 0.05f, z), frame.Build("bus door"), painted, batchable: false);
        var panes = new MeshBuilder().AddBox(new Vector3(0, h * 0.5f, 0), new Vector3(0.02f, h - 0.1f, DoorWidth - 0.1f), Color.White);
        var glass = SceneParts.MeshObject(GlassName, door.Transform, Vector3.Zero, panes.Build("bus door glass"), glassMaterial, batchable: false);
        glass.GetComponent<MeshRenderer>()!.CastShadows = false;
        door.AddComponent<BusDoor>();
    }

    /// <summary>The lit destination display over the windscreen: route number and the next stop.</summary>
    private static void AddDisplay(Transform root, BusLook look, string text)
    {
        var top = WindowBand(look, Decks(look) - 1).Top;
        var height = Math.Min(0.32f, look.Height - top - 0.06f);
        var width = look.Width - 0.6f;
        var face = new MeshBuilder();
        TownShapes.Face(face, Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, width * 0.5f, height * 0.5f, Color.White);
        var idle = text.Length > 0 ? text : DestinationDisplay.Idle;
        var texture = PixelFont.Sign("destination", idle, 128, 16, DestinationDisplay.Ink, DestinationDisplay.Paper);
        var material = new Material("destination", Color.White, texture) { Unlit = true };
        var display = SceneParts.MeshObject(DisplayName, root, new Vector3(0, (top + look.Height) * 0.5f, look.Length * 0.5f + 0.012f), face.Build("destination"), material, batchable: false);
        display.GetComponent<MeshRenderer>()!.CastShadows = false;
        display.AddComponent<DestinationDisplay>(d => d.Rest(texture, idle));
    }

    /// <summary>
    /// The driver's place: the dashboard across the front, a steering wheel on its column and a speedometer
    /// dial with a needle, the two moving parts children of their own that the bus's <see cref="Cockpit"/> turns.
    /// </summary>
    private static void AddCockpit(Transform root, BusLook look, Material painted)
    {
        var eye = DriverEye(look);
        var front = look.Length * 0.5f - Skin;
        var place = SceneParts.Child(CockpitName, root, Vector3.Zero).Transform;
        var dash = new MeshBuilder();
        // The dash's top sits under the eye, low enough to see the road over it, high enough to be in view.
        var dashTop = eye.Y - 0.45f;
        dash.AddBox(new Vector3(0, dashTop - 0.11f, front - 0.3f), new Vector3(look.Width - 2 * Skin, 0.22f, 0.6f), Color.FromHex(0x2E3136));
        dash.AddBox(new Vector3(eye.X, (FloorHeight + dashTop) * 0.5f, front - 0.45f), new Vector3(0.5f, dashTop - FloorHeight, 0.3f), Color.FromHex(0x26292D));
        SceneParts.MeshObject("Dashboard", place, Vector3.Zero, dash.Build("dashboard"), painted, batchable: false);
        SceneParts.MeshObject("Lining", place, Vector3.Zero, CabLining(look), painted, batchable: false);
        root.GameObject.AddComponent<ParticleCover>(c =>
            (c.Center, c.Size) = (new Vector3(0, (FloorHeight + look.Height) * 0.5f, 0), new Vector3(look.Width, look.Height - FloorHeight, look.Length)));

        // The column leans back towards the driver; the wheel turns about it.
        var column = SceneParts.Child("SteeringColumn", place, new Vector3(eye.X, dashTop, eye.Z + 0.75f));
        column.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -35f * MathUtil.Deg2Rad);
        var ring = new MeshBuilder();
        const int pieces = 14;
        const float radius = 0.22f;
        for (var i = 0; i < pieces; i++)
        {
            var a = i * MathF.Tau / pieces;
            ring.Place(new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a), Vector3.One);
            ring.AddBox(Vector3.Zero, new Vector3(0.04f, radius * MathF.Tau / pieces + 0.01f, 0.04f), Seal);
        }
        ring.ResetTransform();
        foreach (var a in (ReadOnlySpan<float>)[MathF.PI * 0.5f, MathF.PI * 7f / 6f, MathF.PI * 11f / 6f])
        {
            ring.Place(new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * radius * 0.5f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a), Vector3.One);
            ring.AddBox(Vector3.Zero, new Vector3(radius, 0.03f, 0.02f), Color.FromHex(0x3A3D42));
        }
        ring.ResetTransform();
        ring.AddBox(Vector3.Zero, new Vector3(0.08f, 0.08f, 0.05f), Color.FromHex(0xB0B0B0));
        var wheel = SceneParts.MeshObject("SteeringWheel", column.Transform, Vector3.Zero, ring.Build("steering wheel"), painted, batchable: false);

        // The speedometer on the dash right of the wheel, facing the driver, left of where the on-screen pedals stand.
        var dial = SceneParts.Child("Speedometer", place, new Vector3(eye.X + 0.26f, dashTop + 0.08f, eye.Z + 0.95f));
        dial.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -30f * MathUtil.Deg2Rad);
        var face = new MeshBuilder();
        face.Place(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), Vector3.One);
        face.AddCylinder(Vector3.Zero, 0.1f, 0.02f, Color.FromHex(0x15171A), 16);
        face.AddCylinder(new Vector3(0, -0.012f, 0), 0.085f, 0.005f, Color.FromHex(0xF2F2F2), 16);
        face.ResetTransform();
        SceneParts.MeshObject("Dial", dial.Transform, Vector3.Zero, face.Build("speedometer"), SceneParts.Glowing(), batchable: false);
        var hand = new MeshBuilder().AddBox(new Vector3(0, 0.035f, 0), new Vector3(0.01f, 0.075f, 0.006f), Color.FromHex(0xE0201C)).Build("needle");
        var needle = SceneParts.MeshObject("Needle", dial.Transform, new Vector3(0, 0, -0.018f), hand, SceneParts.Glowing(), batchable: false);
        var wipers = Wipers(root, look);
        root.GameObject.AddComponent<Cockpit>(c => (c.eyePoint, c.steeringWheel, c.needle, c.wipers) = (eye, wheel.Transform, needle.Transform, wipers));
        MirrorView[] mirrors = [MirrorViewOf(place, look, -1f), MirrorViewOf(place, look, 1f)];
        root.GameObject.AddComponent<BusMirrors>(m => m.mirrors = mirrors);
    }

    /// <summary>Where a mirror's bracket stands at the end of its short arm from the body's front corner, in the bus's space.</summary>
    private static Vector3 MirrorBracket(BusLook look, float side) =>
        new(side * (look.Width * 0.5f + 0.3f), WindowBand(look, 0).Top - 0.05f, look.Length * 0.5f - Skin * 0.5f - 0.1f);

    /// <summary>
    /// The mirrors on arms reaching forward from their brackets, their heads turned to the driver: a fitting, left out
    /// of the bus's box, so the cameras frame the bus as they did before the mirrors showed anything.
    /// </summary>
    private static void AddMirrors(Transform root, BusLook look, Material painted)
    {
        var b = new MeshBuilder();
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var (head, turn) = MirrorGlass(look, side);
            var from = MirrorBracket(look, side);
            var to = head + new Vector3(0, MirrorSize.Y * 0.5f, -0.03f);
            b.Place((from + to) * 0.5f, MathUtil.LookRotation(to - from, Vector3.UnitY), Vector3.One);
            b.AddBox(Vector3.Zero, new Vector3(0.04f, 0.04f, Vector3.Distance(from, to)), Seal);
            b.Place(head, turn, Vector3.One);
            b.AddBox(new Vector3(0, 0, -0.03f), new Vector3(MirrorSize.X + 0.05f, MirrorSize.Y + 0.05f, 0.05f), Seal);
            b.ResetTransform();
        }
        SceneParts.MeshObject(MirrorsName, root, Vector3.Zero, b.Build("mirrors"), painted, batchable: false).AddComponent<Fitting>();
    }

    private const string MirrorsName = "Mirrors";

    /// <summary>Width and height of a mirror's glass, metres.</summary>
    private static readonly Vector2 MirrorSize = new(0.26f, 0.44f);

    /// <summary>Mirror pictures see this far up and down, degrees (twice as wide across).</summary>
    private const float MirrorFieldOfView = 26f;

    /// <summary>
    /// The glass of the mirror on <paramref name="side"/> (-1 left, +1 right) in the bus's space: its centre, and
    /// its turn, +Z out of the glass, facing the driver so that it shows the road behind, a little out from the side.
    /// Both hang ahead of the windscreen, the far one further, so the driver sees both through it.
    /// </summary>
    private static (Vector3 Centre, Quaternion Turn) MirrorGlass(BusLook look, float side)
    {
        var (outside, ahead) = side < 0 ? (0.3f, 0.1f) : (0.25f, 1.3f);
        var centre = new Vector3(side * (look.Width * 0.5f + outside), WindowBand(look, 0).Top - 0.35f, look.Length * 0.5f + ahead);
        var facing = MirrorOptics.GlassFacing(DriverEye(look), centre, new Vector3(side * 0.08f, -0.08f, -1f));
        return (centre, MathUtil.LookRotation(facing, Vector3.UnitY));
    }

    /// <summary>One side's glass and the offscreen camera behind its picture: at the glass, looking where the driver's eye bounces off it.</summary>
    private static MirrorView MirrorViewOf(Transform cockpit, BusLook look, float side)
    {
        var (centre, turn) = MirrorGlass(look, side);
        var glass = SceneParts.Child(side < 0 ? "MirrorLeft" : "MirrorRight", cockpit, centre + Vector3.Transform(new Vector3(0, 0, 0.004f), turn));
        glass.Transform.LocalRotation = turn;
        var (_, rotation) = MirrorOptics.CameraPose(DriverEye(look), centre, Vector3.Transform(Vector3.UnitZ, turn), Vector3.UnitY);
        var view = SceneParts.Child("View", glass.Transform, Vector3.Zero);
        view.Transform.LocalRotation = Quaternion.Inverse(turn) * rotation;
        var camera = view.AddComponent<Camera>(c => (c.Offscreen, c.FieldOfView, c.Near) = (true, MirrorFieldOfView, 0.15f));
        return view.AddComponent<MirrorView>(m =>
            (m.View, m.Glass, m.GlassSize, m.Side) = (camera, glass.Transform, MirrorSize, side < 0 ? ScreenSide.Left : ScreenSide.Right));
    }

    private static readonly Color Trim = Color.FromHex(0x3A3D42);

    /// <summary>How far back from the windscreen the cab's inside is lined.</summary>
    private const float CabDepth = 3f;

    /// <summary>
    /// The cab's inside in a dark trim, as the driver sees it round the windscreen: the corner pillars, the header
    /// and ceiling over it, the sides above and below the side windows. Lit by the hour like everything else.
    /// </summary>
    private static Mesh CabLining(BusLook look)
    {
        var b = new MeshBuilder();
        var w = look.Width;
        var inner = look.Length * 0.5f - Skin - 0.01f;
        var (sill, top) = WindowBand(look, 0);
        var screenLow = sill - 0.25f;
        // Under the roof's 8 cm, or the upper deck's floor.
        var ceiling = FloorHeight + DeckHeight(look) - (look.DoubleDeck ? 0.02f : 0.1f);
        var cab = inner - CabDepth * 0.5f;
        b.AddBox(new Vector3(0, (top + ceiling) * 0.5f, inner), new Vector3(w - 2 * Skin, ceiling - top, 0.02f), Trim);
        b.AddBox(new Vector3(0, ceiling - 0.01f, cab), new Vector3(w - 2 * Skin, 0.02f, CabDepth), Trim);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddBox(new Vector3(side * (w - CornerPillar) * 0.5f, (screenLow + top) * 0.5f, inner), new Vector3(CornerPillar, top - screenLow, 0.02f), Trim);
            var x = side * (w * 0.5f - Skin - 0.01f);
            b.AddBox(new Vector3(x, (top + ceiling) * 0.5f, cab), new Vector3(0.02f, ceiling - top, CabDepth), Trim);
            b.AddBox(new Vector3(x, (FloorHeight + sill) * 0.5f, cab), new Vector3(0.02f, sill - FloorHeight, CabDepth), Trim);
            // The side windows' first pillar, beside the corner one.
            b.AddBox(new Vector3(x, (sill + top) * 0.5f, inner - 0.06f), new Vector3(0.02f, top - sill, 0.12f), Trim);
        }
        return b.Build("cab lining");
    }

    /// <summary>Two wiper blades lying along the foot of the windscreen, outside it, each on a pivot the cockpit swings.</summary>
    private static Transform[] Wipers(Transform root, BusLook look)
    {
        var w = look.Width;
        var foot = WindowBand(look, 0).Sill + 0.05f;
        var z = look.Length * 0.5f + 0.03f;
        var length = w * 0.42f;
        var blade = new MeshBuilder();
        blade.AddBox(new Vector3(length * 0.5f, 0, 0), new Vector3(length, 0.035f, 0.025f), Seal);
        blade.AddBox(new Vector3(0, 0, 0), new Vector3(0.08f, 0.08f, 0.04f), Seal);
        var mesh = blade.Build("wiper");
        var wipers = new Transform[2];
        for (var i = 0; i < wipers.Length; i++)
            wipers[i] = SceneParts.MeshObject("Wiper", root, new Vector3(-w * 0.42f + i * w * 0.45f, foot, z), mesh, SceneParts.Painted(), batchable: false).Transform;
        return wipers;
    }

    /// <summary>A tyre with its hub, five bolts and a cap on the outer face (<paramref name="side"/>: +1 right, -1 left), so turning shows.</summary>
    private static Mesh WheelMesh(float side)
    {
        var b = new MeshBuilder();
        // The tyre's outer face lines up with the body's side, the hub on it.
        var outward = side * 0.1f;
        b.Place(new Vector3(outward, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), Vector3.One);
        b.AddCylinder(Vector3.Zero, WheelRadius, 0.34f, Tyre, 18);
        b.AddCylinder(Vector3.Zero, WheelRadius * 0.62f, 0.36f, Hub, 14);
        b.AddCylinder(new Vector3(0, side * 0.18f, 0), WheelRadius * 0.2f, 0.04f, Bolt, 8);
        b.ResetTransform();
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5;
            b.AddBox(new Vector3(outward + side * 0.185f, MathF.Cos(a) * 0.19f, MathF.Sin(a) * 0.19f), new Vector3(0.03f, 0.06f, 0.06f), Bolt);
        }
        return b.Build("bus wheel");
    }

    /// <summary>Riders standing down the lower deck's aisle, a hand up on the rail.</summary>
    private static Mesh StandingMesh(BusLook look)
    {
        var b = new MeshBuilder();
        Span<Color> shirts = [Color.FromHex(0x8E44AD), Color.FromHex(0x16A085), Color.FromHex(0xF39C12), Color.FromHex(0x2C3E50), Color.FromHex(0xC0392B)];
        var trousers = Color.FromHex(0x34495E);
        var skin = Color.FromHex(0xC68E62);
        var hair = Color.FromHex(0x1A1A1A);
        var from = look.Articulated ? Hitch + BellowsLength : -look.Length * 0.5f + 1.6f;
        var n = 0;
        for (var z = look.Length * 0.5f - 3.2f; z > from; z -= 1.1f, n++)
        {
            var x = (n % 2 == 0 ? -0.12f : 0.12f);
            var shirt = shirts[n % shirts.Length];
            b.AddBox(new Vector3(x, FloorHeight + 0.45f, z), new Vector3(0.34f, 0.9f, 0.22f), trousers);
            b.AddBox(new Vector3(x, FloorHeight + 1.2f, z), new Vector3(0.42f, 0.6f, 0.26f), shirt);
            b.AddBox(new Vector3(x + 0.2f, FloorHeight + 1.65f, z), new Vector3(0.1f, 0.5f, 0.12f), shirt);
            b.AddSphere(new Vector3(x, FloorHeight + 1.72f, z), 0.15f, skin, 5, 8);
            b.AddSphere(new Vector3(x, FloorHeight + 1.77f, z - 0.03f), 0.145f, hair, 4, 8);
        }
        return b.Build("bus standing riders");
    }

    private static Mesh PassengersMesh(BusLook look)
    {
        var b = new MeshBuilder();
        Span<Color> shirts = [Color.FromHex(0x3C7DD9), Color.FromHex(0xD94F3C), Color.FromHex(0x4CAF50), Color.FromHex(0xE8B83A)];
        var skin = Color.FromHex(0xE0B48C);
        var hair = Color.FromHex(0x3B2A20);
        var n = 0;
        foreach (var (z, x, deck) in SeatPlaces(look))
        {
            // An articulated bus's rear section swings: its riders would not stay inside a rigid seat mesh.
            if (look.Articulated && z < Hitch + BellowsLength) continue;
            var seat = FloorHeight + DeckHeight(look) * deck + 0.5f;
            b.AddBox(new Vector3(x, seat + 0.3f, z), new Vector3(0.42f, 0.55f, 0.3f), shirts[n++ % shirts.Length]);
            b.AddSphere(new Vector3(x, seat + 0.75f, z), 0.16f, skin, 5, 8);
            b.AddSphere(new Vector3(x, seat + 0.82f, z - 0.03f), 0.15f, hair, 4, 8);
        }
        return b.Build("bus passengers");
    }
}
