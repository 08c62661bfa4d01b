using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Builds meshes from simple shapes. Every shape takes one colour for its vertices and is placed through
/// <see cref="Transform"/> (identity unless set), so a model is put together piece by piece.
/// Triangles wind clockwise seen from the front, as the engine's left-handed space expects.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private Matrix4x4 _normalTransform = Matrix4x4.Identity;
    private bool _mirrored;

    public int VertexCount => _positions.Count;
    public bool IsEmpty => _positions.Count == 0;

    /// <summary>Applied to every shape added from now on.</summary>
    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            _normalTransform = Matrix4x4.Invert(value, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
            // A mirroring transform turns the triangles inside out unless their winding is swapped too.
            _mirrored = value.GetDeterminant() < 0;
        }
    }

    /// <summary>Sets <see cref="Transform"/> from a position, rotation and scale.</summary>
    public MeshBuilder Place(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Transform = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return this;
    }

    public MeshBuilder ResetTransform()
    {
        Transform = Matrix4x4.Identity;
        return this;
    }

    /// <summary>A box around <paramref name="center"/>; each face's texture spans the whole face.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        AddFace(center, Vector3.UnitZ, Vector3.UnitY, h.Z, h.X, h.Y, color);
        AddFace(center, -Vector3.UnitZ, Vector3.UnitY, h.Z, h.X, h.Y, color);
        AddFace(center, Vector3.UnitX, Vector3.UnitY, h.X, h.Z, h.Y, color);
        AddFace(center, -Vector3.UnitX, Vector3.UnitY, h.X, h.Z, h.Y, color);
        AddFace(center, Vector3.UnitY, Vector3.UnitZ, h.Y, h.X, h.Z, color);
        AddFace(center, -Vector3.UnitY, -Vector3.UnitZ, h.Y, h.X, h.Z, color);
        return this;
    }

    /// <summary>An upright cylinder (along Y) with caps, centred on <paramref name="center"/>.</summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, Color color, int segments = 16)
    {
        segments = Math.Max(3, segments);
        var top = center.Y + height * 0.5f;
        var bottom = center.Y - height * 0.5f;
        for (var s = 0; s < segments; s++)
        {
            var a0 = MathF.Tau * s / segments;
            var a1 = MathF.Tau * (s + 1) / segments;
            var n0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var n1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var p0 = center + n0 * radius;
            var p1 = center + n1 * radius;
            float u0 = (float)s / segments, u1 = (float)(s + 1) / segments;
            AddQuadVertices(
                new(p0.X, top, p0.Z), new(p1.X, top, p1.Z), new(p1.X, bottom, p1.Z), new(p0.X, bottom, p0.Z),
                n0, n1, n1, n0, new(u0, 0), new(u1, 0), new(u1, 1), new(u0, 1), color);
            var topCenter = new Vector3(center.X, top, center.Z);
            var bottomCenter = new Vector3(center.X, bottom, center.Z);
            AddTriangle(topCenter, new(p1.X, top, p1.Z), new(p0.X, top, p0.Z), Vector3.UnitY, color);
            AddTriangle(bottomCenter, new(p0.X, bottom, p0.Z), new(p1.X, bottom, p1.Z), -Vector3.UnitY, color);
        }
        return this;
    }

    /// <summary>A sphere of latitude rings and longitude segments with smooth normals.</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, Color color, int rings = 8, int segments = 12)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        for (var r = 0; r < rings; r++)
        {
            var lat0 = -MathF.PI / 2 + MathF.PI * r / rings;
            var lat1 = -MathF.PI / 2 + MathF.PI * (r + 1) / rings;
            for (var s = 0; s < segments; s++)
            {
                var lon0 = MathF.Tau * s / segments;
                var lon1 = MathF.Tau * (s + 1) / segments;
                var tl = SpherePoint(lat1, lon0);
                var tr = SpherePoint(lat1, lon1);
                var br = SpherePoint(lat0, lon1);
                var bl = SpherePoint(lat0, lon0);
                float u0 = (float)s / segments, u1 = (float)(s + 1) / segments;
                float v0 = 1 - (float)(r + 1) / rings, v1 = 1 - (float)r / rings;
                AddQuadVertices(center + tl * radius, center + tr * radius, center + br * radius, center + bl * radius,
                    tl, tr, br, bl, new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1), color);
            }
        }
        return this;
    }

    /// <summary>
    /// A flat four-cornered face: corners clockwise seen from the front, starting at the top left.
    /// The texture's top left lands on <paramref name="a"/>; <paramref name="uvScale"/> tiles it.
    /// </summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector2? uvScale = null)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var t = uvScale ?? Vector2.One;
        AddQuadVertices(a, b, c, d, n, n, n, n, Vector2.Zero, new(t.X, 0), t, new(0, t.Y), color);
        return this;
    }

    /// <summary>A quad showing the part of the texture between two texture coordinates: the first lands on <paramref name="a"/>, the second on <paramref name="c"/>.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector2 uvA, Vector2 uvC)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        AddQuadVertices(a, b, c, d, n, n, n, n, uvA, new(uvC.X, uvA.Y), uvC, new(uvA.X, uvC.Y), color);
        return this;
    }

    /// <summary>A horizontal rectangle facing up, <paramref name="size"/> along X and Z.</summary>
    public MeshBuilder AddPlane(Vector3 center, Vector2 size, Color color, Vector2? uvScale = null)
    {
        var hx = size.X * 0.5f;
        var hz = size.Y * 0.5f;
        return AddQuad(center + new Vector3(-hx, 0, hz), center + new Vector3(hx, 0, hz),
            center + new Vector3(hx, 0, -hz), center + new Vector3(-hx, 0, -hz), color, uvScale);
    }

    /// <summary>Copies a whole mesh in, its colours multiplied by <paramref name="tint"/>.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Color tint)
    {
        var start = _positions.Count;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var c = mesh.Colors[i];
            AddVertex(mesh.Positions[i], mesh.Normals[i], mesh.Uvs[i], new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
        }
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3) AddIndices(start + idx[i], start + idx[i + 1], start + idx[i + 2]);
        return this;
    }

    public Mesh Build(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray(), _indices.ToArray());

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    private static Vector3 SpherePoint(float lat, float lon) =>
        new(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));

    // One face of a box: normal n, "up" v on the face; the face's right is up × back, left-handed.
    private void AddFace(Vector3 center, Vector3 n, Vector3 v, float depth, float halfU, float halfV, Color color)
    {
        var u = Vector3.Cross(v, -n);
        var c = center + n * depth;
        var right = u * halfU;
        var up = v * halfV;
        AddQuadVertices(c - right + up, c + right + up, c + right - up, c - right - up,
            n, n, n, n, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, color);
    }

    private void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 n, Color color)
    {
        var start = _positions.Count;
        AddVertex(a, n, new(0.5f, 0.5f), color);
        AddVertex(b, n, Vector2.Zero, color);
        AddVertex(c, n, Vector2.UnitX, color);
        AddIndices(start, start + 1, start + 2);
    }

    private void AddQuadVertices(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd,
        Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Color color)
    {
        var start = _positions.Count;
        AddVertex(a, na, ua, color);
        AddVertex(b, nb, ub, color);
        AddVertex(c, nc, uc, color);
        AddVertex(d, nd, ud, color);
        AddIndices(start, start + 1, start + 2);
        AddIndices(start, start + 2, start + 3);
    }

    private void AddVertex(Vector3 p, Vector3 n, Vector2 uv, Color color)
    {
        _positions.Add(Vector3.Transform(p, _transform));
        var tn = Vector3.TransformNormal(n, _normalTransform);
        var len = tn.Length();
        _normals.Add(len > 1e-8f ? tn / len : n);
        _uvs.Add(uv);
        _colors.Add(color);
    }

    private void AddIndices(int a, int b, int c)
    {
        _indices.Add(a);
        if (_mirrored)
        {
            _indices.Add(c);
            _indices.Add(b);
        }
        else
        {
            _indices.Add(b);
            _indices.Add(c);
        }
    }
}
