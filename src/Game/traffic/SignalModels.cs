using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Content;

namespace Game.Traffic;

/// <summary>One lamp of a signalled junction: its vertices in the junction's lamp mesh and what lights it.</summary>
public readonly record struct SignalLamp(int First, int Count, Color Lit, LampRole Role, int Axis);

/// <summary>What a lamp shows: one of a traffic head's three lights, or a pedestrian head's red or green man.</summary>
public enum LampRole
{
    Red,
    Amber,
    Green,
    DontWalk,
    Walk,
}

/// <summary>
/// The poles of a signalled junction: for each arm a post at the kerb by the stop line with a head hung
/// over the lane, a lower head for the traffic coming the other way across the junction, and a pedestrian
/// head facing over the crossing; and white stop lines. Poles are still scenery; the lamps are one mesh
/// whose colours change with the lights.
/// </summary>
public static class SignalModels
{
    public const float PostHeight = 6.2f;
    private static readonly Color Post = Color.FromHex(0x3A3F44);
    private static readonly Color Housing = Color.FromHex(0x1D2124);
    private static readonly Color Line = Color.FromHex(0xF2F2F2);
    public static readonly Color RedLit = Color.FromHex(0xFF2A1F);
    public static readonly Color AmberLit = Color.FromHex(0xFFB000);
    public static readonly Color GreenLit = Color.FromHex(0x2BFF6A);

    /// <summary>A lamp switched off: a dark glass of its colour.</summary>
    public static Color Dim(Color lit) => new(lit.R * 0.16f + 0.04f, lit.G * 0.16f + 0.04f, lit.B * 0.16f + 0.04f);

    public static void Build(Junction j, MeshBuilder poles, MeshBuilder lamps, List<SignalLamp> roles)
    {
        for (var w = 0; w < 4; w++)
        {
            if (j.Arms[w] < 0) continue;
            var way = Junction.Ways[w];
            var travel = -way;
            var right = RoadGraph.RightOf(travel);
            var axis = Junction.AxisOf(w);
            var foot = PostFoot(j, w);
            poles.AddBox(foot + new Vector3(0, PostHeight / 2, 0), new Vector3(0.22f, PostHeight, 0.22f), Post);
            // The arm over the lane and the head hanging from it, facing the traffic that comes up to the line.
            var armEnd = j.Position + way * (TrafficNetwork.StopLine + 0.8f) + right * 1.6f;
            var armMid = (foot + armEnd) / 2 + new Vector3(0, PostHeight - 0.15f, 0);
            poles.AddBox(armMid, Along(right, Vector3.Distance(foot, armEnd), 0.14f, 0.14f), Post);
            TrafficHead(poles, lamps, roles, armEnd + new Vector3(0, PostHeight - 0.95f, 0), way, axis);
            // Low on the post, a head for the traffic coming the other way, which sees this post past the junction.
            TrafficHead(poles, lamps, roles, foot + new Vector3(0, 2.9f, 0) - way * 0.2f, -way, axis);
            PedestrianHead(poles, lamps, roles, foot + new Vector3(0, 2.0f, 0) - right * 0.2f, -right, axis);
            var line = j.Position + way * TrafficNetwork.StopLine + right * (TownLayout.LaneWidth / 2) + new Vector3(0, 0.05f, 0);
            poles.AddBox(line, Along(right, TownLayout.LaneWidth - 0.3f, 0.02f, 0.45f), Line);
        }
    }

    /// <summary>Where the post of an arm stands: on the kerb to the right of the traffic coming in, by the stop line.</summary>
    public static Vector3 PostFoot(Junction j, int w) =>
        j.Position + Junction.Ways[w] * (TrafficNetwork.StopLine + 0.8f) + RoadGraph.RightOf(-Junction.Ways[w]) * (TownLayout.RoadWidth / 2 - 0.6f);

    public static IEnumerable<Vector3> PostFeet(Junction j)
    {
        for (var w = 0; w < 4; w++)
            if (j.Arms[w] >= 0) yield return PostFoot(j, w);
    }

    /// <summary>A box <paramref name="length"/> long across the ground direction <paramref name="dir"/>.</summary>
    private static Vector3 Along(Vector3 dir, float length, float height, float depth) =>
        MathF.Abs(dir.X) > 0.5f ? new Vector3(length, height, depth) : new Vector3(depth, height, length);

    private static void TrafficHead(MeshBuilder poles, MeshBuilder lamps, List<SignalLamp> roles, Vector3 centre, Vector3 facing, int axis)
    {
        poles.AddBox(centre, Along(RoadGraph.RightOf(facing), 0.42f, 1.15f, 0.3f), Housing);
        Lamp(lamps, roles, centre + new Vector3(0, 0.36f, 0) + facing * 0.16f, facing, RedLit, LampRole.Red, axis);
        Lamp(lamps, roles, centre + facing * 0.16f, facing, AmberLit, LampRole.Amber, axis);
        Lamp(lamps, roles, centre - new Vector3(0, 0.36f, 0) + facing * 0.16f, facing, GreenLit, LampRole.Green, axis);
    }

    private static void PedestrianHead(MeshBuilder poles, MeshBuilder lamps, List<SignalLamp> roles, Vector3 centre, Vector3 facing, int armAxis)
    {
        poles.AddBox(centre, Along(RoadGraph.RightOf(facing), 0.36f, 0.72f, 0.22f), Housing);
        Lamp(lamps, roles, centre + new Vector3(0, 0.17f, 0) + facing * 0.12f, facing, RedLit, LampRole.DontWalk, armAxis);
        Lamp(lamps, roles, centre - new Vector3(0, 0.17f, 0) + facing * 0.12f, facing, GreenLit, LampRole.Walk, armAxis);
    }

    private static void Lamp(MeshBuilder lamps, List<SignalLamp> roles, Vector3 centre, Vector3 facing, Color lit, LampRole role, int axis)
    {
        var first = lamps.VertexCount;
        lamps.AddBox(centre, Along(RoadGraph.RightOf(facing), 0.28f, 0.28f, 0.04f), Dim(lit));
        roles.Add(new SignalLamp(first, lamps.VertexCount - first, lit, role, axis));
    }
}
