/*
 * Replays a scene recording through Raylib as a baseline for the cost of drawing. The constructor
 * uploads the meshes, compiles the shader, sets the light and creates the target; Draw then
 * renders one recorded frame into that target and shows it in the window; Dispose releases the GPU
 * objects. Slots, uploaded meshes and a frame's matrices are parallel lists, so one index picks
 * the mesh, colour and transform of a draw. All of it needs an open Raylib window.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = FitTogether.Platform.Rendering.Mesh;

namespace FitTogether.Bench.Draw;

/// <summary>
/// The recorded frames drawn with Raylib alone: every mesh uploaded once, one DrawMesh per draw our
/// renderer made, a plain lit shader (one sun and ambient light), the same camera matrices and the
/// same two-band sky. Like ours it draws the scene into a texture of the view's size and shows that
/// in the window: the window's framebuffer is multisampled, and drawing the meshes straight into it
/// would cost the bare loop four samples a pixel where ours pays one.
/// </summary>
internal sealed unsafe class BareFrame : IDisposable
{
    /// <summary>
    /// Values for Rlgl.SetCullFace, which names the side to drop. OpenGL takes counter-clockwise
    /// triangles as front, so dropping the front keeps the clockwise ones.
    /// </summary>
    private const int CullGlFront = 0;
    private const int CullGlBack = 1;

    /// <summary>
    /// Raylib finds vertexPosition, vertexNormal, vertexColor, mvp, matNormal and, in the fragment
    /// stage, colDiffuse by these names and fills them itself; a renamed one would no longer be
    /// fed.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The light direction points away from the sun, hence the minus: a surface facing the sun gets
    /// a diffuse factor of 1, one turned away gets 0 and keeps the ambient part alone.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            finalColor = vec4(base.rgb * (ambient + lightColor * diffuse), base.a);
        }
        """;

    /// <summary>
    /// BeginMode3D demands a camera, but Draw replaces both of its matrices at once, so these
    /// values don't reach the picture.
    /// </summary>
    private static readonly Camera3D _anyCamera = new(new Vector3(0f, 0f, -1f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);

    private readonly SceneRecording _recording;
    private readonly BareView _view;
    private readonly Mesh[] _meshes;
    /// <summary>
    /// Holds each upload once, while _meshes repeats a mesh for every slot that uses it; Dispose
    /// walks this list so that nothing is unloaded twice.
    /// </summary>
    private readonly List<Mesh> _uploaded = new();
    private Material _material;
    private RenderTexture2D _target;

    public BareFrame(SceneRecording recording, BareView view)
    {
        _recording = recording;
        _view = view;
        // Keyed by object identity: slots sharing a mesh object share one upload, and two objects
        // with equal contents get one each.
        var uploads = new Dictionary<EngineMesh, Mesh>(ReferenceEqualityComparer.Instance);
        _meshes = new Mesh[recording.Slots.Count];
        for (int i = 0; i < _meshes.Length; i++)
        {
            var source = recording.Slots[i].Mesh;
            if (!uploads.TryGetValue(source, out var mesh))
            {
                mesh = Upload(source);
                uploads.Add(source, mesh);
                _uploaded.Add(mesh);
            }
            _meshes[i] = mesh;
        }
        Shader shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!IsShaderValid(shader))
        {
            throw new InvalidOperationException("The bare loop's shader did not compile; see the log above.");
        }
        // Uniforms keep their values in the shader program, so light that is constant for the view
        // is set once here and not in every Draw.
        SetShaderValue(shader, GetShaderLocation(shader, "lightDirection"), view.LightDirection, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, GetShaderLocation(shader, "lightColor"), view.LightColor, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, GetShaderLocation(shader, "ambient"), view.Ambient, ShaderUniformDataType.Vec3);
        _material = LoadMaterialDefault();
        _material.Shader = shader;
        _target = LoadRenderTexture(view.Width, view.Height);
    }

    /// <summary>Draw calls of one frame.</summary>
    public int DrawCalls { get; private set; }

    public void Draw(int frame)
    {
        // The frame number wraps round: with 120 recorded frames, frame 125 replays recording 5.
        ReadOnlySpan<Matrix4x4> matrices = _recording.Frame(frame % _recording.Frames);
        var slots = _recording.Slots;
        int calls = 0;
        BeginTextureMode(_target);
        ClearBackground(_view.SkyBottom);
        // The two bands meet at the horizon row: with a height of 1000 and the row at 400, the
        // upper covers 400 rows and the lower 600.
        DrawRectangleGradientV(0, 0, _view.Width, _view.HorizonRow, _view.SkyTop, _view.SkyHorizon);
        DrawRectangleGradientV(0, _view.HorizonRow, _view.Width, _view.Height - _view.HorizonRow, _view.SkyHorizon, _view.SkyBottom);
        BeginMode3D(_anyCamera);
        // These must follow BeginMode3D, which loads matrices of its own from the camera passed to
        // it.
        Rlgl.SetMatrixProjection(_view.Projection);
        Rlgl.SetMatrixModelView(_view.View);
        // The recorded meshes wind clockwise-front, as ours do.
        Rlgl.SetCullFace(CullGlFront);
        for (int i = 0; i < slots.Count; i++)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = slots[i].Color;
            // Repeats the draw as often as the recording says, so that the number of draw calls
            // matches even where the picture would not change.
            for (int c = 0; c < slots[i].Calls; c++)
            {
                DrawMesh(_meshes[i], _material, matrices[i]);
                calls++;
            }
        }
        // Culling is global state. Left on front, it would also drop the flat quads drawn next.
        Rlgl.SetCullFace(CullGlBack);
        EndMode3D();
        EndTextureMode();
        BeginDrawing();
        ClearBackground(Color.Black);
        var (x, y, width, height) = _view.Placement;
        // OpenGL keeps the render texture bottom row first; the negative source height turns it
        // upright.
        DrawTexturePro(_target.Texture, new Rectangle(0f, 0f, _view.Width, -_view.Height), new Rectangle(x, y, width, height), Vector2.Zero, 0f, Color.White);
        EndDrawing();
        // Counts mesh draws only, not the sky bands or the final copy to the window.
        DrawCalls = calls;
    }

    public void Dispose()
    {
        UnloadRenderTexture(_target);
        foreach (var mesh in _uploaded)
        {
            UnloadMesh(mesh);
        }
        // Unloading the material also unloads the custom shader assigned to it, so the shader
        // needs no call of its own.
        UnloadMaterial(_material);
    }

    internal static Mesh Upload(EngineMesh source)
    {
        // Raylib's indices are 16 bits wide, reaching vertices 0 to 65,535, so up to 65,536
        // vertices can be indexed. A larger mesh is unrolled to one vertex per triangle corner:
        // 70,000 vertices in 100,000 triangles become 300,000 vertices without indices.
        bool indexed = source.vertexCount <= ushort.MaxValue + 1;
        int[] triangles = source.triangles;
        int vertexCount = indexed ? source.vertexCount : triangles.Length;
        var mesh = new Mesh(vertexCount, triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        Span<Vector3> vertices = mesh.VerticesAs<Vector3>();
        Span<Vector3> normals = mesh.NormalsAs<Vector3>();
        // Stays empty for a mesh without colours; the loop writes to it under the same null test
        // that allocates it.
        Span<Color> colors = default;
        if (source.colors is not null)
        {
            mesh.AllocColors();
            colors = mesh.ColorsAs<Color>();
        }
        for (int i = 0; i < vertexCount; i++)
        {
            int from = indexed ? i : triangles[i];
            vertices[i] = source.vertices[from];
            normals[i] = source.normals[from];
            if (source.colors is { } sourceColors)
            {
                colors[i] = BareView.ToRaylib(sourceColors[from]);
            }
        }
        if (indexed)
        {
            mesh.AllocIndices();
            Span<ushort> indices = mesh.IndicesAs<ushort>();
            for (int i = 0; i < triangles.Length; i++)
            {
                indices[i] = (ushort)triangles[i];
            }
        }
        // Passed by reference because the upload stores the buffer ids in the struct; the copy
        // returned must be taken afterwards. The caller owns it and has to unload it.
        UploadMesh(ref mesh, false);
        return mesh;
    }
}
