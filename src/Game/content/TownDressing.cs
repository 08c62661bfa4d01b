using System.Numerics;
using static Game.Content.TownShapes;
using Engine.Core;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// The small things that make the streets look lived in: bins and hydrants on the sidewalks, name signs at the
/// street ends, worn patches in the asphalt, trees of three kinds, shop fronts and doors, roof tanks; and each
/// bus stop's name on a plate under its sign. Each piece is its own small shape so it can also stand alone.
/// Choices come from a hash of the place, so the town's seeded layout is left as it was.
/// </summary>
public static class TownDressing
{
    private const float RoadY = 0.02f, SidewalkTop = 0.14f;
    private static readonly Color Wear = Color.FromHex(0x34363a);
    private static readonly Color Patch = Color.FromHex(0x46484d);
    private static readonly Color BinGreen = Color.FromHex(0x2f5d3a);
    private static readonly Color HydrantRed = Color.FromHex(0xc0392b);
    private static readonly Color SignBlue = Color.FromHex(0x1f4e9c);
    private static readonly Color Conifer = Color.FromHex(0x2e5e34);
    private static readonly Color BirchBark = Color.FromHex(0xd8d2c4);
    private static readonly Color DoorBrown = Color.FromHex(0x4a3424);
    private static readonly Color ShopGlass = Color.FromHex(0x2a3a48);
    private static readonly Color Tank = Color.FromHex(0x8a7f70);
    private static readonly Color[] SignBoards = [Color.FromHex(0xf2f2ee), Color.FromHex(0xf2c230), Color.FromHex(0x2f80ed), Color.FromHex(0xd64541)];

