using System.Numerics;
using Engine.Core;
using Engine.Models;
using Engine.Rendering;
using Game.Content;
using Game.Level;
using Game.Mods;
using static Game.Content.BusGeometry;

namespace Game.Scenes;

/// <summary>
/// The look of a bus from the mods folder: its model's nodes as children of the bus, the parts named at the
/// model's top level doing what the game's own parts do (wheels turn, doors open, glass is see-through, lamps
/// glow after dark), and
/// over it the livery's base colour on the body, its pattern, lettering and decal.
/// </summary>
internal static class AddedBusModel
{
    public static void Build(Transform root, BusLook look, AddedModel added, Livery livery)
    {
        var factory = livery == Livery.Factory(look);
        foreach (var node in added.Root.Children)
        {
            var made = Node(root, node, factory ? null : Color.FromHex(livery.Base));
            if (node.Name is FrontDoorName or RearDoorName) made.AddComponent<BusDoor>();
        }
        if (livery.Pattern != LiveryPattern.Plain) Pattern(root, look, livery);
        BusLettering.Add(root, root, Vector3.Zero, look, livery);
    }

    /// <summary>A node and all below it; <paramref name="paint"/> tints what is under the body's node.</summary>
    private static GameObject Node(Transform parent, ModelNode node, Color? paint)
    {
        var made = new GameObject(node.Name.Length > 0 ? node.Name : "Part", parent);
        made.Transform.LocalPosition = node.Position;
        made.Transform.LocalRotation = node.Rotation;
        made.Transform.LocalScale = node.Scale;
        var tint = node.Name.StartsWith(BodyName, StringComparison.Ordinal) ? paint : null;
        var glass = node.Name == GlassName;
        var lamps = node.Name == LightsName;
        for (var i = 0; i < node.Meshes.Count; i++)
        {
            var part = node.Meshes[i];
            var material = new Material(part.Mesh.Name, tint ?? part.Color, part.Texture)
            {
                Transparent = part.Transparent || glass, NightGlow = lamps ? NightGlow.Whole : NightGlow.None,
            };
            var piece = SceneParts.MeshObject("Mesh" + i, made.Transform, Vector3.Zero, part.Mesh, material, batchable: false);
            if (material.Transparent) piece.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
        foreach (var child in node.Children) Node(made.Transform, child, tint);
        return made;
    }

    /// <summary>The livery's pattern along both sides of the model's box.</summary>
    private static void Pattern(Transform root, BusLook look, Livery livery)
    {
        var b = new MeshBuilder();
        var half = look.Length * 0.5f;
        var sill = FloorHeight + (look.Height - FloorHeight) * 0.4f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            BusPattern.Paint(b, new Vector3(side * (look.Width * 0.5f + 0.01f), 0, 0), livery.Pattern, FloorHeight, sill, -half + 0.4f, half - 0.4f, Color.FromHex(livery.Second));
        SceneParts.MeshObject("Livery", root, Vector3.Zero, b.Build("livery"), SceneParts.Painted(), batchable: false);
    }
}
