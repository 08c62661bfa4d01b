using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A perspective view of the scene. The active, enabled camera with the highest depth is the one drawn.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public float Depth { get; set; }
    /// <summary>Draws only into a picture of its own (a mirror's), never the window's main view.</summary>
    public bool Offscreen { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The camera the window shows, or null when none is active.</summary>
    public static Camera? Main => World.Current?.GetSystem<RenderSystem>()?.MainCamera;

    /// <summary>Whether a sphere (world centre, radius) may be inside the view for a screen of this width/height.</summary>
    public bool CanSee(Vector3 center, float radius, float aspect)
    {
        var local = ToCameraSpace(center);
        if (local.Z + radius < Near || local.Z - radius > Far) return false;
        var tanV = MathF.Tan(MathUtil.DegToRad(FieldOfView) * 0.5f);
        var tanH = tanV * aspect;
        // Distance from each side plane through the eye, on the outer side.
        var invH = 1f / MathF.Sqrt(1 + tanH * tanH);
        var invV = 1f / MathF.Sqrt(1 + tanV * tanV);
        if ((MathF.Abs(local.X) - local.Z * tanH) * invH > radius) return false;
        if ((MathF.Abs(local.Y) - local.Z * tanV) * invV > radius) return false;
        return true;
    }

    public bool CanSee(Bounds bounds, float aspect) => !bounds.IsEmpty && CanSee(bounds.Center, bounds.Radius, aspect);

    /// <summary>A world point in the camera's frame: +X right, +Y up, +Z straight ahead.</summary>
    public Vector3 ToCameraSpace(Vector3 world) => Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    /// <summary>
    /// Where a world point lands on screen, 0..1 from the left and from the top, Z its distance ahead
    /// (negative behind the camera).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var p = ToCameraSpace(world);
        var tanV = MathF.Tan(MathUtil.DegToRad(FieldOfView) * 0.5f);
        var z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        var x = p.X / (z * tanV * aspect);
        var y = p.Y / (z * tanV);
        return new Vector3(0.5f + x * 0.5f, 0.5f - y * 0.5f, p.Z);
    }

    internal override void OnAttached() => RenderSystem.Of(GameObject.World);
}
