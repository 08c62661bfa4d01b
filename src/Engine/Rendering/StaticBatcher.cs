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
    /// <param name="kept">
    /// merged meshes kept from the last merge of the same scenery: a part made of the same pieces in the same places
    /// takes its mesh again (neither merged nor uploaded anew)
    /// </param>
    public static IReadOnlyList<MeshRenderer> Merge(GameObject root, float cellSize = 0, StaticBatchCache? kept = null)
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
        var part = new List<MeshRenderer>();
        foreach (var key in order)
        {
            var pieces = groups[key];
            for (var first = 0; first < pieces.Count; first += part.Count)
            {
                part.Clear();
                var vertices = 0;
                for (var i = first; i < pieces.Count && (part.Count == 0 || vertices + pieces[i].Mesh!.VertexCount <= Mesh.MaxVertices); i++)
                {
                    part.Add(pieces[i]);
                    vertices += pieces[i].Mesh!.VertexCount;
                }
                var mesh = kept?.Find(part) ?? Build(builder, part, toRoot, $"Static batch {key.Material.Name} {made.Count}");
                kept?.Keep(part, mesh);
                made.Add(Holder(root, key.Material, key.Casts, key.Reach, mesh));
                foreach (var r in part)
                {
                    r.HandOverToBatch();
                    system.Retire(r);
                }
            }
        }
        kept?.ForgetUnused();
        return made;
    }

    private static Mesh Build(MeshBuilder builder, List<MeshRenderer> part, Matrix4x4 toRoot, string name)
    {
        foreach (var r in part)
        {
            builder.Transform = r.WorldMatrix * toRoot;
            builder.AddMesh(r.Mesh!, Color.White);
        }
        var mesh = builder.Build(name);
        builder.Clear();
        return mesh;
    }

    private static MeshRenderer Holder(GameObject root, Material material, bool casts, float reach, Mesh mesh)
    {
        var holder = new GameObject(mesh.Name, root.Transform);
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
