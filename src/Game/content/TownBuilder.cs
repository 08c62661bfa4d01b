using System.Numerics;
using static Game.Content.TownShapes;
using Engine.Core;
using Engine.Rendering;
using Game.Extras;

namespace Game.Content;

/// <summary>
/// Turns the town layout into scenery and static colliders: ground, streets with markings, sidewalks and
/// lamps, crossings at junctions, the river with its bridges, car parks with marked bays, bus shelters,
/// buildings, parks and the hedge round the edge of town. The still scenery is merged into a few meshes
/// per ground cell so that a frame draws it in a few dozen calls.
/// </summary>
public static class TownBuilder
{
    /// <summary>Side of the square ground cells the merged scenery is split into for culling.</summary>
    public const float CellSize = 150;

    public const string RiverWaterName = "River water";

    private const float RoadY = 0.02f, MarkY = 0.04f, LotY = 0.015f;

    /// <summary>Height of the pavements' surface above the town's ground.</summary>
    public const float SidewalkTop = 0.14f;
    private const float Kerb = TownLayout.RoadWidth / 2, HalfCarriageway = TownLayout.CarriagewayWidth / 2;

    /// <summary>The town under <paramref name="parent"/>, its lay-bys filled by <paramref name="layBys"/> when given.</summary>
    public static GameObject Build(TownLayout town, Transform? parent = null, LayByDressing? layBys = null)
    {
        var root = new GameObject("Town", parent);
        var colliders = new GameObject("Colliders", root.Transform).Transform;
        var materials = new TownMaterials();
        var painted = new MeshBuilder();
        var furniture = new MeshBuilder();
        var lamps = new LampPosts(root.Transform, materials);
        var lights = root.AddComponent<StreetLamps>();
        var pavements = new List<PavementArea>();

        Ground(town, root.Transform, colliders, painted, materials);
        River(town, root.Transform, colliders, painted, materials, pavements);
        foreach (var edge in town.Roads.Edges)
        {
            if (edge.Kind == RoadKind.Street)
            {
                Street(town, edge, painted, pavements, lamps, lights.heads);
                TownDressing.Street(town.Roads.PositionOf(edge.A), town.Roads.Direction(edge.Id, true), edge.Length, Kerb, HalfCarriageway, painted, furniture,
                    p => NearStop(town, p) || town.Bridges.Any(br => br.Deck.Contains(p)) || town.ParkingStrips.Any(s => s.Covers(town.Roads, p, ParkingStrip.StepOver + 0.5f)));
            }
            else Aisle(town, edge, painted);
            Emit(root.Transform, $"Road {edge.Id}", painted, materials.Painted);
            // Bins, hydrants and sign posts are the street's far form's detail, as the buildings' dressing is theirs.
            Emit(root.Transform, $"Road {edge.Id} furniture", furniture, materials.Painted, TownBlocks.DressingDistance);
        }
        foreach (var node in town.Roads.Nodes) Junction(town, node, painted, pavements);
        Emit(root.Transform, "Junctions", painted, materials.Painted);
        foreach (var lot in town.Lots) Lot(town, lot, painted);
        Emit(root.Transform, "Car parks", painted, materials.Painted);
        foreach (var stop in town.Stops)
        {
            Shelter(stop, colliders, painted);
            TownDressing.StopName(root.Transform, stop, StopSignFoot(stop));
        }
        Emit(root.Transform, "Bus stops", painted, materials.Painted);
        StreetSigns.Build(town, root.Transform, painted);
        Emit(root.Transform, "Street sign poles", painted, materials.Painted);
        if (layBys != null) LayBysIn(town, layBys, root.Transform, colliders, materials);
        TownBlocks.Build(town, root.Transform, colliders, materials);
        Hedge(town, root.Transform, colliders, painted, materials);

        // The town is the same in every level: its merged meshes are kept from one load to the next.
        StaticBatcher.Merge(root, CellSize, root.World.Service<StaticBatchCache>());
        // The pavements have no colliders: the score asks the map whether a wheel is up on one.
        root.World.SetService(new PavementMap(pavements));
        return root;
    }

