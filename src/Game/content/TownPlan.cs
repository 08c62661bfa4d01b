/*
 * Turns the tables of grid lines, car parks, stops, starts and kerb spots into one TownLayout.
 * Build drives the work: the road graph comes first, because lots, stops, starts and bridges look
 * up their edges in it, and the lots then fill the shared bay list from which the free-mode chain
 * picks. Plan points are Vector2 pairs holding world X and Z, which ToWorld puts at height 0.
 * Places given as a distance from one grid point towards another go through OnStreet, which finds
 * the road point and lane pose. List positions become indices, so the order of table rows matters.
 */
using System.Numerics;

namespace Game.Content;

/// <summary>
/// The design of the game's town: a 5 × 5 street grid 120 m apart inside a 600 m square, a river running
/// east-west between the streets at z = -120 and z = 0 with three bridges, two parks, three car parks,
/// sixteen bus stops, eight starting places and a ten-point free-mode chain.
/// </summary>
internal static class TownPlan
{
    /// <summary>
    /// Keep these ascending: BuildRoads and BuildBlocks take neighbouring entries as the two ends
    /// of a street or block. The same values serve as x and as z, which gives 25 crossings.
    /// </summary>
    public static readonly float[] GridLines = [-240, -120, 0, 120, 240];
    /// <summary>The north-south streets that cross the river.</summary>
    public static readonly float[] BridgeStreets = [-240, 0, 120];
    /// <summary>
    /// Together with RiverNorthStreet this must equal two neighbouring grid lines. The river row is
    /// found by exact comparison, so with other values streets would run across the water without a
    /// bridge and no banks would be made.
    /// </summary>
    public const float RiverSouthStreet = -120;
    public const float RiverNorthStreet = 0;
    /// <summary>
    /// With sidewalks ending at z = -113.5 and z = -6.5, the channel from -75 to -45 leaves a bank
    /// 38.5 m deep on either side.
    /// </summary>
    public const float RiverMinZ = -75;
    public const float RiverMaxZ = -45;
    /// <summary>
    /// Half of an 8 m carriageway plus two 2.5 m sidewalks: 6.5 m from the centre line to the outer
    /// edge of the sidewalk, where the blocks begin.
    /// </summary>
    private const float Kerb = TownLayout.RoadWidth / 2;

    // The town's streets by the grid line they run along.
    private static readonly Dictionary<float, string> NorthSouthStreets = new()
    {
        [-240] = "Mill Road", [-120] = "Park Road", [0] = "High Street", [120] = "Gallery Road", [240] = "Harbour Road",
    };
    /// <summary>
    /// Keyed by z, while the table above is keyed by x. The numbers are the same in both, so they
    /// can't be merged: 0 is High Street as an x and Market Street as a z.
    /// </summary>
    private static readonly Dictionary<float, string> EastWestStreets = new()
    {
        [-240] = "Yard Lane", [-120] = "Riverside", [0] = "Market Street", [120] = "Museum Row", [240] = "School Lane",
    };

    /// <summary>
    /// Row order fixes the bay numbers that levels use: 0-11, 12-23 and 24-35. An entrance has to
    /// lie on a street between two crossings, or no street is split there and the aisle hangs
    /// loose. Inward must have length 1, as it is multiplied by distances without being normalised,
    /// and must follow an axis, because the lot's area is an axis-aligned rectangle.
    /// </summary>
    private static readonly (string Name, Vector2 Entrance, Vector2 Inward)[] LotPlans =
    [
        ("Market car park", new(60, 0), new(0, 1)),
        ("Station car park", new(-180, -120), new(0, -1)),
        ("Stadium car park", new(240, 180), new(-1, 0)),
    ];
    private const float AisleLength = 80;
    private const int BaysPerSide = 6;
    /// <summary>
    /// Bays 4.5 m wide at 5 m spacing leave half a metre between neighbours. Six of them put the
    /// last centre at 27.5 + 5 * 5 = 52.5 m, well short of the aisle's 80 m end.
    /// </summary>
    private const float BayWidth = 4.5f, BaySpacing = 5, BayLength = 13, FirstBayAlong = 27.5f;

