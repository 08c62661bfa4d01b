namespace Engine.Rendering;

/// <summary>
/// The merged meshes of one piece of scenery, kept from one build to the next (the town is the same in every level):
/// a part whose pieces have the same meshes' sizes in the same places takes its mesh again, so it is neither merged
/// nor uploaded anew. Parts the last merge did not use are let go.
/// </summary>
public sealed class StaticBatchCache
{
    private Dictionary<(int Hash, int Pieces, int Vertices), Mesh> _kept = new();
    private Dictionary<(int Hash, int Pieces, int Vertices), Mesh> _used = new();

    public int Count => _kept.Count;

    internal Mesh? Find(List<MeshRenderer> part) => _kept.GetValueOrDefault(KeyOf(part));

    internal void Keep(List<MeshRenderer> part, Mesh mesh) => _used[KeyOf(part)] = mesh;

    internal void ForgetUnused()
    {
        (_kept, _used) = (_used, _kept);
        _used.Clear();
    }

    private static (int, int, int) KeyOf(List<MeshRenderer> part)
    {
        var hash = new HashCode();
        var vertices = 0;
        foreach (var r in part)
        {
            var mesh = r.Mesh!;
            vertices += mesh.VertexCount;
            hash.Add(mesh.VertexCount);
            hash.Add(mesh.TriangleCount);
            hash.Add(mesh.Bounds);
            hash.Add(r.WorldMatrix);
            if (mesh.VertexCount > 0) hash.Add(HashCode.Combine(mesh.Colors[0], mesh.Colors[^1], mesh.Positions[0]));
            hash.Add(r.Material!.Name);
        }
        return (hash.ToHashCode(), part.Count, vertices);
    }
}
