using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Content;

namespace Game.Scenes;

/// <summary>Route guidance on the road: chevrons every few metres along a route's waypoints, one mesh per route.</summary>
public static class RouteFactory
{
    public const float Spacing = 9f;
    public const float Lift = 0.06f;
    public static readonly Color BeforeBoarding = Color.FromHex(0xFFD23F);
    public static readonly Color AfterBoarding = Color.FromHex(0x3FD2FF);

    /// <summary>The chevrons' colours before and after boarding, in the standard or the colour-blind-safe palette.</summary>
    public static (Color Before, Color After) Colours(bool safe) => safe ? (Palette.SafeOrange, Palette.SafeSky) : (BeforeBoarding, AfterBoarding);

    /// <summary>A route object named <paramref name="name"/>; empty (but present) when the route has under two points.</summary>
    public static GameObject Build(string name, Transform parent, IReadOnlyList<Vector3> waypoints, Color color)
    {
        var route = new GameObject(name, parent);
        if (waypoints.Count < 2) return route;
        var mesh = new MeshBuilder();
        var carried = Spacing * 0.5f;
        for (var i = 0; i + 1 < waypoints.Count; i++)
        {
            var a = waypoints[i];
            var b = waypoints[i + 1];
            var leg = b - a;
            leg.Y = 0;
            var length = leg.Length();
            if (length < 0.01f) continue;
            var dir = leg / length;
            for (var d = carried; d < length; d += Spacing)
                AddChevron(mesh, Vector3.Lerp(a, b, d / length), dir, color);
            carried = Spacing - (length - carried) % Spacing;
            if (carried >= Spacing) carried -= Spacing;
        }
        SceneParts.MeshObject("Chevrons", route.Transform, Vector3.Zero, mesh.Build(name + " chevrons"), SceneParts.Glowing());
        return route;
    }

    private static void AddChevron(MeshBuilder mesh, Vector3 at, Vector3 dir, Color color)
    {
        var right = new Vector3(dir.Z, 0, -dir.X);
        var up = new Vector3(0, Lift, 0);
        const float arm = 1.5f, width = 0.5f, depth = 1.3f;
        var tip = at + dir * (depth * 0.5f) + up;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var back = tip - dir * depth + right * (side * arm);
            var tipInner = tip - dir * width;
            var backInner = back - dir * width;
            // Each arm is a flat quad facing up; the winding flips with the side.
            if (side > 0) mesh.AddQuad(tip, back, backInner, tipInner, color);
            else mesh.AddQuad(back, tip, tipInner, backInner, color);
        }
    }
}