    // Each stop: travelling from one grid point towards another, metres from the first.
    private static readonly (string Name, Vector2 From, Vector2 To, float Along)[] StopPlans =
    [
        ("Town Hall", new(0, 0), new(0, 120), 60),
        ("Market Square", new(120, 0), new(0, 0), 30),
        ("Park Gate", new(-120, 120), new(-120, 240), 60),
        ("River Walk", new(-240, 0), new(-120, 0), 60),
        ("Meadow Park", new(120, -240), new(120, -120), 60),
        ("Station", new(-120, -240), new(-240, -240), 60),
        ("Hospital", new(240, 120), new(240, 0), 60),
        ("School", new(-120, 240), new(0, 240), 60),
        ("Museum", new(0, 120), new(120, 120), 60),
        ("Harbour Lane", new(240, -120), new(120, -120), 60),
        ("Old Mill", new(-240, -120), new(-240, -240), 60),
        ("Library", new(120, 240), new(120, 120), 60),
        ("Fire Station", new(-240, 120), new(-240, 0), 60),
        ("Stadium", new(240, 240), new(240, 120), 30),
        ("Bakery", new(0, -240), new(0, -120), 60),
        ("Riverside Cafe", new(0, -120), new(-120, -120), 60),
    ];

    private static readonly (string Name, Vector2 From, Vector2 To, float Along)[] SpawnPlans =
    [
        ("Central depot", new(0, 120), new(0, 0), 30),
        ("West garage", new(-240, 120), new(-120, 120), 40),
        ("East garage", new(240, 0), new(120, 0), 40),
        ("South yard", new(-120, -240), new(0, -240), 40),
        ("North yard", new(120, 240), new(240, 240), 40),
        ("Harbour yard", new(240, -240), new(240, -120), 40),
        ("Mill road", new(-240, -240), new(-240, -120), 40),
        ("Park road", new(-120, 0), new(-120, 120), 40),
    ];

    /// <summary>
    /// BuildFreeChain picks these by position, so a reordered row changes the free-mode route.
    /// </summary>
    private static readonly (string Name, Vector2 From, Vector2 To, float Along)[] KerbSpotPlans =
    [
        ("Park kerb", new(0, 120), new(-120, 120), 60),
        ("Harbour kerb", new(240, -120), new(240, -240), 60),
        ("Fire station kerb", new(-240, 240), new(-240, 120), 60),
        ("Bank kerb", new(120, -120), new(0, -120), 60),
        ("Gallery kerb", new(120, 0), new(120, 120), 60),
        ("Yard kerb", new(0, -240), new(-120, -240), 60),
    ];

    public static TownLayout Build()
    {
        var roads = BuildRoads();
        var lots = new List<ParkingLot>();
        var bays = new List<ParkingSpot>();
        // BuildLot also appends to bays, so this loop must finish before BuildFreeChain indexes
        // that list.
        foreach (var plan in LotPlans) lots.Add(BuildLot(roads, plan.Name, ToWorld(plan.Entrance), ToWorld(plan.Inward), bays));

        var stops = new List<BusStopSite>();
        foreach (var s in StopPlans)
        {
            var (road, pose) = OnStreet(roads, s.From, s.To, s.Along);
            var right = RoadGraph.RightOf(roads.Direction(road.Edge, road.Forward));
            // Measured from the centre line, not from the bus's lane: 4 + 1.4 = 5.4 m, which falls
            // on the sidewalk between 4 and 6.5 m.
            var shelter = roads.CentrePoint(road.Edge, road.Distance) + right * (TownLayout.CarriagewayWidth / 2 + 1.4f);
            stops.Add(new BusStopSite(stops.Count, s.Name, road, pose.Position, pose.Heading, shelter,
                RoadGraph.HeadingOf(-right)));
        }

        var spawns = new List<SpawnSite>();
        foreach (var s in SpawnPlans)
        {
            var (road, pose) = OnStreet(roads, s.From, s.To, s.Along);
            spawns.Add(new SpawnSite(s.Name, road, pose));
        }

        var (freeRoad, freePose) = OnStreet(roads, new(-120, 0), new(0, 0), 30);
        var blocks = BuildBlocks();
        var bridges = BuildBridges(roads);
        var freeChain = BuildFreeChain(roads, bays);
        // The parking strips are planned last because they take the finished stops, chain, lots
        // and starting positions as input; the free-mode start counts among those positions too.
        var starts = spawns.Select(s => s.Pose.Position).Append(freePose.Position).ToList();
        var strips = ParkingStripPlan.Build(roads, blocks, bridges, stops, freeChain, starts, lots);
        return new TownLayout
        {
            Roads = roads,
            Streets = new StreetNames(roads, lots, NorthSouthStreets, EastWestStreets),
            Blocks = blocks,
            River = new RiverLayout(new GroundRect(-TownLayout.HalfSize, RiverMinZ, TownLayout.HalfSize, RiverMaxZ), -2.5f, -6f),
            Bridges = bridges,
            Stops = stops,
            Lots = lots,
            Bays = bays,
            FreeParkingPoints = freeChain,
            Spawns = spawns,
            FreeModeSpawn = freePose,
            FreeModeSpawnRoad = freeRoad,
            ParkingStrips = strips,
        };
    }

