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
    private readonly int _colDiffuse;
    private readonly int _model;
    private readonly int _normal;
    private Material _material;
    private float _lastWidth = float.NaN;

    public OutlineShader()
    {
        Shader shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!IsShaderValid(shader))
        {
            throw new InvalidOperationException("The outline shader did not compile; see the log above.");
        }
        _viewProjection = GetShaderLocation(shader, "viewProjection");
        _outlineWidth = GetShaderLocation(shader, "outlineWidth");
        _colDiffuse = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        _model = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        _normal = shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        _material = LoadMaterialDefault();
        _material.Shader = shader;
    }

    /// <summary>Per camera: world to clip space, in Raylib's layout.</summary>
    public void SetViewProjection(in Matrix4x4 raylibViewProjection) =>
        SetShaderValueMatrix(_material.Shader, _viewProjection, raylibViewProjection);

    /// <summary>Draws the rim; the shader stays bound for the next draw until <see cref="MeshSubmit.End"/>.</summary>
    public void Draw(in Mesh mesh, in MeshMatrices matrices, Raylib_cs.Color color, float width)
    {
        Rlgl.EnableShader(_material.Shader.Id);
        if (width != _lastWidth)
        {
            MeshSubmit.Float(_outlineWidth, width);
            _lastWidth = width;
        }
        MeshSubmit.Color(_colDiffuse, color);
        MeshSubmit.Matrix(_model, matrices.Model);
        MeshSubmit.Matrix(_normal, matrices.Normal);
        MeshSubmit.Draw(mesh);
    }

    public void Dispose() => UnloadMaterial(_material);
}
