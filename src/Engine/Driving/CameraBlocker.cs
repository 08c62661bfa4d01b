using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Driving;

/// <summary>
/// A box the driving camera keeps out of although nothing collides with it: an awning, a tree's crown.
/// The box is in its object's space and is taken as the world box round it when switched on, so the object
/// is expected to stay where it was built.
/// </summary>
public sealed class CameraBlocker : Script
{
    private Bounds _world;

    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    protected internal override void OnEnable()
    {
        _world = new Bounds(Center - Size * 0.5f, Center + Size * 0.5f).Transformed(Transform.WorldMatrix);
        CameraBlockers.Of(GameObject.World).Add(this);
    }

    protected internal override void OnDisable() => CameraBlockers.Of(GameObject.World).Remove(this);

    /// <summary>The box in the world, as taken when switched on.</summary>
    internal Bounds WorldBox => _world;
}

/// <summary>The camera blockers that are switched on in a world.</summary>
internal sealed class CameraBlockers
{
    private readonly List<CameraBlocker> _blockers = new();

    public static CameraBlockers Of(World world) => world.Service<CameraBlockers>();

    public void Add(CameraBlocker blocker) => _blockers.Add(blocker);

    public void Remove(CameraBlocker blocker) => _blockers.Remove(blocker);

    /// <summary>The nearest blocker a ray (unit direction) meets within reach, leaving out those that reach into <paramref name="skip"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float reach, Bounds skip, out float distance)
    {
        distance = reach;
        var end = origin + direction * reach;
        var low = Vector3.Min(origin, end);
        var high = Vector3.Max(origin, end);
        var found = false;
        for (var i = 0; i < _blockers.Count; i++)
        {
            var box = _blockers[i].WorldBox;
            // Most blockers are nowhere near the short ray: a box test throws them out.
            if (box.Max.X < low.X || box.Min.X > high.X || box.Max.Y < low.Y || box.Min.Y > high.Y || box.Max.Z < low.Z || box.Min.Z > high.Z) continue;
            if (Overlaps(box, skip)) continue;
            if (Enters(box, origin, direction, distance, out var d) && d < distance)
            {
                distance = d;
                found = true;
            }
        }
        return found;
    }

    private static bool Overlaps(Bounds a, Bounds b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    /// <summary>Distance along a ray to where it enters the box, when it does within reach (slab test).</summary>
    private static bool Enters(Bounds box, Vector3 origin, Vector3 direction, float reach, out float distance)
    {
        float near = 0f, far = reach;
        distance = 0;
        if (!Slab(origin.X, direction.X, box.Min.X, box.Max.X, ref near, ref far)) return false;
        if (!Slab(origin.Y, direction.Y, box.Min.Y, box.Max.Y, ref near, ref far)) return false;
        if (!Slab(origin.Z, direction.Z, box.Min.Z, box.Max.Z, ref near, ref far)) return false;
        distance = near;
        return true;
    }

    private static bool Slab(float o, float d, float min, float max, ref float near, ref float far)
    {
        if (MathF.Abs(d) < 1e-8f) return o >= min && o <= max;
        var t1 = (min - o) / d;
        var t2 = (max - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        near = MathF.Max(near, t1);
        far = MathF.Min(far, t2);
        return near <= far;
    }
}
