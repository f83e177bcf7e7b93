using System.Numerics;
using FitTogether.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitTogether.Desktop;

/// <summary>
/// The portrait game view: a render texture of Screen.width x Screen.height virtual pixels that the
/// scene and the UI draw into, shown letterboxed in the window (scaled down with bilinear filtering)
/// over a plain backdrop.
/// </summary>
internal sealed class GameView : IDisposable
{
    private static readonly Raylib_cs.Color Backdrop = new(18, 20, 26, 255);

    private RenderTexture2D _target;
    private int _windowWidth = -1;
    private int _windowHeight = -1;

    /// <summary>Where the view is in the window, in window pixels.</summary>
    public (float X, float Y, float Width, float Height) Placement { get; private set; }

    /// <summary>Follows the window's size: sets the screen's aspect and remakes the texture when the view's height changes.</summary>
    public void Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth == _windowWidth && windowHeight == _windowHeight)
        {
            return;
        }
        _windowWidth = windowWidth;
        _windowHeight = windowHeight;
        Screen.SetWindowSize(windowWidth, windowHeight);
        if (_target.Texture.Height != Screen.height || _target.Texture.Width != Screen.width)
        {
            if (_target.Id != 0)
            {
                UnloadRenderTexture(_target);
            }
            _target = LoadRenderTexture(Screen.width, Screen.height);
            SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        Placement = Letterbox.Fit(windowWidth, windowHeight, Screen.width, Screen.height);
    }

    public void BeginDraw() => BeginTextureMode(_target);

    public void EndDraw() => EndTextureMode();

    /// <summary>Clears the window to the backdrop and shows the view in its place; call between BeginDrawing and EndDrawing.</summary>
    public void Present()
    {
        ClearBackground(Backdrop);
        var (x, y, width, height) = Placement;
        // Render textures are stored bottom-up: a negative source height flips them upright.
        var source = new Rectangle(0f, 0f, _target.Texture.Width, -_target.Texture.Height);
        DrawTexturePro(_target.Texture, source, new Rectangle(x, y, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            UnloadRenderTexture(_target);
        }
    }
}
