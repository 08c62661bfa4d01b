using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Bench;

/// <summary>What one frame of the scene draws, copied out of the engine: meshes with their materials and places, and the UI's boxes and texts.</summary>
internal sealed class DrawList
{
    public readonly record struct MeshItem(Mesh Mesh, Material Material, Matrix4x4 World);
    public readonly record struct UiItem(ScreenRect Rect, Color Color, string? Text, float FontSize, TextureData? Sprite);

    public List<MeshItem> Meshes { get; } = new();
    public List<UiItem> Ui { get; } = new();
    public SceneLighting Lighting { get; private set; } = new();
    public Vector3 Eye { get; private set; }
    public Vector3 Target { get; private set; }
    public Vector3 Up { get; private set; }
    public float FieldOfView { get; private set; }
    public float Near { get; private set; }
    public float Far { get; private set; }

    public static DrawList Capture(World world, Vector2 screen)
    {
        var list = new DrawList();
        var render = world.GetSystem<RenderSystem>()!;
        var camera = render.MainCamera!;
        var opaque = new List<MeshRenderer>();
        var transparent = new List<MeshRenderer>();
        render.CollectVisible(camera, screen.X / screen.Y, opaque, transparent);
        foreach (var r in opaque.Concat(transparent)) list.Meshes.Add(new MeshItem(r.Mesh!, r.Material!, r.WorldMatrix));
        var t = camera.Transform;
        (list.Eye, list.Target, list.Up) = (t.Position, t.Position + t.Forward, t.Up);
        (list.FieldOfView, list.Near, list.Far) = (camera.FieldOfView, camera.Near, camera.Far);
        list.Lighting = SceneLighting.Of(world);

        var ui = world.GetSystem<UiSystem>();
        if (ui == null) return list;
        ui.RebuildDrawOrder();
        foreach (var g in ui.DrawOrder)
        {
            var rect = g.Rect.GetScreenRect(screen);
            if (rect.Width <= 0 || rect.Height <= 0 || g.DrawColor.A <= 0) continue;
            list.Ui.Add(g switch
            {
                Text text => new UiItem(rect, g.DrawColor, text.Content, text.FontSize, null),
                Image image => new UiItem(rect, g.DrawColor, null, 0, image.Sprite),
                _ => new UiItem(rect, g.DrawColor, null, 0, null),
            });
        }
        return list;
    }
}
