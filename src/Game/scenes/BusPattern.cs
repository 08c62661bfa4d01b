/*
 * Adds a livery pattern's raised boxes to a mesh the caller is building, along the stretch of side
 * between from and to. Paint picks the shape: bands and the skirt are single boxes as long as the
 * stretch, while chequers and slanted stripes go to helpers that fit whole pieces into it. Heights
 * count up from the floor, and only the stripes also depend on the sill.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Mods;

namespace Game.Scenes;

/// <summary>A livery's pattern on one stretch of a bus's lower side, painted just proud of the panel.</summary>
internal static class BusPattern
{
    /// <summary>
    /// Boxes are centred on the face, so half of this, 0.01, stands out; with no thickness the
    /// paint would share the panel's plane and flicker.
    /// </summary>
    private const float Coat = 0.02f;

    /// <param name="at">the side's outer face (x) and the section's shift</param>
    /// <param name="floor">the floor's height, where the panel starts</param>
    /// <param name="sill">the windows' sill, where the panel ends</param>
    public static void Paint(MeshBuilder b, Vector3 at, LiveryPattern pattern, float floor, float sill, float from, float to, Color color)
    {
        var mid = (from + to) * 0.5f;
        var length = to - from;
        // A pattern with no case here adds nothing. Offsets are box centres: the band at 0.55,
        // 0.22 high, covers 0.44 to 0.66 above the floor.
        switch (pattern)
        {
            case LiveryPattern.Band:
                b.AddBox(at + new Vector3(0, floor + 0.55f, mid), new Vector3(Coat, 0.22f, length), color);
                break;
            case LiveryPattern.TwinBands:
                b.AddBox(at + new Vector3(0, floor + 0.42f, mid), new Vector3(Coat, 0.08f, length), color);
                b.AddBox(at + new Vector3(0, floor + 0.68f, mid), new Vector3(Coat, 0.08f, length), color);
                break;
            case LiveryPattern.Skirt:
                b.AddBox(at + new Vector3(0, floor + 0.31f, mid), new Vector3(Coat, 0.38f, length), color);
                break;
            case LiveryPattern.Chequers:
                Chequers(b, at, floor, from, to, color);
                break;
            case LiveryPattern.Diagonal:
                Diagonals(b, at, floor, sill, from, to, color);
                break;
        }
    }

    private static void Chequers(MeshBuilder b, Vector3 at, float floor, float from, float to, Color color)
    {
        const float square = 0.18f;
        // Rounds down, so a stretch of 1.0 gets 5 columns and its last 0.1 stays bare; one shorter
        // than a square gets none.
        var count = (int)((to - from) / square);
        for (var i = 0; i < count; i++)
            for (var row = 0; row < 2; row++)
                if ((i + row) % 2 == 0)
                    b.AddBox(at + new Vector3(0, floor + 0.46f + row * square, from + (i + 0.5f) * square), new Vector3(Coat, square, square), color);
    }

    /// <summary>Slanted stripes leaning forward, each wholly inside the stretch.</summary>
    private static void Diagonals(MeshBuilder b, Vector3 at, float floor, float sill, float from, float to, Color color)
    {
        const float pitch = 1.1f, width = 0.24f, lean = 30f * MathUtil.Deg2Rad;
        var low = floor + 0.14f;
        var height = sill - 0.04f - low;
        if (height <= 0.1f) return;
        // Half the stripe's forward spread plus a margin of one width. At height 0.6 that is about
        // 0.41, so a stretch of 2 takes stripes at 0.41 and 1.51, and one under 0.83 takes none.
        var reach = MathF.Tan(lean) * height * 0.5f + width;
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean);
        for (var z = from + reach; z <= to - reach; z += pitch)
        {
            b.Place(at + new Vector3(0, low + height * 0.5f, z), tilt, Vector3.One);
            // Dividing by the cosine lengthens the box so that, once tilted, its centre line still
            // rises by the full height.
            b.AddBox(Vector3.Zero, new Vector3(Coat, height / MathF.Cos(lean), width), color);
        }
        // Without this, boxes added to the same builder afterwards would inherit the last stripe's
        // place and tilt.
        b.ResetTransform();
    }
}