    /// <summary>What stands in the lay-bys (the parked cars), a drawn piece per lay-by so that each merges into its own cell.</summary>
    private static void LayBysIn(TownLayout town, LayByDressing dress, Transform root, Transform colliders, TownMaterials m)
    {
        var bodies = new MeshBuilder();
        var lamps = new MeshBuilder();
        foreach (var strip in town.ParkingStrips)
        {
            dress(strip, bodies, lamps, colliders);
            Emit(root, $"Parked cars {strip.Edge} {strip.From}", bodies, m.Painted);
            Emit(root, $"Parked car lamps {strip.Edge} {strip.From}", lamps, m.Glow);
        }
    }

    /// <summary>Land on both sides of the river, sunk as deep as the channel, and fields beyond the edge.</summary>
    private static void Ground(TownLayout town, Transform root, Transform colliders, MeshBuilder b, TownMaterials m)
    {
        const float h = TownLayout.HalfSize;
        var river = town.River.Water;
        var depth = -town.River.BedLevel + 2;
        Solid(colliders, "Ground south", new Vector3(0, -depth / 2, (-h + river.MinZ) / 2), new Vector3(2 * h, depth, river.MinZ + h));
        Solid(colliders, "Ground north", new Vector3(0, -depth / 2, (river.MaxZ + h) / 2), new Vector3(2 * h, depth, h - river.MaxZ));
        foreach (var block in town.Blocks)
        {
            var color = block.Kind switch
            {
                BlockKind.Buildings => TownColors.Paving,
                BlockKind.Park => TownColors.ParkGrass,
                BlockKind.Riverbank => TownColors.Grass,
                _ => TownColors.Meadow,
            };
            b.AddPlane(block.Area.Centre, new Vector2(block.Area.Width, block.Area.Depth), color);
        }
        // Farmland past the hedge, out to the horizon.
        const float far = 800;
        var band = far - h;
        b.AddPlane(new Vector3(0, -0.05f, h + band / 2), new Vector2(2 * far, band), TownColors.Meadow);
        b.AddPlane(new Vector3(0, -0.05f, -h - band / 2), new Vector2(2 * far, band), TownColors.Meadow);
        b.AddPlane(new Vector3(h + band / 2, -0.05f, 0), new Vector2(band, 2 * h), TownColors.Meadow);
        b.AddPlane(new Vector3(-h - band / 2, -0.05f, 0), new Vector2(band, 2 * h), TownColors.Meadow);
        Emit(root, "Ground", b, m.Painted);
    }

    private static void River(TownLayout town, Transform root, Transform colliders, MeshBuilder b, TownMaterials m, List<PavementArea> pavements)
    {
        var w = town.River.Water;
        var bed = town.River.BedLevel;
        Solid(colliders, "River bed", new Vector3(w.Centre.X, bed - 1, w.Centre.Z), new Vector3(w.Width, 2, w.Depth));
        b.AddPlane(new Vector3(w.Centre.X, bed, w.Centre.Z), new Vector2(w.Width, w.Depth), TownColors.RiverBed);
        // Stone banks facing the water.
        Face(b, new Vector3(0, bed / 2, w.MinZ), Vector3.UnitZ, Vector3.UnitY, w.Width / 2, -bed / 2, TownColors.Concrete);
        Face(b, new Vector3(0, bed / 2, w.MaxZ), -Vector3.UnitZ, Vector3.UnitY, w.Width / 2, -bed / 2, TownColors.Concrete);
        foreach (var bridge in town.Bridges) Bridge(town, bridge, colliders, b, pavements);
        Emit(root, "River banks and bridges", b, m.Painted);
        RiverWater(town, root, m);
    }

    /// <summary>Metres of water one ripple tile covers, and how fast the river flows, in metres per second.</summary>
    private const float RippleTile = 8f, RiverFlow = 1.2f;

