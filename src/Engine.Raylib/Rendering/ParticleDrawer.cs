using Raylib_cs;
using Engine.Rendering;

namespace Engine.RaylibBackend.Rendering;

/// <summary>Particles as small cubes that shrink and fade as they age.</summary>
internal static class ParticleDrawer
{
    /// <summary>Draws every active effect's particles; returns how many effects drew something.</summary>
    public static int Draw(IReadOnlyList<ParticleEffect> effects)
    {
        var drawn = 0;
        foreach (var effect in effects)
        {
            if (effect.AliveCount == 0 || !effect.IsActiveAndEnabled) continue;
            foreach (ref readonly var p in effect.Particles)
            {
                var fade = 1f - p.Progress;
                var size = p.Size * (0.4f + 0.6f * fade);
                Raylib.DrawCube(RaylibSpace.Point(p.Position), size, size, size, RaylibSpace.Color(p.Color.WithAlpha(p.Color.A * fade)));
            }
            drawn++;
        }
        // Push the cubes out now, before later meshes change the shader state.
        Rlgl.DrawRenderBatchActive();
        return drawn;
    }
}
