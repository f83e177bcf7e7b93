using FitTogether.Platform.Rendering;
using static Raylib_cs.Raylib;

namespace FitTogether.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private readonly List<Camera> _targetCameras = new();

    /// <summary>The pictures cameras draw for the UI (showcase stages), which the UI renderer shows.</summary>
    public RenderTargets Targets { get; } = new();

    /// <summary>
    /// Draws every enabled camera that has a target texture into it, lowest depth first. Call before
    /// the game view's own pass starts (render targets do not nest), then <see cref="Draw"/>.
    /// </summary>
    public void DrawTargets()
    {
        _targetCameras.Clear();
        var cameras = Camera.allCameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].targetTexture is not null && DrawsScene(cameras[i]))
            {
                _targetCameras.Add(cameras[i]);
            }
        }
        if (_targetCameras.Count == 0)
        {
            return;
        }
        Prepare();
        _targetCameras.Sort(_cameraOrder);
        foreach (var camera in _targetCameras)
        {
            var texture = camera.targetTexture!;
            BeginTextureMode(Targets.Get(texture));
            DrawCamera(camera, texture.width, texture.height);
            EndTextureMode();
        }
        _targetCameras.Clear();
    }
}
