using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Triangles made in code: positions, normals, texture coordinates, colours per vertex and indices
/// (three per triangle, clockwise seen from the front in the engine's left-handed space).
/// </summary>
public sealed class Mesh
{
    /// <summary>Most vertices one mesh may hold (16-bit indices on the drawing side).</summary>
    public const int MaxVertices = 65535;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colors, int[] indices)
    {
        var n = positions.Length;
        if (n > MaxVertices) throw new ArgumentException($"Mesh {name} has {n} vertices; at most {MaxVertices} fit.", nameof(positions));
        if (normals.Length != n || uvs.Length != n || colors.Length != n)
            throw new ArgumentException($"Mesh {name}: every vertex needs a normal, a uv and a colour.", nameof(normals));
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh {name}: indices come in threes.", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)n) throw new ArgumentException($"Mesh {name}: index {i} is outside its {n} vertices.", nameof(indices));
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        RecalculateBounds();
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public Color[] Colors { get; }
    public int[] Indices { get; }
    public Bounds Bounds { get; private set; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Bumped when the arrays change, so the backend uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>Bumped when only the colours change: the backend then rewrites just those.</summary>
    public int ColorsVersion { get; private set; }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>Call after editing only <see cref="Colors"/> in place (a lamp switched on or off).</summary>
    public void MarkColorsChanged() => ColorsVersion++;

    private void RecalculateBounds()
    {
        var b = Bounds.Empty;
        foreach (var p in Positions) b = b.Encapsulate(p);
        Bounds = b;
    }
}
