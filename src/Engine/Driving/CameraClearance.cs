using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Driving;

/// <summary>
/// Finds where a chase camera can stand: on the line from the vehicle to its wanted place, in front of the
/// first solid thing or camera blocker. Where that line leaves the camera in the vehicle or so near it that the
/// vehicle fills the picture, the line is tilted up a little and then swung round the vehicle, to the side it
/// swung to last time first, until the camera stands clear; it never climbs to a view from overhead. One physics
/// ray a try: the camera runs every frame, headless too.
/// </summary>
internal sealed class CameraClearance
{
    private const float WallMargin = 0.6f;
    private const float SideRays = 0.35f;
    /// <summary>Nearer the vehicle's box than this, the vehicle fills the picture.</summary>
    public const float NearMargin = 1.2f;
    private static readonly float[] Tilts = [0f, 12f * MathUtil.Deg2Rad, 24f * MathUtil.Deg2Rad];
    private static readonly float[] Swings = [0f, 30f * MathUtil.Deg2Rad, 55f * MathUtil.Deg2Rad, 75f * MathUtil.Deg2Rad, 90f * MathUtil.Deg2Rad];

    private float _side = 1f;

    public Vector3 Place(PhysicsSystem? physics, CameraBlockers blockers, Vector3 focus, Vector3 wanted,
        Transform vehicle, Rigidbody? body, VehicleExtent extent)
    {
        var offset = wanted - focus;
        var distance = offset.Length();
        if (distance < 1e-3f) return wanted;
        var direction = offset / distance;
        // Awnings and crowns the vehicle stands under are let through: the camera may brush leaves, not enter the roof.
        var under = extent.Box.Transformed(vehicle.WorldMatrix);
        var best = wanted;
        var bestGap = float.MinValue;
        for (var s = 0; s < Swings.Length; s++)
            for (var side = 0; side < (s == 0 ? 1 : 2); side++)
            {
                var sign = side == 0 ? _side : -_side;
                var swung = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, sign * Swings[s]));
                var across = Vector3.Cross(Vector3.UnitY, swung);
                across = across.LengthSquared() > 1e-6f ? Vector3.Normalize(across) : vehicle.Right;
                var upward = Vector3.Normalize(Vector3.Cross(swung, across));
                for (var t = 0; t < Tilts.Length; t++)
                {
                    var ray = Vector3.Normalize(swung * MathF.Cos(Tilts[t]) + upward * MathF.Sin(Tilts[t]));
                    var point = focus + ray * Reach(physics, blockers, under, focus, ray, across, distance, body);
                    if (!extent.Contains(vehicle, point, NearMargin))
                    {
                        if (s > 0) _side = sign;
                        return point;
                    }
                    var gap = extent.Gap(vehicle, point);
                    if (gap > bestGap)
                    {
                        bestGap = gap;
                        best = point;
                    }
                }
            }
        return best;
    }

    /// <summary>
    /// How far along the ray the camera can go: one ray against the physics world, whose margin keeps the near
    /// plane off the wall, and three parallel ones against the cheap camera blockers (thin awning edges).
    /// </summary>
    private static float Reach(PhysicsSystem? physics, CameraBlockers blockers, Bounds under, Vector3 focus, Vector3 ray,
        Vector3 across, float distance, Rigidbody? body)
    {
        var limit = distance + WallMargin;
        if (physics != null && physics.Raycast(focus, ray, limit, out var hit, ignore: body)) limit = hit.Distance;
        for (var side = -1; side <= 1; side++)
            if (blockers.Raycast(focus + across * (side * SideRays), ray, limit, under, out var blocked)) limit = blocked;
        return MathF.Max(0.5f, MathF.Min(distance, limit - WallMargin));
    }
}
