/*
 * Copies what one frame would draw out of a World into plain lists that can be replayed without
 * it. Capture is the way in: it asks the render system for visible meshes, reads the particles,
 * camera, lighting and settings, fits a shadow frustum if shadows are on, and ends with the UI in
 * its draw order. Box sorts UI images into the kinds that a replay has to tell apart. Values stay
 * in the engine's coordinates, and UI rectangles and sizes are in pixels for the given screen.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Bench;

/// <summary>
/// What one frame of the scene draws, copied out of the engine: meshes with their materials and places,
/// particles, and the UI's boxes (plain, rounded, sprite, radial fill) and texts with their shadow or outline.
/// </summary>
internal sealed class DrawList
{
    public readonly record struct MeshItem(Mesh Mesh, Material Material, Matrix4x4 World);
    public readonly record struct ParticleItem(Vector3 Position, float Size, Color Color);

    /// <summary>
    /// The kind decides which optional fields of a UiItem count: Roundness for Rounded, Sprite for
    /// Sprite, Fan and perhaps Sprite for Radial, the text fields for Text, and none for Box.
    /// </summary>
    public enum UiKind { Box, Rounded, Sprite, Radial, Text }

    /// <summary>One UI draw: a box of some kind, or a text at its pixel size with its effect (shadow, outline or none).</summary>
    public readonly record struct UiItem(UiKind Kind, ScreenRect Rect, Color Color, TextureData? Sprite = null, float Roundness = 0,
        Vector2[]? Fan = null, string? Text = null, float PixelSize = 0, bool Bold = false, TextEffect Effect = TextEffect.None, Color EffectColor = default);

    public List<MeshItem> Meshes { get; } = new();
    public List<MeshItem> ShadowCasters { get; } = new();
    public RenderSettings Settings { get; private set; } = new();
    /// <summary>
    /// Null when shadows are off; ShadowCasters is then empty as well.
    /// </summary>
    public ShadowFrustum? Shadow { get; private set; }
    public List<ParticleItem> Particles { get; } = new();
    public List<UiItem> Ui { get; } = new();
    public SceneLighting Lighting { get; private set; } = new();
    public Vector3 Eye { get; private set; }
    public Vector3 Target { get; private set; }
    public Vector3 Up { get; private set; }
    public float FieldOfView { get; private set; }
    public float Near { get; private set; }
    public float Far { get; private set; }

    /// <summary>
    /// Needs a render system with a main camera and a screen of non-zero height. A world without a
    /// UI system gives a list with no UI items.
    /// </summary>
    public static DrawList Capture(World world, Vector2 screen)
    {
        var list = new DrawList();
        var render = world.GetSystem<RenderSystem>()!;
        var camera = render.MainCamera!;
        var opaque = new List<MeshRenderer>();
        var transparent = new List<MeshRenderer>();
        var settings = RenderSettings.Of(world);
        render.CollectVisible(camera, screen.X / screen.Y, opaque, transparent, settings.DrawDistance);
        // Opaque meshes come before transparent ones, and a replay must keep that order so that
        // the transparent ones blend over what is behind them.
        foreach (var r in opaque.Concat(transparent)) list.Meshes.Add(new MeshItem(r.Mesh!, r.Material!, r.WorldMatrix));
        for (var i = 0; i < render.Effects.Count; i++)
        {
            var effect = render.Effects[i];
            if (effect.AliveCount == 0 || !effect.IsActiveAndEnabled) continue;
            foreach (var p in effect.Particles)
            {
                var fade = 1f - p.Progress;
                // Particles shrink and fade with age: at progress 0.5 the size is 0.7 of the full
                // one and the alpha half, and at progress 1 the size is 0.4 and the alpha zero.
                list.Particles.Add(new ParticleItem(p.Position, p.Size * (0.4f + 0.6f * fade), p.Color.WithAlpha(p.Color.A * fade)));
            }
        }
        // Target lies one unit along the view direction, since only its direction matters. Far
        // comes from the draw distance setting as well as the camera.
        var t = camera.Transform;
        (list.Eye, list.Target, list.Up) = (t.Position, t.Position + t.Forward, t.Up);
        (list.FieldOfView, list.Near, list.Far) = (camera.FieldOfView, camera.Near, RenderSettings.FarClip(camera, settings.DrawDistance));
        list.Lighting = SceneLighting.Of(world);
        list.Settings = settings;
        if (list.Settings.Shadows)
        {
            // Covers the view only as far as the nearer of the two distances: a shadow distance of
            // 80 with a camera far of 500 gives 80. It reads Lighting and Settings, which must be
            // filled in by now.
            var frustum = ShadowFrustum.Fit(t.Position, t.Rotation, camera.FieldOfView, screen.X / screen.Y,
                Math.Min(list.Settings.ShadowDistance, camera.Far), list.Lighting.SunDirection, list.Settings.ShadowMapSize);
            var casters = new List<MeshRenderer>();
            render.CollectShadowCasters(frustum, casters);
            foreach (var r in casters) list.ShadowCasters.Add(new MeshItem(r.Mesh!, r.Material!, r.WorldMatrix));
            list.Shadow = frustum;
        }

        var ui = world.GetSystem<UiSystem>();
        if (ui == null) return list;
        var scale = UiScaler.Scale(screen);
        // DrawOrder is read straight after this, so it has to be brought up to date first; later
        // entries are drawn over earlier ones.
        ui.RebuildDrawOrder();
        foreach (var g in ui.DrawOrder)
        {
            var rect = g.Rect.GetScreenRect(screen);
            // Leaves out what would put no pixel on the screen. Below, a graphic that is neither
            // Text nor Image is left out too.
            if (rect.Width <= 0 || rect.Height <= 0 || g.DrawColor.A <= 0) continue;
            if (g is Text text) list.Ui.Add(new UiItem(UiKind.Text, rect, g.DrawColor, Text: text.Content, PixelSize: text.FontSize * scale,
                Bold: text.Bold, Effect: text.Effect, EffectColor: text.EffectColor));
            else if (g is Image image) list.Ui.Add(Box(image, rect, scale));
        }
        return list;
    }

    private static UiItem Box(Image image, ScreenRect rect, float scale)
    {
        // The order of the tests matters: a radial fill wins over a plain sprite and keeps the
        // sprite as its texture, and a sprite wins over rounded corners.
        if (image.FillMethod == FillMethod.Radial360)
        {
            var fan = new Vector2[ImageFill.MaxRadialPoints];
            // The buffer has room for the largest fan; only the points actually written are kept.
            var count = ImageFill.Radial360(image.FillAmount, image.FillOrigin, image.FillClockwise, fan);
            return new UiItem(UiKind.Radial, rect, image.DrawColor, image.Sprite, Fan: fan[..count]);
        }
        if (image.Sprite != null) return new UiItem(UiKind.Sprite, rect, image.DrawColor, image.Sprite);
        if (image.CornerRadius > 0)
        {
            // The radius is scaled to pixels and held to half the shorter side, then turned into
            // Raylib's share of that side. In a 200 by 40 box, radius 8 at scale 1.5 is 12, so the
            // roundness is 24 / 40 = 0.6; it cannot pass 1.
            var radius = MathF.Min(image.CornerRadius * scale, MathF.Min(rect.Width, rect.Height) * 0.5f);
            return new UiItem(UiKind.Rounded, rect, image.DrawColor, Roundness: radius * 2 / MathF.Min(rect.Width, rect.Height));
        }
        return new UiItem(UiKind.Box, rect, image.DrawColor);
    }
}
