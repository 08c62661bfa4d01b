using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Driving;

/// <summary>
/// Finds where a chase camera can stand: on the line from the vehicle to its wanted place, in front of the
/// first solid thing or camera blocker; where that would put it inside the vehicle, on a line tilted up
/// over the vehicle instead. One physics ray a try: the camera runs every frame, headless too.
/// </summary>
internal static class CameraClearance
{
    private const float WallMargin = 0.6f;
    private const float SideRays = 0.35f;
    private const int Tilts = 8;
    private const float TiltStep = 10f * MathF.PI / 180f;
    private const float VehicleMargin = 0.4f;

    public static Vector3 Place(PhysicsSystem? physics, CameraBlockers blockers, Vector3 focus, Vector3 wanted,
        Transform vehicle, Rigidbody? body, VehicleExtent extent)
    {
        var offset = wanted - focus;
        var distance = offset.Length();
        if (distance < 1e-3f) return wanted;
        var direction = offset / distance;
        var across = Vector3.Cross(Vector3.UnitY, direction);
        across = across.LengthSquared() > 1e-6f ? Vector3.Normalize(across) : vehicle.Right;
        var upward = Vector3.Normalize(Vector3.Cross(direction, across));
        var best = wanted;
        for (var tilt = 0; tilt <= Tilts; tilt++)
        {
            var angle = tilt * TiltStep;
            var ray = Vector3.Normalize(direction * MathF.Cos(angle) + upward * MathF.Sin(angle));
            var reach = Reach(physics, blockers, focus, ray, across, distance, body);
            best = focus + ray * reach;
            if (!extent.Contains(vehicle, best, VehicleMargin)) return best;
        }
        return best;
    }

    /// <summary>
    /// How far along the ray the camera can go: one ray against the physics world, whose margin keeps the near
    /// plane off the wall, and three parallel ones against the cheap camera blockers (thin awning edges).
    /// </summary>
    private static float Reach(PhysicsSystem? physics, CameraBlockers blockers, Vector3 focus, Vector3 ray, Vector3 across,
        float distance, Rigidbody? body)
    {
        var limit = distance + WallMargin;
        if (physics != null && physics.Raycast(focus, ray, limit, out var hit, ignore: body)) limit = hit.Distance;
        for (var side = -1; side <= 1; side++)
            if (blockers.Raycast(focus + across * (side * SideRays), ray, limit, out var blocked)) limit = blocked;
        return MathF.Max(0.5f, MathF.Min(distance, limit - WallMargin));
    }
}
