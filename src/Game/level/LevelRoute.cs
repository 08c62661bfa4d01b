using System.Numerics;
using Engine.Core;

namespace Game.Level;

/// <summary>
/// On a level's content (or the free-mode content): the way to drive and the places to drive to, in mission order.
/// The navigation arrow points at the latest target that is active; the autopilot follows the legs.
/// </summary>
public sealed class LevelRoute : Script
{
    /// <summary>The stops or bays in mission order; a later active one supersedes an earlier one.</summary>
    public Transform[] targets = [];

    /// <summary>The waypoints of each leg, leg i ending at target i.</summary>
    public Vector3[][] legs = [];

    /// <summary>The index of the latest active target, or -1 when none is active.</summary>
    public int CurrentTargetIndex()
    {
        for (var i = targets.Length - 1; i >= 0; i--)
            if (targets[i] != null && targets[i].GameObject.ActiveInHierarchy) return i;
        return -1;
    }

    /// <summary>
    /// The point of leg <paramref name="leg"/> that lies <paramref name="lookAhead"/> metres on along the road from
    /// where the leg passes nearest to <paramref name="position"/>; the leg's target when the leg has no way.
    /// </summary>
    public Vector3 PointAhead(int leg, Vector3 position, float lookAhead)
    {
        var way = leg >= 0 && leg < legs.Length ? legs[leg] : null;
        if (way == null || way.Length < 2) return targets[leg].Position;
        var nearest = NearestSegment(way, position, out var along);
        var left = lookAhead;
        for (var i = nearest + 1; i < way.Length; i++)
        {
            var step = Ground.Distance(along, way[i]);
            if (step >= left) return Vector3.Lerp(along, way[i], left / step);
            left -= step;
            along = way[i];
        }
        return along;
    }

    /// <summary>The segment of a way (from point i to i + 1) that passes nearest to a position, and its point nearest to it.</summary>
    public static int NearestSegment(Vector3[] way, Vector3 position, out Vector3 point)
    {
        var nearest = 0;
        point = way[0];
        var best = float.MaxValue;
        for (var i = 0; i + 1 < way.Length; i++)
        {
            var on = Ground.NearestOnSegment(way[i], way[i + 1], position);
            var d = Ground.DistanceSquared(on, position);
            if (d >= best) continue;
            best = d;
            nearest = i;
            point = on;
        }
        return nearest;
    }

    /// <summary>Metres along a way from <paramref name="start"/> (a point of segment <paramref name="segment"/>) to its end.</summary>
    public static float Remaining(Vector3[] way, int segment, Vector3 start)
    {
        var metres = 0f;
        var from = start;
        for (var i = segment + 1; i < way.Length; i++)
        {
            metres += Ground.Distance(from, way[i]);
            from = way[i];
        }
        return metres;
    }

    /// <summary>The route of the level being played: the level's content, or the free-mode content.</summary>
    public static LevelRoute? Of(GameplayController controller)
    {
        var content = controller.IsFreeMode
            ? controller.freeModeObject
            : controller.currentLevel >= 1 && controller.currentLevel <= controller.levelData.Length
                ? controller.levelData[controller.currentLevel - 1].levelObject
                : null;
        return content?.GetComponent<LevelRoute>();
    }
}
