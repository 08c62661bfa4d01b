using System.Numerics;
using static Game.Content.TownShapes;
using Engine.Core;
using Engine.Rendering;
using Game.Content;
using Game.Extras;

namespace Game.Scenes;

/// <summary>An advertising board on two posts whose poster strip slides slowly sideways.</summary>
internal static class RoadsideAdBoard
{
    private const float Width = 7f, Height = 2.6f, Clearance = 2.4f;
    /// <summary>Posters slid past per second; one poster spans the board.</summary>
    private const float Slide = 0.1f;

    private static readonly Color Frame = Color.FromHex(0x39465C);

    public static GameObject Build(Transform parent, Vector3 position, float yawDegrees)
    {
        var board = SceneParts.Child("AdBoard", parent, position);
        board.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, yawDegrees, 0));
        var centreY = Clearance + Height / 2;

        var frame = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
            frame.AddBox(new Vector3(side * Width * 0.35f, centreY / 2, 0.3f), new Vector3(0.25f, centreY, 0.25f), Frame);
        frame.AddBox(new Vector3(0, centreY, 0.12f), new Vector3(Width + 0.4f, Height + 0.4f, 0.2f), Frame);
        SceneParts.MeshObject("Frame", board.Transform, Vector3.Zero, frame.Build("ad board frame"), SceneParts.Painted());

        // The poster faces the board's back (-Z): the side the board is turned to show.
        var poster = new MeshBuilder();
        Face(poster, new Vector3(0, centreY, 0), -Vector3.UnitZ, Vector3.UnitY, Width / 2, Height / 2, Color.White);
        var material = new Material("ad board poster", Color.White, AdBoardArt.Strip()) { Unlit = true };
        var face = SceneParts.MeshObject("Poster", board.Transform, Vector3.Zero, poster.Build("ad board poster"), material, batchable: false);
        face.AddComponent<MaterialScrollTexture>(s => s.uvAnimationRate = new Vector2(Slide, 0));
        return board;
    }
}
