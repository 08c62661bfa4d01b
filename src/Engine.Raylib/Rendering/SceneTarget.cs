using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// The 3D pass drawn off screen into one plain (1×) colour and depth buffer, then copied onto the screen under the
/// UI: through an edge-smoothing pass when asked, and scaled up when the 3D is drawn at less than the window's
/// size. The buffer is made at the window's size; a smaller scale draws into its lower-left corner, so changing
/// the scale costs nothing.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform vec2 maxUv;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        // Kept inside the part of the buffer drawn this frame.
        vec3 at(vec2 uv) { return texture(texture0, min(uv, maxUv)).rgb; }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 middle = at(uv);
            float m = luma(middle);
            float nw = luma(at(uv + vec2(-1.0, -1.0) * texel));
            float ne = luma(at(uv + vec2(1.0, -1.0) * texel));
            float sw = luma(at(uv + vec2(-1.0, 1.0) * texel));
            float se = luma(at(uv + vec2(1.0, 1.0) * texel));
            float lo = min(m, min(min(nw, ne), min(sw, se)));
            float hi = max(m, max(max(nw, ne), max(sw, se)));
            // Most pixels are no edge: they go through as they are.
            if (hi - lo < max(0.05, hi * 0.125)) { finalColor = vec4(middle, 1.0); return; }
            // Blur along the edge, not across it.
            vec2 along = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            along = clamp(along / (min(abs(along.x), abs(along.y)) + reduce), -8.0, 8.0) * texel;
            vec3 near = 0.5 * (at(uv - along / 6.0) + at(uv + along / 6.0));
            vec3 wide = near * 0.5 + 0.25 * (at(uv - along * 0.5) + at(uv + along * 0.5));
            float w = luma(wide);
            finalColor = vec4(w < lo || w > hi ? near : wide, 1.0);
        }
        """;

    private RenderTexture2D _target;
    private Shader _smoothing;
    private int _texel, _maxUv;
    private int _drawnWidth, _drawnHeight;

    /// <summary>
    /// Starts drawing the 3D into the buffer at <paramref name="scale"/> of the window's size; the viewport
    /// is that corner. <see cref="End"/> closes it.
    /// </summary>
    public void Begin(float scale)
    {
        var width = Math.Max(1, Raylib.GetRenderWidth());
        var height = Math.Max(1, Raylib.GetRenderHeight());
        Load(width, height);
        _drawnWidth = Math.Clamp((int)MathF.Round(width * scale), 1, width);
        _drawnHeight = Math.Clamp((int)MathF.Round(height * scale), 1, height);
        Raylib.BeginTextureMode(_target);
        Rlgl.Viewport(0, 0, _drawnWidth, _drawnHeight);
    }

    public void End() => Raylib.EndTextureMode();

    /// <summary>Copies the drawn corner over the whole screen (in 2D, depth test off), smoothing its edges or not.</summary>
    public void Present(bool smoothEdges)
    {
        var texture = _target.Texture;
        if (smoothEdges)
        {
            Raylib.SetShaderValue(_smoothing, _texel, new Vector2(1f / texture.Width, 1f / texture.Height), ShaderUniformDataType.Vec2);
            var maxUv = new Vector2((_drawnWidth - 0.5f) / texture.Width, (_drawnHeight - 0.5f) / texture.Height);
            Raylib.SetShaderValue(_smoothing, _maxUv, maxUv, ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(_smoothing);
        }
        // Render textures are stored bottom row first: a negative height turns them up.
        var source = new Rectangle(0, 0, _drawnWidth, -_drawnHeight);
        var screen = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(texture, source, screen, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        if (smoothEdges) Raylib.EndShaderMode();
    }

    private void Load(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return;
        Unload();
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        if (_smoothing.Id != 0) return;
        _smoothing = Raylib.LoadShaderFromMemory(null, FragmentSource);
        _texel = Raylib.GetShaderLocation(_smoothing, "texel");
        _maxUv = Raylib.GetShaderLocation(_smoothing, "maxUv");
    }

    private void Unload()
    {
        if (_target.Id == 0) return;
        Raylib.UnloadRenderTexture(_target);
        _target = default;
    }

    public void Dispose()
    {
        Unload();
        if (_smoothing.Id != 0) Raylib.UnloadShader(_smoothing);
        _smoothing = default;
    }
}
