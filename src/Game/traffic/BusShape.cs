using System.Numerics;

namespace Game.Traffic;

/// <summary>Where the player's bus is this frame, as traffic sees it: one box, or two for an articulated bus.</summary>
public sealed class BusShape
{
    private readonly Footprint[] _boxes = new Footprint[2];

    public bool Present { get; private set; }
    /// <summary>Held still by a mission (a cut-scene or an ending).</summary>
    public bool Frozen { get; private set; }
    public Vector3 Position { get; private set; }
    public Vector3 Forward { get; private set; } = Vector3.UnitZ;
    public Vector3 Velocity { get; private set; }
    public float HalfLength { get; private set; }
    public float HalfWidth { get; private set; }
    public int BoxCount { get; private set; }
    public ref readonly Footprint Box(int i) => ref _boxes[i];
    public float Speed => Vector3.Dot(Velocity, Forward);
    public Vector3 Front => Position + Forward * HalfLength;

    public void Clear()
    {
        Present = false;
        BoxCount = 0;
    }

    /// <summary>The bus at a pose; <paramref name="rear"/> is the trailing section's box when it has one.</summary>
    public void Set(Vector3 position, Vector3 forward, Vector3 velocity, float halfLength, float halfWidth, bool frozen,
        in Footprint front, Footprint? rear)
    {
        Present = true;
        Position = position;
        forward.Y = 0;
        Forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        Velocity = velocity;
        HalfLength = halfLength;
        HalfWidth = halfWidth;
        Frozen = frozen;
        _boxes[0] = front;
        BoxCount = 1;
        if (rear is { } r) _boxes[BoxCount++] = r;
    }

    /// <summary>How far a ground point is from the bus (0 inside it).</summary>
    public float DistanceTo(Vector2 point)
    {
        var best = float.MaxValue;
        for (var i = 0; i < BoxCount; i++) best = MathF.Min(best, _boxes[i].DistanceTo(point));
        return best;
    }

    public bool Overlaps(in Footprint box)
    {
        for (var i = 0; i < BoxCount; i++)
            if (_boxes[i].Overlaps(box)) return true;
        return false;
    }
}
