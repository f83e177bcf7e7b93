using System.Numerics;
using FitTogether.Desktop.Rendering;
using FitTogether.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitTogether.Desktop;

/// <summary>
/// The portrait game view, shown letterboxed in the window over a plain backdrop. The 3D scene is
/// drawn into a texture of the view's size in window pixels (software GL pays for every pixel, and
/// more buys no sharpness on screen), which a grayscale pass can grey on its way to the window; the
/// UI then draws straight into the window over it, scaled from virtual pixels (see <see cref="Ui.UiRenderer"/>).
/// </summary>
internal sealed class GameView : IDisposable
{
    private static readonly Raylib_cs.Color _backdrop = new(18, 20, 26, 255);

    private readonly GrayscaleShader _grayscale = new();
    private RenderTexture2D _scene;
    private int _windowWidth = -1;
    private int _windowHeight = -1;
    private int _screenHeight = -1;

    /// <summary>Where the view is in the window, in window pixels.</summary>
    public (float X, float Y, float Width, float Height) Placement { get; private set; }

    public int SceneWidth => _scene.Texture.Width;

    public int SceneHeight => _scene.Texture.Height;

    /// <summary>Follows the window's size: sets the screen's aspect and remakes the textures whose size changed.</summary>
    public void Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth == _windowWidth && windowHeight == _windowHeight)
        {
            return;
        }
        Screen.SetWindowSize(windowWidth, windowHeight);
        Show(windowWidth, windowHeight);
    }

    /// <summary>Letterboxes the screen's current shape into the window, whatever shape the window has.</summary>
    public void Show(int windowWidth, int windowHeight)
    {
        if (windowWidth == _windowWidth && windowHeight == _windowHeight && Screen.height == _screenHeight)
        {
            return;
        }
        _windowWidth = windowWidth;
        _windowHeight = windowHeight;
        _screenHeight = Screen.height;
        Placement = Letterbox.Fit(windowWidth, windowHeight, Screen.width, Screen.height);
        Resize(ref _scene, Math.Max(1, (int)MathF.Round(Placement.Width)), Math.Max(1, (int)MathF.Round(Placement.Height)));
    }

    public void BeginScene() => BeginTextureMode(_scene);

    public void EndScene() => EndTextureMode();

    /// <summary>
    /// Clears the window to the backdrop and shows the scene, greyed by <paramref name="grayscale"/>
    /// (0 to 1); call between BeginDrawing and EndDrawing, before the UI.
    /// </summary>
    public void Present(float grayscale)
    {
        ClearBackground(_backdrop);
        var (x, y, width, height) = Placement;
        var destination = new Rectangle(x, y, width, height);
        if (grayscale > 0f)
        {
            _grayscale.Begin(grayscale);
        }
        DrawTexturePro(_scene.Texture, Upright(_scene), destination, Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (grayscale > 0f)
        {
            _grayscale.End();
        }
    }

    public void Dispose()
    {
        Unload(ref _scene);
        _grayscale.Dispose();
    }

    // Render textures are stored bottom-up: a negative source height shows them upright.
    private static Rectangle Upright(RenderTexture2D target) => new(0f, 0f, target.Texture.Width, -target.Texture.Height);

    private static void Resize(ref RenderTexture2D target, int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height)
        {
            return;
        }
        Unload(ref target);
        target = LoadRenderTexture(width, height);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    private static void Unload(ref RenderTexture2D target)
    {
        if (target.Id != 0)
        {
            UnloadRenderTexture(target);
            target = default;
        }
    }
}