    /// <summary>A number from 0 to 1 belonging to a place.</summary>
    public static float Hash(Vector3 p)
    {
        var h = (uint)(int)MathF.Floor(p.X * 7.31f) * 73856093u ^ (uint)(int)MathF.Floor(p.Z * 5.17f) * 19349663u ^ (uint)(int)MathF.Floor(p.Y * 3.1f) * 83492791u;
        h ^= h >> 13;
        h *= 0x5bd1e995u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>Along one street: worn stretches of asphalt, bins and hydrants by the kerb, a name sign at its start.</summary>
    /// <param name="b">the road's own surface: patches and wear</param>
    /// <param name="furniture">bins, hydrants and the sign post</param>
    public static void Street(Vector3 start, Vector3 dir, float length, float kerb, float halfCarriageway, MeshBuilder b, MeshBuilder furniture, Func<Vector3, bool> keepClear)
    {
        var right = new Vector3(dir.Z, 0, -dir.X);
        for (var t = kerb + 6; t < length - kerb - 6; t += 23)
        {
            var at = start + dir * t;
            var h = Hash(at);
            if (h < 0.45f) Strip(b, at + right * (h - 0.2f) * 6f, dir, 3 + h * 8, 1.2f + h * 2, RoadY + 0.008f, h < 0.2f ? Patch : Wear);
        }
        var n = 0;
        for (var t = kerb + 19; t < length - kerb - 4; t += 30, n++)
        {
            var side = n % 2 == 0 ? -1f : 1f;
            var foot = start + dir * t + right * side * (halfCarriageway + 0.75f) + new Vector3(0, SidewalkTop, 0);
            if (keepClear(foot)) continue;
            if (n % 3 == 2) Hydrant(furniture, foot);
            else Bin(furniture, foot);
        }
        var post = start + dir * (kerb + 2.5f) + right * (halfCarriageway + 0.9f) + new Vector3(0, SidewalkTop, 0);
        if (!keepClear(post)) SignPost(furniture, post, dir);
    }

    public static void Bin(MeshBuilder b, Vector3 foot)
    {
        b.AddCylinder(foot + new Vector3(0, 0.45f, 0), 0.28f, 0.9f, BinGreen, 10);
        b.AddCylinder(foot + new Vector3(0, 0.93f, 0), 0.31f, 0.06f, TownColors.Metal, 10);
    }

    public static void Hydrant(MeshBuilder b, Vector3 foot)
    {
        b.AddCylinder(foot + new Vector3(0, 0.3f, 0), 0.13f, 0.6f, HydrantRed, 8);
        b.AddSphere(foot + new Vector3(0, 0.62f, 0), 0.13f, HydrantRed, 4, 8);
        b.AddBox(foot + new Vector3(0, 0.4f, 0), new Vector3(0.4f, 0.1f, 0.1f), HydrantRed);
    }

    /// <summary>A pole with a blue street sign turned along the street.</summary>
    public static void SignPost(MeshBuilder b, Vector3 foot, Vector3 along)
    {
        b.AddCylinder(foot + new Vector3(0, 1.4f, 0), 0.05f, 2.8f, TownColors.Metal, 6);
        TurnedBox(b, foot + new Vector3(0, 2.65f, 0), new Vector3(along.Z, 0, -along.X), new Vector3(1.2f, 0.3f, 0.05f), SignBlue);
        TurnedBox(b, foot + new Vector3(0, 2.65f, 0), new Vector3(along.Z, 0, -along.X), new Vector3(1.1f, 0.06f, 0.06f), TownColors.Marking);
    }

    /// <summary>A tree of one of three kinds, picked by its place: round, a conifer, or a slim birch.</summary>
    public static void AnyTree(MeshBuilder b, Vector3 foot, float height, Color leaves)
    {
        var kind = Hash(foot);
        if (kind < 0.45f)
        {
            Tree(b, foot, height, leaves);
            return;
        }
        if (kind < 0.75f)
        {
            b.AddCylinder(foot + new Vector3(0, height * 0.15f, 0), 0.18f, height * 0.3f, TownColors.Bark, 6);
            for (var tier = 0; tier < 4; tier++)
            {
                var share = tier / 4f;
                b.AddCylinder(foot + new Vector3(0, height * (0.3f + share * 0.6f), 0), height * (0.28f - share * 0.2f), height * 0.2f, Conifer, 8);
            }
            return;
        }
        b.AddCylinder(foot + new Vector3(0, height * 0.35f, 0), 0.14f, height * 0.7f, BirchBark, 6);
        b.AddSphere(foot + new Vector3(0, height * 0.6f, 0), height * 0.2f, leaves, 5, 8);
        b.AddSphere(foot + new Vector3(0, height * 0.85f, 0), height * 0.15f, leaves, 4, 7);
    }

    /// <summary>
    /// The street side of a building: a door in the middle of its ground floor; with a shop, a wide window and a
    /// sign board over the awning.
    /// </summary>
    public static void Front(MeshBuilder b, Vector3 faceCentre, Vector3 outward, float width, bool shop)
    {
        TurnedBox(b, faceCentre + outward * 0.04f + new Vector3(0, 1.15f, 0), outward, new Vector3(1.3f, 2.3f, 0.08f), DoorBrown);
        if (!shop) return;
        var window = MathF.Min(width * 0.7f, 9f);
        var side = new Vector3(outward.Z, 0, -outward.X);
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
            TurnedBox(b, faceCentre + outward * 0.04f + side * s * (window * 0.25f + 0.9f) + new Vector3(0, 1.4f, 0), outward, new Vector3(window * 0.5f - 1f, 1.8f, 0.06f), ShopGlass);
        TurnedBox(b, faceCentre + outward * 0.12f + new Vector3(0, 3.55f, 0), outward, new Vector3(window, 0.7f, 0.12f), SignBoards[(int)(Hash(faceCentre) * SignBoards.Length) % SignBoards.Length]);
    }

    /// <summary>A water tank on legs, for some roofs.</summary>
    public static void RoofTank(MeshBuilder b, Vector3 roof)
    {
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-0.8f, -0.8f), (0.8f, -0.8f), (-0.8f, 0.8f), (0.8f, 0.8f)])
            b.AddBox(roof + new Vector3(x, 0.6f, z), new Vector3(0.12f, 1.2f, 0.12f), TownColors.Metal);
        b.AddCylinder(roof + new Vector3(0, 2.1f, 0), 1.2f, 1.8f, Tank, 12);
    }

    /// <summary>A plate with the stop's name under its sign: an object of its own, its text a small texture.</summary>
    public static void StopName(Transform parent, BusStopSite stop, Vector3 signFoot)
    {
        var facing = Forward(stop.ShelterHeading);
        var texture = PixelFont.Sign("stop " + stop.Name, stop.Name, 128, 24, Color.FromHex(0x1F2633), Color.FromHex(0xF4F4F4));
        var plate = new MeshBuilder();
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
            Face(plate, Vector3.UnitY * 2.2f + facing * (s * 0.035f), facing * s, Vector3.UnitY, 0.8f, 0.15f, Color.White);
        var obj = new GameObject("Stop name " + stop.Name, parent);
        obj.Transform.Position = signFoot;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = plate.Build("stop name");
            r.Material = new Material("stop name", Color.White, texture);
            r.CastShadows = false;
        });
    }
}
