using Engine.Core;
using Engine.Physics;
using Game.Level;

namespace Game.Scenes;

/// <summary>
/// One career level's built content. The stop and bay objects carry their trigger volumes, markers and
/// waiting passengers; the mission components (pick-up, drop-off, parking) go onto them.
/// </summary>
public sealed class LevelContent
{
    public required LevelData Source { get; init; }
    public required LevelsData Data { get; init; }
    public required GameObject Root { get; init; }
    /// <summary>Route objects shown on the way to the pick-up stop or the bay.</summary>
    public required GameObject Routes { get; init; }
    /// <summary>Route objects shown after boarding; inactive until then. Empty in parking levels.</summary>
    public required GameObject Routes2 { get; init; }
    public StopSite? PickUpStop { get; init; }
    /// <summary>The drop-off stop, held inactive until boarding ends.</summary>
    public StopSite? DropOffStop { get; init; }
    public StopSite? ParkingBay { get; init; }
}

/// <summary>A stop or bay: its object with the trigger volume, its marker effect and its waiting characters.</summary>
public sealed record StopSite(GameObject Root, BoxCollider Volume, GameObject Marker, GameObject Characters);
