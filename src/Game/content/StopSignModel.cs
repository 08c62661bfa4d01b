using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Content;

/// <summary>A bus stop's sign: a pole on the pavement with a plate bearing the stop's name, read from both ways along the street.</summary>
public static class StopSignModel
{
    public static readonly Color Ink = Color.FromHex(0xFFFFFF);
    public static readonly Color Paper = Color.FromHex(0x1F4E9C);
    /// <summary>The size of a name plate's picture, pixels.</summary>
    public const int PlateWidth = 128, PlateHeight = 16;
    /// <summary>A sign beside one of the town's shelters stands this far behind it, metres.</summary>
    private const float BehindShelter = 3.5f;

    /// <summary>Where a stop's sign stands: on the pavement <paramref name="side"/> metres right of the bay, behind the shelter where there is one.</summary>
    public static Vector3 Foot(Vector3 bay, Vector3 forward, float side, bool shelter)
    {
        var foot = bay + RoadGraph.RightOf(forward) * (side + 0.1f) - (shelter ? forward * BehindShelter : Vector3.Zero);
        return foot with { Y = TownBuilder.SidewalkTop };
    }

    /// <summary>The pole standing at <paramref name="foot"/>, with the stop's mark at its top.</summary>
    public static void Pole(MeshBuilder b, Vector3 foot)
    {
        b.AddCylinder(foot + new Vector3(0, 1.5f, 0), 0.06f, 3f, TownColors.Metal, 6);
        b.AddBox(foot + new Vector3(0, 3.05f, 0), new Vector3(0.5f, 0.5f, 0.06f), TownColors.BusMarking);
    }

    /// <summary>The name plate on the pole at <paramref name="foot"/>, over the pavement towards the road, both faces along the street.</summary>
    public static void Plate(MeshBuilder b, Vector3 foot, Vector3 forward)
    {
        var middle = foot + new Vector3(0, 2.45f, 0) - RoadGraph.RightOf(forward) * 0.85f;
        TownShapes.Face(b, middle - forward * 0.02f, -forward, Vector3.UnitY, 0.85f, 0.22f, Color.White);
        TownShapes.Face(b, middle + forward * 0.02f, forward, Vector3.UnitY, 0.85f, 0.22f, Color.White);
    }

    /// <summary>A plate's picture with a stop's name, in capitals.</summary>
    public static TextureData Name(string textureName, string stopName) =>
        PixelFont.Sign(textureName, stopName.ToUpperInvariant(), PlateWidth, PlateHeight, Ink, Paper);

    public static Material PlateMaterial(TextureData name) => new("stop name", Color.White, name) { Unlit = true };
}
