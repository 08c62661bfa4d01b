using System.Numerics;
using Raylib_cs;
using Engine.Rendering;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// Rain as streaks in a box round the eye, all in one batch of lines. Each drop keeps its place in a
/// grid of boxes tiling the world, so walking or driving through the rain passes drops by; they fall
/// through the box and start again at its top.
/// </summary>
internal static class RainDrawer
{
    private const float Box = 28f, Height = 16f, FallSpeed = 14f, Streak = 0.55f;
    private static readonly Vector3 Fall = Vector3.Normalize(new Vector3(0.12f, -1f, 0.05f));

    /// <summary>Draws <paramref name="drops"/> streaks scaled by the lighting's rain; true when anything fell.</summary>
    public static bool Draw(SceneLighting lighting, Vector3 eye, double time, int drops)
    {
        var count = (int)(drops * Math.Clamp(lighting.Rain, 0f, 1f));
        if (count <= 0) return false;
        // Pale against the night, a little darker than the sky by day.
        var tint = SkyTint(lighting);
        var color = new Color((byte)(tint.X * 255), (byte)(tint.Y * 255), (byte)(tint.Z * 255), (byte)(110 * lighting.Rain));
        var fallen = (float)(time * FallSpeed % Height);
        Rlgl.Begin(DrawMode.Lines);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < count; i++)
        {
            var x = eye.X + Wrap(Seed(i, 1) * Box - eye.X, Box);
            var z = eye.Z + Wrap(Seed(i, 2) * Box - eye.Z, Box);
            var y = eye.Y - Wrap(Seed(i, 3) * Height + fallen, Height);
            var top = RaylibSpace.Point(new Vector3(x, y, z));
            var bottom = RaylibSpace.Point(new Vector3(x, y, z) + Fall * Streak);
            Rlgl.Vertex3f(top.X, top.Y, top.Z);
            Rlgl.Vertex3f(bottom.X, bottom.Y, bottom.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        return true;
    }

    private static Vector3 SkyTint(SceneLighting lighting)
    {
        var sky = RaylibSpace.Rgb(lighting.FogColor);
        return Vector3.Clamp(sky * 0.6f + new Vector3(0.35f), Vector3.Zero, Vector3.One);
    }

    /// <summary>A steady value in 0..1 for drop <paramref name="i"/>, one per axis.</summary>
    private static float Seed(int i, int axis)
    {
        var h = (uint)(i * 73856093) ^ (uint)(axis * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>Into -size/2..size/2.</summary>
    private static float Wrap(float v, float size) => v - size * MathF.Floor(v / size + 0.5f);
}
