/*
 * Redraws one captured frame of a level with direct Raylib calls, as a baseline for the engine's
 * renderer. Prepare must run first for each frame, since Draw uploads nothing and passes over
 * meshes it has no upload for. Draw fills the target texture with sky, meshes and particles,
 * copies it to the window and lays the UI over it. Culling, depth writes and blending are global
 * state shared by these steps, so each step puts back what it changes.
 */
using System.Numerics;
using FitTogether.Desktop.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = FitTogether.Platform.Rendering.Mesh;
using Mesh = Raylib_cs.Mesh;

namespace FitTogether.Bench.Draw;

/// <summary>
/// A recorded frame of a level drawn with Raylib alone: the scene into a texture of the view's
/// size (sky bands, then every mesh draw with the game's surface shader sources, compiled here:
/// one sun, ambient light, emission, linear distance fog, lighting and fog switched per draw, and
/// the outline look's rim in the game's outline shader sources; then the particles as quads),
/// shown letterboxed, and the UI straight into the window, scaled from virtual pixels, with
/// DrawTextEx on the same glyph atlases and the same quads. Meshes are uploaded by this loop
/// itself, the first time a frame names them, outside the timing.
/// </summary>
internal sealed unsafe class BareLevelFrame : IDisposable
{
    private const int CullGlFront = 0;
    private const int CullGlBack = 1;
    private const int CornerSegments = 8;