    private static Vector3 ToWorld(Vector2 p) => new(p.X, 0, p.Y);

    /// <summary>
    /// Finds the road by position and direction, so callers need not know edge ids or where a car
    /// park has split the street. The distance counts from the grid point, whereas the returned
    /// road point counts along its own edge. Market Square at 30 m from (120, 0) lands at x = 90;
    /// at 60 m it would sit on the car park entrance.
    /// </summary>
    private static (RoadPoint Road, Pose Pose) OnStreet(RoadGraph roads, Vector2 from, Vector2 to, float along)
    {
        var dir = Vector3.Normalize(ToWorld(to) - ToWorld(from));
        // A plan row that matches no street, such as an unbridged river crossing, stops the build
        // here with its two points in the message.
        var road = roads.PointAt(ToWorld(from) + dir * along, dir)
                   ?? throw new InvalidOperationException($"no street from {from} towards {to}");
        return (road, new Pose(roads.LanePoint(road), RoadGraph.HeadingOf(dir)));
    }

    /// <summary>Grid streets, minus the river crossings that have no bridge, split where a car park opens onto them.</summary>
    private static RoadGraph BuildRoads()
    {
        var nodes = new List<RoadNode>();
        var edges = new List<RoadEdge>();
        // Returns the node already within 0.1 m of the point, or adds one. This is what joins
        // streets, split points and aisles into one connected graph. An id equals its place in the
        // list, and Connect relies on that to look up positions.
        int NodeAt(Vector3 p)
        {
            foreach (var n in nodes)
                if (Vector3.DistanceSquared(n.Position, p) < 0.01f) return n.Id;
            nodes.Add(new RoadNode(nodes.Count, p));
            return nodes.Count - 1;
        }
        void Connect(int a, int b, RoadKind kind) =>
            edges.Add(new RoadEdge(edges.Count, a, b, kind, Vector3.Distance(nodes[a].Position, nodes[b].Position)));

        // Creates the crossings first, so they get ids 0 to 24, row by row from the south: (0, 0)
        // is 2 * 5 + 2 = 12.
        foreach (var z in GridLines)
            foreach (var x in GridLines)
                NodeAt(new Vector3(x, 0, z));

        var entrances = new List<Vector3>();
        foreach (var lot in LotPlans) entrances.Add(ToWorld(lot.Entrance));

        void Street(Vector3 a, Vector3 b)
        {
            var dir = Vector3.Normalize(b - a);
            var length = Vector3.Distance(a, b);
            var cuts = new List<float>();
            foreach (var e in entrances)
            {
                var along = Vector3.Dot(e - a, dir);
                // Keeps an entrance only if its projection falls strictly inside this stretch and
                // it really lies on the line; the projection alone would also accept entrances on
                // parallel streets.
                if (along > 0 && along < length && Vector3.Distance(a + dir * along, e) < 0.01f) cuts.Add(along);
            }
            // The pieces are chained from a to b, so cuts must come in order along the street or
            // edges would double back.
            cuts.Sort();
            var previous = NodeAt(a);
            foreach (var cut in cuts)
            {
                var next = NodeAt(a + dir * cut);
                Connect(previous, next, RoadKind.Street);
                previous = next;
            }
            Connect(previous, NodeAt(b), RoadKind.Street);
        }

        for (var i = 0; i + 1 < GridLines.Length; i++)
            foreach (var line in GridLines)
            {
                // East-west street along z = line.
                Street(new Vector3(GridLines[i], 0, line), new Vector3(GridLines[i + 1], 0, line));
                // North-south street along x = line; only bridge streets span the river.
                var crossesRiver = GridLines[i] == RiverSouthStreet && GridLines[i + 1] == RiverNorthStreet;
                // Between z = -120 and z = 0 this leaves out x = -120 and x = 240, so Park Road
                // and Harbour Road are broken by the river.
                if (!crossesRiver || Array.IndexOf(BridgeStreets, line) >= 0)
                    Street(new Vector3(line, 0, GridLines[i]), new Vector3(line, 0, GridLines[i + 1]));
            }

        foreach (var lot in LotPlans)
        {
            // Runs after the streets, and the entrance node goes first so that distances along the
            // aisle count from the street. BuildLot depends on both when it finds the aisle by its
            // A end and places approach points.
            var entrance = ToWorld(lot.Entrance);
            Connect(NodeAt(entrance), NodeAt(entrance + ToWorld(lot.Inward) * AisleLength), RoadKind.LotAisle);
        }
        return new RoadGraph(nodes, edges, TownLayout.LaneOffset);
    }

