/*
 * Write opens one model and scene, and Node walks each part's tree depth first, creating a glTF
 * node per object and attaching a mesh where there is something to draw. MeshOf and MaterialOf
 * convert the engine's data, and Vertices packs each attribute into a buffer. Every local
 * transform and every vertex is mirrored in x on its own, so the nested matrices still combine to
 * the mirrored whole. The materials dictionary is shared by the entire walk.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Rendering;
using SharpGLTF.Schema2;
using Mesh = Engine.Rendering.Mesh;

namespace ModExport;

/// <summary>
/// Writes parts of a scene as a glTF 2.0 binary: one node per object (its children below it), its mesh with
/// positions, normals, texture coordinates, vertex colours and the material's colour. The engine's left-handed
/// space goes to glTF's right-handed one by mirroring x, which keeps the triangles' facing.
/// </summary>
public static class GlbWriter
{
    public static void Write(string path, IEnumerable<Transform> parts)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("bus");
        var materials = new Dictionary<Engine.Rendering.Material, SharpGLTF.Schema2.Material>();
        foreach (var part in parts) Node(model, scene.CreateNode(part.GameObject.Name), part, materials);
        model.MergeBuffers();
        model.SaveGLB(path);
    }

    /// <summary>
    /// An object without both mesh and material still gets its node, because its children's
    /// transforms are relative to it.
    /// </summary>
    private static void Node(ModelRoot model, Node node, Transform part, Dictionary<Engine.Rendering.Material, SharpGLTF.Schema2.Material> materials)
    {
        // Mirroring x keeps a rotation's x part and flips y and z. A quarter turn about Y that
        // takes +Z to +X must take +Z to -X afterwards, which is the quarter turn the other way.
        var r = part.LocalRotation;
        // System.Numerics multiplies row vectors, so the leftmost matrix applies first: scale,
        // then rotate, then move.
        node.LocalMatrix = Matrix4x4.CreateScale(part.LocalScale)
            * Matrix4x4.CreateFromQuaternion(new Quaternion(r.X, -r.Y, -r.Z, r.W))
            * Matrix4x4.CreateTranslation(Mirror(part.LocalPosition));
        if (part.GameObject.GetComponent<MeshRenderer>() is { Mesh: { } mesh, Material: { } material })
            node.Mesh = MeshOf(model, mesh, MaterialOf(model, material, materials));
        foreach (var child in part.Children) Node(model, node.CreateNode(child.GameObject.Name), child, materials);
    }

    private static SharpGLTF.Schema2.Material MaterialOf(ModelRoot model, Engine.Rendering.Material from, Dictionary<Engine.Rendering.Material, SharpGLTF.Schema2.Material> made)
    {
        // One glTF material per engine material, however many objects use it.
        if (made.TryGetValue(from, out var known)) return known;
        var m = model.CreateMaterial(from.Name);
        m.InitializePBRMetallicRoughness();
        var c = from.Color;
        var channel = m.FindChannel("BaseColor")!.Value;
        channel.Color = new Vector4(c.R, c.G, c.B, c.A);
        // glTF's metallic factor defaults to 1, so it has to be set to 0 for a non-metal look.
        m.FindChannel("MetallicRoughness")!.Value.SetFactor("MetallicFactor", 0f);
        if (from.Transparent) m.Alpha = AlphaMode.BLEND;
        made[from] = m;
        return m;
    }

    private static SharpGLTF.Schema2.Mesh MeshOf(ModelRoot model, Mesh mesh, SharpGLTF.Schema2.Material material)
    {
        var m = model.CreateMesh(mesh.Name);
        var p = m.CreatePrimitive();
        p.Material = material;
        // glTF requires the minimum and maximum on positions, so only this accessor asks for
        // bounds.
        p.SetVertexAccessor("POSITION", Vertices(model, mesh.Positions.Select(Mirror).ToArray(), DimensionType.VEC3, bounds: true));
        // A zero normal cannot be normalized without giving NaN, so it becomes straight up.
        p.SetVertexAccessor("NORMAL", Vertices(model, mesh.Normals.Select(n => n.LengthSquared() > 0 ? Vector3.Normalize(Mirror(n)) : Vector3.UnitY).ToArray(), DimensionType.VEC3));
        p.SetVertexAccessor("TEXCOORD_0", Vertices(model, mesh.Uvs, DimensionType.VEC2));
        p.SetVertexAccessor("COLOR_0", Vertices(model, mesh.Colors.Select(c => new Vector4(c.R, c.G, c.B, c.A)).ToArray(), DimensionType.VEC4));
        // The index order stays as it is, and the values become 32-bit to match the UNSIGNED_INT
        // encoding declared below.
        var indices = mesh.Indices.Select(i => (uint)i).ToArray();
        var view = model.UseBufferView(MemoryMarshal.AsBytes(indices.AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetIndexData(view, 0, indices.Length, IndexEncodingType.UNSIGNED_INT);
        p.SetIndexAccessor(accessor);
        return m;
    }

    /// <summary>
    /// Copies the array's raw bytes, so T must be laid out as exactly the floats that dimensions
    /// names, such as Vector3 for VEC3 at 12 bytes a vertex.
    /// </summary>
    private static Accessor Vertices<T>(ModelRoot model, T[] data, DimensionType dimensions, bool bounds = false) where T : unmanaged
    {
        var view = model.UseBufferView(MemoryMarshal.AsBytes(data.AsSpan()).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(view, 0, data.Length, new SharpGLTF.Memory.AttributeFormat(dimensions, EncodingType.FLOAT));
        if (bounds) accessor.UpdateBounds();
        return accessor;
    }

    private static Vector3 Mirror(Vector3 v) => v with { X = -v.X };
}
