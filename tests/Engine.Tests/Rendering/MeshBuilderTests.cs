/*
 * Checks the geometry that MeshBuilder produces and the rules that Mesh and Bounds keep. Build
 * makes one of three closed shapes by name, and AssertOutwardWinding walks its triangles to see
 * that faces and normals point away from a given centre. The remaining tests cover placement, the
 * plane, rejected arrays and the bounds of a rotated box.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string> Shapes => new() { "box", "cylinder", "sphere" };

    /// <summary>
    /// The centre is in the builder's own space, before its Transform applies. Any name other than
    /// "box" or "cylinder" gives a sphere, and the name also becomes the mesh's name in failure
    /// messages.
    /// </summary>
    private static Mesh Build(string shape, Vector3 center, MeshBuilder? builder = null)
    {
        builder ??= new MeshBuilder();
        _ = shape switch
        {
            "box" => builder.AddBox(center, new Vector3(2, 3, 4), Color.Red),
            "cylinder" => builder.AddCylinder(center, 1.5f, 3f, Color.Red, 12),
            _ => builder.AddSphere(center, 2f, Color.Red, 8, 12),
        };
        return builder.Build(shape);
    }

    // Front faces are clockwise seen from outside, so (b - a) x (c - a) points away from the centre.
    private static void AssertOutwardWinding(Mesh mesh, Vector3 center)
    {
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // Triangles at a pole can collapse to no area, and their cross product then has no
            // usable direction.
            if (n.LengthSquared() < 1e-10f) continue; // sphere poles
            // From the shape's centre to the triangle's centroid. This works as an outward
            // direction because the shapes are convex and enclose their centre.
            var outward = (a + b + c) / 3 - center;
            Assert.True(Vector3.Dot(n, outward) > 0, $"{mesh.Name}: triangle {t / 3} faces inwards");
            // Tests the normal at the triangle's first corner, and merely for the right side: on a
            // round shape, vertex normals differ a little from the flat face.
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[t]], outward) > 0, $"{mesh.Name}: normal of triangle {t / 3} points inwards");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_face_outwards_with_outward_normals(string shape)
    {
        // Away from the origin, so a builder that ignored the centre, or measured normals from the
        // origin, would be found out.
        var center = new Vector3(5, -2, 7);
        AssertOutwardWinding(Build(shape, center), center);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_mirroring_transform_keeps_faces_outward(string shape)
    {
        // Scaling x by -1 turns clockwise triangles counter-clockwise, so the winding has to be
        // reversed to keep faces outward. The scale applies before the translation, which puts the
        // shape's centre at (3, 0, 0).
        var builder = new MeshBuilder { Transform = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(3, 0, 0) };
        var mesh = Build(shape, Vector3.Zero, builder);
        AssertOutwardWinding(mesh, new Vector3(3, 0, 0));
    }

    [Fact]
    public void Transform_places_shapes_and_bounds_follow()
    {
        var builder = new MeshBuilder().Place(new Vector3(10, 0, 0), MathUtil.FromEulerDegrees(new Vector3(0, 90, 0)), Vector3.One);
        var mesh = builder.AddBox(Vector3.Zero, new Vector3(2, 1, 4), Color.White).Build("turned");
        // Turned a quarter round Y, the 4 m length lies along X.
        Assert.Equal(4f, mesh.Bounds.Size.X, 3);
        Assert.Equal(2f, mesh.Bounds.Size.Z, 3);
        Assert.Equal(10f, mesh.Bounds.Center.X, 3);
    }

    [Fact]
    public void Plane_faces_up_and_tiles_its_texture()
    {
        var mesh = new MeshBuilder().AddPlane(Vector3.Zero, new Vector2(4, 2), Color.Gray, new Vector2(3, 1)).Build("road");
        var a = mesh.Positions[mesh.Indices[0]];
        var b = mesh.Positions[mesh.Indices[1]];
        var c = mesh.Positions[mesh.Indices[2]];
        Assert.True(Vector3.Cross(b - a, c - a).Y > 0, "the plane's front is its top");
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        // Three repeats across the width make the largest u equal 3, not 1.
        Assert.Equal(3f, mesh.Uvs.Max(uv => uv.X));
        Assert.Equal(new Vector3(4, 0, 2), mesh.Bounds.Size);
    }

    [Fact]
    public void Mesh_rejects_bad_arrays()
    {
        // Three vertices with matching arrays, valid in themselves, so each call below breaks one
        // rule: index 3 where 2 is the highest, two indices where triangles need threes, and two
        // normals for three positions.
        var p = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var n = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };
        var uv = new Vector2[3];
        var c = new[] { Color.White, Color.White, Color.White };
        Assert.Throws<ArgumentException>(() => new Mesh("bad index", p, n, uv, c, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new Mesh("not threes", p, n, uv, c, new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => new Mesh("short normals", p, n[..2], uv, c, new[] { 0, 1, 2 }));
    }

    [Fact]
    public void Bounds_of_a_turned_box_cover_its_corners()
    {
        var box = new Bounds(new Vector3(-1, -1, -2), new Vector3(1, 1, 2));
        var m = Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, 0.2f) * Matrix4x4.CreateTranslation(4, 5, 6);
        var turned = box.Transformed(m);
        for (var i = 0; i < 8; i++)
        {
            // The three bits of i choose the side on x, y and z, so 0 to 7 visit all corners. For
            // example i = 5 sets bits 0 and 2 and gives (1, -1, 2).
            var corner = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -2 : 2);
            var p = Vector3.Transform(corner, m);
            // Taking in a point that already lies inside leaves the bounds equal, so any growth
            // means the corner stuck out.
            Assert.True(turned.Encapsulate(p) == turned, $"corner {p} outside {turned}");
        }
    }
}