    private static readonly Camera3D _anyCamera = new(new Vector3(0f, 0f, -1f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);

    private readonly BareView _view;
    /// <summary>
    /// Keyed by object identity and kept until Dispose, so a mesh is uploaded once however many
    /// frames name it.
    /// </summary>
    private readonly Dictionary<EngineMesh, Mesh> _meshes = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Uniform locations are looked up by name once, in the constructor, which keeps string lookups
    /// out of the timed drawing.
    /// </summary>
    private readonly int _emission;
    private readonly int _lighting;
    private readonly int _fogAmount;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _outlineViewProjection;
    private readonly int _outlineWidth;
    /// <summary>
    /// A Raylib material carries one shader, so the surface and the rim each need their own.
    /// </summary>
    private Material _material;
    private Material _outline;
    private RenderTexture2D _target;

    public BareLevelFrame(BareView view)
    {
        _view = view;
        Shader shader = LoadShaderFromMemory(SurfaceShader.VertexSource, SurfaceShader.FragmentSource);
        if (!IsShaderValid(shader))
        {
            throw new InvalidOperationException("The bare loop's shader did not compile; see the log above.");
        }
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
        Shader outline = LoadShaderFromMemory(OutlineShader.VertexSource, OutlineShader.FragmentSource);
        if (!IsShaderValid(outline))
        {
            throw new InvalidOperationException("The bare loop's outline shader did not compile; see the log above.");
        }
        _outlineViewProjection = GetShaderLocation(outline, "viewProjection");
        _outlineWidth = GetShaderLocation(outline, "outlineWidth");
        _outline = LoadMaterialDefault();
        _outline.Shader = outline;
        _target = LoadRenderTexture(view.Width, view.Height);
        // The target is stretched to the window placement, and bilinear filtering smooths that
        // scaling.
        SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Uploads what the frame names and has not been uploaded yet; call before timing a draw.</summary>
    public void Prepare(FrameDrawList frame)
    {
        foreach (var draw in frame.Meshes)
        {
            // An empty mesh gets no upload, and DrawScene then skips its draws.
            if (!_meshes.ContainsKey(draw.Mesh) && draw.Mesh.vertexCount > 0)
            {
                _meshes.Add(draw.Mesh, BareFrame.Upload(draw.Mesh));
            }
        }
    }

    public void Draw(FrameDrawList frame)
    {
        BeginTextureMode(_target);
        ClearBackground(_view.SkyBottom);
        DrawRectangleGradientV(0, 0, _view.Width, _view.HorizonRow, _view.SkyTop, _view.SkyHorizon);
        DrawRectangleGradientV(0, _view.HorizonRow, _view.Width, _view.Height - _view.HorizonRow, _view.SkyHorizon, _view.SkyBottom);
        DrawScene(frame);
        EndTextureMode();

        BeginDrawing();
        ClearBackground(Color.Black);
        var (x, y, width, height) = _view.Placement;
        // The negative source height turns the texture upright, as OpenGL stores it bottom row
        // first.
        DrawTexturePro(_target.Texture, new Rectangle(0f, 0f, _view.Width, -_view.Height), new Rectangle(x, y, width, height), Vector2.Zero, 0f, Color.White);
        // The scale is window pixels per virtual pixel: a placement 540 wide over a virtual width
        // of 1080 gives 0.5. The UI comes after the copy, so it is drawn at the window's
        // resolution and not stretched with the scene.
        DrawUi(frame, x, y, width / FitTogether.Platform.Rendering.Screen.width);
        EndDrawing();
    }

    public void Dispose()
    {
        UnloadRenderTexture(_target);
        foreach (var mesh in _meshes.Values)
        {
            UnloadMesh(mesh);
        }
        UnloadMaterial(_material);
        UnloadMaterial(_outline);
    }

    private void DrawScene(FrameDrawList frame)
    {
        Shader shader = _material.Shader;
        // The view matrix is in Raylib's layout. Transposed back to the System.Numerics layout and
        // inverted, it maps camera to world, and its translation is the camera's position, which
        // the shader takes as viewPos.
        Matrix4x4.Invert(Matrix4x4.Transpose(frame.View), out var cameraToWorld);
        SetShaderValue(shader, _viewPos, cameraToWorld.Translation, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, _lightDirection, frame.LightDirection, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, _lightColor, frame.LightColor, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, _ambient, frame.Ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, _fogColor, frame.FogColor, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, _fogRange, frame.FogRange, ShaderUniformDataType.Vec2);
        // In this layout the right-hand factor applies first, so a point goes through the view and
        // then the projection.
        SetShaderValueMatrix(_outline.Shader, _outlineViewProjection, frame.Projection * frame.View);
        BeginMode3D(_anyCamera);
        // Must come after BeginMode3D, which would otherwise overwrite both matrices with those of
        // the placeholder camera.
        Rlgl.SetMatrixProjection(frame.Projection);
        Rlgl.SetMatrixModelView(frame.View);
        BeginBlendMode(BlendMode.Alpha);
        // The recorded meshes wind clockwise-front, as ours do.
        Rlgl.SetCullFace(CullGlFront);
        foreach (var draw in frame.Meshes)
        {
            if (!_meshes.TryGetValue(draw.Mesh, out var mesh))
            {
                continue;
            }
            // These uniforms belong to the shader and not to the draw, so they are set anew for
            // every mesh; a value left out would carry over from the mesh before.
            SetShaderValue(shader, _emission, draw.Emission, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, _lighting, draw.Lighting, ShaderUniformDataType.Float);
            SetShaderValue(shader, _fogAmount, draw.Fog, ShaderUniformDataType.Float);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = draw.Color;
            // A blended mesh is still tested against depth but doesn't write it, so it can't hide
            // things drawn later behind it.
            if (draw.Blended)
            {
                Rlgl.DisableDepthMask();
            }
            // An outlined mesh takes two draws, fill and rim, and its Calls count is not used.
            if (draw.Outlined)
            {
                // The fill, then the rim: the mesh pushed out along its normals, front faces culled.
                DrawMesh(mesh, _material, draw.World);
                SetShaderValue(_outline.Shader, _outlineWidth, draw.OutlineWidth, ShaderUniformDataType.Float);
                _outline.Maps[(int)MaterialMapIndex.Albedo].Color = draw.OutlineColor;
                // With clockwise fronts, OpenGL's back is the side of the mesh facing the viewer.
                // Dropping it leaves the far side of the swollen mesh, which shows only where it
                // reaches past the fill.
                Rlgl.SetCullFace(CullGlBack);
                DrawMesh(mesh, _outline, draw.World);
                Rlgl.SetCullFace(CullGlFront);
            }
            else
            {
                for (int c = 0; c < draw.Calls; c++)
                {
                    DrawMesh(mesh, _material, draw.World);
                }
            }
            if (draw.Blended)
            {
                Rlgl.EnableDepthMask();
            }
        }
        Rlgl.SetCullFace(CullGlBack);
        // Particles come after all meshes, so they blend over the finished scene and are hidden by
        // nearer surfaces that wrote depth.
        DrawParticles(frame.Particles);
        EndBlendMode();
        EndMode3D();
    }

    private static void DrawParticles(List<ParticleQuad> particles)
    {
        if (particles.Count == 0)
        {
            return;
        }
        // Rlgl collects vertices and draws them on a flush with the state of that moment. Flushing
        // here keeps earlier vertices out of the changed state, and the flush after End draws the
        // particles before the state is put back.
        Rlgl.DrawRenderBatchActive();
        // With culling off, a quad shows whichever way its corners wind.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Triangles);
        foreach (var p in particles)
        {
            // Right and Up are half extents: around a centre at the origin, Right (1,0,0) and Up
            // (0,1,0) give corners from (-1,-1) to (1,1), a quad 2 units wide. It is drawn as
            // triangles a-b-c and a-c-d.
            Vector3 a = p.Centre - p.Right - p.Up;
            Vector3 b = p.Centre + p.Right - p.Up;
            Vector3 c = p.Centre + p.Right + p.Up;
            Vector3 d = p.Centre - p.Right + p.Up;
            Rlgl.Color4ub(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
            Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.Vertex3f(d.X, d.Y, d.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // Each element in its own frame, as recorded, under the window's scale from virtual pixels.
    private static void DrawUi(FrameDrawList frame, float x, float y, float scale)
    {
        BeginBlendMode(BlendMode.Alpha);
        Rlgl.PushMatrix();
        Rlgl.Translatef(x, y, 0f);
        // Transforms nest, the innermost applying first. With x 20, scale 0.5, an element origin
        // at 100 and an element scale of 2, a local X of 10 lands at 20 + 0.5 * (100 + 2 * 10) =
        // 80.
        Rlgl.Scalef(scale, scale, 1f);
        foreach (var draw in frame.Ui)
        {
            var placed = draw.Frame;
            Rlgl.PushMatrix();
            Rlgl.Translatef(placed.Origin.X, placed.Origin.Y, 0f);
            if (placed.Degrees != 0f)
            {
                Rlgl.Rotatef(placed.Degrees, 0f, 0f, 1f);
            }
            Rlgl.Scalef(placed.ScaleX, placed.ScaleY, 1f);
            // The first match decides the kind: text, then a texture, then a rounded box, and a
            // plain box for the rest. Texture id 0 stands for no texture.
            if (draw.Utf8 is { } utf8)
            {
                // The array is pinned because Raylib reads it through a raw pointer. It reads up
                // to a zero byte, so the text must end in one.
                fixed (byte* p = utf8)
                {
                    DrawTextEx(draw.Font, (sbyte*)p, draw.Position, draw.Size, draw.Spacing, draw.Color);
                }
            }
            else if (draw.Texture.Id != 0)
            {
                DrawTexturePro(draw.Texture, draw.Source, draw.Box, Vector2.Zero, 0f, draw.Color);
            }
            else if (draw.Roundness > 0f)
            {
                DrawRectangleRounded(draw.Box, draw.Roundness, CornerSegments, draw.Color);
            }
            else
            {
                DrawRectangleRec(draw.Box, draw.Color);
            }
            Rlgl.PopMatrix();
        }
        Rlgl.PopMatrix();
        EndBlendMode();
    }
}
