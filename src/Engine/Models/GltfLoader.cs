/*
 * Turns one glTF file into a tree of nodes holding engine meshes and decoded textures. Load parses
 * the model first, with each file passing through a Budget, then checks the node, triangle and
 * picture counts, and only then walks the default scene. Node recurses over the children,
 * Primitive converts each mesh piece, and Picture decodes its base colour image. One picture
 * dictionary lives for the length of a Load, so materials that use the same image share one
 * texture.
 */
using System.Numerics;
using Engine.Core;
using Engine.Imaging;
using Engine.Rendering;
using SharpGLTF.Schema2;
using SharpGLTF.Validation;

namespace Engine.Models;

/// <summary>
/// Loads a glTF 2.0 model (.glb or .gltf) into the engine's space through SharpGLTF. Every file it needs (the
/// model, its buffers, its pictures) comes through <c>read</c>, which decides what may be read; the limits cap
/// the bytes, triangles, pictures and nodes; what <c>read</c> throws comes out as it was thrown. glTF is right-handed with +Y up and the front along +Z; the
/// engine is left-handed with the same up and front, so x is mirrored (which keeps the triangles' facing).
/// </summary>
public static class GltfLoader
{
    public static ModelNode Load(string file, Func<string, byte[]> read, ModelLimits limits)
    {
        var budget = new Budget(limits);
        // Holds what read or the budget threw, so the catch below can tell a refused file from a
        // malformed one even if the library wraps the exception on its way out.
        Exception? refused = null;
        ModelRoot model;
        try
        {
            var context = ReadContext.Create(name =>
            {
                try
                {
                    return budget.Take(name, read(name));
                }
                catch (Exception e)
                {
                    refused = e;
                    throw;
                }
            });
            context.Validation = ValidationMode.Strict;
            model = context.ReadSchema2(file);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Throws the kept exception with its first stack trace and does not return, so the
            // next line is reached only for the library's own parse and validation errors.
            if (refused != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(refused);
            throw new ModelException($"{file}: is not a glTF 2.0 model that can be read ({FirstLine(e.Message)})");
        }
        if (model.LogicalNodes.Count > limits.MaxNodes) throw new ModelException($"{file}: has {model.LogicalNodes.Count} nodes; at most {limits.MaxNodes}");
        var triangles = 0L;
        // An indexed piece counts its indices, any other its positions: 36 indices make 12
        // triangles, 9 unindexed positions make 3. The sum is a long, so many large meshes cannot
        // wrap it below the limit.
        foreach (var mesh in model.LogicalMeshes)
            foreach (var p in mesh.Primitives)
                triangles += p.IndexAccessor?.Count / 3 ?? (p.GetVertexAccessor("POSITION")?.Count ?? 0) / 3;
        if (triangles > limits.MaxTriangles) throw new ModelException($"{file}: has {triangles} triangles; at most {limits.MaxTriangles}");
        if (model.LogicalImages.Count > limits.MaxTextures) throw new ModelException($"{file}: has {model.LogicalImages.Count} pictures; at most {limits.MaxTextures}");
        var scene = model.DefaultScene ?? throw new ModelException($"{file}: has no scene");
        var pictures = new Dictionary<int, TextureData>();
        var children = scene.VisualChildren.Select(n => Node(n, file, limits, pictures)).ToList();
        // The scene may have several top nodes, so they hang under one unnamed root with an
        // identity transform.
        return new ModelNode("", Vector3.Zero, Quaternion.Identity, Vector3.One, [], children);
    }

    private static string FirstLine(string text) => text.Split('\n')[0].Trim();

    /// <summary>
    /// Converts each local transform on its own. That works down the whole tree because the mirrors
    /// of parent and child cancel between levels, leaving one, which Primitive applies to the
    /// vertices.
    /// </summary>
    private static ModelNode Node(Node node, string file, ModelLimits limits, Dictionary<int, TextureData> pictures)
    {
        // One NaN or infinite component makes the sum non-finite, so a single test covers all
        // three scales.
        if (!Matrix4x4.Decompose(node.LocalMatrix, out var scale, out var rotation, out var translation) || !float.IsFinite(scale.X + scale.Y + scale.Z))
            throw new ModelException($"{file}: node {node.Name}: its transform is not a move, turn and scale");
        var meshes = new List<ModelMesh>();
        if (node.Mesh != null)
            foreach (var p in node.Mesh.Primitives)
                meshes.Add(Primitive(p, $"{node.Name ?? "node"} mesh", file, limits, pictures));
        // A translation of (2, 1, 0) becomes (-2, 1, 0). Scale passes unchanged, since mirroring x
        // before and after a per-axis scale cancels out.
        return new ModelNode(node.Name ?? "",
            Mirror(translation),
            // Mirroring x turns a rotation about y or z the other way round.
            new Quaternion(rotation.X, -rotation.Y, -rotation.Z, rotation.W),
            scale, meshes, node.VisualChildren.Select(c => Node(c, file, limits, pictures)).ToList());
    }

    private static Vector3 Mirror(Vector3 v) => v with { X = -v.X };

    private static ModelMesh Primitive(MeshPrimitive p, string name, string file, ModelLimits limits, Dictionary<int, TextureData> pictures)
    {
        if (p.DrawPrimitiveType != PrimitiveType.TRIANGLES) throw new ModelException($"{file}: {name}: only triangles are drawn, not {p.DrawPrimitiveType}");
        var positionAccessor = p.GetVertexAccessor("POSITION") ?? throw new ModelException($"{file}: {name}: has no POSITION");
        var n = positionAccessor.Count;
        if (n > Rendering.Mesh.MaxVertices) throw new ModelException($"{file}: {name}: has {n} vertices in one piece; at most {Rendering.Mesh.MaxVertices}");
        var positions = positionAccessor.AsVector3Array().Select(Mirror).ToArray();
        var normals = p.GetVertexAccessor("NORMAL")?.AsVector3Array().Select(Mirror).ToArray();
        var uvs = p.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array().ToArray() ?? new Vector2[n];
        var colors = p.GetVertexAccessor("COLOR_0")?.AsColorArray(1f).Select(c => new Color(c.X, c.Y, c.Z, c.W)).ToArray();
        // A piece without indices uses its vertices in order, so it gets 0 to n-1 and the rest of
        // the method need not tell the two kinds apart.
        var indices = p.IndexAccessor != null ? p.GetIndices().Select(i => (int)i).ToArray() : Enumerable.Range(0, n).ToArray();
        // Missing normals land here too, because null != n is true; the zeros are placeholders
        // that FlatNormals overwrites once the mesh exists.
        if (normals?.Length != n) normals = new Vector3[n];
        if (uvs.Length != n || colors?.Length is { } c && c != n) throw new ModelException($"{file}: {name}: its attributes differ in length");
        // The cast to uint catches both ends at once: with 24 vertices, 23 passes, 24 fails, and
        // an index that turned negative as an int becomes huge and fails. This must come before
        // FlatNormals, which looks up positions by these indices.
        foreach (var i in indices)
            if ((uint)i >= (uint)n) throw new ModelException($"{file}: {name}: an index points past its {n} vertices");
        if (indices.Length % 3 != 0) throw new ModelException($"{file}: {name}: its indices do not come in threes");
        var mesh = new Rendering.Mesh(name, positions, normals, uvs, colors ?? Enumerable.Repeat(Color.White, n).ToArray(), indices);
        if (p.GetVertexAccessor("NORMAL") == null) FlatNormals(mesh);
        var material = p.Material;
        var baseColor = material?.FindChannel("BaseColor");
        var tint = baseColor?.Color is { } v ? new Color(v.X, v.Y, v.Z, v.W) : Color.White;
        var texture = baseColor?.Texture?.PrimaryImage is { } image ? Picture(image, file, limits, pictures) : null;
        // Either the material's blend mode or a see-through tint is enough: a tint alpha of 0.5
        // counts as transparent in any mode, while 0.995 alone does not.
        return new ModelMesh(mesh, tint, texture, material?.Alpha == AlphaMode.BLEND || tint.A < 0.99f);
    }

    /// <summary>
    /// Gives each triangle the normalised cross product of two of its edges. A vertex shared by
    /// several triangles keeps the normal of the last one in index order.
    /// </summary>
    private static void FlatNormals(Rendering.Mesh mesh)
    {
        var p = mesh.Positions;
        for (var t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            var normal = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            // A triangle with no area has a zero cross product; normalising that would divide by
            // zero and store NaN, so it stays zero.
            if (normal.LengthSquared() > 0) normal = Vector3.Normalize(normal);
            mesh.Normals[a] = mesh.Normals[b] = mesh.Normals[c] = normal;
        }
        mesh.MarkChanged();
    }

    private static TextureData Picture(Image image, string file, ModelLimits limits, Dictionary<int, TextureData> pictures)
    {
        // Keyed by the image's index in the file, and filled only after a successful decode.
        if (pictures.TryGetValue(image.LogicalIndex, out var known)) return known;
        var content = image.Content;
        if (!content.IsPng) throw new ModelException($"{file}: picture {image.LogicalIndex} ({image.Name}): only PNG pictures are read");
        try
        {
            var texture = Png.Decode(content.Content.ToArray(), $"{file} picture {image.LogicalIndex}", limits.MaxTextureSide);
            pictures[image.LogicalIndex] = texture;
            return texture;
        }
        catch (InvalidDataException e)
        {
            // Rewraps the decoder's complaint so that a bad picture is reported as a
            // ModelException naming the file and picture.
            throw new ModelException($"{file}: picture {image.LogicalIndex} ({image.Name}): {e.Message}");
        }
    }

    /// <summary>What the files read so far have taken of the limits.</summary>
    private sealed class Budget(ModelLimits limits)
    {
        private long _total;

        /// <summary>
        /// Checks the file alone, then the running total: under a total limit of 1000 KB, files of
        /// 600 and 500 KB fail at the second. The segment returned wraps the same array without
        /// copying it.
        /// </summary>
        public ArraySegment<byte> Take(string name, byte[] bytes)
        {
            if (bytes.Length > limits.MaxFileBytes) throw new ModelException($"{name}: is {bytes.Length / 1024} KB; at most {limits.MaxFileBytes / 1024} KB");
            _total += bytes.Length;
            if (_total > limits.MaxTotalBytes) throw new ModelException($"{name}: the model's files come to more than {limits.MaxTotalBytes / 1024} KB");
            return bytes;
        }
    }
}
