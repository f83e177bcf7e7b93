using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitTogether.Desktop.Rendering;

/// <summary>
/// The rim of the Outline look: the mesh pushed out along its world normals by the rim width, in
/// one flat colour. Drawn with the front faces culled it shows only as a band round the shape.
/// </summary>
internal sealed unsafe class OutlineShader : IDisposable
{
    /// <summary>The shader's sources; the draw benchmark's bare twin compiles the same ones.</summary>
    internal const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 viewProjection;
        uniform float outlineWidth;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = viewProjection * vec4(world.xyz + normal * outlineWidth, 1.0);
        }
        """;

    internal const string FragmentSource = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse;
        }
        """;

    private readonly int _viewProjection;
    private readonly int _outlineWidth;
    private Material _material;

    public OutlineShader()
    {
        Shader shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!IsShaderValid(shader))
        {
            throw new InvalidOperationException("The outline shader did not compile; see the log above.");
        }
        _viewProjection = GetShaderLocation(shader, "viewProjection");
        _outlineWidth = GetShaderLocation(shader, "outlineWidth");
        _material = LoadMaterialDefault();
        _material.Shader = shader;
    }

    /// <summary>Per camera: world to clip space, in Raylib's layout.</summary>
    public void SetViewProjection(in Matrix4x4 raylibViewProjection) =>
        SetShaderValueMatrix(_material.Shader, _viewProjection, raylibViewProjection);

    public void Draw(in Mesh mesh, in Matrix4x4 raylibTransform, Raylib_cs.Color color, float width)
    {
        SetShaderValue(_material.Shader, _outlineWidth, width, ShaderUniformDataType.Float);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        DrawMesh(mesh, _material, raylibTransform);
    }

    public void Dispose() => UnloadMaterial(_material);
}