    /// <summary>The water surface, kept out of the merge: its ripples drift downstream.</summary>
    private static void RiverWater(TownLayout town, Transform root, TownMaterials m)
    {
        var w = town.River.Water;
        var size = new Vector2(w.Width + 40, w.Depth);
        var mesh = new MeshBuilder().AddPlane(new Vector3(w.Centre.X, town.River.WaterLevel, w.Centre.Z), size, Color.White, size / RippleTile);
        var water = new GameObject(RiverWaterName, root);
        water.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh.Build(RiverWaterName);
            r.Material = m.Water;
            r.Batchable = false;
        });
        water.AddComponent<MaterialScrollTexture>(s => s.uvAnimationRate = new Vector2(RiverFlow / RippleTile, 0));
    }

    private static void Bridge(TownLayout town, BridgeLayout bridge, Transform colliders, MeshBuilder b, List<PavementArea> pavements)
    {
        var d = bridge.Deck;
        var c = d.Centre;
        b.AddBox(c with { Y = -0.5f }, new Vector3(d.Width, 1, d.Depth), TownColors.Concrete);
        Solid(colliders, "Bridge deck", c with { Y = -0.5f }, new Vector3(d.Width, 1, d.Depth));
        foreach (var side in new[] { -1f, 1f })
        {
            var x = c.X + side * (d.Width / 2 - 0.2f);
            b.AddBox(new Vector3(x, 0.55f, c.Z), new Vector3(0.4f, 1.1f, d.Depth), TownColors.Kerb);
            Solid(colliders, "Bridge railing", new Vector3(x, 0.55f, c.Z), new Vector3(0.4f, 1.1f, d.Depth));
            // Walkway on the deck.
            Sidewalk(b, pavements, new Vector3(c.X + side * (HalfCarriageway + 1.1f), 0, c.Z), Vector3.UnitZ, d.Depth, 2.2f);
        }
        var water = town.River.Water;
        foreach (var z in new[] { water.MinZ + 10, water.MaxZ - 10 })
        {
            var pier = new Vector3(c.X, (town.River.BedLevel - 1) / 2, z);
            b.AddBox(pier, new Vector3(d.Width - 3, -town.River.BedLevel - 1, 2.5f), TownColors.Concrete);
            Solid(colliders, "Bridge pier", pier, new Vector3(d.Width - 3, -town.River.BedLevel - 1, 2.5f));
        }
    }

    /// <summary>A street: asphalt, dashed centre line, edge lines, sidewalks with kerbs, and lamps.</summary>
    private static void Street(TownLayout town, RoadEdge edge, MeshBuilder b, List<PavementArea> pavements, LampPosts lamps, List<Vector3> heads)
    {
        var roads = town.Roads;
        var a = roads.PositionOf(edge.A);
        var dir = roads.Direction(edge.Id, true);
        var right = RoadGraph.RightOf(dir);
        var mid = a + dir * (edge.Length / 2);
        Strip(b, mid, dir, edge.Length, TownLayout.CarriagewayWidth, RoadY, TownColors.Asphalt);

        const float clear = Kerb + 3;
        for (var t = clear; t + 3 <= edge.Length - clear; t += 6)
            Strip(b, a + dir * (t + 1.5f), dir, 3, 0.18f, MarkY, TownColors.Marking);
        foreach (var side in new[] { -1f, 1f })
            Strip(b, mid + right * side * (HalfCarriageway - 0.3f), dir, edge.Length - 2 * Kerb, 0.15f, MarkY, TownColors.Marking);

        var bridge = town.Bridges.FirstOrDefault(br => br.Edge == edge.Id);
        var strips = town.ParkingStrips.Where(s => s.Edge == edge.Id).ToList();
        foreach (var (from, to) in LandStretches(edge, a, dir, bridge))
            foreach (var side in new[] { -1f, 1f })
                foreach (var (s0, s1) in Around(strips, side, from, to))
                    Pavement(b, pavements, a, dir, side, s0, s1, 0);
        foreach (var strip in strips) LayBy(b, pavements, a, dir, strip);

        // Lamps every 30 m, alternating sides, kept out of junctions and off the bridges.
        foreach (var (t, side) in LampPosts.Stations(edge.Length))
        {
            var p = a + dir * t;
            if (bridge != null && bridge.Deck.Contains(p)) continue;
            var foot = p + right * side * (Kerb - 0.6f) + new Vector3(0, SidewalkTop, 0);
            heads.Add(lamps.Add(foot, -right * side));
        }
    }

    /// <summary>A pavement with its kerb along one side of a street, from one distance to another, set back from the carriageway.</summary>
    private static void Pavement(MeshBuilder b, List<PavementArea> pavements, Vector3 a, Vector3 dir, float side, float from, float to, float setBack)
    {
        var right = RoadGraph.RightOf(dir) * side;
        var length = to - from;
        var mid = a + dir * ((from + to) / 2);
        Sidewalk(b, pavements, mid + right * (HalfCarriageway + setBack + TownLayout.SidewalkWidth / 2), dir, length, TownLayout.SidewalkWidth);
        b.AddBox((mid + right * (HalfCarriageway + setBack + 0.1f)) with { Y = SidewalkTop / 2 + 0.01f },
            Sized(dir, 0.2f, SidewalkTop + 0.02f, length), TownColors.Kerb);
    }

    /// <summary>The stretches of one side from <paramref name="from"/> to <paramref name="to"/> that no lay-by takes.</summary>
    private static IEnumerable<(float From, float To)> Around(List<ParkingStrip> strips, float side, float from, float to)
    {
        foreach (var strip in strips.Where(s => s.Side == side).OrderBy(s => s.From))
        {
            if (strip.To <= from || strip.From >= to) continue;
            if (strip.From > from) yield return (from, strip.From);
            from = strip.To;
        }
        if (to > from) yield return (from, to);
    }

    /// <summary>A lay-by: asphalt where the pavement was, the spaces marked, kerbs at its ends and the pavement behind it.</summary>
    private static void LayBy(MeshBuilder b, List<PavementArea> pavements, Vector3 a, Vector3 dir, ParkingStrip strip)
    {
        var right = RoadGraph.RightOf(dir) * strip.Side;
        var across = HalfCarriageway + ParkingStrip.Width / 2;
        Strip(b, a + dir * ((strip.From + strip.To) / 2) + right * across, dir, strip.To - strip.From, ParkingStrip.Width, RoadY, TownColors.Asphalt);
        for (var k = 0; k <= strip.Spaces; k++)
            Strip(b, a + dir * (strip.From + k * ParkingStrip.Space) + right * (across + 0.1f), right, ParkingStrip.Width - 0.2f, 0.12f, MarkY, TownColors.Marking);
        foreach (var t in new[] { strip.From - 0.1f, strip.To + 0.1f })
            b.AddBox((a + dir * t + right * across) with { Y = SidewalkTop / 2 + 0.01f }, Sized(dir, ParkingStrip.Width, SidewalkTop + 0.02f, 0.2f), TownColors.Kerb);
        // Reaching past the ends, where walkers step over to it.
        Pavement(b, pavements, a, dir, strip.Side, strip.From - ParkingStrip.StepOver, strip.To + ParkingStrip.StepOver, ParkingStrip.Width);
    }

    /// <summary>The parts of a street on land: a bridge's deck carries its own walkways.</summary>
    private static IEnumerable<(float From, float To)> LandStretches(RoadEdge edge, Vector3 a, Vector3 dir, BridgeLayout? bridge)
    {
        var start = Kerb;
        var end = edge.Length - Kerb;
        if (bridge == null)
        {
            yield return (start, end);
            yield break;
        }
        var t0 = Vector3.Dot(new Vector3(bridge.Deck.MinX, 0, bridge.Deck.MinZ) - a, dir);
        var t1 = Vector3.Dot(new Vector3(bridge.Deck.MaxX, 0, bridge.Deck.MaxZ) - a, dir);
        var (near, far) = t0 < t1 ? (t0, t1) : (t1, t0);
        yield return (start, near);
        yield return (far, end);
    }

    /// <summary>A raised piece of pavement, drawn and put on the town's pavement map.</summary>
    private static void Sidewalk(MeshBuilder b, List<PavementArea> pavements, Vector3 centre, Vector3 along, float length, float width)
    {
        b.AddBox(centre with { Y = SidewalkTop / 2 }, Sized(along, width, SidewalkTop, length), TownColors.Sidewalk);
        pavements.Add(new PavementArea(centre with { Y = 0 }, along, length, width));
    }

    private static Vector3 Sized(Vector3 dir, float across, float height, float along) =>
        MathF.Abs(dir.X) > 0.5f ? new Vector3(along, height, across) : new Vector3(across, height, along);

    private static void Aisle(TownLayout town, RoadEdge edge, MeshBuilder b)
    {
        var roads = town.Roads;
        var dir = roads.Direction(edge.Id, true);
        var mid = roads.PositionOf(edge.A) + dir * (edge.Length / 2);
        Strip(b, mid, dir, edge.Length, TownLayout.AisleWidth, RoadY, TownColors.LotAsphalt);
        // Arrows painted down the aisle: in on the right, out on the left.
        var right = RoadGraph.RightOf(dir);
        for (var t = 12f; t < edge.Length - 8; t += 20)
        {
            var p = roads.PositionOf(edge.A) + dir * t;
            Arrow(b, p + right * 2.5f, dir);
            Arrow(b, p - right * 2.5f, -dir);
        }
    }

    private static void Arrow(MeshBuilder b, Vector3 at, Vector3 dir)
    {
        Strip(b, at, dir, 2.5f, 0.3f, MarkY, TownColors.Marking);
        var side = RoadGraph.RightOf(dir);
        Strip(b, at + dir * 1.3f + side * 0.35f, dir - side, 1.1f, 0.3f, MarkY, TownColors.Marking);
        Strip(b, at + dir * 1.3f - side * 0.35f, dir + side, 1.1f, 0.3f, MarkY, TownColors.Marking);
    }

    /// <summary>Asphalt square, sidewalk corners, a kerb where an arm is missing, and zebra crossings on every street arm.</summary>
    private static void Junction(TownLayout town, RoadNode node, MeshBuilder b, List<PavementArea> pavements)
    {
        var roads = town.Roads;
        var p = node.Position;
        var arms = roads.EdgesAt(node.Id);
        if (arms.Count == 1) return;
        Strip(b, p, Vector3.UnitZ, TownLayout.CarriagewayWidth, TownLayout.CarriagewayWidth, RoadY, TownColors.Asphalt);
        var corner = HalfCarriageway + TownLayout.SidewalkWidth / 2;
        foreach (var (sx, sz) in new[] { (1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f) })
            Sidewalk(b, pavements, p + new Vector3(sx * corner, 0, sz * corner), Vector3.UnitZ, TownLayout.SidewalkWidth, TownLayout.SidewalkWidth);
        foreach (var way in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var arm = -1;
            foreach (var e in arms)
                if (Vector3.Dot(roads.Direction(e, roads.Edges[e].A == node.Id), way) > 0.99f) arm = e;
            if (arm < 0)
            {
                Sidewalk(b, pavements, p + way * corner, RoadGraph.RightOf(way), TownLayout.CarriagewayWidth, TownLayout.SidewalkWidth);
                continue;
            }
            if (roads.Edges[arm].Kind != RoadKind.Street || arms.Count < 3) continue;
            var across = RoadGraph.RightOf(way);
            for (var k = 0; k < 6; k++)
            {
                var offset = -HalfCarriageway + 0.7f + k * 1.32f;
                Strip(b, p + way * (Kerb + 2) + across * offset, way, 3, 0.6f, MarkY, TownColors.Marking);
            }
        }
    }

    /// <summary>The paved lot and the white outline of every bay.</summary>
    private static void Lot(TownLayout town, ParkingLot lot, MeshBuilder b)
    {
        b.AddPlane(lot.Area.Centre with { Y = LotY }, new Vector2(lot.Area.Width, lot.Area.Depth), TownColors.LotAsphalt);
        for (var i = lot.FirstBay; i < lot.FirstBay + lot.BayCount; i++)
        {
            var bay = town.Bays[i];
            var f = Forward(bay.Heading);
            var r = RoadGraph.RightOf(f);
            foreach (var side in new[] { -1f, 1f })
                Strip(b, bay.Position + r * side * (bay.Size.X / 2), f, bay.Size.Y, 0.15f, MarkY, TownColors.Marking);
            Strip(b, bay.Position + f * (bay.Size.Y / 2), r, bay.Size.X, 0.15f, MarkY, TownColors.Marking);
        }
    }

    /// <summary>A shelter on the sidewalk with bench, glass back, roof and a bus sign, and the yellow bus box in the lane.</summary>
    private static void Shelter(BusStopSite stop, Transform colliders, MeshBuilder b)
    {
        var f = Forward(stop.ShelterHeading);
        var r = RoadGraph.RightOf(f);
        var foot = stop.ShelterPosition with { Y = SidewalkTop };
        TurnedBox(b, foot - f * 0.55f + new Vector3(0, 1.25f, 0), f, new Vector3(3.8f, 2.3f, 0.08f), TownColors.Glass);
        TurnedBox(b, foot + new Vector3(0, 2.45f, 0), f, new Vector3(4.2f, 0.14f, 1.5f), TownColors.ShelterRoof);
        foreach (var side in new[] { -1f, 1f })
            b.AddBox(foot + r * side * 1.95f + f * 0.5f + new Vector3(0, 1.2f, 0), new Vector3(0.1f, 2.4f, 0.1f), TownColors.Metal);
        TurnedBox(b, foot - f * 0.25f + new Vector3(0, 0.45f, 0), f, new Vector3(2.8f, 0.08f, 0.45f), TownColors.Bark);
        var sign = StopSignFoot(stop);
        b.AddCylinder(sign + new Vector3(0, 1.4f, 0), 0.05f, 2.8f, TownColors.Metal, 6);
        TurnedBox(b, sign + new Vector3(0, 2.75f, 0), f, new Vector3(0.6f, 0.6f, 0.06f), TownColors.BusMarking);
        Solid(colliders, "Bus shelter", foot - f * 0.3f + new Vector3(0, 1.25f, 0), f, new Vector3(4.2f, 2.5f, 1.2f));

        var along = Forward(stop.Heading);
        var side2 = RoadGraph.RightOf(along);
        foreach (var s in new[] { -1f, 1f })
            Strip(b, stop.StopPoint + side2 * s * 1.6f, along, 14, 0.2f, MarkY, TownColors.BusMarking);
        foreach (var s in new[] { -1f, 1f })
            Strip(b, stop.StopPoint + along * s * 7, side2, 3.2f, 0.2f, MarkY, TownColors.BusMarking);
    }

    private static Vector3 StopSignFoot(BusStopSite stop) =>
        stop.ShelterPosition with { Y = SidewalkTop } + RoadGraph.RightOf(Forward(stop.ShelterHeading)) * 2.8f + Forward(stop.ShelterHeading) * 0.4f;

    /// <summary>Whether a point is by a bus stop, where the kerb is kept clear for the bus and the waiting people.</summary>
    private static bool NearStop(TownLayout town, Vector3 p)
    {
        foreach (var stop in town.Stops)
            if (Vector3.DistanceSquared(p with { Y = 0 }, stop.StopPoint with { Y = 0 }) < 12f * 12f) return true;
        return false;
    }

    /// <summary>A hedge round the town, broken where the river flows out: the edge is not a cliff to drive off.</summary>
    private static void Hedge(TownLayout town, Transform root, Transform colliders, MeshBuilder b, TownMaterials m)
    {
        const float h = TownLayout.HalfSize - 1;
        var river = town.River.Water;
        void Piece(Vector3 centre, Vector3 size)
        {
            b.AddBox(centre, size, TownColors.Hedge);
            Solid(colliders, "Hedge", centre, size);
        }
        foreach (var z in new[] { -h, h }) Piece(new Vector3(0, 0.8f, z), new Vector3(2 * h + 2, 1.6f, 1.4f));
        foreach (var x in new[] { -h, h })
        {
            Piece(new Vector3(x, 0.8f, (-h + river.MinZ) / 2), new Vector3(1.4f, 1.6f, river.MinZ + h));
            Piece(new Vector3(x, 0.8f, (river.MaxZ + h) / 2), new Vector3(1.4f, 1.6f, h - river.MaxZ));
        }
        Emit(root, "Hedge", b, m.Painted);
    }
}
