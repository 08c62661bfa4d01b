/*
 * Paints the sky with one shader-coloured sphere. The constructor builds the shader, the mesh and
 * a material tying the cloud texture to that shader. Draw then sends the current lighting to the
 * shader and draws the sphere centred on the eye, so it needs an open 3D mode. After construction
 * only the cloud drift changes between calls, and Dispose releases the GPU objects and the
 * material's maps.
 */
using System.Numerics;
using Raylib_cs;
using Engine.Rendering;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// The sky behind the scene: a sphere round the eye, drawn after the solids on the far plane, coloured by the direction
/// looked in: the fog colour at and below the horizon (so the town's far edge melts into it), the sky colour
/// overhead, the sun's disc and glow, and a drifting cloud layer from a tiling noise texture.
/// </summary>
public sealed class SkyDome : IDisposable
{
    private const int CloudTextureSize = 128;
    private const float Radius = 20f;

    /// <summary>
    /// Raylib finds vertexPosition, mvp and texture0 by these names, so renaming them breaks the
    /// binding. The sphere is centred on its own origin, so a vertex position is also the direction
    /// looked in.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            // On the far plane: behind everything already drawn, and the depth test keeps it there.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    /// <summary>
    /// The sky colour is reached in full at up = 0.5, 30 degrees above the horizon. The sun's disc
    /// fades out between about 2.3 and 3.1 degrees from its centre. Adding 0.12 to the divisor
    /// limits how far clouds stretch near the horizon; uv still passes 1 there, so the noise has to
    /// tile.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 direction;
        uniform sampler2D texture0;
        uniform vec3 zenithColor;
        uniform vec3 horizonColor;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec2 clouds;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(direction);
            float up = dir.y;
            vec3 sky = mix(horizonColor, zenithColor, smoothstep(0.0, 0.5, up));
            float toward = max(dot(dir, toSun), 0.0);
            sky += sunColor * (pow(toward, 48.0) * 0.35 + smoothstep(0.9985, 0.9992, toward));
            if (up > 0.01)
            {
                vec2 uv = dir.xz / (up + 0.12) * 0.18 + vec2(clouds.y, clouds.y * 0.4);
                float noise = texture(texture0, uv).r;
                float cover = smoothstep(1.0 - clouds.x, 1.0 - clouds.x + 0.3, noise) * smoothstep(0.01, 0.3, up);
                vec3 cloud = mix(vec3(0.86, 0.88, 0.92), vec3(1.0), noise) * (0.75 + 0.25 * sunColor);
                sky = mix(sky, cloud, cover * 0.9);
            }
            finalColor = vec4(sky, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly Raylib_cs.Mesh _mesh;
    private Raylib_cs.Material _material;
    private readonly Texture2D _cloudTexture;
    private readonly int _zenith, _horizon, _toSun, _sunColor, _clouds;
    private float _drift;

    public unsafe SkyDome()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _zenith = Raylib.GetShaderLocation(_shader, "zenithColor");
        _horizon = Raylib.GetShaderLocation(_shader, "horizonColor");
        _toSun = Raylib.GetShaderLocation(_shader, "toSun");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _clouds = Raylib.GetShaderLocation(_shader, "clouds");
        // A coarse sphere is enough: the shader normalises the direction for each pixel, so flat
        // facets don't show.
        _mesh = Raylib.GenMeshSphere(Radius, 12, 16);
        // Upload bypasses the cache's entries, so this object owns the texture and has to free it.
        _cloudTexture = TextureCache.Upload(CloudNoise.Make(CloudTextureSize, seed: 7));
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _cloudTexture;
    }

    /// <summary>Draws the sky round <paramref name="eye"/> (engine space); the clouds drift by <paramref name="dt"/> seconds.</summary>
    public void Draw(SceneLighting lighting, Vector3 eye, float dt)
    {
        // A full turn from 0 to 1 takes 250 seconds.
        _drift = (_drift + dt * 0.004f) % 1f;
        SetVec3(_zenith, RaylibSpace.Rgb(lighting.SkyColor));
        SetVec3(_horizon, RaylibSpace.Rgb(lighting.FogColor));
        // Negated because the shader wants the direction towards the sun, not the way its light
        // travels.
        SetVec3(_toSun, -RaylibSpace.Point(lighting.SunDirection));
        SetVec3(_sunColor, RaylibSpace.Rgb(lighting.SunColor));
        // Cover sets the noise threshold: 0 gives no cloud, 0.5 starts cloud at noise 0.5 and
        // fills it by 0.8.
        Raylib.SetShaderValue(_shader, _clouds, new Vector2(Math.Clamp(lighting.CloudCover, 0f, 1f), _drift), ShaderUniformDataType.Vec2);
        Rlgl.DisableDepthMask();
        // The eye is inside the sphere and sees its back faces, which culling would drop.
        Rlgl.DisableBackfaceCulling();
        // Transposed because Raylib expects column-vector order, while System.Numerics builds for
        // row vectors.
        Raylib.DrawMesh(_mesh, _material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(RaylibSpace.Point(eye))));
        // Both states are global, so later draws depend on their being restored.
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void SetVec3(int location, Vector3 value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);

    public unsafe void Dispose()
    {
        Raylib.UnloadMesh(_mesh);
        Raylib.UnloadTexture(_cloudTexture);
        // Frees only the map array; the texture and shader it refers to are unloaded separately
        // here.
        Raylib.MemFree(_material.Maps);
        Raylib.UnloadShader(_shader);
    }
}
