using System.Numerics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitTogether.Desktop.Rendering;

// The UI layer's 3D objects: meshes a camera that sees only the UI layer draws over the canvas,
// such as a pickup flying to its counter in the top bar.
internal sealed partial class SceneRenderer
{
    /// <summary>
    /// Draws the meshes on the UI layer through every camera that sees only that layer, into the
    /// window's game view at <paramref name="view"/>, over what is there (the UI), lit by the
    /// scene's light, without fog. Nothing is drawn, and no state is touched, while no such mesh exists.
    /// </summary>
    public void DrawUiLayer((float X, float Y, float Width, float Height) view)
    {
        if (!AnyOnUiLayer())
        {
            return;
        }
        var cameras = Camera.allCameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera camera = cameras[i];
            if (camera.isActiveAndEnabled && !DrawsScene(camera) && (camera.cullingMask & (1 << Layers.UI)) != 0)
            {
                DrawUiCamera(camera, view);
            }
        }
    }

    private static bool AnyOnUiLayer()
    {
        var renderers = MeshRenderer.all;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].layer == Layers.UI && renderers[i].mesh is not null)
            {
                return true;
            }
        }
        return false;
    }

    private void DrawUiCamera(Camera camera, (float X, float Y, float Width, float Height) view)
    {
        Vector3 eye = camera.transform.position;
        Collect(1 << Layers.UI, eye);
        if (_itemCount == 0)
        {
            return;
        }
        // The canvas wrote no depth worth keeping: these go over all of it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        BeginMode3D(_anyCamera);
        // The camera's view is the game view's rectangle of the window; GL counts rows from the bottom.
        int windowHeight = GetRenderHeight();
        Rlgl.Viewport((int)MathF.Round(view.X), windowHeight - (int)MathF.Round(view.Y + view.Height), (int)MathF.Round(view.Width), (int)MathF.Round(view.Height));
        Rlgl.SetMatrixProjection(RaylibInterop.ToRaylib(camera.projectionMatrix));
        Rlgl.SetMatrixModelView(RaylibInterop.ToRaylib(camera.worldToCameraMatrix));
        Light? sun = Light.main;
        Vector3 lightDirection = sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.direction);
        Vector3 lightColor = sun is null ? Vector3.One : RaylibInterop.ToVector3(sun.color) * sun.intensity;
        _surface.SetScene(eye, lightDirection, lightColor, RaylibInterop.ToVector3(RenderSettings.ambientLight), Vector3.Zero, Vector2.One);
        _items.AsSpan(0, _itemCount).Sort(_drawOrder);
        RaylibInterop.BeginOverBlend();
        Rlgl.SetCullFace(CullGlFront);
        for (int i = 0; i < _itemCount; i++)
        {
            DrawItemNow(in _items[i], 0f);
            _items[i] = default;
        }
        Rlgl.SetCullFace(CullGlBack);
        RaylibInterop.EndBlend();
        EndMode3D();
        Rlgl.Viewport(0, 0, GetRenderWidth(), windowHeight);
    }
}
