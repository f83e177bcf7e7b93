using System.Numerics;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = FitTogether.Platform.Rendering.Color;
using EngineMaterial = FitTogether.Platform.Rendering.Material;
using EngineMesh = FitTogether.Platform.Rendering.Mesh;

namespace FitTogether.Desktop.Rendering;

/// <summary>
/// Draws the scene's cameras, lowest depth first, into the current render target: each clears to
/// the sky (or its background colour, or only the depth), then draws what its culling mask sees
/// (never the UI layer, which the UI renderer draws): opaque queues front to back, then the
/// transparent ones back to front, then particles and lines. Merge groups are drawn as one mesh each.
/// 3D objects put on the UI layer are drawn over the UI by the UI camera (SceneRenderer.UiLayer.cs).
/// </summary>
/// <remarks>
/// Our cameras are left-handed and our meshes wind clockwise-front; GL is the other way round. The
/// projection keeps z forward (see <see cref="Camera.projectionMatrix"/>), so the picture matches
/// <see cref="Camera.WorldToViewportPoint"/> with no mirror, and front faces come out clockwise on
/// screen: GL's "back" faces. So the 3D pass culls GL's front faces, and the outline hull its back faces.
/// </remarks>
internal sealed partial class SceneRenderer : IDisposable
{
    private const int CullGlFront = 0;
    private const int CullGlBack = 1;
    private const float FarHorizon = 1000f;

    private static readonly Comparison<DrawItem> _drawOrder = DrawItem.CompareDrawOrder;
    private static readonly Comparison<Camera> _cameraOrder = static (a, b) => a.depth.CompareTo(b.depth);

    private readonly GpuMeshCache _meshes = new();
    private readonly SurfaceShader _surface = new();
    private readonly OutlineShader _outline = new();
    private readonly EngineMaterial _mergedMaterial = new("Merged", MaterialLook.Lit);
    private readonly List<BakedPose> _poses = new();

    // The most parts any body baked here has had; every pose has room for that many.
    private int _mostParts;

