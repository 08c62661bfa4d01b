using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Content;

namespace Game.Scenes;

/// <summary>
/// The hall round the bus selection's turntable: a tiled floor, a curved backdrop wall behind the stage and a
/// lighting gantry in view, its lamps glowing; lit from above so each bus throws its shadow on the floor.
/// </summary>
internal static class Showroom
{
    private const float WallRadius = 24f, WallHeight = 14f;
    /// <summary>The backdrop faces the stage camera: it spans this arc of headings (degrees) round the stage.</summary>
    private const float WallFrom = 45f, WallTo = 235f;

    private static readonly Color Tile = Color.FromHex(0x3A4250);
    private static readonly Color TileLine = Color.FromHex(0x2C323D);
    private static readonly Color WallLow = Color.FromHex(0x8A93A3);
    private static readonly Color WallHigh = Color.FromHex(0x4E5766);
    private static readonly Color Truss = Color.FromHex(0x2B2F36);
    private static readonly Color Lamp = Color.FromHex(0xFFF1C9);

    /// <summary>Indoor light: a strong lamp from above and behind the stage, throwing the bus's shadow towards the camera; soft fill all round, no sky or fog.</summary>
    public static void Light(World world)
    {
        var light = SceneLighting.Of(world);
        light.SunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.7f));
        light.SunColor = new Color(0.95f, 0.92f, 0.85f);
        light.AmbientColor = new Color(0.48f, 0.5f, 0.56f);
        light.SkyColor = Color.FromHex(0x1C212A);
        light.FogEnabled = false;
    }

    public static void Build(Transform root)
    {
        var b = new MeshBuilder();
        Floor(b);
        Backdrop(b);
        SceneParts.MeshObject("Hall", root, Vector3.Zero, b.Build("showroom"), SceneParts.Painted()).GetComponent<MeshRenderer>()!.CastShadows = false;
        var gantry = new MeshBuilder();
        var lamps = new MeshBuilder();
        Gantry(gantry, lamps);
        SceneParts.MeshObject("Gantry", root, Vector3.Zero, gantry.Build("gantry"), SceneParts.Painted());
        SceneParts.MeshObject("GantryLamps", root, Vector3.Zero, lamps.Build("gantry lamps"), SceneParts.Glowing());
    }

    /// <summary>Large tiles with dark joints, out to the backdrop.</summary>
    private static void Floor(MeshBuilder b)
    {
        const float size = 60f, tile = 3f;
        b.AddPlane(new Vector3(0, 0.005f, 0), new Vector2(size, size), Tile);
        for (var x = -size / 2; x <= size / 2; x += tile)
        {
            b.AddPlane(new Vector3(x, 0.01f, 0), new Vector2(0.05f, size), TileLine);
            b.AddPlane(new Vector3(0, 0.01f, x), new Vector2(size, 0.05f), TileLine);
        }
    }

    /// <summary>A curved wall round the far side of the stage, lighter at its foot, facing the stage.</summary>
    private static void Backdrop(MeshBuilder b)
    {
        const int segments = 24;
        const int bands = 2;
        var step = (WallTo - WallFrom) / segments;
        for (var i = 0; i < segments; i++)
        {
            var heading = WallFrom + step * (i + 0.5f);
            var outward = TownShapes.Forward(heading);
            var halfWidth = WallRadius * MathF.Tan(step * 0.5f * MathUtil.Deg2Rad) + 0.05f;
            for (var band = 0; band < bands; band++)
            {
                var y = WallHeight * (band + 0.5f) / bands;
                var color = band == 0 ? WallLow : WallHigh;
                TownShapes.Face(b, outward * WallRadius + Vector3.UnitY * y, -outward, Vector3.UnitY, halfWidth, WallHeight / bands * 0.5f, color);
            }
        }
    }

    /// <summary>Two towers behind the stage joined by a truss beam, with a row of lamps on the beam aimed at the stage.</summary>
    private static void Gantry(MeshBuilder truss, MeshBuilder lamps)
    {
        var back = TownShapes.Forward((WallFrom + WallTo) * 0.5f) * 15f;
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, back));
        const float span = 11f, height = 7.5f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var foot = back + across * side * span;
            truss.AddBox(foot + new Vector3(0, height * 0.5f, 0), new Vector3(0.35f, height, 0.35f), Truss);
            truss.AddBox(foot + new Vector3(0, 0.1f, 0), new Vector3(1.2f, 0.2f, 1.2f), Truss);
        }
        var beam = back + Vector3.UnitY * height;
        var yaw = Ground.Heading(across);
        truss.Place(beam, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw), Vector3.One);
        truss.AddBox(new Vector3(0, 0.2f, 0), new Vector3(0.25f, 0.12f, span * 2 + 0.4f), Truss);
        truss.AddBox(new Vector3(0, -0.2f, 0), new Vector3(0.25f, 0.12f, span * 2 + 0.4f), Truss);
        for (var i = -5; i <= 5; i++) truss.AddBox(new Vector3(0, 0, i * 2f), new Vector3(0.08f, 0.4f, 0.08f), Truss);
        truss.ResetTransform();
        // Lamp cans hang under the beam, their lit faces turned to the stage.
        var toStage = Vector3.Normalize(-back);
        for (var i = -4; i <= 4; i += 2)
        {
            var at = beam + across * (i * 2f) - Vector3.UnitY * 0.6f;
            truss.AddBox(at, new Vector3(0.5f, 0.5f, 0.5f), Truss);
            TownShapes.Face(lamps, at + toStage * 0.26f, toStage, Vector3.UnitY, 0.2f, 0.2f, Lamp);
        }
    }
}