    /// <summary>A lot reached by one aisle from the street, bays nose-in on both sides of it.</summary>
    private static ParkingLot BuildLot(RoadGraph roads, string name, Vector3 entrance, Vector3 inward, List<ParkingSpot> bays)
    {
        var aisle = -1;
        foreach (var e in roads.Edges)
            if (e.Kind == RoadKind.LotAisle && Vector3.DistanceSquared(roads.PositionOf(e.A), entrance) < 0.01f) aisle = e.Id;
        var right = RoadGraph.RightOf(inward);
        var first = bays.Count;
        foreach (var side in new[] { 1f, -1f })
            for (var k = 0; k < BaysPerSide; k++)
            {
                var along = FirstBayAlong + k * BaySpacing;
                // The centre lies 5 + 6.5 = 11.5 m to the side of the aisle, so the bay's open end
                // meets the aisle edge. The right side is numbered first: 0-5 right, 6-11 left
                // within a lot.
                var centre = entrance + inward * along + right * side * (TownLayout.AisleWidth / 2 + BayLength / 2);
                // Aim a few metres short of the bay so the bus has room to swing in.
                var approach = new RoadPoint(aisle, along - 4, true);
                var sideName = side > 0 ? "right" : "left";
                bays.Add(new ParkingSpot(bays.Count, $"{name} {sideName} {k + 1}", centre, new Vector2(BayWidth, BayLength),
                    RoadGraph.HeadingOf(right * side), approach));
            }
        var far = entrance + inward * (AisleLength + 6);
        var halfSpan = right * (TownLayout.AisleWidth / 2 + BayLength + 2);
        // Two opposite corners of the paving, starting behind the street's sidewalk. Which is
        // larger depends on the inward direction, hence the Min and Max below. Market car park: x
        // from 40 to 80, z from 6.5 to 86.
        var c1 = entrance + inward * Kerb + halfSpan;
        var c2 = far - halfSpan;
        var area = new GroundRect(MathF.Min(c1.X, c2.X), MathF.Min(c1.Z, c2.Z), MathF.Max(c1.X, c2.X), MathF.Max(c1.Z, c2.Z));
        return new ParkingLot(name, area, aisle, first, bays.Count - first);
    }

    private static List<BridgeLayout> BuildBridges(RoadGraph roads)
    {
        var bridges = new List<BridgeLayout>();
        foreach (var x in BridgeStreets)
        {
            // Looks up the edge at mid-river, z = -60. It exists only because BuildRoads lets the
            // streets in BridgeStreets cross; without it, Value throws.
            var road = roads.PointAt(new Vector3(x, 0, (RiverMinZ + RiverMaxZ) / 2), Vector3.UnitZ)!.Value;
            // The deck reaches 5 m past the water at both ends, from z = -80 to z = -40, so it
            // rests on the banks.
            bridges.Add(new BridgeLayout(road.Edge, new GroundRect(x - Kerb, RiverMinZ - 5, x + Kerb, RiverMaxZ + 5)));
        }
        return bridges;
    }

