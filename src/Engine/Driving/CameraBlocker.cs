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

    /// <summary>Distance along a ray to where it enters the box, when it does within reach.</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, float reach, out float distance)
    {
        float near = 0f, far = reach;
        distance = 0;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            var min = _world.Min[axis];
            var max = _world.Max[axis];
            if (MathF.Abs(d) < 1e-8f)
            {
                if (o < min || o > max) return false;
                continue;
            }
            var t1 = (min - o) / d;
            var t2 = (max - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return false;
        }
        distance = near;
        return true;
    }
}

/// <summary>The camera blockers that are switched on in a world.</summary>
internal sealed class CameraBlockers
{
    private readonly List<CameraBlocker> _blockers = new();

    public static CameraBlockers Of(World world)
    {
        var found = world.GetService<CameraBlockers>();
        if (found != null) return found;
        found = new CameraBlockers();
        world.SetService(found);
        return found;
    }

    public void Add(CameraBlocker blocker) => _blockers.Add(blocker);

    public void Remove(CameraBlocker blocker) => _blockers.Remove(blocker);

    /// <summary>The nearest blocker a ray (unit direction) meets within reach.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float reach, out float distance)
    {
        distance = reach;
        var found = false;
        for (var i = 0; i < _blockers.Count; i++)
            if (_blockers[i].Raycast(origin, direction, distance, out var d) && d < distance)
            {
                distance = d;
                found = true;
            }
        return found;
    }
}
