using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Merges the still scenery under a root into a few large meshes, one set per material, so a frame needs
/// a few draw calls instead of one per box. Things that move or blink must sit outside the root or have
/// <see cref="MeshRenderer.Batchable"/> off.
/// </summary>
public static class StaticBatcher
{
    /// <summary>
    /// Merges every drawable, solid, batchable renderer under <paramref name="root"/> (itself included),
    /// disables the originals, lets go of their meshes and returns the new renderers (casters and non-casters, and each cull distance, kept apart), children of the root. With a
    /// <paramref name="cellSize"/> the merge is split into square cells on the ground (X, Z) so whole
    /// cells outside the view are culled.
    /// </summary>
    public static IReadOnlyList<MeshRenderer> Merge(GameObject root, float cellSize = 0)
    {
        var found = new List<MeshRenderer>();
        root.GetComponentsInChildren(found);
        var groups = new Dictionary<(Material Material, bool Casts, float Reach, int X, int Z), List<MeshRenderer>>();
        var order = new List<(Material Material, bool Casts, float Reach, int X, int Z)>();
        foreach (var r in found)
        {
            if (!r.Batchable || r.IsBatched || !r.IsDrawable || r.Material!.Transparent) continue;
            var key = (r.Material, r.CastShadows, r.CullDistance, 0, 0);
            if (cellSize > 0)
            {
                var center = r.WorldBounds.Center;
                key = (r.Material, r.CastShadows, r.CullDistance, (int)MathF.Floor(center.X / cellSize), (int)MathF.Floor(center.Z / cellSize));
            }
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new List<MeshRenderer>();
                order.Add(key);
            }
            list.Add(r);
        }

        var system = RenderSystem.Of(root.World);
        var made = new List<MeshRenderer>();
        Matrix4x4.Invert(root.Transform.WorldMatrix, out var toRoot);
        var builder = new MeshBuilder();
        var part = 0;
        foreach (var key in order)
        {
            foreach (var r in groups[key])
            {
                var mesh = r.Mesh!;
                if (builder.VertexCount + mesh.VertexCount > Mesh.MaxVertices && !builder.IsEmpty)
                    made.Add(Finish(root, key.Material, key.Casts, key.Reach, builder, part++));
                builder.Transform = r.WorldMatrix * toRoot;
                builder.AddMesh(mesh, Color.White);
                r.HandOverToBatch();
                system.Retire(r);
            }
            if (!builder.IsEmpty) made.Add(Finish(root, key.Material, key.Casts, key.Reach, builder, part++));
        }
        return made;
    }

    private static MeshRenderer Finish(GameObject root, Material material, bool casts, float reach, MeshBuilder builder, int part)
    {
        var name = $"Static batch {material.Name} {part}";
        var mesh = builder.Build(name);
        builder.Clear();
        var holder = new GameObject(name, root.Transform);
        return holder.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
            r.Batchable = false;
            r.CastShadows = casts;
            r.CullDistance = reach;
            r.LitPerVertex = true;
        });
    }
}
