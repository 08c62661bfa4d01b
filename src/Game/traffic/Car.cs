using System.Numerics;

namespace Game.Traffic;

/// <summary>
/// One car of the traffic pool: where it is on its lane or in its turn through a junction, how fast it goes,
/// which way it turns next, and whether it stands with its hazard lights on after the bus hit it.
/// </summary>
public sealed class Car
{
    public Car(int id) => Id = id;

    public int Id { get; }
    public bool Active { get; internal set; }
    public CarKind Kind { get; internal set; }
    public int Paint { get; internal set; }
    /// <summary>The lane driven, or the lane a turn starts from.</summary>
    public int Lane { get; internal set; }
    /// <summary>The lane taken at the end of <see cref="Lane"/>.</summary>
    public int Exit { get; internal set; }
    /// <summary>On the turning path from <see cref="Lane"/> to <see cref="Exit"/>.</summary>
    public bool Turning { get; internal set; }
    /// <summary>Metres of the current path (lane or turn) behind the car's middle.</summary>
    public float Distance { get; internal set; }
    public float Speed { get; internal set; }
    /// <summary>-1 turning left at the end of the lane, 0 straight on, 1 right.</summary>
    public int TurnSign { get; internal set; }
    /// <summary>Seconds left standing with hazard lights on after a knock.</summary>
    public float Hazard { get; internal set; }
    /// <summary>How far a knock pushed the car off its path, easing back as it drives on.</summary>
    public Vector2 Knock { get; internal set; }
    public bool Braking { get; internal set; }
    /// <summary>Stands because the bus is in the way.</summary>
    public bool WaitingForBus { get; internal set; }
    /// <summary>In contact with the bus: from the first touch until it is clear of it again.</summary>
    public bool TouchingBus { get; internal set; }
    public Vector3 Position { get; private set; }
    /// <summary>Seconds gone by since the car last moved: far from the bus it moves in turns.</summary>
    public float Owed { get; internal set; }
    public Vector3 Forward { get; private set; } = Vector3.UnitZ;
    /// <summary>The car's box on the ground where it stands now.</summary>
    public Footprint Footprint { get; private set; }

    public CarShape Shape => CarShape.Of(Kind);
    public float HalfLength => Shape.Length * 0.5f;
    public float HalfWidth => Shape.Width * 0.5f;
    public bool IndicatingLeft => Hazard > 0 || (TurnSign < 0 && Signalling);
    public bool IndicatingRight => Hazard > 0 || (TurnSign > 0 && Signalling);

    internal void SetPose(Vector3 position, Vector3 forward)
    {
        Position = position;
        Forward = forward;
        Footprint = Footprint.At(position, forward, HalfLength, HalfWidth);
    }

    /// <summary>The turning path from <see cref="Lane"/> to <see cref="Exit"/>.</summary>
    internal TrackPath? Turn { get; set; }

    /// <summary>Indicating from the last stretch of the lane through the turn.</summary>
    internal bool Signalling { get; set; }
}
