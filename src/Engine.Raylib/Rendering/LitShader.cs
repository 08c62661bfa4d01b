using System.Numerics;
using Raylib_cs;
using Engine.Rendering;
using Material = Engine.Rendering.Material;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// The one scene shader: vertex colour × material colour × texture, lit by sun and ambient, the sun held
/// back where the shadow map says something stands in its way, faded into fog.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProjection;
        uniform float shadowNormalOffset;
        out vec3 fragPosition;
        out vec4 fragShadow;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // Looked up a little off the surface, so a face does not shadow itself.
            fragShadow = lightViewProjection * vec4(fragPosition + fragNormal * shadowNormalOffset, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec4 fragShadow;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 shadowParams;
        uniform vec4 colDiffuse;
        uniform vec4 uvTransform;
        uniform float unlit;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        // 1 in full sun, 0 in shadow; four neighbouring texels blended by where the point falls between them.
        float sunlight(float eyeDistance)
        {
            if (shadowParams.x < 0.5 || eyeDistance > shadowParams.w) return 1.0;
            vec3 p = fragShadow.xyz / fragShadow.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.y <= 0.0 || p.x >= 1.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float size = shadowParams.y;
            vec2 texel = p.xy * size - 0.5;
            vec2 f = fract(texel);
            vec2 at = (floor(texel) + 0.5) / size;
            float d = p.z - shadowParams.z;
            float step1 = 1.0 / size;
            float a = step(d, texture(shadowMap, at).r);
            float b = step(d, texture(shadowMap, at + vec2(step1, 0.0)).r);
            float c = step(d, texture(shadowMap, at + vec2(0.0, step1)).r);
            float e = step(d, texture(shadowMap, at + vec2(step1, step1)).r);
            float lit = mix(mix(a, b, f.x), mix(c, e, f.x), f.y);
            // Shadows thin out towards the end of their reach instead of stopping at a line.
            return mix(lit, 1.0, smoothstep(shadowParams.w * 0.8, shadowParams.w, eyeDistance));
        }
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * uvTransform.zw + uvTransform.xy) * colDiffuse * fragColor;
            float eyeDistance = distance(viewPosition, fragPosition);
            float diffuse = max(dot(normalize(fragNormal), -sunDirection), 0.0);
            if (diffuse > 0.0 && unlit < 0.5) diffuse *= sunlight(eyeDistance);
            vec3 lit = mix(base.rgb * (ambientColor + sunColor * diffuse), base.rgb, unlit);
            float fog = clamp((eyeDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    private readonly int _uvTransform, _unlit, _sunDirection, _sunColor, _ambient, _fogColor, _fogRange, _viewPosition;
    private readonly int _lightViewProjection, _shadowNormalOffset, _shadowParams;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _lightViewProjection = Raylib.GetShaderLocation(Shader, "lightViewProjection");
        _shadowNormalOffset = Raylib.GetShaderLocation(Shader, "shadowNormalOffset");
        _shadowParams = Raylib.GetShaderLocation(Shader, "shadowParams");
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "shadowMap"), ShadowPass.TextureSlot, ShaderUniformDataType.Int);
        SetShadows(null, 0);
    }

    public Shader Shader { get; }

    /// <summary>Once per frame: the light, the fog and the eye, all in Raylib's space.</summary>
    public void SetFrame(SceneLighting lighting, Vector3 eye)
    {
        Set(_sunDirection, RaylibSpace.Point(lighting.SunDirection));
        Set(_sunColor, RaylibSpace.Rgb(lighting.SunColor));
        Set(_ambient, RaylibSpace.Rgb(lighting.AmbientColor));
        Set(_fogColor, RaylibSpace.Rgb(lighting.FogColor));
        // Fog that starts beyond anything drawn is no fog.
        var range = lighting.FogEnabled && lighting.FogEnd > lighting.FogStart
            ? new Vector2(lighting.FogStart, lighting.FogEnd)
            : new Vector2(1e9f, 2e9f);
        Raylib.SetShaderValue(Shader, _fogRange, range, ShaderUniformDataType.Vec2);
        Set(_viewPosition, eye);
    }

    /// <summary>
    /// Once per frame: the shadow map drawn this frame and how far shadows reach, or none (shadows off: the
    /// sun reaches everything).
    /// </summary>
    public void SetShadows(ShadowPass? pass, float distance)
    {
        if (pass is not { Ready: true })
        {
            Raylib.SetShaderValue(Shader, _shadowParams, Vector4.Zero, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(Shader, _shadowNormalOffset, 0f, ShaderUniformDataType.Float);
            return;
        }
        var texel = pass.Frustum.HalfSize * 2f / pass.Size;
        Raylib.SetShaderValueMatrix(Shader, _lightViewProjection, pass.LightViewProjection);
        Raylib.SetShaderValue(Shader, _shadowNormalOffset, texel * 1.5f, ShaderUniformDataType.Float);
        // Depth bias in the map's 0..1 range: a few centimetres over the light's whole depth.
        var bias = 0.03f / pass.Frustum.Depth;
        Raylib.SetShaderValue(Shader, _shadowParams, new Vector4(1f, pass.Size, bias, distance), ShaderUniformDataType.Vec4);
        pass.Bind();
    }

    /// <summary>Per material: texture offset and tiling, lit or not.</summary>
    public void SetMaterial(Material material)
    {
        var o = material.TextureOffset;
        var s = material.TextureScale;
        Raylib.SetShaderValue(Shader, _uvTransform, new Vector4(o.X, o.Y, s.X, s.Y), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _unlit, material.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
