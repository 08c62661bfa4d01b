using System.Numerics;
using Raylib_cs;
using Engine.Rendering;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// Particles as quads turned to the camera: a soft round dot for sparkles, rings and puffs (puffs swell as they
/// fade), small spinning flakes for confetti. All of them go out in one batch, blended, without writing depth.
/// </summary>
internal sealed class ParticleDrawer : IDisposable
{
    private const int DotSize = 32;
    private Texture2D _dot;

    /// <summary>
    /// Draws every active effect's particles seen from <paramref name="camera"/>, but those a cover hides; returns how
    /// many effects drew something.
    /// </summary>
    public int Draw(IReadOnlyList<ParticleEffect> effects, Engine.Core.Transform camera, ParticleCovers? covers)
    {
        if (_dot.Id == 0) _dot = SoftDot();
        var right = RaylibSpace.Point(camera.Right);
        var up = RaylibSpace.Point(camera.Up);
        var drawn = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        for (var i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (effect.AliveCount == 0 || !effect.IsActiveAndEnabled) continue;
            var flakes = effect.Kind == ParticleKind.Confetti;
            Rlgl.SetTexture(_dot.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            foreach (ref readonly var p in effect.Particles)
            {
                if (covers != null && covers.Hides(p.Position)) continue;
                var fade = 1f - p.Progress;
                var half = 0.5f * p.Size * (effect.Kind == ParticleKind.Puff ? 1f + 2.5f * p.Progress : 0.4f + 0.6f * fade);
                var color = RaylibSpace.Color(p.Color.WithAlpha(p.Color.A * (effect.Kind == ParticleKind.Puff ? fade * 0.6f : fade)));
                var centre = RaylibSpace.Point(p.Position);
                Vector3 a, b;
                if (flakes)
                {
                    // A flake tumbles: its quad turns with its age, and it narrows as it flips over.
                    var turn = p.Age * 9f + p.Lifetime * 17f;
                    var (sin, cos) = MathF.SinCos(turn);
                    a = (right * cos + up * sin) * half;
                    b = (up * cos - right * sin) * half * (0.35f + 0.65f * MathF.Abs(MathF.Sin(turn * 0.7f)));
                }
                else
                {
                    a = right * half;
                    b = up * half;
                }
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                // Confetti takes the dot's solid middle; the rest its whole soft disc.
                var (u0, u1) = flakes ? (0.45f, 0.55f) : (0f, 1f);
                Corner(centre - a - b, u0, u1);
                Corner(centre + a - b, u1, u1);
                Corner(centre + a + b, u1, u0);
                Corner(centre - a + b, u0, u0);
            }
            Rlgl.End();
            drawn++;
        }
        // Push the quads out now, before later meshes change the shader state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return drawn;
    }

    private static void Corner(Vector3 at, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }

    /// <summary>White, opaque in the middle and fading to nothing at the rim.</summary>
    internal static Texture2D SoftDot()
    {
        var data = new TextureData("particle dot", DotSize, DotSize) { Repeat = false };
        for (var y = 0; y < DotSize; y++)
            for (var x = 0; x < DotSize; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(DotSize * 0.5f)) / (DotSize * 0.5f);
                var alpha = Math.Clamp(1.6f * (1f - d), 0f, 1f);
                data.SetPixel(x, y, 255, 255, 255, (byte)(alpha * alpha * 255));
            }
        return TextureCache.Upload(data);
    }

    public void Dispose()
    {
        if (_dot.Id != 0) Raylib.UnloadTexture(_dot);
        _dot = default;
    }
}
