using System.Numerics;

namespace Game.Traffic;

/// <summary>
/// A node of the road graph as traffic sees it: its street arms by compass direction (north, east, south,
/// west; -1 where there is none), its signals if it has them, and who is crossing it when it has none.
/// </summary>
public sealed class Junction
{
    public static readonly Vector3[] Ways = [Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX];

    public Junction(int index, int node, Vector3 position, int[] arms)
    {
        Index = index;
        Node = node;
        Position = position;
        Arms = arms;
        foreach (var arm in arms)
            if (arm >= 0) ArmCount++;
    }

    public int Index { get; }
    public int Node { get; }
    public Vector3 Position { get; }
    /// <summary>The street edge leaving towards each of <see cref="Ways"/>, or -1.</summary>
    public int[] Arms { get; }
    public int ArmCount { get; }
    public bool IsFourWay => ArmCount == 4;
    /// <summary>Three or four arms, or two at a bend: traffic turns and crosses here.</summary>
    public bool IsCrossing => ArmCount >= 3 || (ArmCount == 2 && !((Arms[0] >= 0 && Arms[2] >= 0) || (Arms[1] >= 0 && Arms[3] >= 0)));
    public SignalController? Signals { get; set; }
    /// <summary>The car that has this unsignalled junction to itself, or -1.</summary>
    public int Holder { get; set; } = -1;

    /// <summary>Arm index (0 north .. 3 west) of the direction nearest to <paramref name="way"/>.</summary>
    public static int WayIndex(Vector3 way)
    {
        var best = 0;
        var bestDot = float.MinValue;
        for (var i = 0; i < Ways.Length; i++)
        {
            var d = Vector3.Dot(Ways[i], way);
            if (d > bestDot) { bestDot = d; best = i; }
        }
        return best;
    }

    /// <summary>0 for the north-south arms, 1 for the east-west ones.</summary>
    public static int AxisOf(int way) => way % 2;
}
