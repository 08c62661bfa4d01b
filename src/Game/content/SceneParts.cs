using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>Small helpers the scene factories share: child objects with a mesh, markers, trigger volumes.</summary>
internal static class SceneParts
{
    /// <summary>Vertex-coloured, lit: most of the world.</summary>
    public static Material Painted() => new("painted", Color.White);

    /// <summary>Vertex-coloured, unlit: lamps, signs, route arrows.</summary>
    public static Material Glowing() => new("glowing", Color.White) { Unlit = true };

    public static GameObject Child(string name, Transform parent, Vector3 localPosition)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    public static GameObject MeshObject(string name, Transform parent, Vector3 localPosition, Mesh mesh, Material material, bool batchable = true)
    {
        var obj = Child(name, parent, localPosition);
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
            r.Batchable = batchable;
        });
        return obj;
    }

    /// <summary>An invisible marker: a spawn point, a stop position.</summary>
    public static Transform Marker(string name, Transform parent, Vector3 position, float yawDegrees)
    {
        var marker = new GameObject(name, parent).Transform;
        marker.Position = position;
        marker.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, yawDegrees, 0));
        return marker;
    }

    /// <summary>A trigger box standing on the ground at <paramref name="position"/>.</summary>
    public static GameObject TriggerBox(string name, string tag, Transform parent, Vector3 position, float yawDegrees, Vector3 size)
    {
        var obj = new GameObject(name, parent) { Tag = tag };
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, yawDegrees, 0));
        obj.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = size;
            c.Center = new Vector3(0, size.Y * 0.5f, 0);
        });
        return obj;
    }

    /// <summary>A copy of a point list as an array; empty for none.</summary>
    public static Vector3[] ToArray(IReadOnlyList<Vector3>? points)
    {
        if (points == null) return [];
        var array = new Vector3[points.Count];
        for (var i = 0; i < array.Length; i++) array[i] = points[i];
        return array;
    }
}
