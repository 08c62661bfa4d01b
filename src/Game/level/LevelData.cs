using System.Numerics;
using Game.Content;
using Game.State;

namespace Game.Level;

/// <summary>What a career level asks of the driver.</summary>
public enum MissionKind
{
    /// <summary>Pick passengers up at one stop and drop them at another.</summary>
    Passengers,
    /// <summary>Hold the bus in a parking bay until the progress image fills.</summary>
    Parking,
}

/// <summary>The time limit of a level: minutes × 60 + seconds.</summary>
public readonly record struct TimeLimit(int Minutes, int Seconds)
{
    public int TotalSeconds => Minutes * 60 + Seconds;
}

/// <summary>
/// The mission of a level. Passenger levels use <see cref="PickUpStop"/> and <see cref="DropOffStop"/>
/// (indexes into the town's stops); parking levels use <see cref="Bay"/> (an index into the town's bays).
/// The unused indexes are -1.
/// </summary>
public sealed record Mission(MissionKind Kind, int PickUpStop, int DropOffStop, int Bay)
{
    public static Mission Passengers(int pickUp, int dropOff) => new(MissionKind.Passengers, pickUp, dropOff, -1);
    public static Mission Parking(int bay) => new(MissionKind.Parking, -1, -1, bay);
}

/// <summary>
/// A trigger box standing on the road, turned to a heading: the position is on the road surface, the box
/// rises from it; size is across, up, along.
/// </summary>
public sealed record GateVolume(Vector3 Position, Vector3 Size, float Heading);

/// <summary>An axis-aligned trigger box: centre and full size.</summary>
public sealed record BoxVolume(Vector3 Position, Vector3 Size);

/// <summary>Coins of one kind evenly spaced from start to end, both ends included.</summary>
public sealed record CoinRow(Vector3 Start, Vector3 End, int Count, CoinKind Kind);

/// <summary>
/// One leg of the mission: the waypoints along the right lane, the checkpoints a wrong-way return goes back to,
/// and the wrong-way zones on the roads that lead away from it.
/// </summary>
public sealed record RouteData(IReadOnlyList<Vector3> Waypoints, IReadOnlyList<GateVolume> Checkpoints, IReadOnlyList<GateVolume> WrongWayZones);

/// <summary>
/// One career level as the level file holds it. <see cref="Route"/> leads from the spawn to the pick-up stop
/// or the bay; <see cref="RouteAfterBoarding"/> (passenger levels only) from the pick-up to the drop-off stop.
/// <see cref="Magnets"/> are where coin magnets stand on the road.
/// </summary>
public sealed record LevelData(
    int Number,
    Pose Spawn,
    TimeLimit TimeLimit,
    int Reward,
    Mission Mission,
    RouteData Route,
    RouteData? RouteAfterBoarding,
    IReadOnlyList<CoinRow> CoinRows,
    IReadOnlyList<Vector3> Magnets,
    IReadOnlyList<BoxVolume> Hazards,
    IReadOnlyList<BoxVolume> Respawns,
    TimeOfDay TimeOfDay = TimeOfDay.Noon,
    WeatherKind Weather = WeatherKind.Clear);

/// <summary>The twenty career levels, in level order: entry n − 1 is level n.</summary>
public sealed record LevelSet(IReadOnlyList<LevelData> Levels)
{
    public const int LevelCount = PlayerPrefManager.LastLevel;

    public LevelData this[int number] => Levels[number - 1];
}