    /// <summary>
    /// Covers the ground between the streets row by row, south to north. Car parks are not cut out:
    /// Market car park lies within Block C3.
    /// </summary>
    private static List<TownBlock> BuildBlocks()
    {
        var blocks = new List<TownBlock>();
        float[] lines = [-TownLayout.HalfSize, .. GridLines, TownLayout.HalfSize];
        // Only bridge streets divide the river row, so a bank runs on where a street is missing:
        // one spans x = -233.5 to -6.5, past -120.
        float[] riverColumns = [-TownLayout.HalfSize, .. BridgeStreets, TownLayout.HalfSize];
        // Pulls an edge in by half a road where a street runs along it; the town edge at 300 has
        // no street, so land reaches right up to it.
        float Inset(float line, float sign) => MathF.Abs(line) < TownLayout.HalfSize ? sign * Kerb : 0;
        for (var r = 0; r + 1 < lines.Length; r++)
        {
            float z0 = lines[r], z1 = lines[r + 1];
            var riverRow = z0 == RiverSouthStreet && z1 == RiverNorthStreet;
            var columns = riverRow ? riverColumns : lines;
            for (var c = 0; c + 1 < columns.Length; c++)
            {
                float x0 = columns[c], x1 = columns[c + 1];
                var area = new GroundRect(x0 + Inset(x0, 1), z0 + Inset(z0, 1), x1 + Inset(x1, -1), z1 + Inset(z1, -1));
                if (riverRow)
                {
                    blocks.Add(new TownBlock(area with { MaxZ = RiverMinZ }, BlockKind.Riverbank, "South bank"));
                    blocks.Add(new TownBlock(area with { MinZ = RiverMaxZ }, BlockKind.Riverbank, "North bank"));
                    continue;
                }
                var outer = r == 0 || c == 0 || r == lines.Length - 2 || c == columns.Length - 2;
                // The outer test comes first, so border cells never reach the park or name cases.
                // Letters count columns from the west and numbers are rows: the cell with its
                // corner at (0, 0) has c = 3 and r = 3, giving "Block C3". No building block has
                // number 2, as that row is the river.
                var (kind, name) = (x0, z0) switch
                {
                    _ when outer => (BlockKind.Outskirts, "Outskirts"),
                    (-120, 120) => (BlockKind.Park, "Central Park"),
                    (120, -240) => (BlockKind.Park, "Meadow Park"),
                    _ => (BlockKind.Buildings, $"Block {(char)('A' + c - 1)}{r}"),
                };
                blocks.Add(new TownBlock(area, kind, name));
            }
        }
        return blocks;
    }

    /// <summary>Ten places around town, alternating car-park bays and kerbside spots, in a loop.</summary>
    private static List<ParkingSpot> BuildFreeChain(RoadGraph roads, IReadOnlyList<ParkingSpot> bays)
    {
        var kerb = new List<ParkingSpot>();
        foreach (var s in KerbSpotPlans)
        {
            var (road, pose) = OnStreet(roads, s.From, s.To, s.Along);
            kerb.Add(new ParkingSpot(0, s.Name, pose.Position, new Vector2(TownLayout.LaneWidth, BayLength), pose.Heading, road));
        }
        // With 12 bays to a lot, these are bays 2 and 10 of Market, 25 of Stadium (right 2) and 15
        // of Station (right 4). A change to BaysPerSide or to the order of LotPlans moves these
        // picks.
        ParkingSpot[] order =
        [
            bays[2], kerb[0], bays[2 * BaysPerSide * 2 + 1], kerb[1], bays[2 * BaysPerSide + 3],
            kerb[2], kerb[3], bays[BaysPerSide + 4], kerb[4], kerb[5],
        ];
        var chain = new List<ParkingSpot>();
        // Index becomes the place in the chain, on a copy, so the entries in bays keep their own
        // numbers: Market's bay 10 is chain entry 7.
        foreach (var spot in order) chain.Add(spot with { Index = chain.Count });
        return chain;
    }
}
