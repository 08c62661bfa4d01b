using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Driving;

/// <summary>The box a vehicle fills in its own space: what it draws (its fittings aside) and its body colliders.</summary>
public readonly record struct VehicleExtent(Bounds Box)
{
    /// <summary>A plain bus, for a vehicle that has nothing to measure.</summary>
    public static readonly VehicleExtent Default = new(new Bounds(new Vector3(-1.25f, 0, -5.5f), new Vector3(1.25f, 3f, 5.5f)));

    public float Roof => Box.Max.Y;
    public float HalfLength => MathF.Max(-Box.Min.Z, Box.Max.Z);

    /// <summary>Whether a world point lies within the vehicle's box grown by a margin.</summary>
    public bool Contains(Transform vehicle, Vector3 world, float margin)
    {
        var p = vehicle.InverseTransformPoint(world);
        var m = new Vector3(margin);
        return new Bounds(Box.Min - m, Box.Max + m).Contains(p);
    }

    /// <summary>How far a world point lies outside the vehicle's box; 0 inside it.</summary>
    public float Gap(Transform vehicle, Vector3 world)
    {
        var p = vehicle.InverseTransformPoint(world);
        var outside = Vector3.Max(Vector3.Max(Box.Min - p, p - Box.Max), Vector3.Zero);
        return outside.Length();
    }

    public static VehicleExtent Measure(Transform vehicle)
    {
        Matrix4x4.Invert(vehicle.WorldMatrix, out var toLocal);
        var box = Bounds.Empty;
        var renderers = new List<MeshRenderer>();
        vehicle.GameObject.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
            if (r.Mesh != null && r.GetComponentInParent<Fitting>() == null) box = box.Encapsulate(r.Mesh.Bounds.Transformed(r.WorldMatrix * toLocal));
        var colliders = new List<BoxCollider>();
        vehicle.GameObject.GetComponentsInChildren(colliders);
        foreach (var c in colliders)
            box = box.Encapsulate(new Bounds(c.Center - c.Size * 0.5f, c.Center + c.Size * 0.5f).Transformed(c.Transform.WorldMatrix * toLocal));
        return box.IsEmpty ? Default : new VehicleExtent(box);
    }
}
