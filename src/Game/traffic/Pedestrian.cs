using System.Numerics;

namespace Game.Traffic;

/// <summary>One walker of the pool: the walkway link walked, how far along, and a sideways step away from the bus.</summary>
public sealed class Pedestrian
{
    /// <summary>Walkers keep to the right of the walking line by this much.</summary>
    public const float KeepRight = 0.3f;
    public const float Radius = 0.3f;

    public Pedestrian(int id) => Id = id;

    public int Id { get; }
    public bool Active { get; internal set; }
    /// <summary>Picks the figure's look.</summary>
    public int Look { get; internal set; }
    public int Link { get; internal set; }
    /// <summary>The link chosen at the end of this one, or -1 while undecided.</summary>
    public int Next { get; internal set; } = -1;
    public float Distance { get; internal set; }
    public float Pace { get; internal set; } = 1.3f;
    public bool Walking { get; internal set; }
    public Vector2 Step { get; internal set; }
    internal float BlockedFor { get; set; }
    /// <summary>Brushed by the bus: from the first touch until it is clear of it again.</summary>
    public bool TouchingBus { get; internal set; }
    public Vector3 Position { get; internal set; }
    /// <summary>Seconds gone by since the walker last moved: far from the bus they move in turns.</summary>
    public float Owed { get; internal set; }
    public Vector3 Forward { get; internal set; } = Vector3.UnitZ;
    /// <summary>Off the walkways on an errand of the town's (to a bus stop, or away from the bus): none on the walkways.</summary>
    public WalkerErrand Errand { get; internal set; }
    /// <summary>Where the errand takes the walker, and which way it faces there.</summary>
    public Vector3 Goal { get; internal set; }
    public Vector3 Facing { get; internal set; } = Vector3.UnitZ;
}

/// <summary>What takes a walker off the walkways: walking to a place and waiting there, or walking off and back onto them.</summary>
public enum WalkerErrand
{
    None,
    Wait,
    Leave,
}
