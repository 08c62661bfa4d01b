using System.Numerics;
using Engine.Core;

namespace Engine.Driving;

/// <summary>
/// A box the driving camera keeps out of although nothing collides with it: an awning, a tree's crown.
/// The box is in its object's space; the object is expected to stay where it was built.
/// </summary>
public sealed class CameraBlocker : Script
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    protected internal override void OnEnable() => CameraBlockers.Of(GameObject.World).Add(this);

    protected internal override void OnDisable() => CameraBlockers.Of(GameObject.World).Remove(this);

    /// <summary>Distance along a ray (unit direction) to where it enters the box, when it does within reach.</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, float reach, out float distance)
    {
        // A world step of one along the ray is a step of d in the box's space, so t stays in world units.
        var start = Transform.InverseTransformPoint(origin);
        var d = Transform.InverseTransformPoint(origin + direction) - start;
        var o = start - Center;
        var half = Size * 0.5f;
        float near = 0f, far = reach;
        distance = 0;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = o[axis];
            var da = d[axis];
            var ha = half[axis];
            if (MathF.Abs(da) < 1e-8f)
            {
                if (oa < -ha || oa > ha) return false;
                continue;
            }
            var t1 = (-ha - oa) / da;
            var t2 = (ha - oa) / da;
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
