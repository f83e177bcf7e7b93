namespace FitTogether.Platform.Rendering;

/// <summary>
/// A picture a camera draws into instead of the game view (see <see cref="Camera.targetTexture"/>),
/// shown in the UI by a <see cref="UI.RawImage"/>. The engine keeps only its size; the host owns the
/// pixels and makes them again when the size changes.
/// </summary>
public sealed class RenderTexture
{
    private int _width;
    private int _height;

    public RenderTexture(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    /// <summary>In pixels, at least 1.</summary>
    public int width
    {
        get => _width;
        set => _width = Math.Max(1, value);
    }

    /// <summary>In pixels, at least 1.</summary>
    public int height
    {
        get => _height;
        set => _height = Math.Max(1, value);
    }
}
