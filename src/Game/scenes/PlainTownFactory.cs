/*
 * Builds the town in two passes from one TownLayout: box colliders to stand on, then one painted
 * mesh to look at. Build lays both out from the same river and bridge rectangles, so a change to
 * one pass needs the same change in the other. Slab makes each collider, and AddRoad adds each
 * road edge to the shared MeshBuilder, which becomes a single "Surface" object at the end.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The town as plain ground: grass with the streets painted on, the river sunk in its channel with the
/// bridge decks over it, and colliders for all of it. Buildings and street furniture come from the town builder.
/// </summary>
public static class PlainTownFactory
{
    private const float GroundDepth = 4f;
    private static readonly Color Grass = Color.FromHex(0x6FA64A);
    private static readonly Color Asphalt = Color.FromHex(0x3B3D42);
    private static readonly Color Pavement = Color.FromHex(0xA7A7A0);
    private static readonly Color Water = Color.FromHex(0x2F6FB3);
    private static readonly Color Bank = Color.FromHex(0x7A6A4F);

    public static GameObject Build(TownLayout town, Transform parent)
    {
        var root = new GameObject("Town", parent);
        var river = town.River.Water;
        // The ground runs 50 units past HalfSize on each side.
        var size = TownLayout.HalfSize * 2f + 100f;
        var half = size * 0.5f;
        // Ground on both sides of the river, its top at height 0.
        Slab(root.Transform, "GroundSouth", new GroundRect(-half, -half, half, river.MinZ), 0f, GroundDepth);
        Slab(root.Transform, "GroundNorth", new GroundRect(-half, river.MaxZ, half, half), 0f, GroundDepth);
        Slab(root.Transform, "RiverBed", river, town.River.BedLevel, 1f);
        // The decks' tops are at height 0, level with the ground; their 0.8 depth matches the
        // boxes drawn below.
        foreach (var bridge in town.Bridges) Slab(root.Transform, "Bridge", bridge.Deck, 0f, 0.8f);

        var mesh = new MeshBuilder();
        // With half 250 and MinZ -10, the centre is -130 and the depth 240, which covers -250 to
        // -10.
        mesh.AddPlane(new Vector3(0, 0, (-half + river.MinZ) * 0.5f), new Vector2(size, river.MinZ + half), Grass);
        mesh.AddPlane(new Vector3(0, 0, (river.MaxZ + half) * 0.5f), new Vector2(size, half - river.MaxZ), Grass);
        // BedLevel must be below zero, as its negation is the bank's height: -3 gives a box from
        // -3 up to 0.
        mesh.AddBox(new Vector3(river.Centre.X, (town.River.BedLevel) * 0.5f, river.MinZ + 0.5f), new Vector3(river.Width, -town.River.BedLevel, 1f), Bank);
        mesh.AddBox(new Vector3(river.Centre.X, (town.River.BedLevel) * 0.5f, river.MaxZ - 0.5f), new Vector3(river.Width, -town.River.BedLevel, 1f), Bank);
        mesh.AddPlane(new Vector3(river.Centre.X, town.River.WaterLevel, river.Centre.Z), new Vector2(river.Width, river.Depth), Water);
        foreach (var bridge in town.Bridges)
            mesh.AddBox(new Vector3(bridge.Deck.Centre.X, -0.4f, bridge.Deck.Centre.Z), new Vector3(bridge.Deck.Width, 0.8f, bridge.Deck.Depth), Pavement);
        foreach (var edge in town.Roads.Edges) AddRoad(mesh, town.Roads, edge);
        SceneParts.MeshObject("Surface", root.Transform, Vector3.Zero, mesh.Build("plain town"), SceneParts.Painted());
        return root;
    }

    private static void AddRoad(MeshBuilder mesh, RoadGraph roads, RoadEdge edge)
    {
        var a = roads.PositionOf(edge.A);
        var b = roads.PositionOf(edge.B);
        var centre = (a + b) * 0.5f;
        var dir = Vector3.Normalize(b - a);
        // Turns local +Z onto the road's direction; the two ends must lie apart, or normalising
        // gives NaN.
        var yaw = MathF.Atan2(dir.X, dir.Z);
        var width = edge.Kind == RoadKind.Street ? TownLayout.RoadWidth : TownLayout.AisleWidth;
        mesh.Place(centre, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw), Vector3.One);
        // The extra width carries the strip half a width past each end, so roads meeting at a
        // corner overlap. Pavement at 0.02 and asphalt at 0.03 keep the layers from sharing a
        // plane with the grass.
        mesh.AddPlane(new Vector3(0, 0.02f, 0), new Vector2(width, edge.Length + width), Pavement);
        mesh.AddPlane(new Vector3(0, 0.03f, 0), new Vector2(edge.Kind == RoadKind.Street ? TownLayout.CarriagewayWidth : width - 1f, edge.Length + width), Asphalt);
        // Without this, whatever is added next would be placed along this road.
        mesh.ResetTransform();
    }

    /// <summary>A static collider box whose top is at <paramref name="top"/>.</summary>
    private static void Slab(Transform parent, string name, GroundRect area, float top, float depth)
    {
        var slab = new GameObject(name, parent);
        // The box is centred on its position, so top 0 and depth 4 put the centre at -2.
        slab.Transform.Position = new Vector3(area.Centre.X, top - depth * 0.5f, area.Centre.Z);
        slab.AddComponent<BoxCollider>(c => c.Size = new Vector3(area.Width, depth, area.Depth));
    }
}
