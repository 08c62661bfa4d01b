using System.Numerics;
using Raylib_cs;
using Engine.Rendering;
using Material = Engine.Rendering.Material;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// The scene's lit shader: vertex colour × material colour × texture, lit by sun and ambient, the sun held back where
/// the shadow map says something stands in its way (one filtered tap), pools of small lights, wet ground darker and
/// shining, lamps and windows glowing after dark, faded into fog. Two programs share the lighting: one lights every
/// pixel (what moves, curved or close: the bus, the cars), the other takes the sun's angle and colour from its
/// vertices (still scenery with flat faces), so its pixels only look up the texture and the shadow; the small
/// lights, the wet sheen and the glow stay per pixel in both, and only where they are on.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>What both programs' vertices do: place the vertex and hand its surface on to the pixels.</summary>
    private const string VertexCommon = """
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
        uniform vec4 uvTransform;
        uniform vec4 colDiffuse;
        out vec3 fragPosition;
        out vec3 fragShadow;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void passOn()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragColor = vertexColor * colDiffuse;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // Looked up a little off the surface, so a face does not shadow itself; the sun's view is orthographic.
            fragShadow = (lightViewProjection * vec4(fragPosition + fragNormal * shadowNormalOffset, 1.0)).xyz * 0.5 + 0.5;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }

        """;

    private const string PixelVertexSource = VertexCommon + "void main() { passOn(); }";

    private const string VertexLitVertexSource = VertexCommon + """
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec3 fragSun;
        void main()
        {
            passOn();
            fragSun = sunColor * max(dot(fragNormal, -sunDirection), 0.0);
        }
        """;

    /// <summary>What both programs' pixels share: the shadow tap, the small lights, wet ground, the glow and the fog.</summary>
    private const string Shading = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragShadow;
        uniform sampler2D texture0;
        uniform sampler2DShadow shadowMap;
        uniform vec4 shadowParams;
        uniform float unlit;
        uniform float textured;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform float nightLights;
        uniform float wetness;
        uniform float glowKind;
        uniform int lightCount;
        uniform vec4 lightPosition[8];
        uniform vec4 lightColor[8];
        uniform vec3 lightDirection[8];
        out vec4 finalColor;
        float hash(vec3 p) { return fract(sin(dot(p, vec3(12.9898, 78.233, 37.719))) * 43758.5453); }
        // 1 in full sun, 0 in shadow: one tap, which the hardware compares and blends between four texels.
        float sunlight(vec3 p, float eyeDistance)
        {
            if (shadowParams.x < 0.5 || eyeDistance > shadowParams.w) return 1.0;
            if (p.x <= 0.0 || p.y <= 0.0 || p.x >= 1.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float lit = texture(shadowMap, vec3(p.xy, p.z - shadowParams.z));
            // Shadows thin out towards the end of their reach instead of stopping at a line.
            return mix(lit, 1.0, smoothstep(shadowParams.w * 0.8, shadowParams.w, eyeDistance));
        }
        vec4 surface() { return textured > 0.5 ? texture(texture0, fragTexCoord) : vec4(1.0); }
        vec4 shade(vec4 texel, vec3 position, vec3 n, vec3 toEye, float eyeDistance, vec3 sun)
        {
            vec4 base = texel * fragColor;
            // Wet ground is darker and mirrors the sky at a glance and the lights above it.
            float wet = wetness * smoothstep(0.8, 0.95, n.y) * (1.0 - unlit);
            base.rgb *= 1.0 - 0.45 * wet;
            vec3 pools = vec3(0.0);
            vec3 sheen = vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPosition[i].xyz - position;
                float dist = length(d);
                // Out of a light's reach nothing is added: whole blocks of pixels skip it.
                if (dist >= lightPosition[i].w) continue;
                vec3 l = d / max(dist, 0.001);
                float fall = 1.0 - dist / lightPosition[i].w;
                fall *= fall * smoothstep(lightColor[i].w, lightColor[i].w + 0.1, dot(-l, lightDirection[i]));
                pools += lightColor[i].rgb * fall * max(dot(n, l), 0.0);
                if (wet > 0.0) sheen += lightColor[i].rgb * fall * pow(max(dot(reflect(-l, n), toEye), 0.0), 12.0);
            }
            vec3 lit = mix(base.rgb * (ambientColor + sun + pools), base.rgb, unlit);
            if (wet > 0.0)
            {
                float glance = pow(1.0 - max(dot(n, toEye), 0.0), 4.0);
                lit += wet * (sheen * 1.5 + fogColor * glance * 0.35);
            }
            // After dark: lamps glow whole, windows light room by room.
            if (glowKind > 1.5 && nightLights > 0.0)
            {
                float glass = step(0.12, texel.b - texel.r);
                float room = step(0.5, hash(vec3(floor(fragTexCoord), floor(dot(position, n) * 2.0))));
                lit = mix(lit, vec3(1.0, 0.82, 0.5) * (0.75 + 0.5 * texel.g), nightLights * glass * room);
            }
            else if (glowKind > 0.5) lit = mix(lit, base.rgb, nightLights);
            float fog = clamp((eyeDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    private const string PixelFragmentSource = Shading + """
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPosition - fragPosition;
            float eyeDistance = length(toEye);
            toEye /= max(eyeDistance, 0.001);
            float diffuse = max(dot(n, -sunDirection), 0.0);
            if (diffuse > 0.0 && unlit < 0.5) diffuse *= sunlight(fragShadow, eyeDistance);
            finalColor = shade(surface(), fragPosition, n, toEye, eyeDistance, sunColor * diffuse);
        }
        """;

    private const string VertexLitFragmentSource = Shading + """
        in vec3 fragSun;
        void main()
        {
            vec3 toEye = viewPosition - fragPosition;
            float eyeDistance = length(toEye);
            toEye /= max(eyeDistance, 0.001);
            vec3 sun = fragSun;
            if (unlit < 0.5 && sun != vec3(0.0)) sun *= sunlight(fragShadow, eyeDistance);
            finalColor = shade(surface(), fragPosition, normalize(fragNormal), toEye, eyeDistance, sun);
        }
        """;

    private readonly int _uvTransform, _unlit, _textured, _sunDirection, _sunColor, _ambient, _fogColor, _fogRange, _viewPosition;
    private readonly int _lightViewProjection, _shadowNormalOffset, _shadowParams;
    private readonly int _nightLights, _wetness, _glowKind, _lightCount, _lightPosition, _lightColor, _lightDirection;
    private readonly Vector4[] _positions = new Vector4[SceneLighting.MaxLights];
    private readonly Vector4[] _colors = new Vector4[SceneLighting.MaxLights];
    private readonly Vector3[] _directions = new Vector3[SceneLighting.MaxLights];
    // The frame's lights in the engine's space, and which of them the last draw was given.
    private readonly Vector3[] _reachCentres = new Vector3[SceneLighting.MaxLights];
    private readonly float[] _reaches = new float[SceneLighting.MaxLights];
    private readonly Vector4[] _drawPositions = new Vector4[SceneLighting.MaxLights];
    private readonly Vector4[] _drawColors = new Vector4[SceneLighting.MaxLights];
    private readonly Vector3[] _drawDirections = new Vector3[SceneLighting.MaxLights];
    private int _frameLights;
    private int _drawMask = -1;

    /// <param name="perVertex">the sun taken from the vertices (still scenery with flat faces) rather than per pixel</param>
    public LitShader(bool perVertex = false)
    {
        Shader = perVertex
            ? Raylib.LoadShaderFromMemory(VertexLitVertexSource, VertexLitFragmentSource)
            : Raylib.LoadShaderFromMemory(PixelVertexSource, PixelFragmentSource);
        _textured = Raylib.GetShaderLocation(Shader, "textured");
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
        _nightLights = Raylib.GetShaderLocation(Shader, "nightLights");
        _wetness = Raylib.GetShaderLocation(Shader, "wetness");
        _glowKind = Raylib.GetShaderLocation(Shader, "glowKind");
        _lightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        _lightPosition = Raylib.GetShaderLocation(Shader, "lightPosition");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "shadowMap"), ShadowPass.TextureSlot, ShaderUniformDataType.Int);
        SetShadows(null, 0);
    }

    public Shader Shader { get; }

    /// <summary>Once per frame: the light, the fog and the eye, all in Raylib's space; nothing is drawn beyond <paramref name="far"/>.</summary>
    public void SetFrame(SceneLighting lighting, Vector3 eye, float far, int maxLights = SceneLighting.MaxLights)
    {
        Set(_sunDirection, RaylibSpace.Point(lighting.SunDirection));
        Set(_sunColor, RaylibSpace.Rgb(lighting.SunColor));
        Set(_ambient, RaylibSpace.Rgb(lighting.AmbientColor));
        Set(_fogColor, RaylibSpace.Rgb(lighting.FogColor));
        Raylib.SetShaderValue(Shader, _fogRange, lighting.FogRangeWithin(far), ShaderUniformDataType.Vec2);
        Set(_viewPosition, eye);
        Raylib.SetShaderValue(Shader, _nightLights, lighting.NightLights, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _wetness, lighting.Wetness, ShaderUniformDataType.Float);
        SetLights(lighting, maxLights);
    }

    private void SetLights(SceneLighting lighting, int maxLights)
    {
        var count = Math.Clamp(Math.Min(lighting.LightCount, maxLights), 0, SceneLighting.MaxLights);
        for (var i = 0; i < count; i++)
        {
            ref readonly var light = ref lighting.Lights[i];
            var p = RaylibSpace.Point(light.Position);
            _positions[i] = new Vector4(p, MathF.Max(light.Range, 0.01f));
            _colors[i] = new Vector4(RaylibSpace.Rgb(light.Color), light.ConeCos);
            _directions[i] = RaylibSpace.Point(light.Direction);
            (_reachCentres[i], _reaches[i]) = (light.Position, MathF.Max(light.Range, 0.01f));
        }
        _frameLights = count;
        _drawMask = -1;
        UseLights((1 << count) - 1);
    }

    /// <summary>
    /// Before a draw: only the frame's lights that reach the mesh's box go to its pixels (a far block gets none), so
    /// its pixels do not loop over lights that add nothing. Given again only when they change.
    /// </summary>
    public void SetLightsFor(Bounds worldBounds)
    {
        var mask = 0;
        for (var i = 0; i < _frameLights; i++)
        {
            var nearest = Vector3.Clamp(_reachCentres[i], worldBounds.Min, worldBounds.Max);
            if (Vector3.DistanceSquared(nearest, _reachCentres[i]) < _reaches[i] * _reaches[i]) mask |= 1 << i;
        }
        UseLights(mask);
    }

    private unsafe void UseLights(int mask)
    {
        if (mask == _drawMask) return;
        _drawMask = mask;
        var count = 0;
        for (var i = 0; i < _frameLights; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            (_drawPositions[count], _drawColors[count], _drawDirections[count]) = (_positions[i], _colors[i], _directions[i]);
            count++;
        }
        Raylib.SetShaderValue(Shader, _lightCount, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        fixed (Vector4* positions = _drawPositions) Raylib.SetShaderValueV(Shader, _lightPosition, positions, ShaderUniformDataType.Vec4, count);
        fixed (Vector4* colors = _drawColors) Raylib.SetShaderValueV(Shader, _lightColor, colors, ShaderUniformDataType.Vec4, count);
        fixed (Vector3* directions = _drawDirections) Raylib.SetShaderValueV(Shader, _lightDirection, directions, ShaderUniformDataType.Vec3, count);
    }

    /// <summary>
    /// Once per frame: the shadow map drawn this frame and how far shadows reach, or none (shadows off: the
    /// sun reaches everything).
    /// </summary>
    public void SetShadows(ShadowPass? pass, float distance)
    {
        // Covers both a missing pass and one that is not ready.
        if (pass is not { Ready: true })
        {
            // A zero in x makes the shader return full sun before it samples the map, so nothing
            // has to be bound on this path.
            Raylib.SetShaderValue(Shader, _shadowParams, Vector4.Zero, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(Shader, _shadowNormalOffset, 0f, ShaderUniformDataType.Float);
            return;
        }
        // The width of one shadow texel in world units: a half size of 40 and a map of 2048 give
        // 80 / 2048, about 0.04. The lookup is moved 1.5 texels along the normal, about 0.06 here,
        // so the offset grows as the map gets coarser.
        var texel = pass.Frustum.HalfSize * 2f / pass.Size;
        Raylib.SetShaderValueMatrix(Shader, _lightViewProjection, pass.LightViewProjection);
        Raylib.SetShaderValue(Shader, _shadowNormalOffset, texel * 1.5f, ShaderUniformDataType.Float);
        // Depth bias in the map's 0..1 range: a few centimetres over the light's whole depth.
        var bias = 0.03f / pass.Frustum.Depth;
        // The order must match how the shader reads `shadowParams`: x switch, y map size, z bias,
        // w reach. A light depth of 300 gives a bias of 0.0001.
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
        Raylib.SetShaderValue(Shader, _glowKind, (float)material.NightGlow, ShaderUniformDataType.Float);
        // Without a texture the white one would be sampled: the pixels skip it.
        Raylib.SetShaderValue(Shader, _textured, material.Texture == null ? 0f : 1f, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Frees the program on the graphics card, so it has to run while the window is still open.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
