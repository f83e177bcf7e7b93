/*
 * Compiles one GLSL program, keeps it inside a raylib material and draws meshes through that
 * material. The values fall into two groups by how often they change: SetScene uploads the
 * camera's set, and Draw uploads the per-mesh set only when it differs from the last draw.
 * Uniforms stay in the program between draws, so SetScene has to run before a camera's first Draw,
 * and its values hold until the next call. Everything here needs a live GL context.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitTogether.Desktop.Rendering;

/// <summary>
/// The shader of the Lit, Unlit, Black and Transparent looks and of the Outline fill: one sun,
/// ambient light, emission and linear distance fog, with lighting and fog switched per draw.
/// </summary>
internal sealed unsafe class SurfaceShader : IDisposable
{
    /// <summary>The shader's sources; the draw benchmark's bare twin compiles the same ones.</summary>
    internal const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDirection is the way the light travels and must have unit length, as it is not
    /// normalized here. With base 0.8, ambient 0.3, white light and diffuse 0.5, lit is 0.8 * 0.8 =
    /// 0.64; lighting 0 keeps 0.8. Emission is added after lighting, so it glows in the dark, yet
    /// fog still covers it. A fog range of 10 to 30 gives 0.5 at distance 20, and the 0.0001 floor
    /// avoids dividing by zero when both ends are equal. Fog leaves alpha alone.
    /// </summary>
    internal const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float lighting;
        uniform float fogAmount;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
            vec3 rgb = mix(base.rgb, lit, lighting) + emission;
            float distance = length(viewPos - fragPosition);
            float fog = fogAmount * clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, fog), base.a);
        }
        """;

    private readonly int _emission;
    private readonly int _lighting;
    private readonly int _fogAmount;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private Material _material;
    /// <summary>
    /// NaN equals nothing, itself included, so the first Draw uploads all three values whatever
    /// they are.
    /// </summary>
    private Vector3 _lastEmission = new(float.NaN);
    private float _lastLighting = float.NaN;
    private float _lastFog = float.NaN;

    public SurfaceShader()
    {
        Shader shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!IsShaderValid(shader))
        {
            throw new InvalidOperationException("The surface shader did not compile; see the log above.");
        }
        // These names must match the uniforms in FragmentSource: an unknown name yields -1, and
        // raylib then skips the upload without an error. The matrices and colDiffuse need no
        // lookup here, since raylib binds them by their default names.
        _emission = GetShaderLocation(shader, "emission");
        _lighting = GetShaderLocation(shader, "lighting");
        _fogAmount = GetShaderLocation(shader, "fogAmount");
        _lightDirection = GetShaderLocation(shader, "lightDirection");
        _lightColor = GetShaderLocation(shader, "lightColor");
        _ambient = GetShaderLocation(shader, "ambient");
        _viewPos = GetShaderLocation(shader, "viewPos");
        _fogColor = GetShaderLocation(shader, "fogColor");
        _fogRange = GetShaderLocation(shader, "fogRange");
        _material = LoadMaterialDefault();
        _material.Shader = shader;
    }

    /// <summary>Per camera: the eye, the sun, the ambient light and the fog.</summary>
    public void SetScene(Vector3 eye, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, Vector2 fogRange)
    {
        Shader shader = _material.Shader;
        SetShaderValue(shader, _viewPos, eye, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, _lightDirection, lightDirection, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>Draws with lighting from 0 (colour as is) to 1 (lit), and fog from 0 (none) to 1.</summary>
    public void Draw(in Mesh mesh, in Matrix4x4 raylibTransform, Raylib_cs.Color color, Vector3 emission, float lighting, float fog)
    {
        Shader shader = _material.Shader;
        // The cached copy is right only while Draw is the sole writer of this uniform; setting it
        // elsewhere would leave a stale value in use.
        if (emission != _lastEmission)
        {
            SetShaderValue(shader, _emission, emission, ShaderUniformDataType.Vec3);
            _lastEmission = emission;
        }
        if (lighting != _lastLighting)
        {
            SetShaderValue(shader, _lighting, lighting, ShaderUniformDataType.Float);
            _lastLighting = lighting;
        }
        if (fog != _lastFog)
        {
            SetShaderValue(shader, _fogAmount, fog, ShaderUniformDataType.Float);
            _lastFog = fog;
        }
        // DrawMesh passes this colour to the shader as colDiffuse, scaled to 0..1, so alpha 128
        // becomes about 0.5.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        DrawMesh(mesh, _material, raylibTransform);
    }

    public void Dispose()
    {
        // Unloading the material unloads its shader too.
        UnloadMaterial(_material);
    }
}
