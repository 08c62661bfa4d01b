using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// A name sign at every street junction: a pole on a corner of the pavement with a plate for each street that
/// meets there, the plate running along its street so that drivers on the crossing street read it. All the names
/// share one texture, so the signs batch with the town.
/// </summary>
public static class StreetSigns
{
    private const int PlateWidth = 128, PlateHeight = 16;
    private const float PoleHeight = 3.2f, HalfPlate = 0.9f, HalfPlateHeight = 0.12f;
    private static readonly Color Ink = Color.FromHex(0xFFFFFF);
    private static readonly Color Paper = Color.FromHex(0x1E6B3A);

    /// <summary>A junction's sign: the foot of its pole and the names of the two streets that cross there.</summary>
    public sealed record Sign(Vector3 Foot, string NorthSouth, string EastWest);

    /// <summary>Where the signs stand: at every junction of a north-south and an east-west street, on the corner north-east of it.</summary>
    public static List<Sign> Plan(TownLayout town)
    {
        var signs = new List<Sign>();
        foreach (var node in town.Roads.Nodes)
        {
            var (northSouth, eastWest) = StreetsAt(town, node.Id);
            if (northSouth == null || eastWest == null) continue;
            var foot = node.Position + new Vector3(1, 0, 1) * (TownLayout.CarriagewayWidth / 2 + 1.2f);
            signs.Add(new Sign(foot with { Y = TownBuilder.SidewalkTop }, northSouth, eastWest));
        }
        return signs;
    }

    /// <summary>The plates under <paramref name="parent"/>; the poles go into the town's painted mesh.</summary>
    public static void Build(TownLayout town, Transform parent, MeshBuilder poles)
    {
        var names = new List<string>();
        foreach (var name in town.Streets.All)
            if (name.Length > 0) names.Add(name);
        var plates = new MeshBuilder();
        foreach (var sign in Plan(town))
        {
            poles.AddCylinder(sign.Foot + new Vector3(0, PoleHeight / 2, 0), 0.05f, PoleHeight, TownColors.Metal, 6);
            Plate(plates, sign.Foot + new Vector3(0, PoleHeight - 0.15f, 0), Vector3.UnitZ, names.IndexOf(sign.NorthSouth), names.Count);
            Plate(plates, sign.Foot + new Vector3(0, PoleHeight - 0.45f, 0), Vector3.UnitX, names.IndexOf(sign.EastWest), names.Count);
        }
        SceneParts.MeshObject("Street signs", parent, Vector3.Zero, plates.Build("street signs"), new Material("street signs", Color.White, Atlas(names)) { Unlit = true });
    }

    /// <summary>The names of the north-south and the east-west street through a junction; null where none runs.</summary>
    private static (string? NorthSouth, string? EastWest) StreetsAt(TownLayout town, int node)
    {
        string? northSouth = null, eastWest = null;
        foreach (var edge in town.Roads.EdgesAt(node))
        {
            if (town.Roads.Edges[edge].Kind != RoadKind.Street) continue;
            var along = town.Roads.Direction(edge, true);
            if (MathF.Abs(along.Z) > 0.9f) northSouth = town.Streets.Of(edge);
            else eastWest = town.Streets.Of(edge);
        }
        return (northSouth, eastWest);
    }

    /// <summary>A two-sided plate running along <paramref name="along"/>, showing row <paramref name="row"/> of the atlas.</summary>
    private static void Plate(MeshBuilder plates, Vector3 middle, Vector3 along, int row, int rows)
    {
        var across = Ground.RightOf(along);
        var up = Vector3.UnitY * HalfPlateHeight;
        var half = along * HalfPlate;
        var top = new Vector2(0, row / (float)rows);
        var bottom = new Vector2(1, (row + 1) / (float)rows);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var face = middle + across * (side * 0.02f);
            // Seen from its own side, each face reads left to right.
            var left = face - half * side;
            var right = face + half * side;
            plates.AddQuad(left + up, right + up, right - up, left - up, Color.White, top, bottom);
        }
    }

    private static TextureData Atlas(List<string> names)
    {
        var atlas = new TextureData("street names", PlateWidth, PlateHeight * names.Count) { Repeat = false };
        var rowBytes = PlateWidth * PlateHeight * 4;
        for (var i = 0; i < names.Count; i++)
        {
            var sign = PixelFont.Sign("street " + names[i], names[i].ToUpperInvariant(), PlateWidth, PlateHeight, Ink, Paper);
            Array.Copy(sign.Pixels, 0, atlas.Pixels, i * rowBytes, rowBytes);
        }
        atlas.MarkChanged();
        return atlas;
    }
}
