using System.Numerics;

namespace Engine;

/// <summary>
/// Merges the still scenery under a root into a few large meshes, one set per material, so a frame needs
/// a few draw calls instead of one per box. Things that move or blink must sit outside the root or have
/// <see cref="MeshRenderer.Batchable"/> off.
/// </summary>
public static class StaticBatcher
{
    /// <summary>
    /// Merges every drawable, solid, batchable renderer under <paramref name="root"/> (itself included),
    /// disables the originals and returns the new renderers, children of the root.
    /// </summary>
    public static IReadOnlyList<MeshRenderer> Merge(GameObject root)
    {
        var found = new List<MeshRenderer>();
        root.GetComponentsInChildren(found);
        var groups = new Dictionary<Material, List<MeshRenderer>>(ReferenceEqualityComparer.Instance);
        var order = new List<Material>();
        foreach (var r in found)
        {
            if (!r.Batchable || r.IsBatched || !r.IsDrawable || r.Material!.Transparent) continue;
            if (!groups.TryGetValue(r.Material, out var list))
            {
                groups[r.Material] = list = new List<MeshRenderer>();
                order.Add(r.Material);
            }
            list.Add(r);
        }

        var made = new List<MeshRenderer>();
        Matrix4x4.Invert(root.Transform.WorldMatrix, out var toRoot);
        var builder = new MeshBuilder();
        foreach (var material in order)
        {
            var part = 0;
            foreach (var r in groups[material])
            {
                var mesh = r.Mesh!;
                if (builder.VertexCount + mesh.VertexCount > Mesh.MaxVertices && !builder.IsEmpty)
                    made.Add(Finish(root, material, builder, part++));
                builder.Transform = r.WorldMatrix * toRoot;
                builder.AddMesh(mesh, Color.White);
                r.Enabled = false;
                r.IsBatched = true;
            }
            if (!builder.IsEmpty) made.Add(Finish(root, material, builder, part));
        }
        return made;
    }

    private static MeshRenderer Finish(GameObject root, Material material, MeshBuilder builder, int part)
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
        });
    }
}
