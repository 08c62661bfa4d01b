using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Driving;

/// <summary>
/// Finds where a chase camera can stand: on the line from the vehicle to its wanted place, in front of the
/// first solid thing or camera blocker. Where that line leaves the camera in the vehicle, so near it that the
/// vehicle fills the picture, or pulled in close by something behind, the line is tilted up a little and then swung round the vehicle, near where it
/// swung to last frame first, until the camera stands clear; it never climbs to a view from overhead. One physics
/// ray a try: the camera runs every frame, headless too.
/// </summary>
internal sealed class CameraClearance
{
    private const float WallMargin = 0.6f;
    private const float SideRays = 0.35f;
    /// <summary>Nearer the vehicle's box than this, the vehicle fills the picture.</summary>
    public const float NearMargin = 1.2f;
    /// <summary>A place at least this share of the wanted distance off is taken at once; nearer ones only when nothing further is clear.</summary>
    private const float FarEnough = 0.6f;
    private static readonly float[] Tilts = [0f, 12f * MathUtil.Deg2Rad, 24f * MathUtil.Deg2Rad];
    private static readonly float[] Swings = [0f, 30f * MathUtil.Deg2Rad, 55f * MathUtil.Deg2Rad, 75f * MathUtil.Deg2Rad, 90f * MathUtil.Deg2Rad];
    /// <summary>How far the swing may change in one frame while a place within it is clear: the view turns, never flips.</summary>
    private const float SwingStep = 56f * MathUtil.Deg2Rad;

    /// <summary>The swing round the vehicle the camera stood at last frame, signed, radians.</summary>
    private float _swing;

    public Vector3 Place(PhysicsSystem? physics, CameraBlockers blockers, Vector3 focus, Vector3 wanted,
        Transform vehicle, Rigidbody? body, VehicleExtent extent)
    {
        var offset = wanted - focus;
        var distance = offset.Length();
        if (distance < 1e-3f) return wanted;
        var direction = offset / distance;
        // Awnings and crowns the vehicle stands under are let through: the camera may brush leaves, not enter the roof.
        var under = extent.Box.Transformed(vehicle.WorldMatrix);
        var side = _swing < 0 ? -1f : 1f;
        var best = wanted;
        var bestScore = float.MinValue;
        var bestSwing = 0f;
        // Near last frame's swing first; only where nothing there is clear may the camera jump further round.
        for (var pass = 0; pass < 2; pass++)
            for (var s = 0; s < Swings.Length; s++)
                for (var turn = 0; turn < (s == 0 ? 1 : 2); turn++)
                {
                    var swing = (turn == 0 ? side : -side) * Swings[s];
                    var near = MathF.Abs(swing - _swing) <= SwingStep;
                    if (near != (pass == 0)) continue;
                    var swung = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, swing));
                    var across = Vector3.Cross(Vector3.UnitY, swung);
                    across = across.LengthSquared() > 1e-6f ? Vector3.Normalize(across) : vehicle.Right;
                    var upward = Vector3.Normalize(Vector3.Cross(swung, across));
                    for (var t = 0; t < Tilts.Length; t++)
                    {
                        var ray = Vector3.Normalize(swung * MathF.Cos(Tilts[t]) + upward * MathF.Sin(Tilts[t]));
                        var reach = Reach(physics, blockers, under, focus, ray, across, distance, body);
                        var point = focus + ray * reach;
                        var clear = !extent.Contains(vehicle, point, NearMargin);
                        if (clear && reach >= FarEnough * distance)
                        {
                            _swing = swing;
                            return point;
                        }
                        // Clear but pulled in close (a trunk behind the bus) is kept in case nothing further off is clear.
                        var score = clear ? reach : extent.Gap(vehicle, point) - distance;
                        if (score <= bestScore) continue;
                        bestScore = score;
                        best = point;
                        bestSwing = swing;
                    }
                }
        _swing = bestSwing;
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
