using FitTogether.Desktop;
using FitTogether.Desktop.Rendering;
using FitTogether.Desktop.Ui;
using FitTogether.Platform.Runtime;
using static Raylib_cs.Raylib;

namespace FitTogether.Bench.Draw;

/// <summary>
/// One frame as the window runner makes it, less input and screenshots: the engine step, the scene
/// into the view's texture, shown letterboxed, and the UI straight into the window over it. The step is of a fixed
/// 1/60 s, so every run shows the same frames whatever the frame rate.
/// </summary>
internal sealed class OurFrame : IDisposable
{
    private readonly GameView _view = new();
    private readonly SceneRenderer _scene = new();
    private readonly UiRenderer _ui = new();

    public OurFrame()
    {
        _view.Fit(GetScreenWidth(), GetScreenHeight());
    }

    /// <summary>Draw calls of the last frame's scene.</summary>
    public int DrawCalls => _scene.DrawCalls;

    public int SceneWidth => _view.SceneWidth;

    public int SceneHeight => _view.SceneHeight;

    public (float X, float Y, float Width, float Height) Placement => _view.Placement;

    public void Draw()
    {
        _view.Fit(GetScreenWidth(), GetScreenHeight());
        Engine.Step(Engine.HeadlessFrameTime);
        Render();
    }

    /// <summary>Draws the scene as it stands, with no step: the drawing half of <see cref="Draw"/>.</summary>
    public void Render()
    {
        _view.BeginScene();
        _scene.Draw(_view.SceneWidth, _view.SceneHeight);
        _view.EndScene();
        BeginDrawing();
        _view.Present(_scene.Grayscale);
        _ui.Draw(_view.Placement);
        EndDrawing();
    }

    public void Dispose()
    {
        _ui.Dispose();
        _scene.Dispose();
        _view.Dispose();
    }
}
