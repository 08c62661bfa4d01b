using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The box the sun's shadow map covers: a square across the sunlight around the part of the camera's view
/// within the shadow distance, reaching back towards the sun for tall casters outside the view. Its centre
/// moves in whole shadow-map texels, so still shadows do not crawl while the camera moves.
/// </summary>
public readonly record struct ShadowFrustum(Vector3 Center, Vector3 Direction, Vector3 Right, Vector3 Up, float HalfSize, float Back)
{
    /// <summary>How far towards the sun, beyond the covered sphere, casters still count.</summary>
    public const float CasterReach = 100f;

    /// <summary>Where the light's view starts: behind the centre, towards the sun.</summary>
    public Vector3 Eye => Center - Direction * Back;

    /// <summary>Depth of the box along the sunlight, from <see cref="Eye"/>.</summary>
    public float Depth => Back + HalfSize;

    public static ShadowFrustum Fit(Vector3 eye, Quaternion rotation, float fieldOfView, float aspect, float distance, Vector3 sunDirection, int resolution)
    {
        var direction = Vector3.Normalize(sunDirection);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var tanV = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var spread = tanV * tanV * (1 + aspect * aspect);
        // The smallest sphere through the eye and the far corners of the view's slice, its centre no further than the slice's end.
        var along = MathF.Min(distance, distance * (1 + spread) * 0.5f);
        var radius = MathF.Max(along, MathF.Sqrt((distance - along) * (distance - along) + distance * distance * spread));
        var hint = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(hint, direction));
        var up = Vector3.Cross(direction, right);
        var center = eye + forward * along;
        var texel = 2 * radius / Math.Max(1, resolution);
        center += right * Snap(Vector3.Dot(center, right), texel) + up * Snap(Vector3.Dot(center, up), texel);
        return new ShadowFrustum(center, direction, right, up, radius, radius + CasterReach);
    }

    /// <summary>Whether a box (by its bounding sphere) may cast a shadow into the covered part.</summary>
    public bool Contains(Bounds bounds)
    {
        if (bounds.IsEmpty) return false;
        var local = bounds.Center - Center;
        var r = bounds.Radius;
        var z = Vector3.Dot(local, Direction);
        return MathF.Abs(Vector3.Dot(local, Right)) <= HalfSize + r && MathF.Abs(Vector3.Dot(local, Up)) <= HalfSize + r &&
               z >= -Back - r && z <= HalfSize + r;
    }

    private static float Snap(float value, float step) => MathF.Round(value / step) * step - value;
}