    // BeginMode3D wants a camera; its matrices are replaced by ours at once.
    private readonly Camera3D _anyCamera = new(new Vector3(0f, 0f, -1f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
    private Camera[] _cameras = new Camera[4];
    private DrawItem[] _items = new DrawItem[256];
    private int _itemCount;
    private bool _prepared;
    private Matrix4x4 _worldToView;
    // Pixels covered by one world unit: at unit depth for a perspective camera, anywhere for an orthographic one.
    private float _pixelsPerUnit;
    private bool _orthographic;

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh triangles submitted in the last frame (an outline hull and a fading wall's depth pass count again).</summary>
    public int Triangles { get; private set; }

    /// <summary>How grey the last frame's picture should be shown: the strongest grayscale pass on a camera that was drawn.</summary>
    public float Grayscale { get; private set; }

    /// <summary>Draws the cameras of the game view (those without a target texture).</summary>
    public void Draw(int width, int height)
    {
        Prepare();
        int cameraCount = Camera.allCameras.Count;
        if (_cameras.Length < cameraCount)
        {
            _cameras = new Camera[cameraCount * 2];
        }
        for (int i = 0; i < cameraCount; i++)
        {
            _cameras[i] = Camera.allCameras[i];
        }
        _cameras.AsSpan(0, cameraCount).Sort(_cameraOrder);
        Grayscale = 0f;
        var passes = GrayscalePass.all;
        for (int i = 0; i < passes.Count; i++)
        {
            if (passes[i].GetComponent<Camera>() is { isActiveAndEnabled: true } camera && DrawsScene(camera))
            {
                Grayscale = MathF.Max(Grayscale, passes[i].luminosityAmount);
            }
        }
        for (int i = 0; i < cameraCount; i++)
        {
            // The UI camera's layer belongs to the UI renderer; a camera that sees nothing else is its.
            if (DrawsScene(_cameras[i]) && _cameras[i].targetTexture is null)
            {
                DrawCamera(_cameras[i], width, height);
            }
            _cameras[i] = null!;
        }
        _prepared = false;
        Targets.EndFrame();
    }

    public void Dispose()
    {
        Targets.Dispose();
        _meshes.Dispose();
        _surface.Dispose();
        _outline.Dispose();
    }

    /// <summary>Once a frame, before the first camera: merged groups refreshed, bodies posed.</summary>
    private void Prepare()
    {
        if (_prepared)
        {
            return;
        }
        _prepared = true;
        _meshes.BeginFrame();
        DrawCalls = 0;
        Triangles = 0;
        for (int i = 0; i < MeshGroup.all.Count; i++)
        {
            MeshGroup.all[i].Refresh();
        }
        BakeBodies();
    }

    private static bool DrawsScene(Camera camera) => (camera.cullingMask & ~(1 << Layers.UI)) != 0;

    private void BakeBodies()
    {
        var bodies = SkinnedBody.all;
        while (_poses.Count < bodies.Count)
        {
            var pose = new BakedPose();
            pose.Reserve(_mostParts);
            _poses.Add(pose);
        }
        int most = _mostParts;
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].BakeMesh(_poses[i]);
            most = Math.Max(most, _poses[i].count);
        }
        // Bodies come and go (a collapsing crowd, a rag doll), which moves them between poses: every
        // pose gets room for the biggest body seen, so a body landing on another's pose never grows it.
        if (most > _mostParts)
        {
            _mostParts = most;
            foreach (var pose in _poses)
            {
                pose.Reserve(most);
            }
        }
    }

    private void DrawCamera(Camera camera, int width, int height)
    {
        Clear(camera, width, height);

        Matrix4x4 view = camera.worldToCameraMatrix * Matrix4x4.CreateTranslation(HapticFeedback.ViewOffset);
        Matrix4x4 projection = camera.projectionMatrix;
        BeginMode3D(_anyCamera);
        Rlgl.SetMatrixProjection(RaylibInterop.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RaylibInterop.ToRaylib(view));

        Vector3 eye = camera.transform.position;
        Light? sun = Light.main;
        Vector3 lightDirection = sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.direction);
        Vector3 lightColor = sun is null ? Vector3.Zero : RaylibInterop.ToVector3(sun.color) * sun.intensity;
        Vector2 fogRange = new(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance);
        _surface.SetScene(eye, lightDirection, lightColor, RaylibInterop.ToVector3(RenderSettings.ambientLight), RaylibInterop.ToVector3(RenderSettings.fogColor), fogRange);
        DrawRecording.Recorder?.Camera(view, projection, lightDirection, lightColor, RaylibInterop.ToVector3(RenderSettings.ambientLight), RaylibInterop.ToVector3(RenderSettings.fogColor), fogRange);
        _outline.SetViewProjection(RaylibInterop.ToRaylib(view * projection));

        _worldToView = camera.worldToCameraMatrix;
        _pixelsPerUnit = projection.M22 * height * 0.5f;
        _orthographic = camera.orthographic;
        Collect(camera.cullingMask & ~(1 << Layers.UI), eye);
        _items.AsSpan(0, _itemCount).Sort(_drawOrder);
        float fog = RenderSettings.fog ? 1f : 0f;
        // Blend colour as usual but keep the view opaque, or the window's backdrop would show
        // through translucent things when the view is composited.
        RaylibInterop.BeginOverBlend();
        Rlgl.SetCullFace(CullGlFront);
        for (int i = 0; i < _itemCount; i++)
        {
            DrawRecording.Recorder?.Mesh(in _items[i], fog);
            DrawItemNow(in _items[i], fog);
            _items[i] = default;
        }
        Rlgl.SetCullFace(CullGlBack);
        EffectsPainter.Draw(camera, camera.cullingMask & ~(1 << Layers.UI));
        Rlgl.EnableDepthMask();
        RaylibInterop.EndBlend();
        EndMode3D();
    }

