using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.RaylibBackend.Rendering;

/// <summary>GPU copies of engine meshes, uploaded once and again only when the mesh's version changes.</summary>
internal sealed class MeshCache : IDisposable
{
    private sealed class Entry
    {
        public required WeakReference<EngineMesh> Source;
        public RlMesh Gpu;
        public int Version;
        public int ColorsVersion;
    }

    /// <summary>Raylib's vertex buffer of the colours.</summary>
    private const int ColorsBuffer = 3;

    private readonly ConditionalWeakTable<EngineMesh, Entry> _byMesh = new();
    private readonly List<Entry> _entries = new();

    public int Count => _entries.Count;

    public RlMesh Get(EngineMesh mesh)
    {
        if (!_byMesh.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Source = new WeakReference<EngineMesh>(mesh), Gpu = Upload(mesh), Version = mesh.Version, ColorsVersion = mesh.ColorsVersion };
            _byMesh.Add(mesh, entry);
            _entries.Add(entry);
        }
        else if (entry.Version != mesh.Version)
        {
            Raylib.UnloadMesh(entry.Gpu);
            entry.Gpu = Upload(mesh);
            (entry.Version, entry.ColorsVersion) = (mesh.Version, mesh.ColorsVersion);
        }
        else if (entry.ColorsVersion != mesh.ColorsVersion)
        {
            var colors = CopyColors(mesh, entry.Gpu);
            Raylib.UpdateMeshBuffer(entry.Gpu, ColorsBuffer, (ReadOnlySpan<Raylib_cs.Color>)colors, 0);
            entry.ColorsVersion = mesh.ColorsVersion;
        }
        return entry.Gpu;
    }

    private static Span<Raylib_cs.Color> CopyColors(EngineMesh mesh, RlMesh gpu)
    {
        var colors = gpu.ColorsAs<Raylib_cs.Color>();
        for (var i = 0; i < mesh.VertexCount; i++) colors[i] = RaylibSpace.Color(mesh.Colors[i]);
        return colors;
    }

    /// <summary>Frees the GPU copies of meshes nothing uses any more.</summary>
    public void Sweep()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Source.TryGetTarget(out _)) continue;
            Raylib.UnloadMesh(_entries[i].Gpu);
            _entries.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries) Raylib.UnloadMesh(e.Gpu);
        _entries.Clear();
        _byMesh.Clear();
    }

    /// <summary>A GPU copy of an engine mesh, its winding turned round for the mirrored X axis.</summary>
    internal static RlMesh Upload(EngineMesh mesh)
    {
        var gpu = new RlMesh(mesh.VertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        mesh.Positions.AsSpan().CopyTo(gpu.VerticesAs<Vector3>());
        mesh.Normals.AsSpan().CopyTo(gpu.NormalsAs<Vector3>());
        mesh.Uvs.AsSpan().CopyTo(gpu.TexCoordsAs<Vector2>());
        CopyColors(mesh, gpu);
        // Mirroring X keeps the picture on screen, so the engine's clockwise fronts stay clockwise there;
        // Raylib keeps counter-clockwise fronts, so each triangle's winding is turned round.
        var indices = gpu.IndicesAs<ushort>();
        var source = mesh.Indices;
        for (var i = 0; i < source.Length; i += 3)
        {
            indices[i] = (ushort)source[i];
            indices[i + 1] = (ushort)source[i + 2];
            indices[i + 2] = (ushort)source[i + 1];
        }
        Raylib.UploadMesh(ref gpu, false);
        FreeCpuCopies(ref gpu);
        return gpu;
    }

    /// <summary>
    /// Once on the GPU, the window library's copies of the vertex arrays are not read again. The colours stay for their
    /// updates, and the indices too: the window library draws a mesh without them as a plain list of triangles.
    /// </summary>
    private static unsafe void FreeCpuCopies(ref RlMesh gpu)
    {
        Raylib.MemFree(gpu.Vertices);
        Raylib.MemFree(gpu.Normals);
        Raylib.MemFree(gpu.TexCoords);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
    }
}
