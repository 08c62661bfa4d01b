using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Content;
using Game.Mods;
using static Game.Content.BusGeometry;

namespace Game.Scenes;

/// <summary>What a livery puts on a bus's sides over the paint: the fleet's name and number, and the decal.</summary>
internal static class BusLettering
{
    public const string FleetName = "FleetName";
    public const string DecalName = "Decal";
    private const float Proud = 0.035f;

    /// <param name="rear">the section the rear of the bus is on (the bus itself when rigid) and its shift</param>
    public static void Add(Transform root, Transform rear, Vector3 rearShift, BusLook look, Livery livery)
    {
        var sill = SillHeight(look);
        if (livery.FleetText.Length > 0) Fleet(root, look, livery, sill);
        if (livery.Decal == DecalShape.None || (livery.Decal == DecalShape.Image && livery.DecalImage == null)) return;
        var picture = livery.Decal == DecalShape.Image ? livery.DecalImage! : DecalShapes.Draw(livery.Decal, Color.FromHex(livery.Second));
        // Below the fleet's lettering; at the front just behind the front door, at the rear near the end.
        var size = MathF.Min(0.6f, sill - FloorHeight - 0.12f);
        var half = look.Length * 0.5f;
        var (parent, shift, z) = livery.Place switch
        {
            DecalPlace.Front => (root, Vector3.Zero, half - 1.7f - size * 0.5f),
            DecalPlace.Rear => (rear, rearShift, -half + 0.9f + size * 0.5f),
            _ => (root, Vector3.Zero, look.Articulated ? 2.0f : 0f),
        };
        Sides(parent, DecalName, shift + new Vector3(0, FloorHeight + 0.08f + size * 0.5f, MathF.Max(z, -half + 0.6f)), look, picture, size * 0.5f, size * 0.5f);
    }

    /// <summary>The top of the lower panel: the first sill.</summary>
    private static float SillHeight(BusLook look)
    {
        var deck = (look.Height - FloorHeight) / (look.DoubleDeck ? 2 : 1);
        return FloorHeight + deck * (look.DoubleDeck ? 0.32f : 0.40f);
    }

    /// <summary>The fleet's name and number between the waist band and the windows, behind the front door.</summary>
    private static void Fleet(Transform root, BusLook look, Livery livery, float sill)
    {
        var height = MathF.Min(0.2f, sill - FloorHeight - 0.72f);
        if (height < 0.06f) height = 0.12f;
        var ink = livery.Second == livery.Base ? Color.FromHex(0x101010) : Color.FromHex(livery.Second);
        var sign = PixelFont.Sign("fleet name", livery.FleetText, 128, 16, ink, new Color(0, 0, 0, 0));
        var centre = new Vector3(0, FloorHeight + 0.7f + height * 0.5f, look.Length * 0.5f - 2.7f);
        Sides(root, FleetName, centre, look, sign, height * 4f, height * 0.5f);
    }

    /// <summary>The picture on both sides at <paramref name="centre"/> (its x is set per side), read from outside.</summary>
    private static void Sides(Transform parent, string name, Vector3 centre, BusLook look, TextureData picture, float halfWidth, float halfHeight)
    {
        var b = new MeshBuilder();
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            TownShapes.Face(b, centre with { X = side * (look.Width * 0.5f + Proud) }, new Vector3(side, 0, 0), Vector3.UnitY, halfWidth, halfHeight, Color.White);
        var material = new Material(name, Color.White, picture) { Transparent = true };
        var part = SceneParts.MeshObject(name, parent, Vector3.Zero, b.Build(name), material, batchable: false);
        part.GetComponent<MeshRenderer>()!.CastShadows = false;
    }
}