    private void Clear(Camera camera, int width, int height)
    {
        if (camera.clearDepthOnly)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            return;
        }
        ClearBackground(RaylibInterop.ToRaylib(camera.backgroundColor));
        SkyMaterial? sky = camera.drawSky ? RenderSettings.skybox : null;
        if (sky is null)
        {
            return;
        }
        Raylib_cs.Color top = RaylibInterop.ToRaylib(sky.topColor);
        Raylib_cs.Color bottom = RaylibInterop.ToRaylib(sky.bottomColor);
        if (sky.horizonColor is not { } horizonColor)
        {
            DrawRectangleGradientV(0, 0, width, height, top, bottom);
            return;
        }
        // The horizon sits where a far point straight ahead at eye level lands.
        Vector3 ahead = camera.transform.forward;
        ahead.Y = 0f;
        float horizonY = 0.5f;
        if (ahead.LengthSquared() > 1e-6f)
        {
            Vector3 far = camera.transform.position + Vector3.Normalize(ahead) * FarHorizon;
            horizonY = Math.Clamp(camera.WorldToViewportPoint(far).Y, 0f, 1f);
        }
        int split = (int)MathF.Round((1f - horizonY) * height);
        Raylib_cs.Color horizon = RaylibInterop.ToRaylib(horizonColor);
        DrawRectangleGradientV(0, 0, width, split, top, horizon);
        DrawRectangleGradientV(0, split, width, height - split, horizon, bottom);
    }

    private void Collect(int mask, Vector3 eye)
    {
        _itemCount = 0;
        var groups = MeshGroup.all;
        for (int i = 0; i < groups.Count; i++)
        {
            MeshGroup group = groups[i];
            if ((mask & (1 << group.gameObject.layer)) != 0 && group.opacity > 0f)
            {
                Add(group.mergedMesh, _mergedMaterial, group.transform.localToWorldMatrix, eye, group.opacity);
            }
        }
        var renderers = MeshRenderer.all;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            if (renderer.mergedInto is not null || renderer.mesh is null || (mask & (1 << renderer.layer)) == 0)
            {
                continue;
            }
            Matrix4x4 world = renderer.transform.localToWorldMatrix;
            foreach (var material in renderer.sharedMaterials)
            {
                Add(renderer.mesh, material, world, eye);
            }
        }
        var bodies = SkinnedBody.all;
        for (int i = 0; i < bodies.Count; i++)
        {
            if ((mask & (1 << bodies[i].layer)) == 0)
            {
                continue;
            }
            foreach (ref readonly BakedPart part in _poses[i].parts)
            {
                EngineMaterial? material = bodies[i].GetMaterial(part.materialSlot);
                if (material is not null)
                {
                    // A figure's limbs cover few pixels: their mesh (and so their outline hull) needs fewer sides.
                    Add(EngineMesh.GetPrimitive(part.kind, RadiusPixels(in part)), material, part.MeshToWorld(), eye);
                }
            }
        }
    }

    /// <summary>How many pixels a part's radius covers on screen at its distance.</summary>
    private float RadiusPixels(in BakedPart part)
    {
        float radius = 0.5f * MathF.Max(part.size.X, part.size.Z) * _pixelsPerUnit;
        if (_orthographic)
        {
            return radius;
        }
        float depth = Vector3.Transform(part.worldMatrix.Translation, _worldToView).Z;
        return depth > 1e-3f ? radius / depth : float.PositiveInfinity;
    }

    private void Add(EngineMesh mesh, EngineMaterial? material, in Matrix4x4 world, Vector3 eye, float opacity = 1f)
    {
        if (material is null || mesh.vertexCount == 0)
        {
            return;
        }
        if (_itemCount == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[_itemCount++] = new DrawItem
        {
            Mesh = mesh,
            Material = material,
            World = world,
            Queue = opacity < 1f ? EngineMaterial.TransparentQueue : material.renderQueue,
            Distance = Vector3.Distance(eye, Vector3.Transform(mesh.bounds.center, world)),
            Opacity = opacity,
        };
    }

    private void DrawItemNow(in DrawItem item, float fog)
    {
        if (!_meshes.TryGet(item.Mesh, out var mesh))
        {
            return;
        }
        EngineMaterial material = item.Material;
        Matrix4x4 transform = RaylibInterop.ToRaylib(item.World);
        Vector3 emission = RaylibInterop.ToVector3(material.emission);
        Raylib_cs.Color color = RaylibInterop.ToRaylib(material.color);
        bool blended = material.isTransparent;
        if (item.Opacity < 1f)
        {
            DrawFaded(mesh, transform, color, item.Opacity, fog);
            return;
        }
        switch (material.look)
        {
            case MaterialLook.Black:
                _surface.Draw(mesh, transform, RaylibInterop.ToRaylib(EngineColor.black), Vector3.Zero, 0f, 0f);
                break;
            case MaterialLook.Outline:
                // The fill writes depth so the hull's far side behind it stays hidden: only the rim shows.
                _surface.Draw(mesh, transform, color, emission, 0f, fog);
                Rlgl.SetCullFace(CullGlBack);
                _outline.Draw(mesh, transform, RaylibInterop.ToRaylib(material.outlineColor), material.outlineWidth);
                Rlgl.SetCullFace(CullGlFront);
                DrawCalls++;
                Triangles += mesh.TriangleCount;
                break;
            default:
                if (blended)
                {
                    Rlgl.DisableDepthMask();
                }
                _surface.Draw(mesh, transform, color, emission, material.look == MaterialLook.Unlit ? 0f : 1f, fog);
                if (blended)
                {
                    Rlgl.EnableDepthMask();
                }
                break;
        }
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    // A depth pass first, so a fading block wall shows its outer faces only, not the cells' inner sides.
    private void DrawFaded(in Raylib_cs.Mesh mesh, in Matrix4x4 transform, Raylib_cs.Color color, float opacity, float fog)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        _surface.Draw(mesh, transform, color, Vector3.Zero, 1f, fog);
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        color.A = (byte)MathF.Round(color.A * opacity);
        Rlgl.DisableDepthMask();
        _surface.Draw(mesh, transform, color, Vector3.Zero, 1f, fog);
        Rlgl.EnableDepthMask();
        DrawCalls += 2;
        Triangles += 2 * mesh.TriangleCount;
    }
}
