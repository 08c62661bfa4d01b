using System.Numerics;

namespace Game.Content;

/// <summary>An axis-aligned rectangle on the ground plane (X across, Z forward).</summary>
public readonly record struct GroundRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public Vector3 Centre => new((MinX + MaxX) / 2, 0, (MinZ + MaxZ) / 2);
    public bool Contains(Vector3 p) => p.X >= MinX && p.X <= MaxX && p.Z >= MinZ && p.Z <= MaxZ;
}

/// <summary>A place and a facing: heading in degrees about the vertical axis, 0 faces +Z, 90 faces +X.</summary>
public readonly record struct Pose(Vector3 Position, float Heading);

/// <summary>What stands on a block of land between the streets.</summary>
public enum BlockKind
{
    /// <summary>Houses, shops and offices.</summary>
    Buildings,
    /// <summary>Lawn, paths and trees.</summary>
    Park,
    /// <summary>Grass on a river bank.</summary>
    Riverbank,
    /// <summary>The strip between the outer streets and the edge of town: trees and hedges.</summary>
    Outskirts,
}

/// <summary>A block of land bounded by the kerbs of its streets (or the town edge).</summary>
public sealed record TownBlock(GroundRect Area, BlockKind Kind, string Name);

/// <summary>The river: a channel sunk below the ground, with its water surface height.</summary>
public sealed record RiverLayout(GroundRect Water, float WaterLevel, float BedLevel);

/// <summary>A bridge deck carrying a street over the river, at road height.</summary>
public sealed record BridgeLayout(int Edge, GroundRect Deck);

/// <summary>
/// A bus stop: where the bus stops in the right lane and the heading it faces there, and the shelter on
/// the sidewalk to the bus's right with the heading its open side faces (towards the road).
/// </summary>
public sealed record BusStopSite(int Index, string Name, RoadPoint Road, Vector3 StopPoint, float Heading, Vector3 ShelterPosition, float ShelterHeading);

/// <summary>
/// A marked parking place: its centre on the ground, its size (width across, length along its heading),
/// the heading a bus parked in it faces, and the road point a driver heads for before pulling in.
/// </summary>
public sealed record ParkingSpot(int Index, string Name, Vector3 Position, Vector2 Size, float Heading, RoadPoint Approach);

/// <summary>A car park: its paved area, the aisle edge leading in from the street, and its bays.</summary>
public sealed record ParkingLot(string Name, GroundRect Area, int AisleEdge, int FirstBay, int BayCount);

/// <summary>A place where a level may put the bus at the start: on a street, in the right lane.</summary>
public sealed record SpawnSite(string Name, RoadPoint Road, Pose Pose);

/// <summary>
/// The whole town as plain data: the scene builder turns it into meshes and colliders, the route planner
/// drives over its road graph, and the level file refers to its stops and bays by index.
/// </summary>
public sealed class TownLayout
{
    /// <summary>The town spans -HalfSize..HalfSize on both ground axes.</summary>
    public const float HalfSize = 300;
    public const float LaneWidth = 4;
    public const float CarriagewayWidth = 2 * LaneWidth;
    public const float SidewalkWidth = 2.5f;
    /// <summary>Kerb to kerb plus both sidewalks.</summary>
    public const float RoadWidth = CarriagewayWidth + 2 * SidewalkWidth;
    /// <summary>Centre line to the middle of the right lane.</summary>
    public const float LaneOffset = LaneWidth / 2;
    /// <summary>Width of a lot aisle.</summary>
    public const float AisleWidth = 10;

    private static readonly Lazy<TownLayout> DefaultTown = new(TownPlan.Build);

    /// <summary>The game's town.</summary>
    public static TownLayout Default => DefaultTown.Value;

    public required RoadGraph Roads { get; init; }
    public required StreetNames Streets { get; init; }
    public required IReadOnlyList<TownBlock> Blocks { get; init; }
    public required RiverLayout River { get; init; }
    public required IReadOnlyList<BridgeLayout> Bridges { get; init; }
    public required IReadOnlyList<BusStopSite> Stops { get; init; }
    public required IReadOnlyList<ParkingLot> Lots { get; init; }
    /// <summary>Every marked bay of every lot, indexed by the levels' bay numbers.</summary>
    public required IReadOnlyList<ParkingSpot> Bays { get; init; }
    /// <summary>The free-mode chain in driving order; the last leads back to the first.</summary>
    public required IReadOnlyList<ParkingSpot> FreeParkingPoints { get; init; }
    public required IReadOnlyList<SpawnSite> Spawns { get; init; }
    public required Pose FreeModeSpawn { get; init; }
    /// <summary>Where free mode starts on the road, for planning its first leg.</summary>
    public required RoadPoint FreeModeSpawnRoad { get; init; }
    /// <summary>The lay-bys where cars stand parked, off the lanes.</summary>
    public IReadOnlyList<ParkingStrip> ParkingStrips { get; init; } = [];
}
