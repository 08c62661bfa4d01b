using System.Numerics;
using Raylib_cs;
using Engine.Rendering;
using Material = Engine.Rendering.Material;

namespace Engine.RaylibBackend.Rendering;

/// <summary>The one scene shader: vertex colour × material colour × texture, lit by sun and ambient, faded into fog.</summary>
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
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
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
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * uvTransform.zw + uvTransform.xy) * colDiffuse * fragColor;
            float diffuse = max(dot(normalize(fragNormal), -sunDirection), 0.0);
            vec3 lit = mix(base.rgb * (ambientColor + sunColor * diffuse), base.rgb, unlit);
            float fog = clamp((distance(viewPosition, fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    private readonly int _uvTransform, _unlit, _sunDirection, _sunColor, _ambient, _fogColor, _fogRange, _viewPosition;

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
