using System.Numerics;
using Engine.Core;

namespace Game.Traffic;

/// <summary>
/// Where the camera and the bus are, as the traffic minds them: cars and people come and go only where nobody is
/// looking, and far from both they move in turns.
/// </summary>
internal sealed class TrafficEye(BusShape bus, BuiltUpBlocks blocks)
{
    /// <summary>Within the first distance of the bus and the camera everything moves every frame; out to the second,
    /// every other frame; to the third, every fourth; beyond it, every eighth.</summary>
    private const float EveryFrameWithin = 70f, EveryOtherFrameWithin = 130f, EveryFourthFrameWithin = 200f;

    private int _frame;

    public Vector3 ViewPosition { get; set; }
    public Vector3 ViewForward { get; set; } = Vector3.UnitZ;

    /// <summary>What the town is kept filled round: the bus, or the camera without one.</summary>
    public Vector3 Focus => bus.Present ? bus.Position : ViewPosition;

    public void NextFrame() => _frame++;

    /// <summary>Inside the camera's view out to a distance (with a margin round the edges of the picture).</summary>
    public bool InView(Vector3 p, float range)
    {
        var to = p - ViewPosition;
        to.Y = 0;
        var d = to.Length();
        if (d < 25f) return true;
        if (d > range) return false;
        var f = new Vector3(ViewForward.X, 0, ViewForward.Z);
        return Vector3.Dot(to / d, f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ) > 0.2f;
    }

    /// <summary>Out of the camera's view out to a distance, or hidden from it behind houses.</summary>
    public bool OutOfSight(Vector3 p, float range) => !InView(p, range) || blocks.Hide(ViewPosition, p);

    /// <summary>
    /// Whether a car or walker moves this frame. Far from the bus and the camera they move in turns, a longer step
    /// each, so the town round the bus costs less; near them, where the driver meets them, every frame.
    /// </summary>
    public bool Due(Vector3 at, int index)
    {
        if (!bus.Present) return true;
        var near = MathF.Min(Ground.Distance(at, bus.Position), Ground.Distance(at, ViewPosition));
        if (near < EveryFrameWithin) return true;
        var every = near < EveryOtherFrameWithin ? 2 : near < EveryFourthFrameWithin ? 4 : 8;
        return ((_frame + index) & (every - 1)) == 0;
    }
}
